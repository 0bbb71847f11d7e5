using System.Collections;
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The scene-wide distance culling: agents that take part (their <c>distanceCull</c> set) register while they are in
/// normal or alert, and a scan examines one of them every <see cref="restFrames"/> frames, switching off those farther
/// than <see cref="distanceToCull"/> from the camera or player (the whole object, or with
/// <see cref="disableVantorOnly"/> only the agent, which then plays its cull animation) and switching back on those
/// within it. A new scan starts <see cref="cycleFrames"/> + 1 frames after the last one ended. One per scene; a second
/// one removes its own component.
/// </summary>
public class VantorAIDistanceCulling : Component
{
    /// <summary>Name of the scan routine, by which it is started and stopped.</summary>
    public const string RoutineName = "RunCulling";

    private const string NoCameraWarning =
        "No camera has been set in the camera property in the Vantor AI Distance Culling component.";

    /// <summary>Transition time of the cull animation, seconds.</summary>
    private const float CullAnimT = 0.25f;

    // Configuration

    /// <summary>Use the main camera as the reference position; a camera made later is found when it appears.</summary>
    public bool autoCatchCamera = true;

    /// <summary>The reference position (player or camera).</summary>
    public Transform? cameraOrPlayer;

    /// <summary>Agents farther than this many metres are culled (at least 0).</summary>
    public float distanceToCull { get; set => field = EditorLimit.AtLeast(value, 0f); } = 30f;

    /// <summary>Frames between the end of one scan and the start of the next (0 to 30).</summary>
    public int cycleFrames { get; set => field = Math.Clamp(value, 0, 30); } = 7;

    /// <summary>Frames of rest between two agents of a scan (0 to 10).</summary>
    public int restFrames { get; set => field = Math.Clamp(value, 0, 10); } = 2;

    /// <summary>Cull by disabling only the agent component (and playing its cull animation), not its whole object.</summary>
    public bool disableVantorOnly;

    // Run-time status

    /// <summary>The scene's single culling component, resolved through the engine that runs the frame.</summary>
    public static VantorAIDistanceCulling? instance => Engine.Current?.Singletons.Get<VantorAIDistanceCulling>();

    /// <summary>The single culling component of <paramref name="engine"/>'s scene, if any.</summary>
    public static VantorAIDistanceCulling? InstanceOf(Engine engine) => engine.Singletons.Get<VantorAIDistanceCulling>();

    /// <summary>The cullable agents, in the order they are scanned.</summary>
    public readonly List<VantorAI> agentsList = new();

    /// <summary>The same agents, for membership tests that do not walk the list.</summary>
    private readonly HashSet<VantorAI> registered = new();

    /// <summary>Frames counted towards <see cref="cycleFrames"/>.</summary>
    public int framesPassed { get; private set; }

    /// <summary>Rest frames counted between two agents.</summary>
    public int restFramesPassed { get; private set; }

    /// <summary>A scan is running.</summary>
    public bool isLooping { get; private set; }

    /// <summary>The routine named <see cref="RoutineName"/>, which serves every scan so that scanning allocates nothing.</summary>
    private Routine? scanLoop;

    private bool scanRequested;

    protected override void OnCreated()
    {
        VantorAIDistanceCulling? existing = InstanceOf(Engine);
        if (existing == null) Engine.Singletons.Set(this);
        else if (!ReferenceEquals(existing, this)) Destroy();

        if (autoCatchCamera) FindCamera();
        else if (cameraOrPlayer == null) Log.Warning(NoCameraWarning);
    }

    protected override void OnFrame()
    {
        if (!HasReference())
        {
            // A camera made after this component is looked for once per cycle, not every frame.
            if (!autoCatchCamera) return;
            if (framesPassed < cycleFrames)
            {
                framesPassed++;
                return;
            }
            framesPassed = 0;
            if (!FindCamera()) return;
        }
        if (isLooping) return;
        if (framesPassed >= cycleFrames)
        {
            framesPassed = 0;
            StartScan();
        }
        else
        {
            framesPassed++;
        }
    }

    protected override void OnDisabled()
    {
        // Deactivating the object stopped a running scan with it.
        if (SceneObject.ActiveInHierarchy) return;
        scanRequested = false;
        isLooping = false;
        restFramesPassed = 0;
        scanLoop = null;
    }

    /// <summary>Registers an agent once.</summary>
    public virtual void AddAgent(VantorAI agent)
    {
        if (agent == null || !registered.Add(agent)) return;
        agentsList.Add(agent);
    }

    /// <summary>Deregisters an agent; an agent culled at the time stays culled.</summary>
    public virtual void RemoveAgent(VantorAI agent)
    {
        if (agent == null || !registered.Remove(agent)) return;
        agentsList.Remove(agent);
    }

    /// <summary>Whether the agent is registered.</summary>
    public bool CheckAgent(VantorAI agent) => agent != null && registered.Contains(agent);

    private void StartScan()
    {
        scanRequested = true;
        if (scanLoop == null || scanLoop.IsFinished) scanLoop = StartRoutine(RoutineName, RunCulling());
    }

    /// <summary>
    /// The scans: each examines the agents registered when it starts, <see cref="restFrames"/> frames apart, stopping
    /// early at the list's current end when agents leave meanwhile. One routine serves every scan.
    /// </summary>
    protected virtual IEnumerator RunCulling()
    {
        while (true)
        {
            while (!scanRequested) yield return null;
            scanRequested = false;
            isLooping = true;

            int scanLength = agentsList.Count;
            int i = 0;
            bool first = true;
            while (i < scanLength)
            {
                if (!first)
                {
                    while (restFramesPassed < restFrames)
                    {
                        restFramesPassed++;
                        yield return null;
                    }
                    restFramesPassed = 0;
                }
                first = false;
                if (i >= agentsList.Count) break;

                VantorAI agent = agentsList[i];
                if (agent.IsDestroyed)
                {
                    // The entry that moves into its place is examined next, after the usual rest.
                    agentsList.RemoveAt(i);
                    registered.Remove(agent);
                    continue;
                }
                if (HasReference()) Examine(agent);
                i++;
            }
            isLooping = false;
        }
    }

    private void Examine(VantorAI agent)
    {
        float reach = distanceToCull;
        bool far = Vector3.DistanceSquared(agent.Transform.Position, cameraOrPlayer!.Position) > reach * reach;
        SceneObject body = agent.SceneObject;
        if (far)
        {
            if (disableVantorOnly)
            {
                if (!agent.Enabled) return;
                agent.Enabled = false;
                if (agent.state != VantorAI.State.death) PlayCullAnim(agent);
            }
            else if (body.ActiveSelf)
            {
                body.SetActive(false);
            }
            return;
        }

        if (disableVantorOnly && !agent.Enabled)
        {
            agent.Enabled = true;
        }
        else if (!body.ActiveSelf)
        {
            body.SetActive(true);
            PlayCullAnim(agent);
        }
    }

    private static void PlayCullAnim(VantorAI agent)
    {
        if (!string.IsNullOrEmpty(agent.animToPlayOnCull)) agent.animManager?.Play(agent.animToPlayOnCull, CullAnimT);
    }

    private bool HasReference() => cameraOrPlayer != null && !cameraOrPlayer.SceneObject.IsDestroyed;

    private bool FindCamera()
    {
        Camera? main = Camera.Main(Scene);
        if (main == null) return false;
        cameraOrPlayer = main.Transform;
        return true;
    }
}
