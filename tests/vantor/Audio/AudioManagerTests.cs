/*
 * Checks how VantorAIAudioManager picks one patrolling agent near the camera to talk at each
 * interval. Scene builds the manager, camera and floor and must run before Speaker, whose agents
 * join the manager on their first frame. The manager's timer then leads to a scan, visible as
 * isLooping, which examines the agents over several frames and leaves its choice in
 * lastVantorPlayed. The tests follow that cycle and what interrupts it: disabled or destroyed
 * agents, a second manager, and a missing listener.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Audio;

public class AudioManagerTests
{
    private readonly AgentFixture f = new();
    private VantorAIAudioManager manager = null!;
    private Transform listener = null!;

    /// <summary>A manager (created first, as scene-wide managers are), a main camera at the origin and a floor.</summary>
    private void Scene(float every = 5f, bool withCamera = true)
    {
        manager = f.Scene.CreateObject("Audio Manager").AddComponent<VantorAIAudioManager>();
        // Equal bounds turn the random interval into a fixed one, which the timing checks rely on.
        manager.playAudioEvery = new Vector2(every, every);
        SceneObject camera = f.Scene.CreateObject("Camera", new Vector3(0, 2, 0));
        // Without the tag the camera still exists but isn't found as the main one, which is how
        // the missing listener case is set up.
        if (withCamera) camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        listener = camera.Transform;
        f.AddFloor(Vector3.Zero, new Vector2(100, 100));
        f.Bake();
    }

    /// <summary>A patrolling agent that holds idle and may chat; its patrol clips last <paramref name="talkSeconds"/>.</summary>
    private VantorAI Speaker(Vector3 position, float talkSeconds = 1f, bool alert = false)
    {
        VantorAI agent = f.AddWalker(position);
        NormalStateBehaviour normal = f.AddPatrol(agent);
        normal.playPatrolAudio = true;
        AlertStateBehaviour alertBehaviour = agent.SceneObject.AddComponent<AlertStateBehaviour>();
        alertBehaviour.playPatrolAudio = true;
        agent.alertStateBehaviour = alertBehaviour;
        if (alert)
        {
            // Both flags change together, so the agent starts in alert and not in normal.
            agent.useNormalStateOnAwake = false;
            agent.useAlertStateOnAwake = true;
        }
        // Both clips share this array, so an agent talks equally long in either state. The clip
        // names tell the two apart.
        var samples = new float[(int)(talkSeconds * AudioClip.DefaultSampleRate)];
        agent.audioScriptable = new AudioScriptable
        {
            normalState = new AudioClip?[] { new AudioClip(agent.Name + " normal", samples) },
            alertState = new AudioClip?[] { new AudioClip(agent.Name + " alert", samples) },
        };
        // Holding still keeps the distance to the listener at the value the test placed the agent
        // at.
        agent.stayIdle = true;
        return agent;
    }

    /// <summary>
    /// The null check covers an agent that hasn't had its first frame and so may have no source
    /// yet.
    /// </summary>
    private static bool Talking(VantorAI agent) => agent.agentAudio != null && agent.agentAudio.IsPlaying;

    [Fact]
    public void SecondManager_RemovesItsOwnComponentOnItsFirstFrame()
    {
        Scene();
        VantorAIAudioManager second = f.Scene.CreateObject("Second").AddComponent<VantorAIAudioManager>();

        f.Step();

        // Only the component goes. The object that carried it may hold other things and must
        // survive.
        Assert.True(second.IsDestroyed);
        Assert.False(second.SceneObject.IsDestroyed);
        Assert.Same(manager, VantorAIAudioManager.InstanceOf(f.Engine));
    }

    [Fact]
    public void Manager_SleepsWithoutAgentsAndWakesOnRegistration()
    {
        Scene();
        f.Step();
        // With an empty list the manager switches itself off, but the listener must already be
        // found by then, as no later frame is sure to look for it.
        Assert.False(manager.Enabled);
        Assert.Same(listener, manager.cameraOrPlayer);

        VantorAI agent = Speaker(new Vector3(3, 0, 0));
        f.Step();

        Assert.True(manager.Enabled);
        Assert.Same(manager, agent.audioManager);
        Assert.Contains(agent, manager.ReturnList());
    }

    [Fact]
    public void Scan_ExaminesAgentsTwoFramesApartInTheRoutineByName()
    {
        Scene(every: 1f);
        VantorAI[] agents = { Speaker(new Vector3(2, 0, 0)), Speaker(new Vector3(-2, 0, 0)), Speaker(new Vector3(0, 0, 2)) };
        Assert.True(f.StepUntil(() => manager.isLooping, 2f));
        // Taken in the frame the scan is first seen, so the difference below is the scan's length:
        // offsets 0, 2 and 4 for three agents.
        int started = f.Engine.Clock.FrameCount;

        Assert.True(f.StepUntil(() => !manager.isLooping, 1f));

        // The first agent in the frame the scan starts, the next two, two frames apart each.
        Assert.Equal(4, f.Engine.Clock.FrameCount - started);
        // All three are near enough and patrolling, yet a scan may start just one voice.
        Assert.Single(agents, Talking);
        Assert.Contains(manager.lastVantorPlayed, agents);
    }

    [Fact]
    public void Disable_StopsTheRoutineNamedAudioManagerLoop()
    {
        Scene(every: 1f);
        VantorAI a = Speaker(new Vector3(2, 0, 0));
        VantorAI b = Speaker(new Vector3(-2, 0, 0));
        Assert.True(f.StepUntil(() => manager.isLooping, 2f));

        // Both leave while the scan is under way, before it has chosen anybody.
        a.Enabled = false;
        b.Enabled = false;
        // A scan of two agents takes about two frames, so five would let a routine that had not
        // been stopped finish and pick a speaker.
        f.Step(5);

        Assert.False(manager.Enabled);
        Assert.False(manager.isLooping);
        Assert.Equal(0f, manager.timer);
        Assert.False(Talking(a) || Talking(b));
        Assert.Null(manager.lastVantorPlayed);
    }

    [Fact]
    public void OneSpeakerAtATime_TheIntervalWaitsWhileTheLastSpeakerTalks()
    {
        Scene(every: 5f);
        VantorAI[] agents = { Speaker(new Vector3(2, 0, 0), 3f), Speaker(new Vector3(-2, 0, 0), 3f) };

        var scanStarts = new List<float>();
        bool wasLooping = false;
        // Forty seconds hold starts at about 5, 13, 21, 29 and 37 s, so asking for four leaves one
        // to spare.
        for (int i = 0; i < 60 * 40; i++)
        {
            f.Step();
            int talking = agents.Count(Talking);
            Assert.True(talking <= 1);
            // Notes only the frame in which isLooping rises, giving one time per scan.
            if (manager.isLooping && !wasLooping) scanStarts.Add(f.Engine.Clock.Time);
            wasLooping = manager.isLooping;
        }

        // 5 s of interval plus the 3 s clip of the speaker before.
        Assert.True(scanStarts.Count >= 4);
        for (int i = 1; i < scanStarts.Count; i++)
            Assert.InRange(scanStarts[i] - scanStarts[i - 1], 8f - 0.05f, 8f + 0.05f);
    }

    [Fact]
    public void AgentsTooFarOrNotPatrolling_AreNeverPicked()
    {
        Scene(every: 1f);
        // The camera is 2 m up, so this agent is about 31.07 m from it and the near one about
        // 29.07 m. The reach of the scan has to fall between the two.
        VantorAI far = Speaker(new Vector3(31, 0, 0));
        VantorAI fighting = Speaker(new Vector3(3, 0, 0));
        VantorAI near = Speaker(new Vector3(0, 0, 29), alert: true);
        f.Step();
        // Changed after the first frame, so this agent has joined the manager and is passed over
        // for its state, not for being absent.
        fighting.SetState(VantorAI.State.attack);

        var picked = new HashSet<VantorAI>();
        for (int i = 0; i < 60 * 20; i++)
        {
            f.Step();
            // Read on every frame for twenty scans' worth of time, so a single wrong pick would be
            // caught even if a later one replaced it.
            if (manager.lastVantorPlayed != null) picked.Add(manager.lastVantorPlayed);
        }

        Assert.Equal(new[] { near }, picked);
        Assert.False(Talking(far) || Talking(fighting));
        Assert.Same(near.audioScriptable!.alertState[0], near.agentAudio!.Clip);
    }

    [Fact]
    public void DestroyedAgent_IsDroppedFromTheListDuringAScan()
    {
        Scene(every: 1f);
        VantorAI gone = Speaker(new Vector3(2, 0, 0));
        VantorAI stays = Speaker(new Vector3(-2, 0, 0));
        f.Step();
        // Editor validation registers a disabled agent, which then never leaves on its own.
        gone.Enabled = false;
        gone.OnEdited();
        gone.Destroy();
        f.Step();
        // Destroying the agent doesn't take it off the list by itself. It stays there until a scan
        // comes across it.
        Assert.Contains(gone, manager.ReturnList());

        // Both conditions are needed: a speaker may be chosen before the scan has reached the
        // destroyed entry and dropped it.
        Assert.True(f.StepUntil(() => manager.lastVantorPlayed != null && !manager.isLooping, 3f));

        Assert.Same(stays, manager.lastVantorPlayed);
        Assert.DoesNotContain(gone, manager.ReturnList());
    }

    [Fact]
    public void RemovingTheLastAgent_DisablesAndTheNextRegistrationStartsTheTimerFromZero()
    {
        Scene(every: 4f);
        VantorAI agent = Speaker(new Vector3(2, 0, 0));
        // Three of the four seconds pass, so the timer is well advanced but no scan has begun.
        f.Step(60 * 3);
        Assert.InRange(manager.timer, 2.9f, 3.1f);

        agent.Enabled = false;
        Assert.False(manager.Enabled);
        Assert.Equal(0f, manager.timer);

        agent.Enabled = true;
        Assert.True(manager.Enabled);
        // A timer that had kept its 3 s would reach 4 s after one more second. Still no scan after
        // three shows it began again at zero.
        f.Step(60 * 3);
        Assert.False(manager.isLooping);
        Assert.Null(manager.lastVantorPlayed);
        // The last second of the interval, with a tenth to spare for the frames of the scan.
        Assert.True(f.StepUntil(() => manager.lastVantorPlayed == agent, 1.1f));
    }

    [Theory]
    [InlineData(true, "Audio Manager component couldn't auto find the main camera.")]
    [InlineData(false, "No transform set to the CameraOrPlayer property in the Audio Manager component. Please set a transform.")]
    public void MissingListener_IsReportedAndNothingPlays(bool autoCatch, string warning)
    {
        Scene(every: 1f, withCamera: false);
        manager.autoCatchCamera = autoCatch;
        VantorAI agent = Speaker(new Vector3(2, 0, 0));

        f.Step(60 * 3);

        // Only the start of the text is compared, so whatever the log entry adds after it doesn't
        // matter.
        Assert.Contains(f.Engine.Log.Entries, e => e.Text.StartsWith(warning));
        Assert.False(Talking(agent));
        Assert.Null(manager.lastVantorPlayed);
    }
}
