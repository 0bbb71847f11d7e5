using System.Collections;
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The scene-wide scheduler of patrol chatter: every few seconds it examines the registered agents, two frames
/// apart, and lets one random agent near the listener that is patrolling (normal or alert) play one patrol clip,
/// so that agents never talk over each other. One per scene; a second one removes its own component. It sleeps
/// (disabled) while no agent is registered.
/// </summary>
public partial class VantorAIAudioManager : Component
{
    /// <summary>Name of the scan routine, by which it is started and stopped.</summary>
    public const string LoopRoutineName = "AudioManagerLoop";

    private const string NoListenerWarning =
        "No transform set to the CameraOrPlayer property in the Audio Manager component. Please set a transform.";

    private const string NoMainCameraWarning =
        "Audio Manager component couldn't auto find the main camera. Please make sure your camera has the MainCamera tag OR set the CameraOrPlayer property in this component to the player instead (by disabling Auto Catch Camera).";

    // Configuration

    /// <summary>Use the main camera as the listener position.</summary>
    public bool autoCatchCamera = true;

    /// <summary>The listener position (camera or player); found on the first frame with <see cref="autoCatchCamera"/>.</summary>
    public Transform? cameraOrPlayer;

    /// <summary>Only agents at most this many metres from <see cref="cameraOrPlayer"/> may speak (at least 0).</summary>
    public float distanceToPlay { get; set => field = EditorLimit.AtLeast(value, 0f); } = 30f;

    /// <summary>Seconds between patrol audios (minimum, maximum), drawn anew each time (each at least 0).</summary>
    public Vector2 playAudioEvery
    {
        get;
        set => field = new Vector2(EditorLimit.AtLeast(value.X, 0f), EditorLimit.AtLeast(value.Y, 0f));
    } = new(10f, 30f);

    // Run-time status

    /// <summary>The scene's single manager, resolved through the engine that runs the frame; none when there is none.</summary>
    public static VantorAIAudioManager? instance => Engine.Current?.Singletons.Get<VantorAIAudioManager>();

    /// <summary>The single manager of <paramref name="engine"/>'s scene, if any.</summary>
    public static VantorAIAudioManager? InstanceOf(Engine engine) => engine.Singletons.Get<VantorAIAudioManager>();

    /// <summary>Registered agents.</summary>
    private readonly List<VantorAI> vantorList = new();

    /// <summary>Agents found eligible during one scan; reused between scans.</summary>
    private readonly List<VantorAI> eligibleAIList = new();

    /// <summary>The agent that played last.</summary>
    public VantorAI? lastVantorPlayed { get; private set; }

    /// <summary>The current interval, seconds.</summary>
    public float chosenTime { get; private set; }

    /// <summary>Time accumulated towards <see cref="chosenTime"/>.</summary>
    public float timer { get; private set; }

    /// <summary>A scan is running.</summary>
    public bool isLooping { get; private set; }

    /// <summary>Frames of rest between two agents of a scan.</summary>
    public int restFrames { get; } = 2;

    /// <summary>Rest frames counted so far.</summary>
    public int restFramesElapsed { get; private set; }

    /// <summary>The routine named <see cref="LoopRoutineName"/>, while it runs.</summary>
    private Routine? scanLoop;

    /// <summary>A scan is to start in the routine's next step.</summary>
    private bool scanRequested;

    /// <summary>The registered agents (the list itself).</summary>
    public List<VantorAI> ReturnList() => vantorList;

    /// <summary>Registers an agent; wakes the manager if the agent is new.</summary>
    public void AddToManager(VantorAI vantor)
    {
        if (vantor == null || IsDestroyed || vantorList.Contains(vantor)) return;
        vantorList.Add(vantor);
        Enabled = true;
    }

    /// <summary>Deregisters an agent; the manager goes to sleep when none is left.</summary>
    public void RemoveFromManager(VantorAI vantor)
    {
        if (vantor == null || !vantorList.Remove(vantor)) return;
        if (vantorList.Count == 0) Disable();
    }

    protected override void OnFirstFrame()
    {
        if (!SetInstance()) return;
        SetCamera();
        chosenTime = DrawInterval();
        // Registration wakes it again.
        Enabled = false;
    }

