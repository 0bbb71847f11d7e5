using System.Numerics;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Distraction;

/// <summary>
/// Aims the noise maker: every frame the noise object (with its distraction and click script) sits where the mouse
/// points on the ground, under a ring as wide as its reach; a click sends a ring of sound out from there.
/// <see cref="modeKey"/> switches between distracting every guard in reach and only the one of highest priority.
/// Runs before the click script on the same object, so a click goes off where the mouse is.
/// </summary>
public sealed class NoiseAim : Component
{
    public Key modeKey = Key.T;

    /// <summary>The reach ring that follows the mouse.</summary>
    public Transform? reachRing;

    /// <summary>The ring that spreads from a click.</summary>
    public ShapeRenderer? ping;

    public UIText? status;

    /// <summary>Height of the noise above the ground, so its reach ray clears low kerbs.</summary>
    private const float Lift = 0.5f;
    private const float RayLength = 300f;
    private const float PingSeconds = 0.7f;

    private VantorAIDistraction? distraction;
    private float pingAge = PingSeconds;

    protected override void OnFirstFrame()
    {
        distraction = GetComponent<VantorAIDistraction>();
        ShowMode();
    }

    protected override void OnFrame()
    {
        if (distraction == null) return;
        if (Input.GetKeyDown(modeKey))
        {
            distraction.distractOnlyPrioritizedAgent = !distraction.distractOnlyPrioritizedAgent;
            ShowMode();
        }

        Camera? camera = Camera.Main(Scene);
        // A noise lands only on open ground: pointing at a wall or a crate leaves it where it was.
        if (camera != null && Scene.Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out RayHit hit, RayLength,
                LayerMask.FromLayers(Layers.Ground, Layers.Obstacle)) && hit.Collider?.SceneObject.Layer == Layers.Ground)
        {
            Transform.Position = hit.Point + new Vector3(0f, Lift, 0f);
            if (reachRing != null) reachRing.Position = hit.Point + new Vector3(0f, 0.04f, 0f);
        }

        if (Input.GetMouseButtonDown(0)) StartPing();
        SpreadPing();
    }

    private void StartPing()
    {
        if (ping == null) return;
        pingAge = 0f;
        ping.Transform.Position = Transform.Position - new Vector3(0f, Lift - 0.06f, 0f);
        ping.SceneObject.SetActive(true);
    }

    private void SpreadPing()
    {
        if (ping == null || pingAge >= PingSeconds) return;
        pingAge += Time.DeltaTime;
        float t = MathX.Clamp01(pingAge / PingSeconds);
        float diameter = 2f * (distraction?.distractionRadius ?? 1f) * t;
        ping.Size = new Vector3(diameter, 0.03f, 0f);
        ping.Color = new Color(1f, 0.92f, 0.3f, 0.8f * (1f - t));
        if (pingAge >= PingSeconds) ping.SceneObject.SetActive(false);
    }

    private void ShowMode()
    {
        if (status == null || distraction == null) return;
        status.Text = distraction.distractOnlyPrioritizedAgent
            ? "Noise reaches only the guard of highest priority in range (T: every guard in range)"
            : "Noise reaches every guard in range that hears it (T: only the highest priority)";
    }
}
