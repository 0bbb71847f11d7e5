using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Survivor;

/// <summary>
/// Calls the survivor to the player's side or sends it away (<see cref="callKey"/>), and tells it to wait or to
/// follow (<see cref="stayKey"/>). One HUD line says what it does; each line is made once.
/// </summary>
public sealed class SurvivorCall : Component
{
    public Key callKey = Key.C;
    public Key stayKey = Key.F;

    public VantorAI? survivor;
    public CompanionBehaviour? companion;
    public Transform? player;
    public FirstPersonController? controller;
    public UIText? status;

    /// <summary>Where it appears, behind the player, metres.</summary>
    public float joinDistance = 2.5f;

    private const string Absent = "[C] CALL A SURVIVOR";
    private const string Following = "SURVIVOR FOLLOWING   [F] WAIT   [C] DISMISS";
    private const string Waiting = "SURVIVOR WAITING   [F] FOLLOW   [C] DISMISS";

    public bool IsWithPlayer => survivor != null && survivor.SceneObject.ActiveSelf;

    protected override void OnFirstFrame() => ShowStatus();

    protected override void OnFrame()
    {
        if (controller != null && (controller.IsDestroyed || !controller.Enabled)) return;
        if (Input.GetKeyDown(callKey))
        {
            if (IsWithPlayer) Dismiss();
            else Call();
        }
        if (Input.GetKeyDown(stayKey) && IsWithPlayer && companion != null)
        {
            companion.follow = !companion.follow;
            ShowStatus();
        }
    }

    /// <summary>The survivor comes to the player, just behind it on the mesh, and follows.</summary>
    public void Call()
    {
        if (survivor == null || player == null || IsWithPlayer) return;
        Vector3 behind = player.Position - player.Forward * joinDistance;
        if (!Scene.Navigation.SamplePosition(behind, out NavHit hit, 4f, -1)
            && !Scene.Navigation.SamplePosition(player.Position, out hit, 4f, -1)) return;
        survivor.Transform.Position = hit.Position;
        survivor.Transform.Rotation = player.Rotation;
        if (companion != null) companion.follow = true;
        survivor.SceneObject.SetActive(true);
        ShowStatus();
    }

    /// <summary>The survivor leaves the yard.</summary>
    public void Dismiss()
    {
        if (survivor == null || !IsWithPlayer) return;
        survivor.SceneObject.SetActive(false);
        ShowStatus();
    }

    private void ShowStatus()
    {
        if (status == null) return;
        status.Text = !IsWithPlayer ? Absent : companion != null && companion.follow ? Following : Waiting;
    }

    /// <summary>The survivor, hidden until called, with its call keys and HUD line.</summary>
    public static SurvivorCall Build(Scene scene, Player.PlayerParts player)
    {
        var (agent, companion) = SurvivorCompanion.Build(scene, player.Root.Transform);
        var text = scene.CreateObject("Survivor status").AddComponent<UIText>();
        text.Anchor = UIAnchor.BottomLeft;
        text.Offset = new Vector2(26f, -122f);
        text.Size = 18;
        text.Color = new Color(0.8f, 0.95f, 0.8f);

        var call = scene.CreateObject("Survivor call").AddComponent<SurvivorCall>();
        call.survivor = agent;
        call.companion = companion;
        call.player = player.Root.Transform;
        call.controller = player.Controller;
        call.status = text;
        return call;
    }
}
