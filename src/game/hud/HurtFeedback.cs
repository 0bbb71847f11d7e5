using System.Numerics;
using Tessar.Game.Sounds;
using Tessar.Platform;

namespace Tessar.Game.Hud;

/// <summary>
/// What the player feels when hurt: a grunt, a short kick of the view, a red vignette that deepens as health falls
/// (and flares with each hit), a marker pointing toward the attacker, and near death a beating heart. The app draws the
/// vignette and the marker from <see cref="VignetteStrength"/>, <see cref="MarkerAngle"/> and <see cref="MarkerAlpha"/>.
/// </summary>
public sealed class HurtFeedback : Component
{
    public PlayerHealth? health;
    public FirstPersonController? controller;
    public AudioSource? voice;
    public AudioSource? heart;

    /// <summary>Below this fraction of health the warning runs (heartbeat, pulsing vignette, text).</summary>
    public float lowHealth = 0.3f;

    /// <summary>Seconds the direction marker shows after a hit.</summary>
    public float markerTime = 1.6f;

    /// <summary>Degrees the view is thrown up by a hit, and seconds it takes to settle.</summary>
    public float kickDegrees = 3.5f;
    public float kickTime = 0.22f;

    /// <summary>Seconds between two heartbeats while health is low.</summary>
    public float heartbeatInterval = 0.9f;

    private float hurtAt = float.NegativeInfinity;
    private float markerAt = float.NegativeInfinity;
    private Vector3 pendingFrom;
    private bool hasPendingFrom;
    private Vector3 markerDirection;
    private float kickSide;
    private float heartTimer;
    private Action? onHurt;
    private PlayerHealth? listenedTo;

    /// <summary>The hurt feedback of the running Arena, for the app's drawing; none outside it.</summary>
    public static HurtFeedback? Of(Engine engine) => engine.Singletons.Get<HurtFeedback>();

    public int HitsTaken { get; private set; }

    public bool IsLowHealth => health != null && !health.IsDead && health.Fraction < lowHealth;

    /// <summary>0..1: grows as health falls, flares for half a second after a hit, and pulses while health is low.</summary>
    public float VignetteStrength
    {
        get
        {
            if (health == null || health.IsDestroyed) return 0f;
            float missing = 1f - MathX.Clamp01(health.Fraction);
            float strength = 0.6f * missing;
            float since = Time.Time - hurtAt;
            if (since < 0.5f) strength += 0.35f * (1f - since / 0.5f);
            if (IsLowHealth) strength += 0.12f * (0.5f + 0.5f * MathF.Sin(Time.Time * MathF.Tau / heartbeatInterval));
            return MathX.Clamp01(strength);
        }
    }

    /// <summary>Degrees from straight ahead to the last attacker, clockwise seen from above (90 = to the right).</summary>
    public float MarkerAngle
    {
        get
        {
            Vector3 forward = Transform.Forward with { Y = 0f };
            if (MathX.Normalized(forward) == Vector3.Zero || markerDirection == Vector3.Zero) return 0f;
            forward = MathX.Normalized(forward);
            float cross = forward.Z * markerDirection.X - forward.X * markerDirection.Z;
            return MathF.Atan2(cross, Vector3.Dot(forward, markerDirection)) * MathX.Rad2Deg;
        }
    }

    /// <summary>1 right after a hit from a known direction, fading out over the last part of <see cref="markerTime"/>.</summary>
    public float MarkerAlpha
    {
        get
        {
            float since = Time.Time - markerAt;
            if (!(since >= 0f) || since >= markerTime) return 0f;
            float fadeFrom = markerTime * 0.55f;
            return since < fadeFrom ? 1f : 1f - (since - fadeFrom) / (markerTime - fadeFrom);
        }
    }

    /// <summary>Where the blow about to land comes from (the damage volumes call this before they hurt).</summary>
    public void NoteAttacker(Vector3 from)
    {
        if (!MathX.IsFinite(from)) return;
        pendingFrom = from;
        hasPendingFrom = true;
    }

    protected override void OnEnabled()
    {
        Engine.Singletons.Set(this);
        Listen();
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(Engine.Singletons.Get<HurtFeedback>(), this)) Engine.Singletons.Set<HurtFeedback>(null);
        if (listenedTo != null && onHurt != null) listenedTo.OnDamaged.RemoveListener(onHurt);
        listenedTo = null;
    }

    /// <summary>Follows the health it is given, also when that is set after the component was enabled.</summary>
    private void Listen()
    {
        if (ReferenceEquals(listenedTo, health)) return;
        onHurt ??= Hurt;
        listenedTo?.OnDamaged.RemoveListener(onHurt);
        listenedTo = health;
        listenedTo?.OnDamaged.AddListener(onHurt);
    }

    private void Hurt()
    {
        hurtAt = Time.Time;
        HitsTaken++;
        if (voice != null && !voice.IsDestroyed)
        {
            var grunts = GameSoundLibrary.Shared.PlayerHurt;
            voice.Clip = grunts[Random.Range(0, grunts.Count)];
            voice.Play();
        }
        kickSide = Random.Range(-1f, 1f);
        ScreenEffects.Of(Engine).Shake(0.035f, 0.2f);
        if (!hasPendingFrom) return;
        hasPendingFrom = false;
        Vector3 away = MathX.Normalized((pendingFrom - Transform.Position) with { Y = 0f });
        if (away == Vector3.Zero) return;
        markerDirection = away;
        markerAt = Time.Time;
    }

    protected override void OnFrame()
    {
        Listen();
        if (!IsLowHealth || heart == null || heart.IsDestroyed)
        {
            heartTimer = 0f;
            return;
        }
        heartTimer -= Time.DeltaTime;
        if (heartTimer > 0f) return;
        heartTimer = heartbeatInterval;
        heart.Clip = GameSoundLibrary.Shared.Heartbeat;
        heart.Play();
    }

    /// <summary>After the controller set the view's tilt: throw it up and aside, settling over <see cref="kickTime"/>.</summary>
    protected override void OnAfterFrame()
    {
        float since = Time.Time - hurtAt;
        if (!(since < kickTime) || controller == null || !controller.Enabled || controller.View == null) return;
        float k = 1f - since / kickTime;
        k *= k;
        controller.View.LocalRotation = MathX.Euler(controller.Pitch - kickDegrees * k, 0f, kickSide * kickDegrees * 0.6f * k);
    }
}
