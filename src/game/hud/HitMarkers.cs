using System.Numerics;
using Tessar.Game.Sounds;
using Tessar.Game.Zombies;
using Tessar.Platform;

namespace Tessar.Game.Hud;

public enum HitMarkerKind { None, Hit, Kill, Headshot, HeadshotKill }

/// <summary>
/// The crosshair's answer to a shot that landed on a zombie: a white tick for a hit, a red one for a kill, a gold
/// one with "HEADSHOT" for a shot in the head (which counts double), each with its own click. The app draws the
/// marker from <see cref="Kind"/> and <see cref="Alpha"/>.
/// </summary>
public sealed class HitMarkers : Component
{
    public Weapon? gun;
    public AudioSource? tick;

    /// <summary>Seconds a marker shows.</summary>
    public float showTime = 0.35f;

    private float shownAt = float.NegativeInfinity;
    private Action? onHit;
    private Weapon? listenedTo;

    public static HitMarkers? Of(Engine engine) => engine.Singletons.Get<HitMarkers>();

    public HitMarkerKind Kind { get; private set; }
    public int Headshots { get; private set; }

    public float Alpha
    {
        get
        {
            float since = Time.Time - shownAt;
            return Kind == HitMarkerKind.None || !(since >= 0f) || since >= showTime ? 0f : 1f - since / showTime;
        }
    }

    protected override void OnEnabled()
    {
        Engine.Singletons.Set(this);
        Listen();
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(Engine.Singletons.Get<HitMarkers>(), this)) Engine.Singletons.Set<HitMarkers>(null);
        if (listenedTo != null && onHit != null) listenedTo.OnHit.RemoveListener(onHit);
        listenedTo = null;
    }

    protected override void OnFrame() => Listen();

    private void Listen()
    {
        if (ReferenceEquals(listenedTo, gun)) return;
        onHit ??= Landed;
        listenedTo?.OnHit.RemoveListener(onHit);
        listenedTo = gun;
        listenedTo?.OnHit.AddListener(onHit);
    }

    private void Landed()
    {
        var target = gun?.LastHitTarget;
        if (gun == null || target == null) return;
        bool head = gun.LastHitScale > 1f;
        bool kill = target.IsDead;
        Kind = head ? (kill ? HitMarkerKind.HeadshotKill : HitMarkerKind.Headshot) : kill ? HitMarkerKind.Kill : HitMarkerKind.Hit;
        shownAt = Time.Time;
        if (head)
        {
            Headshots++;
            ScreenEffects.Of(Engine).PopText(new TextPopRequest("HEADSHOT", Color.FromBytes(255, 200, 60), 22, UIAnchor.Center,
                new Vector2(0f, -58f), 0.8f, 16f));
        }
        if (tick == null || tick.IsDestroyed) return;
        var sounds = GameSoundLibrary.Shared;
        tick.Clip = head ? sounds.HeadshotTick : sounds.HitTick;
        tick.Pitch = kill ? 0.8f : 1f;
        tick.Play();
    }
}