    protected override void OnFrame()
    {
        if (!HasListener())
        {
            Log.Warning(NoListenerWarning);
            return;
        }

        // The interval does not run while the last speaker is still talking.
        if (!LastAISilent()) return;

        timer += Time.DeltaTime;
        if (timer < chosenTime) return;

        timer = 0f;
        chosenTime = DrawInterval();
        if (!isLooping) StartScan();
    }

    protected override void OnDisabled()
    {
        // Deactivating the object stopped a running scan with it.
        if (!SceneObject.ActiveInHierarchy) ForgetScan();
    }

    /// <summary>Becomes the single manager, or removes itself when there is one already.</summary>
    private bool SetInstance()
    {
        VantorAIAudioManager? existing = InstanceOf(Engine);
        if (existing != null && !ReferenceEquals(existing, this))
        {
            Destroy();
            return false;
        }
        Engine.Singletons.Set(this);
        return true;
    }

    private void SetCamera()
    {
        if (autoCatchCamera)
        {
            Camera? main = Camera.Main(Scene);
            if (main != null) cameraOrPlayer = main.Transform;
            else Log.Warning(NoMainCameraWarning);
        }
        else if (cameraOrPlayer == null)
        {
            Log.Warning(NoListenerWarning);
        }
    }

    /// <summary>Whether the last speaker is done; a speaker that left the patrol states no longer counts.</summary>
    private bool LastAISilent()
    {
        VantorAI? last = lastVantorPlayed;
        if (last == null || last.IsDestroyed)
        {
            lastVantorPlayed = null;
            return true;
        }
        if (IsPatrolling(last)) return last.agentAudio == null || !last.agentAudio.IsPlaying;
        lastVantorPlayed = null;
        return true;
    }

    private void Disable()
    {
        Enabled = false;
        StopRoutine(LoopRoutineName);
        scanLoop = null;
        timer = 0f;
        ForgetScan();
    }

    /// <summary>A scan cut short leaves nothing behind for the next one.</summary>
    private void ForgetScan()
    {
        scanRequested = false;
        isLooping = false;
        eligibleAIList.Clear();
        restFramesElapsed = 0;
    }

    /// <summary>
    /// The scans: each examines the registered agents <see cref="restFrames"/> frames apart, then lets one eligible
    /// agent speak. One routine serves every scan until the manager goes to sleep, so scanning allocates nothing.
    /// </summary>
    private IEnumerator AudioManagerLoop()
    {
        while (true)
        {
            while (!scanRequested) yield return null;
            scanRequested = false;
            isLooping = true;

            bool first = true;
            int index = 0;
            while (index < vantorList.Count)
            {
                if (!first)
                {
                    while (restFramesElapsed < restFrames)
                    {
                        restFramesElapsed++;
                        yield return null;
                    }
                    restFramesElapsed = 0;
                    // Agents may have left during the rest.
                    if (index >= vantorList.Count) break;
                }
                first = false;

                VantorAI agent = vantorList[index];
                if (agent == null || agent.IsDestroyed)
                {
                    // The entry moving into its place is examined next.
                    vantorList.RemoveAt(index);
                    continue;
                }
                if (!HasListener()) break;

                float range = distanceToPlay;
                if (Vector3.DistanceSquared(agent.Transform.Position, cameraOrPlayer!.Position) <= range * range && IsPatrolling(agent))
                    eligibleAIList.Add(agent);
                index++;
            }

            if (eligibleAIList.Count > 0)
            {
                VantorAI chosen = eligibleAIList[Random.Range(0, eligibleAIList.Count)];
                lastVantorPlayed = chosen;
                chosen.PlayPatrolAudio();
                eligibleAIList.Clear();
            }
            isLooping = false;
        }
    }

    /// <summary>Starts a scan in this frame, starting the scan routine if it is not running.</summary>
    private void StartScan()
    {
        scanRequested = true;
        if (scanLoop == null || scanLoop.IsFinished) scanLoop = StartRoutine(LoopRoutineName, AudioManagerLoop());
    }

    private bool HasListener() => cameraOrPlayer != null && !cameraOrPlayer.SceneObject.IsDestroyed;

    private float DrawInterval() => Random.Range(playAudioEvery.X, playAudioEvery.Y);

    private static bool IsPatrolling(VantorAI agent) =>
        agent.state == VantorAI.State.normal || agent.state == VantorAI.State.alert;
}
