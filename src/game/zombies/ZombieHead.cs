using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Zombies;

/// <summary>A zombie's weak spot: a shot landing at its head's height or above counts double.</summary>
public sealed class ZombieHead : Component
{
    /// <summary>Damage multiplier of a headshot.</summary>
    public const float HeadshotScale = 2f;

    public Transform? head;

    /// <summary>How far below the head bone a hit still counts (metres at the zombie's size 1).</summary>
    public float reachBelow = 0.14f;

    public bool IsHit(Vector3 point)
    {
        if (head == null || head.SceneObject.IsDestroyed || !MathX.IsFinite(point)) return false;
        return point.Y >= head.Position.Y - reachBelow * Transform.LocalScale.Y;
    }

    /// <summary>The gun's damage rule: double on a zombie's head, plain anywhere else.</summary>
    public static float DamageScale(Damageable target, Vector3 point) =>
        target.GetComponent<ZombieHead>() is { } h && h.IsHit(point) ? HeadshotScale : 1f;
}
