using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// A hitscan gun: each shot is a physics ray from <see cref="Aim"/> (the camera) along its forward axis, hitting the
/// nearest collider that is not part of the shooter. A hit on an object with a <see cref="Damageable"/> (on it or a
/// parent) deals <see cref="Damage"/>. Shots are spaced by <see cref="FireInterval"/>, drawn from a magazine that
/// reloads from the reserve over <see cref="ReloadTime"/>. With <see cref="ReadInput"/> the primary mouse button
/// fires and R reloads; otherwise code sets <see cref="TriggerHeld"/> or calls <see cref="Fire"/>.
/// Hooks: <see cref="OnFired"/> (muzzle flash, sound), <see cref="OnHit"/>, <see cref="OnDryFire"/>,
/// <see cref="OnReloadStarted"/>, <see cref="OnReloaded"/>.
/// </summary>
public sealed partial class Weapon : Component
{
    private readonly ShotVisuals visuals = new();
    private int magazineSize = 12;
    private double nextShotAt = double.NegativeInfinity;
    private double reloadDoneAt;
    private double reloadStartedAt;
    private bool wasTriggerHeld;
    private bool dryFiredThisPull;

    /// <summary>Damage per hit.</summary>
    public float Damage { get; set; } = 25f;

    /// <summary>Seconds between two shots (at least one frame apart in practice).</summary>
    public float FireInterval { get; set; } = 0.15f;

    /// <summary>Keeps firing while the trigger is held; otherwise one shot per pull.</summary>
    public bool Automatic { get; set; } = true;

    /// <summary>Rounds in a full magazine, at least 1. A full magazine stays full when it changes.</summary>
    public int MagazineSize
    {
        get => magazineSize;
        set
        {
            if (value < 1) return;
            bool wasFull = AmmoInMagazine >= magazineSize;
            magazineSize = value;
            if (wasFull || AmmoInMagazine > value) AmmoInMagazine = value;
        }
    }

    public int AmmoInMagazine { get; private set; } = 12;

    /// <summary>Rounds outside the magazine, at least 0.</summary>
    public int ReserveAmmo { get; set; } = 120;

    /// <summary>Reloads never use up the reserve.</summary>
    public bool InfiniteReserve { get; set; }

    /// <summary>Seconds a reload takes.</summary>
    public float ReloadTime { get; set; } = 1.4f;

    /// <summary>Starts a reload when the last round is fired or the trigger is pulled on an empty magazine.</summary>
    public bool AutoReload { get; set; } = true;

    /// <summary>Longest shot in world units.</summary>
    public float Range { get; set; } = 100f;

    public LayerMask HitMask { get; set; } = LayerMask.Everything;

    /// <summary>Whether trigger volumes (attack zones, pick-ups) stop a shot; they do not by default.</summary>
    public bool HitTriggers { get; set; }

    /// <summary>Where shots start and point (the player's camera); none = this object.</summary>
    public Transform? Aim { get; set; }

    /// <summary>Where the tracer starts; none = the aim point.</summary>
    public Transform? Muzzle { get; set; }

    public LineRenderer? Tracer { get; set; }
    public float TracerTime { get; set; } = 0.05f;

    /// <summary>Object shown for <see cref="MuzzleFlashTime"/> on each shot (kept inactive otherwise).</summary>
    public SceneObject? MuzzleFlash { get; set; }
    public float MuzzleFlashTime { get; set; } = 0.05f;

    /// <summary>Fire with the primary mouse button, reload with <see cref="ReloadKey"/>.</summary>
    public bool ReadInput { get; set; } = true;
    public Key ReloadKey { get; set; } = Key.R;

    /// <summary>The trigger as code holds it (bots); written from the mouse when <see cref="ReadInput"/> is on.</summary>
    public bool TriggerHeld { get; set; }

    public bool IsReloading { get; private set; }

    /// <summary>0..1 through the running reload; 0 when none runs.</summary>
    public float ReloadProgress =>
        IsReloading && ReloadTime > 0f ? MathX.Clamp01((float)((Time.TimeAsDouble - reloadStartedAt) / ReloadTime)) : 0f;

    public int ShotsFired { get; private set; }
    public int ShotsHit { get; private set; }

    public Vector3 LastShotOrigin { get; private set; }
    public Vector3 LastShotEnd { get; private set; }
    public bool LastShotHit { get; private set; }
    public Collider? LastHitCollider { get; private set; }
    public Vector3 LastHitNormal { get; private set; }
    public Damageable? LastHitTarget { get; private set; }

    /// <summary>Multiplier of the last hit's damage (above 1 on a weak spot).</summary>
    public float LastHitScale { get; private set; } = 1f;

    /// <summary>The damage multiplier of a hit at a point of a target (weak spots); none = 1 everywhere.</summary>
    public Func<Damageable, Vector3, float>? DamageScale { get; set; }

    public EventHook OnFired { get; } = new();
    public EventHook OnHit { get; } = new();
    public EventHook OnDryFire { get; } = new();
    public EventHook OnReloadStarted { get; } = new();
    public EventHook OnReloaded { get; } = new();

