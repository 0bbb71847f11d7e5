/*
 * Tests two keys of the patrol demo: K, which switches culling of far-off agents on and off, and
 * J, which makes everyone dance. The constructor steps once and then gathers all agents into a
 * list that the tests go through on every frame. Culling is judged by whether an agent's object is
 * active and how far it is from the moving lookout.
 */
using System.Numerics;
using Tessar.Demos.Agent;
using Tessar.Demos.Patrol;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;
using State = VantorAISpace.VantorAI.State;

namespace Tessar.Demos.Tests.Patrol;

public class PatrolCullingTests
{
    private const float Dt = 1f / 60f;
    private readonly Engine engine = DemoEngine.Load(PatrolScene.Name, 3);
    private readonly List<VantorAI> agents = new();

    public PatrolCullingTests()
    {
        engine.Step(Dt);
        // Gathered before any culling, so agents whose objects are switched off later are still in
        // the list.
        engine.Scene.FindComponents(agents);
    }

    private void Press(Key key)
    {
        engine.Input.Tap(key);
        engine.Step(Dt);
    }

    [Fact]
    public void K_CullsTheAgentsFarFromTheLookout_TheyComeBackAsItPasses_AndKAgainBringsAllBack()
    {
        Transform lookout = engine.Scene.Find("Lookout")!.Transform;
        Press(Key.K);
        // An agent must have been off once before being on counts as a return; one that was never
        // culled does not end up in back.
        var culledOnce = new HashSet<VantorAI>();
        var back = new HashSet<VantorAI>();
        for (int i = 0; i < 60 * 40; i++)
        {
            engine.Step(Dt);
            foreach (VantorAI agent in agents)
            {
                // The distance rule holds only for patrolling agents and only after the first 120
                // frames, which give the scan two seconds to reach everyone.
                bool on = agent.SceneObject.ActiveSelf;
                if (!on) culledOnce.Add(agent);
                else if (culledOnce.Contains(agent)) back.Add(agent);
                // A patrolling agent far off is never left on for longer than a scan takes to reach it.
                if (on && i > 120 && (agent.state == State.normal || agent.state == State.alert))
                    Assert.True(Vector3.Distance(agent.Transform.Position, lookout.Position) < PatrolCulling.Reach + 6f, agent.Name + " far but on");
            }
        }
        Assert.True(culledOnce.Count >= agents.Count / 2, $"{culledOnce.Count} of {agents.Count} culled");
        Assert.NotEmpty(back);

        Press(Key.K);
        Assert.All(agents, a => Assert.True(a.SceneObject.ActiveSelf && a.Enabled));
    }

    [Fact]
    public void J_WithNobodySelected_EveryoneDancesForAMomentThenGoesBack()
    {
        var before = new Dictionary<VantorAI, State>();
        // Agents start in different states, so each one is compared with its own state before the
        // dance.
        foreach (VantorAI agent in agents) before[agent] = agent.state;

        Press(Key.J);
        engine.RunFrames(2);
        foreach (VantorAI agent in agents)
        {
            Assert.Equal(State.spareState, agent.state);
            Assert.Equal(CharacterClipNames.Dance, agent.SceneObject.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        }

        // Turns the dance's length into frames and adds 5 so that the return has surely happened.
        engine.RunFrames((int)(PatrolDance.Seconds * 60f) + 5);
        foreach (VantorAI agent in agents) Assert.Equal(before[agent], agent.state);
    }
}
