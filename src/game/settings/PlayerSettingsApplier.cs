/*
 * Polls the stored settings on enabling and on every frame, and writes to the controller or camera
 * only when a value differs from the one last applied.
 */
using Tessar.Platform;

namespace Tessar.Game.Settings;

/// <summary>Gives the player's controls and camera the stored settings, and follows them when they change in play.</summary>
public sealed class PlayerSettingsApplier : Component
{
    public FirstPersonController? controller;
    public Camera? camera;

    /// <summary>Degrees per pixel at 100 % sensitivity.</summary>
    public float baseSensitivity = 0.12f;

    /// <summary>
    /// −1 lies outside all three settings' ranges, so the first Apply that finds a live target
    /// writes to it.
    /// </summary>
    private int sensitivity = -1;
    private int invert = -1;
    private int fieldOfView = -1;

    protected override void OnEnabled() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var store = Engine.Settings;
        int s = GameSettings.Get(store, GameSettings.MouseSensitivity);
        int i = GameSettings.Get(store, GameSettings.InvertY);
        int f = GameSettings.Get(store, GameSettings.FieldOfView);
        // The remembered values change only inside this branch, so a controller assigned late
        // still receives them.
        if (controller != null && !controller.IsDestroyed && (s != sensitivity || i != invert))
        {
            // A stored 250 gives 0.12 * 250 / 100 = 0.3 degrees per pixel.
            controller.LookSensitivity = baseSensitivity * s / 100f;
            controller.InvertY = i != 0;
            sensitivity = s;
            invert = i;
        }
        if (camera != null && !camera.IsDestroyed && f != fieldOfView)
        {
            camera.FieldOfView = f;
            fieldOfView = f;
        }
    }
}
