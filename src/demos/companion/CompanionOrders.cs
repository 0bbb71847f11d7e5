using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Companion;

/// <summary>
/// The player's orders to the companion: <see cref="stayKey"/> tells it to wait or to follow again,
/// <see cref="sendKey"/> sends it to the ground point under the crosshair (marked with a flag). A line at the
/// bottom of the screen tells what it is doing; the text is rebuilt only when that changes.
/// </summary>
public sealed class CompanionOrders : Component
{
    public Key stayKey = Key.F;
    public Key sendKey = Key.E;

    public VantorAI? companion;
    public CompanionBehaviour? behaviour;

    /// <summary>The player's eye: the crosshair is the middle of its view.</summary>
    public Transform? view;

    public Transform? flag;
    public UIText? status;

    private const float PointRange = 60f;

    private enum Doing { Following, Waiting, Going, Elsewhere }

    private Doing shown = Doing.Elsewhere;
    private bool shownOnce;

    protected override void OnFirstFrame()
    {
        flag?.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (companion == null || behaviour == null) return;
        if (Input.GetKeyDown(stayKey)) behaviour.follow = !behaviour.follow;
        if (Input.GetKeyDown(sendKey)) SendToCrosshair();
        if (flag != null && flag.SceneObject.ActiveSelf && !companion.movedToLocation) flag.SceneObject.SetActive(false);
        ShowStatus();
    }

    /// <summary>Sends the companion to the ground point the crosshair rests on; walls and roofs are not a destination.</summary>
    public void SendToCrosshair()
    {
        if (view == null || companion == null) return;
        if (!Scene.Physics.Raycast(view.Position, view.Forward, out RayHit hit, PointRange,
                LayerMask.FromLayers(Layers.Ground, Layers.Obstacle)) || hit.Collider?.SceneObject.Layer != Layers.Ground)
            return;
        companion.MoveToLocation(hit.Point, false);
        if (flag == null) return;
        flag.Position = hit.Point;
        flag.SceneObject.SetActive(true);
    }

    private void ShowStatus()
    {
        if (status == null || companion == null || behaviour == null) return;
        Doing now = companion.state != VantorAI.State.normal && companion.state != VantorAI.State.alert ? Doing.Elsewhere
            : companion.movedToLocation ? Doing.Going
            : behaviour.follow ? Doing.Following : Doing.Waiting;
        if (shownOnce && now == shown) return;
        shownOnce = true;
        shown = now;
        status.Text = now switch
        {
            Doing.Following => "Survivor: following you   (F: wait here   E: go where you aim)",
            Doing.Waiting => "Survivor: waiting   (F: follow me   E: go where you aim)",
            Doing.Going => "Survivor: on the way to the flag",
            _ => "Survivor: busy",
        };
    }
}
