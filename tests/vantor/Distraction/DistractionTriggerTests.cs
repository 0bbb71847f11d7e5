/*
 * Checks which agents a noise maker reaches and in what order it deals with them. Each test puts
 * up any walls, bakes, adds guards and a noise, and steps once so that everything has started;
 * TriggerDistraction then does its work within the call, and the results are read without another
 * step. The noise gathers the agents in its radius into enemiesList, lowest priority first, tests
 * whether each can be reached, and distracts all of them or just the highest.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Distraction;

public class DistractionTriggerTests
{
    private readonly DistractionFixture f = new();

    // Off the world's origin, which stands for no point.
    private static readonly Vector3 Spot = new(1f, 0f, -1f);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Trigger_AgentBehindWall_IsReachedOnlyThroughColliders(bool passThrough, bool hiddenDistracted)
    {
        // The wall spans x from -3 to 3 at z = 4. The line from Spot (1, -1) to the hidden guard
        // (0, 8) crosses z = 4 at about x = 0.44, so it is blocked; the line to the guard at x =
        // -8 stays below z = 0 and is open.
        f.AddWall(new Vector3(0f, 0f, 4f), new Vector3(6f, 3f, 0.5f));
        f.Bake();
        var (open, _) = f.AddGuard(new Vector3(-8f, 0f, 0f));
        var (hidden, _) = f.AddGuard(new Vector3(0f, 0f, 8f));
        VantorAIDistraction noise = f.AddNoise(Spot, passThrough: passThrough);
        f.Step();

        noise.TriggerDistraction();

        Assert.Equal(VantorAI.State.distracted, open.state);
        Assert.Equal(hiddenDistracted ? VantorAI.State.distracted : VantorAI.State.normal, hidden.state);
    }

    /// <summary>
    /// The flags follow the order in which the guards are added, with priorities 10, 30 and 90.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, true, true })]
    [InlineData(true, new[] { false, false, true })]
    public void Trigger_PriorityMode_DistractsAllOrOnlyTheHighest(bool onlyPrioritized, bool[] distracted)
    {
        f.Bake();
        var guards = new[]
        {
            f.AddGuard(new Vector3(-6f, 0f, 0f), priority: 10f).agent,
            f.AddGuard(new Vector3(6f, 0f, 0f), priority: 30f).agent,
            f.AddGuard(new Vector3(0f, 0f, 6f), priority: 90f).agent,
        };
        VantorAIDistraction noise = f.AddNoise(Spot, onlyPrioritized: onlyPrioritized);
        f.Step();

        noise.TriggerDistraction();

        for (int i = 0; i < guards.Length; i++)
            Assert.Equal(distracted[i] ? VantorAI.State.distracted : VantorAI.State.normal, guards[i].state);
        // Lowest priority first.
        Assert.Equal(new[] { 10f, 30f, 90f }, noise.enemiesList.Select(a => a.priorityLevel));
    }

    /// <summary>
    /// The highest agent is chosen before reach is tested, and there is no falling back to the next
    /// one: the low guard stands in the open and still hears nothing.
    /// </summary>
    [Fact]
    public void Trigger_HighestPriorityHidden_DistractsNobodyInPriorityMode()
    {
        f.AddWall(new Vector3(0f, 0f, 4f), new Vector3(6f, 3f, 0.5f));
        f.Bake();
        var (low, _) = f.AddGuard(new Vector3(-6f, 0f, 0f), priority: 10f);
        var (high, _) = f.AddGuard(new Vector3(0f, 0f, 8f), priority: 90f);
        VantorAIDistraction noise = f.AddNoise(Spot, onlyPrioritized: true);
        f.Step();

        noise.TriggerDistraction();

        Assert.Equal(VantorAI.State.normal, low.state);
        Assert.Equal(VantorAI.State.normal, high.state);
    }

    [Fact]
    public void Trigger_AllAgents_OnlyTheLowestPriorityOneSpeaks()
    {
        f.Bake();
        // As many samples as one second holds at the default rate, so the clip cannot have run out
        // when the checks read IsPlaying.
        var clip = new AudioClip("huh", new float[AudioClip.DefaultSampleRate]);
        var voices = new AudioScriptable { distracted = new AudioClip?[] { clip } };
        // Both guards get the same voice settings, so priority alone decides who speaks.
        var (loud, _) = f.AddGuard(new Vector3(-6f, 0f, 0f), priority: 20f, (a, _) => { a.playDistractedAudios = true; a.audioScriptable = voices; });
        var (quiet, _) = f.AddGuard(new Vector3(6f, 0f, 0f), priority: 80f, (a, _) => { a.playDistractedAudios = true; a.audioScriptable = voices; });
        VantorAIDistraction noise = f.AddNoise(Spot);
        f.Step();

        noise.TriggerDistraction();

        Assert.True(loud.agentAudio!.IsPlaying);
        Assert.Same(clip, loud.agentAudio.Clip);
        Assert.False(quiet.agentAudio!.IsPlaying);
    }

    [Fact]
    public void Trigger_ManyAgentsInRange_EachAgentCountedOnceWhateverTheBuffer()
    {
        f.Bake();
        var agents = new List<VantorAI>();
        // The row runs from x = -19 to 19, which fits on the 50 m floor. With two colliders each,
        // the 20 agents give the overlap at least 40 hits to reduce to 20 entries.
        for (int i = 0; i < 20; i++)
        {
            var (agent, _) = f.AddGuard(new Vector3(-19f + 2f * i, 0f, 5f));
            // A second collider on the same agent.
            agent.SceneObject.AddComponent<SphereCollider>().Radius = 0.3f;
            agents.Add(agent);
        }
        // The farthest guard, at (-19, 5), is about 21 m from Spot, just outside the fixture's
        // default radius of 20, hence 40. Passing through colliders keeps the guards from hiding
        // one another.
        VantorAIDistraction noise = f.AddNoise(Spot, radius: 40f, passThrough: true);
        f.Step();

        noise.TriggerDistraction();

        Assert.Equal(20, noise.enemiesList.Count);
        Assert.All(agents, a => Assert.Equal(VantorAI.State.distracted, a.state));
    }

    [Fact]
    public void Trigger_AgainOnceWarm_AllocatesNothing()
    {
        f.Bake();
        for (int i = 0; i < 6; i++) f.AddGuard(new Vector3(-6f + 2f * i, 0f, 5f), priority: 10f * i);
        VantorAIDistraction noise = f.AddNoise(Spot);
        // Agents that cannot be distracted keep every trigger doing the whole overlap, sort and reach test.
        f.Step();
        foreach (VantorAI a in noise.Scene.FindComponents<VantorAI>()) a.canDistract = false;

        // Twenty triggers are measured together, so an allocation that happens only now and then
        // still shows in the sum.
        long bytes = Allocations.SteadyStateBytes(noise.TriggerDistraction, () =>
        {
            for (int i = 0; i < 20; i++) noise.TriggerDistraction();
        });

        Assert.Equal(0, bytes);
        // Still six after many triggers: the list is filled anew each time, not added to, and it
        // holds the agents in range even when they refuse to be distracted.
        Assert.Equal(6, noise.enemiesList.Count);
    }
}
