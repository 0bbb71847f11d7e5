using System.Collections;
using System.Numerics;

namespace Tessar.Platform;

/// <summary>Swells a transform's scale and lets it settle back over the duration (a hit or pick-up "punch").</summary>
public sealed class ScalePunchStep : FeedbackStep
{
    private readonly Punch punch;
    // Kept between plays: a punch on every hit reuses one routine and one body.
    private Routine? kept;
    private Routine? running;
    private Transform? punched;
    private Vector3 restScale;

    public ScalePunchStep() => punch = new Punch(this);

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
        punch.Begin(player, target);
        running = player.RestartRoutine(kept, punch);
        if (running != null) kept = running;
        return 0f;
    }

    internal override void Prepare(FeedbackPlayer player) => kept ??= player.PrepareRoutine();

    public override void Stop(FeedbackPlayer player)
    {
        if (punched == null) return;
        player.StopRoutine(running);
        if (!punched.SceneObject.IsDestroyed) punched.LocalScale = restScale;
        punched = null;
        running = null;
    }

    /// <summary>The swell, one frame at a time: the bump follows half a sine over the duration, then the rest scale returns.</summary>
    private sealed class Punch(ScalePunchStep step) : IEnumerator
    {
        private FeedbackPlayer? player;
        private Transform? target;
        private float elapsed;
        private bool started;
        private bool ended;

        public object? Current => null;

        public void Begin(FeedbackPlayer by, Transform punchedTransform)
        {
            player = by;
            target = punchedTransform;
            elapsed = 0f;
            started = false;
            ended = false;
        }

        public bool MoveNext()
        {
            if (ended || player == null || target == null) return false;
            if (started) elapsed += player.Time.DeltaTime;
            started = true;
            if (elapsed < step.Duration)
            {
                if (target.SceneObject.IsDestroyed) return End();
                float bump = MathF.Sin(MathF.PI * elapsed / step.Duration);
                target.LocalScale = step.restScale * (Vector3.One + step.Amount * bump);
                return true;
            }
            target.LocalScale = step.restScale;
            step.punched = null;
            step.running = null;
            return End();
        }

        public void Reset()
        {
            elapsed = 0f;
            started = false;
        }

        private bool End()
        {
            ended = true;
            player = null;
            target = null;
            return false;
        }
    }
}