    /// <summary>True when a shot would leave the barrel now.</summary>
    public bool CanFire => !IsReloading && AmmoInMagazine > 0 && Time.TimeAsDouble + 1e-6 >= nextShotAt;

    protected override void OnCreated()
    {
        AmmoInMagazine = magazineSize;
        visuals.HideAll();
        if (Tracer != null && !Tracer.IsDestroyed) Tracer.Enabled = false;
        if (MuzzleFlash != null && !MuzzleFlash.IsDestroyed) MuzzleFlash.SetActive(false);
    }

    protected override void OnDisabled()
    {
        IsReloading = false;
        TriggerHeld = false;
        wasTriggerHeld = false;
        visuals.HideAll();
    }

    protected override void OnFrame()
    {
        double now = Time.TimeAsDouble;
        if (ReadInput)
        {
            TriggerHeld = Input.GetMouseButton(0);
            if (Input.GetKeyDown(ReloadKey)) Reload();
        }
        FinishReloadIfDue(now);
        visuals.Update(now);

        bool pulled = TriggerHeld && !wasTriggerHeld;
        if (!TriggerHeld) dryFiredThisPull = false;
        wasTriggerHeld = TriggerHeld;
        if (Automatic ? TriggerHeld : pulled) Fire();
    }

    /// <summary>Fires one shot if the weapon is ready; an empty magazine clicks once per pull (and reloads with <see cref="AutoReload"/>).</summary>
    public bool Fire()
    {
        if (IsDestroyed || !IsActiveAndEnabled || IsReloading) return false;
        double now = Time.TimeAsDouble;
        if (now + 1e-6 < nextShotAt) return false;
        if (AmmoInMagazine <= 0)
        {
            if (!dryFiredThisPull)
            {
                dryFiredThisPull = true;
                OnDryFire.Invoke();
            }
            if (AutoReload) Reload();
            return false;
        }

        // Keep the cadence exact while the trigger stays down; after a pause count from now.
        double interval = float.IsFinite(FireInterval) && FireInterval > 0f ? FireInterval : 0.0;
        nextShotAt = (now - nextShotAt > interval ? now : nextShotAt) + interval;
        AmmoInMagazine--;
        ShotsFired++;
        Shoot(now);
        if (AmmoInMagazine == 0 && AutoReload) Reload();
        return true;
    }

    /// <summary>Starts a reload; false when one runs, the magazine is full or the reserve is empty.</summary>
    public bool Reload()
    {
        if (IsDestroyed || !IsActiveAndEnabled || IsReloading || AmmoInMagazine >= magazineSize) return false;
        if (!InfiniteReserve && ReserveAmmo <= 0) return false;
        IsReloading = true;
        reloadStartedAt = Time.TimeAsDouble;
        reloadDoneAt = reloadStartedAt + (float.IsFinite(ReloadTime) && ReloadTime > 0f ? ReloadTime : 0f);
        OnReloadStarted.Invoke();
        FinishReloadIfDue(reloadStartedAt);
        return true;
    }

    /// <summary>Puts rounds into the reserve (pick-ups).</summary>
    public void AddAmmo(int rounds)
    {
        if (rounds > 0) ReserveAmmo = ReserveAmmo > int.MaxValue - rounds ? int.MaxValue : ReserveAmmo + rounds;
    }

    private void FinishReloadIfDue(double now)
    {
        if (!IsReloading || now + 1e-9 < reloadDoneAt) return;
        IsReloading = false;
        int wanted = magazineSize - AmmoInMagazine;
        int moved = InfiniteReserve ? wanted : Math.Min(wanted, Math.Max(0, ReserveAmmo));
        AmmoInMagazine += moved;
        if (!InfiniteReserve) ReserveAmmo -= moved;
        OnReloaded.Invoke();
    }

    private void Shoot(double now)
    {
        var aim = Aim != null && !Aim.SceneObject.IsDestroyed ? Aim : Transform;
        Vector3 origin = aim.Position;
        Vector3 direction = aim.Forward;
        float range = float.IsFinite(Range) && Range > 0f ? Range : 0f;

        bool hit = CastShot(origin, direction, range, out var record);
        LastShotOrigin = origin;
        LastShotHit = hit;
        LastShotEnd = hit ? record.Point : origin + direction * range;
        LastHitCollider = hit ? record.Collider : null;
        LastHitNormal = hit ? record.Normal : Vector3.Zero;
        LastHitTarget = hit ? record.Collider!.SceneObject.GetComponentInParent<Damageable>() : null;

        var from = Muzzle != null && !Muzzle.SceneObject.IsDestroyed ? Muzzle.Position : origin;
        visuals.Show(Tracer, TracerTime, MuzzleFlash, MuzzleFlashTime, from, LastShotEnd, now);
        OnFired.Invoke();
        if (!hit) return;
        ShotsHit++;
        PushHitBody(record, direction);
        float scale = LastHitTarget != null && DamageScale != null ? DamageScale(LastHitTarget, LastShotEnd) : 1f;
        LastHitScale = float.IsFinite(scale) && scale > 0f ? scale : 1f;
        LastHitTarget?.TakeDamage(Damage * LastHitScale, LastShotEnd, direction);
        OnHit.Invoke();
    }
}
