using System.Collections;
using System.Numerics;

namespace Tessar.Platform;

/// <summary>Swells a transform's scale and lets it settle back over the duration (a hit or pick-up "punch").</summary>
public sealed class ScalePunchStep : FeedbackStep
{
    private Routine? running;
    private Transform? punched;
    private Vector3 restScale;

    /// <summary>The transform to punch; none = the player's own.</summary>
    public Transform? Target { get; set; }

    /// <summary>Fraction added to each scale axis at the peak (0.2 = 20 % larger).</summary>
    public Vector3 Amount { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Seconds from start back to rest.</summary>
    public float Duration { get; set; } = 0.25f;

    public override float Play(FeedbackPlayer player)
    {
        var target = Target ?? player.Transform;
        if (target.SceneObject.IsDestroyed || !(Duration > 0f) || !float.IsFinite(Duration)) return 0f;
        // Punching again mid-punch starts from the rest scale, not the swollen one.
        Stop(player);
        punched = target;
        restScale = target.LocalScale;
        running = player.StartRoutine(Punch(player, target));
        return 0f;
    }

    public override void Stop(FeedbackPlayer player)
    {
        if (punched == null) return;
        player.StopRoutine(running);
        if (!punched.SceneObject.IsDestroyed) punched.LocalScale = restScale;
        punched = null;
        running = null;
    }

    private IEnumerator Punch(FeedbackPlayer player, Transform target)
    {
        float elapsed = 0f;
        while (elapsed < Duration)
        {
            if (target.SceneObject.IsDestroyed) yield break;
            float bump = MathF.Sin(MathF.PI * elapsed / Duration);
            target.LocalScale = restScale * (Vector3.One + Amount * bump);
            yield return null;
            elapsed += player.Time.DeltaTime;
        }
        target.LocalScale = restScale;
        punched = null;
        running = null;
    }
}
