using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Damage;

/// <summary>
/// The viewer's hands in the damage demo: 1 to 4 or Tab select an agent, H hits it, K kills it with the death
/// animation, R kills it as a ragdoll, D kills it with a delayed ragdoll, O and P knock it out backwards and forwards
/// (it gets up again), V revives it and B revives everyone. Until
/// the first of those keys the show reel plays. Agents back in alert are held standing where they are.
/// </summary>
public sealed class DamageDirector : Component
{
    private const string ReelNote = "   (show reel: any action key takes over)";

    private static readonly Key[] SelectKeys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4 };
    private static readonly Color RingColour = new(0.2f, 0.95f, 1f);

    private readonly List<VantorAI> agents = new();
    private DamageShowReel? reel;
    private int selected;
    private Transform? ring;
    private UIText? status;
    private int shownSelected = -1;
    private VantorAI.State shownState = (VantorAI.State)(-1);
    private bool shownReel;

    /// <summary>The director for <paramref name="targets"/>, with its selection ring and status line.</summary>
    public static DamageDirector Create(Scene scene, IReadOnlyList<VantorAI> targets)
    {
        SceneObject marker = scene.CreateObject("Selection");
        ShapeRenderer renderer = marker.AddComponent<ShapeRenderer>();
        renderer.Shape = Shape.Cylinder;
        renderer.Size = new Vector3(1.3f, 0.03f, 0f);
        renderer.Color = RingColour;
        renderer.Unlit = true;
        renderer.CastsShadow = false;

        UIText text = scene.CreateObject("Damage Status").AddComponent<UIText>();
        text.Size = 18;
        text.Anchor = UIAnchor.BottomLeft;
        text.Offset = new Vector2(24f, -46f);

        DamageDirector director = scene.CreateObject("Damage Director").AddComponent<DamageDirector>();
        director.agents.AddRange(targets);
        director.reel = new DamageShowReel(director.agents);
        director.ring = marker.Transform;
        director.status = text;
        return director;
    }

    /// <summary>The agent the keys act on.</summary>
    public VantorAI? Selected => selected < agents.Count ? agents[selected] : null;

    /// <summary>Whether the show reel still runs.</summary>
    public bool ReelRunning => reel != null;

    protected override void OnFrame()
    {
        ReadSelection();
        if (ReadAction()) reel = null;
        reel?.Advance(Time.DeltaTime);
        HoldStanding();
        ShowSelection();
    }

    private void ReadSelection()
    {
        for (int i = 0; i < SelectKeys.Length && i < agents.Count; i++)
            if (Input.GetKeyDown(SelectKeys[i])) selected = i;
        if (Input.GetKeyDown(Key.Tab) && agents.Count > 0) selected = (selected + 1) % agents.Count;
    }

    /// <summary>Carries out an action key; whether there was one.</summary>
    private bool ReadAction()
    {
        VantorAI? agent = Selected;
        if (Input.GetKeyDown(Key.B))
        {
            for (int i = 0; i < agents.Count; i++) DamageActions.Revive(agents[i]);
            return true;
        }
        if (agent == null) return false;
        if (Input.GetKeyDown(Key.H)) DamageActions.Hit(agent);
        else if (Input.GetKeyDown(Key.K)) DamageActions.Kill(agent);
        else if (Input.GetKeyDown(Key.R)) DamageActions.KillAsRagdoll(agent);
        else if (Input.GetKeyDown(Key.D)) DamageActions.KillWithDelayedRagdoll(agent);
        else if (Input.GetKeyDown(Key.V)) DamageActions.Revive(agent);
        else if (Input.GetKeyDown(Key.O)) DamageActions.KnockOutBackwards(agent);
        else if (Input.GetKeyDown(Key.P)) DamageActions.KnockOutForwards(agent);
        else return false;
        return true;
    }

    /// <summary>An agent back in alert stands and looks around instead of wandering off.</summary>
    private void HoldStanding()
    {
        for (int i = 0; i < agents.Count; i++)
        {
            VantorAI agent = agents[i];
            if (agent.state == VantorAI.State.alert && !agent.stayIdle) agent.StayIdle();
        }
    }

    private void ShowSelection()
    {
        VantorAI? agent = Selected;
        if (agent == null || ring == null) return;
        // Under the body, wherever the ragdoll lies.
        Vector3 at = agent.hipBone != null ? agent.hipBone.Position : agent.Transform.Position;
        ring.Position = new Vector3(at.X, agent.Transform.Position.Y + 0.02f, at.Z);

        if (status == null || (selected == shownSelected && agent.state == shownState && ReelRunning == shownReel)) return;
        shownSelected = selected;
        shownState = agent.state;
        shownReel = ReelRunning;
        status.Text = "Selected " + (selected + 1) + ": " + agent.Name + " - " + agent.state + (shownReel ? ReelNote : string.Empty);
    }
}
