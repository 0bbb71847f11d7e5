/*
 * Turns mouse clicks and keys into orders for one selected agent and shows the result with two
 * markers and a status line. OnFrame reads the input each frame; clicking and stepping through
 * agents both end in Select, which updates the ring and the text. The selection, the marked point
 * and the last shown state are the shared data, and ShowStatus builds its text from them. Create
 * makes the component with its markers, but each of these references may be null and is checked
 * before use.
 */
using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Patrol;

/// <summary>
/// Lets the viewer steer the patrol through the agents' control interface: a click on an agent selects it, a click
/// on the ground marks a point, <see cref="sendKey"/> sends the selected agent there, <see cref="holdKey"/> holds it
/// idle or lets it go, <see cref="nextKey"/> selects the next agent.
/// </summary>
public sealed class AgentCommander : Component
{
    public Key sendKey = Key.M;
    public Key holdKey = Key.H;
    public Key nextKey = Key.Tab;

    /// <summary>Marks the selected agent (follows it).</summary>
    public Transform? selectionMarker;

    /// <summary>Marks the clicked point.</summary>
    public Transform? pointMarker;

    /// <summary>Tells what is selected and what it is doing.</summary>
    public UIText? status;

    /// <summary>
    /// Reach of both click rays; whatever lies further from the camera cannot be picked.
    /// </summary>
    private const float RayLength = 300f;

    /// <summary>
    /// Working list that SelectNext clears and refills, kept to avoid a new list per key press. Its
    /// contents are out of date between calls.
    /// </summary>
    private readonly List<VantorAI> agents = new();
    private VantorAI? selected;
    /// <summary>
    /// What the status line last told, together with shownHold. ShowStatus writes them and OnFrame
    /// compares them with the agent.
    /// </summary>
    private VantorAI.State shownState;
    private bool shownHold;
    private Vector3 point;
    /// <summary>
    /// Needed because a zero point is a valid place on the ground. Once a point has been marked
    /// this stays true.
    /// </summary>
    private bool hasPoint;

    public VantorAI? Selected => selected;

    /// <summary>The commander with its markers and status line.</summary>
    public static AgentCommander Create(Scene scene)
    {
        SceneObject ring = Marker(scene, "Selection", Shape.Cylinder, new Vector3(1.5f, 0.04f, 0f), new Color(0.2f, 0.95f, 1f));
        SceneObject flag = Marker(scene, "Marked Point", Shape.Cylinder, new Vector3(0.5f, 0.6f, 0f), new Color(1f, 0.25f, 0.3f));
        // Half the height of 0.6, so the cylinder stands on the marked point instead of sinking
        // halfway into the ground.
        flag.GetComponent<ShapeRenderer>()!.Offset = new Vector3(0f, 0.3f, 0f);

        UIText text = scene.CreateObject("Command Status").AddComponent<UIText>();
        text.Size = 18;
        text.Anchor = UIAnchor.BottomLeft;
        text.Offset = new Vector2(24f, -46f);

        AgentCommander commander = scene.CreateObject("Commander").AddComponent<AgentCommander>();
        commander.selectionMarker = ring.Transform;
        commander.pointMarker = flag.Transform;
        commander.status = text;
        return commander;
    }

    private static SceneObject Marker(Scene scene, string name, Shape shape, Vector3 size, Color color)
    {
        SceneObject obj = scene.CreateObject(name);
        ShapeRenderer renderer = obj.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        renderer.Unlit = true;
        renderer.CastsShadow = false;
        return obj;
    }

    protected override void OnFirstFrame()
    {
        if (pointMarker != null) pointMarker.SceneObject.SetActive(false);
        // Hides the ring and writes the opening prompt.
        Select(null);
    }

    protected override void OnFrame()
    {
        if (Input.GetMouseButtonDown(0)) Click(Input.MousePosition);
        if (Input.GetKeyDown(nextKey)) SelectNext();
        // Has to stay ahead of the block below, which reads the agent's state and transform; a
        // destroyed agent is dropped first.
        if (selected != null && selected.IsDestroyed) Select(null);

        if (selected != null)
        {
            if (Input.GetKeyDown(sendKey) && hasPoint) selected.MoveToLocation(point, false);
            if (Input.GetKeyDown(holdKey))
            {
                // Asks the agent itself whether it is held, not a flag kept here, so the key does
                // the right thing even if other code changed it.
                if (selected.stayIdle) selected.IgnoreStayIdle();
                else selected.StayIdle();
            }
            // Lifted by 0.03 so that the flat ring does not flicker against the ground.
            if (selectionMarker != null) selectionMarker.Position = selected.Transform.Position + new Vector3(0f, 0.03f, 0f);
            // The text is rebuilt only when what it tells changes.
            if (selected.state != shownState || selected.stayIdle != shownHold) ShowStatus();
        }
    }

    /// <summary>Selects the agent under <paramref name="screenPoint"/>, or marks the ground there.</summary>
    public void Click(Vector2 screenPoint)
    {
        Camera? camera = Camera.Main(Scene);
        if (camera == null) return;
        Ray ray = camera.ScreenPointToRay(screenPoint);

        // Agents are tried first, so a click on one selects it and does not mark the ground behind
        // it. The ray meets only the Enemy layer, so scenery in between does not stop it. A hit
        // object without a VantorAI of its own falls through to the ground test.
        if (Scene.Physics.Raycast(ray, out RayHit agentHit, RayLength, LayerMask.FromLayers(Layers.Enemy)))
        {
            VantorAI? agent = agentHit.Transform?.SceneObject.GetComponent<VantorAI>();
            if (agent != null)
            {
                Select(agent);
                return;
            }
        }

        if (Scene.Physics.Raycast(ray, out RayHit groundHit, RayLength, LayerMask.FromLayers(Layers.Ground)))
        {
            point = groundHit.Point;
            hasPoint = true;
            if (pointMarker != null)
            {
                pointMarker.Position = point;
                pointMarker.SceneObject.SetActive(true);
            }
            // Called directly because OnFrame watches only state and hold, and would miss that a
            // point now exists.
            ShowStatus();
        }
    }

    public void SelectNext()
    {
        agents.Clear();
        Scene.FindComponents(agents);
        if (agents.Count == 0)
        {
            Select(null);
            return;
        }
        int at = selected == null ? -1 : agents.IndexOf(selected);
        // With nothing selected, or a selection no longer in the list, the index is -1 and the
        // first agent is taken. From the last of four, (3 + 1) % 4 = 0 wraps round to the first.
        Select(agents[(at + 1) % agents.Count]);
    }

    /// <summary>
    /// The only place that assigns the selection, so ring and text cannot fall out of step with it.
    /// Null clears it.
    /// </summary>
    private void Select(VantorAI? agent)
    {
        selected = agent;
        if (selectionMarker != null) selectionMarker.SceneObject.SetActive(agent != null);
        ShowStatus();
    }

    private void ShowStatus()
    {
        if (status == null) return;
        if (selected == null)
        {
            status.Text = "Click an agent (or Tab) to select it";
            return;
        }
        // Remembered before the text is built, so that OnFrame stays quiet until either value
        // differs again.
        shownState = selected.state;
        shownHold = selected.stayIdle;
        string hold = shownHold ? ", held idle" : string.Empty;
        string next = hasPoint ? "   M: go to the marked point" : "   click the ground to mark a point";
        status.Text = $"{selected.Name}: {shownState}{hold}{next}   H: hold / let go   Tab: next";
    }
}
