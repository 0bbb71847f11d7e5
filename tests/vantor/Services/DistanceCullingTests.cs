/*
 * Exercises the component that switches far-away agents off and brings them back when the viewer
 * comes near. Tests create the culling component first, then agents, and step frames so that its
 * scan, which works through the agents in turn, reaches them. Distance is set by placing agents
 * around the viewer or by moving the viewer. Depending on disableVantorOnly, culling shows up as
 * an inactive scene object or as a disabled agent component, so tests read ActiveSelf or Enabled
 * accordingly.
 */
using System.Numerics;
using Tessar.Platform;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Services;

public class DistanceCullingTests
{
    private const string CullAnim = "Stand";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the engine, scene and viewer are
    /// not shared between tests.
    /// </summary>
    private readonly AgentFixture f = new();
    private readonly Transform viewer;

    public DistanceCullingTests()
    {
        viewer = f.Scene.CreateObject("Viewer").Transform;
    }

    /// <summary>The culling component looking from <see cref="viewer"/>, 10 m reach.</summary>
    private VantorAIDistanceCulling Culling(int restFrames = 2, bool disableVantorOnly = false)
    {
        VantorAIDistanceCulling culling = f.Scene.CreateObject("Culling").AddComponent<VantorAIDistanceCulling>();
        // Turned off so that the component measures from the viewer and does not look for a camera
        // itself.
        culling.autoCatchCamera = false;
        culling.cameraOrPlayer = viewer;
        culling.distanceToCull = 10f;
        culling.restFrames = restFrames;
        culling.disableVantorOnly = disableVantorOnly;
        return culling;
    }

    /// <summary>A cullable agent that starts in normal, with an animator holding the cull animation.</summary>
    private VantorAI Agent(Vector3 at)
    {
        VantorAI agent = f.AddAgent("Agent", at);
        f.AddAnimator(agent, 0f, "Idle", CullAnim);
        agent.distanceCull = true;
        agent.animToPlayOnCull = CullAnim;
        agent.useNormalStateOnAwake = true;
        return agent;
    }

    /// <summary>
    /// Reads the current state on animator layer 0. The agent must have an Animator, which Agent
    /// adds.
    /// </summary>
    private static string? Playing(VantorAI agent) => agent.SceneObject.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name;

