using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Player;

/// <summary>The reload shown on the gun itself: it dips down and tilts while the magazine is changed, and comes back.</summary>
public sealed class ReloadMotion : Component
{
    public Weapon? gun;

    /// <summary>Metres the gun sinks at the bottom of the dip, and degrees it tilts.</summary>
    public float dip = 0.13f;
    public float tilt = 38f;

    private Vector3 restPosition;
    private Quaternion restRotation;

    protected override void OnCreated()
    {
        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
    }

    protected override void OnAfterFrame()
    {
        float progress = gun != null && !gun.IsDestroyed && gun.IsReloading ? gun.ReloadProgress : 0f;
        // Down quickly, held while the magazine goes in, back up at the end.
        float k = progress <= 0f ? 0f : MathF.Sin(MathF.PI * MathF.Min(1f, progress * 1.15f));
        Transform.LocalPosition = restPosition - new Vector3(0.02f, dip, 0.04f) * k;
        Transform.LocalRotation = restRotation * MathX.Euler(tilt * k, 0f, -tilt * 0.5f * k);
    }
}
