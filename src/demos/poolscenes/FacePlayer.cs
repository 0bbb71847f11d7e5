using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Pool;

/// <summary>Keeps a sliding enemy upright and looking at the player, so its eyes lead the way.</summary>
public sealed class FacePlayer : Component
{
    private Transform? player;

    protected override void OnEnabled() => player ??= Scene.FindWithTag("Player")?.Transform;

    protected override void OnAfterFrame()
    {
        if (player == null) return;
        Vector3 to = player.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-4f) Transform.Rotation = MathX.LookRotation(to);
    }
}