    /// <summary>
    /// All three agents are 20 m away, twice the reach, so each goes in the very frame it is
    /// examined. The frames of culling therefore show the pace: two rest frames give offsets 0, 2
    /// and 4, and none puts all three in one frame.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 2, 4 })]
    [InlineData(1, new[] { 0, 1, 2 })]
    [InlineData(0, new[] { 0, 0, 0 })]
    public void Scan_ExaminesOneAgentEveryRestFrames_AndTheNextScanFollowsCycleFramesAfter(int restFrames, int[] offsets)
    {
        VantorAIDistanceCulling culling = Culling(restFrames);
        VantorAI[] agents = { Agent(new Vector3(20f, 0f, 0f)), Agent(new Vector3(0f, 0f, 20f)), Agent(new Vector3(-20f, 0f, 0f)) };
        var culledAt = new int[agents.Length];
        Array.Fill(culledAt, -1);
        int scanEnd = -1, nextStart = -1;

        for (int frame = 0; frame < 40; frame++)
        {
            // Sampled before the step, so that a change from looping to not looping marks the
            // frame in which a scan ended.
            bool wasLooping = culling.isLooping;
            f.Step();
            for (int i = 0; i < agents.Length; i++)
                if (culledAt[i] < 0 && !agents[i].SceneObject.ActiveSelf) culledAt[i] = frame;
            if (wasLooping && !culling.isLooping && scanEnd < 0) scanEnd = frame;
            // The first later frame that is looping again starts the next scan. If cycleFrames
            // were 5 and a scan ended in frame 8, the next would begin in frame 14.
            if (scanEnd >= 0 && frame > scanEnd && culling.isLooping && nextStart < 0) nextStart = frame;
        }

        for (int i = 0; i < agents.Length; i++) Assert.Equal(offsets[i], culledAt[i] - culledAt[0]);
        // Every scan of three agents with rests runs over frames, so its end and the next start are seen apart.
        if (restFrames > 0) Assert.Equal(culling.cycleFrames + 1, nextStart - scanEnd);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.05f, false)]
    public void Cull_AtTheBoundary_ExactlyTheReachStaysAndAStepBeyondGoes(float distance, bool stays)
    {
        Culling();
        VantorAI agent = Agent(new Vector3(distance, 0f, 0f));

        f.Step(20);

        Assert.Equal(stays, agent.SceneObject.ActiveSelf);
        // True in both cases, because it tells whether the agent takes part in culling and not
        // whether it is culled at the moment.
        Assert.True(agent.CheckDistanceCulling());
    }

    [Fact]
    public void Cull_AgentComingBackWithinReach_IsActivatedAndPlaysItsCullAnimation()
    {
        Culling();
        VantorAI agent = Agent(new Vector3(15f, 0f, 0f));
        f.Step(20);
        Assert.False(agent.SceneObject.ActiveSelf);

        // This leaves 5 m between viewer and agent. The agent can come back only because the scan
        // goes on examining inactive agents.
        viewer.Position = new Vector3(10f, 0f, 0f);
        f.Step(20);

        Assert.True(agent.SceneObject.ActiveSelf);
        Assert.Equal(CullAnim, Playing(agent));
        Assert.Equal(State.normal, agent.state);
    }

    [Theory]
    [InlineData(State.normal, false)]
    [InlineData(State.alert, false)]
    [InlineData(State.attack, true)]
    [InlineData(State.hit, true)]
    [InlineData(State.sawAlertTag, true)]
    public void Cull_OnlyInNormalAndAlert(State state, bool kept)
    {
        Culling();
        VantorAI agent = Agent(new Vector3(20f, 0f, 0f));
        f.Step();
        agent.SetState(state);

        f.Step(20);
        Assert.Equal(kept, agent.SceneObject.ActiveSelf);
        // Leaving normal and alert takes the agent off the culling list, which is why it stays
        // active at 20 m.
        Assert.Equal(!kept, agent.CheckDistanceCulling());

        // Back on patrol it takes part again.
        agent.SceneObject.SetActive(true);
        agent.SetState(State.alert);
        f.Step(20);
        Assert.False(agent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Cull_DisablingTheAgentOnly_PlaysTheCullAnimationExceptForTheDead()
    {
        VantorAIDistanceCulling culling = Culling(disableVantorOnly: true);
        VantorAI walker = Agent(new Vector3(20f, 0f, 0f));
        VantorAI dead = Agent(new Vector3(-20f, 0f, 0f));
        f.Step();
        dead.Death(false, null, false);
        // Something put the body back on the list.
        culling.AddAgent(dead);
        // Enabled again so that the scan has something to switch off; otherwise the check on the
        // dead agent would pass without any culling.
        dead.Enabled = true;
        // Taken before the scan, so the comparison afterwards shows that the body's pose was not
        // replaced by the cull animation.
        string? deadPose = Playing(dead);

        f.Step(20);

        Assert.True(walker.SceneObject.ActiveSelf);
        Assert.False(walker.Enabled);
        Assert.Equal(CullAnim, Playing(walker));
        Assert.False(dead.Enabled);
        Assert.Equal(deadPose, Playing(dead));

        // Brings the walker to 5 m while the dead agent is 35 m away, so only the walker is in
        // reach.
        viewer.Position = new Vector3(15f, 0f, 0f);
        f.Step(20);
        Assert.True(walker.Enabled);
    }

    [Fact]
    public void Scan_DestroyedAgent_IsDroppedAndTheOneAfterItStillExamined()
    {
        VantorAIDistanceCulling culling = Culling();
        VantorAI doomed = Agent(new Vector3(20f, 0f, 0f));
        VantorAI next = Agent(new Vector3(0f, 0f, 20f));
        f.Step();
        // Destroyed while still listed ahead of the other agent. Removing it shifts the next one
        // into its slot, and the scan must not step over that one.
        doomed.SceneObject.Destroy();

        f.Step(30);

        Assert.Single(culling.agentsList);
        Assert.Same(next, culling.agentsList[0]);
        Assert.False(next.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Camera_MadeAfterTheCullingComponent_IsFoundWhenItAppears()
    {
        VantorAIDistanceCulling culling = f.Scene.CreateObject("Culling").AddComponent<VantorAIDistanceCulling>();
        culling.distanceToCull = 10f;
        VantorAI agent = Agent(new Vector3(20f, 0f, 0f));
        f.Step(30);
        Assert.Null(culling.cameraOrPlayer);
        // With nothing to measure from, no agent is culled, even at twice the reach.
        Assert.True(agent.SceneObject.ActiveSelf);

        SceneObject camera = f.Scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        // The camera appears after the search has already come up empty for 30 frames, so the
        // component must still be looking.
        f.Step(40);

        Assert.Same(camera.Transform, culling.cameraOrPlayer);
        Assert.False(agent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SecondCullingComponent_RemovesItself()
    {
        VantorAIDistanceCulling first = Culling();
        VantorAIDistanceCulling second = Culling();

        // Checked without stepping a frame: the second component is gone by the time it has been
        // added and set up, and the first stays registered for this engine.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, VantorAIDistanceCulling.InstanceOf(f.Engine));
    }

    [Fact]
    public void CulledPatroller_Restored_GoesOnToTheWaypointItWasHeadingFor()
    {
        Culling();
        f.AddFloor(new Vector3(0f, 0f, 0f), new Vector2(60f, 60f));
        f.Bake();
        VantorAI agent = f.AddWalker(new Vector3(12f, 0f, 0f), 0f, "Idle", "Walk", CullAnim);
        agent.distanceCull = true;
        NormalStateBehaviour patrol = f.AddPatrol(agent);
        patrol.moveSpeed = 2f;
        agent.waypoints.randomize = false;
        agent.waypoints.loop = true;
        agent.waypoints.waypoints.AddRange(new[] { new Vector3(12f, 0f, 6f), new Vector3(18f, 0f, 6f), new Vector3(18f, 0f, 0f) });
        // The waypoints were filled in directly, so the agent is told about the edit before it
        // starts walking.
        agent.OnEdited();
        // About 4.2 m from the start and from each waypoint, so the whole route lies within the 10
        // m reach and nothing is culled while it walks.
        viewer.Position = new Vector3(15f, 0f, 3f);
        f.Step(20);
        Assert.True(agent.SceneObject.ActiveSelf);
        int headingFor = agent.waypointIndex;
        Vector3 target = agent.waypoints.waypoints[headingFor];

        viewer.Position = new Vector3(-30f, 0f, 0f);
        Assert.True(f.StepUntil(() => !agent.SceneObject.ActiveSelf, 2f));
        Vector3 culledAt = agent.Transform.Position;
        // Two more seconds' worth of checks on a culled agent: it must not drift while inactive,
        // however many frames pass.
        f.Step(120);
        Assert.Equal(culledAt, agent.Transform.Position);

        viewer.Position = new Vector3(15f, 0f, 3f);
        Assert.True(f.StepUntil(() => agent.SceneObject.ActiveSelf, 2f));
        // Being culled and restored must not restart the route or pick a new waypoint.
        Assert.Equal(headingFor, agent.waypointIndex);
        // Arriving there, it idles and picks the waypoint after it.
        Assert.True(f.StepUntil(() => agent.waypointIndex != headingFor, 10f), "walks on to " + target);
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 1.5f);
    }

    [Fact]
    public void Scans_CullingAndRestoringAgents_AllocateNothing()
    {
        Culling(restFrames: 1);
        // The agents stand at x = 0, 4, 8, 12, 16 and 20. From x = 0 the first three are in reach
        // and from x = 24 the last two, while the one at 12 is about 12.4 m from both ends and
        // stays culled.
        for (int i = 0; i < 6; i++) Agent(new Vector3(4f * i, 0f, 3f));
        f.Step(60);

        // The viewer walks back and forth, so every round culls some agents and brings others back.
        long allocated = Allocations.SteadyStateBytes(Rounds, Rounds);

        Assert.Equal(0, allocated);

        void Rounds()
        {
            for (int i = 0; i < 120; i++)
            {
                // Sixty frames at each end leave time for scans to cull one group and restore the
                // other within a round.
                viewer.Position = new Vector3(i < 60 ? 0f : 24f, 0f, 0f);
                f.Step();
            }
        }
    }
}
