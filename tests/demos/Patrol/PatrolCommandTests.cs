/*
 * Tests the patrol demo from the outside: how the alert agents calm down, how a click and a key
 * send an agent somewhere, and how agents take turns to chat. The scene is loaded anew for each
 * test, and RunFrames advances it. Clicks go straight to the commander as screen points, which
 * OnScreen works out from world positions, while the send key goes through the engine's input.
 */
using System.Numerics;
using Tessar.Demos.Agent;
using Tessar.Demos.Patrol;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Tests.Patrol;

public class PatrolCommandTests
{
    private readonly Engine engine = DemoEngine.Load(PatrolScene.Name, 3);

    private VantorAI Agent(string name) => engine.Scene.Find(name)!.GetComponent<VantorAI>()!;

    private Vector2 OnScreen(Vector3 world)
    {
        Vector3 p = Camera.Main(engine.Scene)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void AlertGroup_StartsInAlertAndTheGuardCalmsDownToNormal()
    {
        engine.RunFrames(1);
        VantorAI guard = Agent("Alert Guard");
        Assert.Equal(VantorAI.State.alert, guard.state);
        Assert.Equal(VantorAI.State.alert, Agent("Alert Sentinel").state);
        Assert.Equal(VantorAI.State.normal, Agent("Looper").state);

        // 23 seconds, enough for the guard to calm down, while the sentinel has to stay alert all
        // along.
        engine.RunFrames(60 * 23);

        Assert.Equal(VantorAI.State.normal, guard.state);
        Assert.Equal(VantorAI.State.alert, Agent("Alert Sentinel").state);
    }

    [Fact]
    public void Commander_ClickAnAgentClickTheGroundThenTheSendKey_SendsThatAgentThere()
    {
        engine.RunFrames(1);
        AgentCommander commander = engine.Scene.FindComponent<AgentCommander>()!;
        VantorAI looper = Agent("Looper");
        Vector3 target = new(-12f, 0f, -3f);

        // Aims 0.9 above the agent's root, so the click lands on its body and not on the ground at
        // its feet.
        commander.Click(OnScreen(looper.Transform.Position + new Vector3(0f, 0.9f, 0f)));
        Assert.Same(looper, commander.Selected);
        commander.Click(OnScreen(target));
        engine.Input.Tap(Key.M);
        engine.RunFrames(1);

        Assert.True(looper.movedToLocation);
        // Height is left out, so the destination may differ from the clicked point in Y.
        Assert.True(Vector2.Distance(new Vector2(looper.endDestination.X, looper.endDestination.Z), new Vector2(target.X, target.Z)) < 0.2f);
        bool reached = false;
        // Allows 10 seconds for the walk and accepts any position within 1.5 of the target.
        for (int i = 0; i < 60 * 10 && !reached; i++)
        {
            engine.RunFrames(1);
            reached = Vector3.Distance(looper.Transform.Position, target) < 1.5f;
        }
        Assert.True(reached);
    }

    /// <summary>Playing patrol chatter; calming down has its own audio, which the manager does not schedule.</summary>
    private static bool Chatting(VantorAI agent)
    {
        if (agent.agentAudio == null || !agent.agentAudio.IsPlaying) return false;
        return agent.alertStateBehaviour is not AlertStateBehaviour alert || !alert.isReturningToNormal;
    }

    [Fact]
    public void Chatter_AgentsNearTheCameraChatOneAtATime()
    {
        List<VantorAI> agents = engine.Scene.FindComponents<VantorAI>();
        Transform camera = Camera.Main(engine.Scene)!.Transform;
        var speakers = new HashSet<VantorAI>();

        for (int i = 0; i < 60 * 40; i++)
        {
            engine.RunFrames(1);
            int talking = 0;
            foreach (VantorAI agent in agents)
            {
                if (!Chatting(agent)) continue;
                talking++;
                // Add returns true only the first time, so the distance is checked when an agent
                // is first heard. The 3 extra units leave room for movement since it began to
                // speak.
                if (speakers.Add(agent))
                    Assert.True(Vector3.Distance(agent.Transform.Position, camera.Position) <= PatrolChatter.DistanceToPlay + 3f);
            }
            Assert.True(talking <= 1);
        }

        // Keeps silence, or a single speaker, from passing the limit of one voice at a time.
        Assert.True(speakers.Count >= 3);
    }
}
