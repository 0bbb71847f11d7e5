using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Player;

/// <summary>
/// A bot that plays the Arena: it turns to the nearest zombie it can see, shoots when the aim is on it, lets the gun
/// reload, shoves a zombie that gets within arm's reach, backs away from zombies that come close, goes for dropped rounds
/// when its reserve runs low and drifts back towards the middle of the yard.
/// </summary>
public sealed class AutoPilot : Component
{
    public FirstPersonController? controller;
    public Weapon? gun;
    public PlayerShove? shove;

    /// <summary>Degrees per second the bot can turn its view.</summary>
    public float turnRate = 220f;

    /// <summary>Fires when the aim is within this many degrees of the target.</summary>
    public float fireCone = 2.5f;

    /// <summary>Backs away from zombies closer than this (metres).</summary>
    public float keepAway = 5f;

    /// <summary>Stays within this distance of the yard's middle.</summary>
    public float homeRadius = 9f;

    public float sightRange = 40f;

    /// <summary>Whether trigger colliders stop the bot's sight: in the Arena they are attack volumes, to be looked through.</summary>
    public QueryTriggers sightTriggers = QueryTriggers.Ignore;

    /// <summary>A zombie must be this much nearer (metres) than the one in the sights to draw the aim away.</summary>
    public float retargetMargin = 1.5f;

    private static readonly LayerMask SightMask = ~LayerMask.FromLayers(Layers.Player);

    /// <summary>Below this many rounds in reserve the bot goes for dropped boxes of rounds.</summary>
    public int lowReserve = 36;

    private readonly List<Damageable> candidates = new(Zombies.HuntDirector.ArenaCrowdRoom);
    private readonly List<AmmoPickup> pickups = new(8);
    private Damageable? target;
    private float strafeSign = 1f;
    private float strafeTimer;

    public Damageable? Target => target;

    protected override void OnEnabled()
    {
        if (controller != null) controller.ReadInput = false;
        if (gun != null) gun.ReadInput = false;
        if (shove != null) shove.readInput = false;
    }

    protected override void OnFrame()
    {
        if (controller == null || gun == null || controller.IsDestroyed || !controller.Enabled) return;
        Vector3 eye = controller.View?.Position ?? Transform.Position;
        target = FindTarget(eye, out Vector3 aimPoint, out float nearest, out Vector3 nearestAt);

        if (target != null) Aim(eye, aimPoint);
        else controller.Yaw += turnRate * 0.25f * Time.DeltaTime;

        bool onTarget = target != null && AimError(eye, aimPoint) < fireCone;
        gun.TriggerHeld = false;
        if ((onTarget || CrosshairOnZombie(eye)) && gun.CanFire) gun.Fire();
        if (gun.AmmoInMagazine == 0 && !gun.IsReloading) gun.Reload();
        if (shove != null && shove.Ready && nearest <= shove.reach) shove.Shove();

        Move(nearest, nearestAt);
    }

    /// <summary>
    /// The zombie to aim at: the nearest visible one, except that the one already in the sights is kept until another
    /// is clearly nearer, so that a crowd at equal distances does not pull the aim back and forth every frame.
    /// </summary>
    private Damageable? FindTarget(Vector3 eye, out Vector3 aimPoint, out float nearestDistance, out Vector3 nearestAt)
    {
        candidates.Clear();
        Scene.FindComponents(candidates);
        Damageable? best = null;
        float bestDistance = float.PositiveInfinity;
        float keptDistance = float.PositiveInfinity;
        nearestDistance = float.PositiveInfinity;
        nearestAt = default;
        for (int i = 0; i < candidates.Count; i++)
        {
            var d = candidates[i];
            if (d.IsDead || !d.Enabled) continue;
            float distance = Vector3.Distance(eye, Chest(d));
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearestAt = d.Transform.Position;
            }
            bool current = d == target;
            if (distance > sightRange || (!current && distance >= bestDistance) || !Visible(eye, d, distance)) continue;
            if (current) keptDistance = distance;
            if (distance < bestDistance)
            {
                best = d;
                bestDistance = distance;
            }
        }
        if (target != null && keptDistance <= bestDistance + retargetMargin && !float.IsPositiveInfinity(keptDistance))
            best = target;
        aimPoint = best != null ? Chest(best) : default;
        return best;
    }

    private static Vector3 Chest(Damageable zombie) => zombie.Transform.Position + new Vector3(0f, 1.2f, 0f);

    /// <summary>Visible when the first solid thing the sight ray meets belongs to that zombie (attack volumes are not in the way).</summary>
    private bool Visible(Vector3 eye, Damageable zombie, float distance)
    {
        return Scene.Physics.Raycast(eye, Chest(zombie) - eye, out RayHit hit, distance + 0.5f, SightMask, sightTriggers) &&
               hit.Collider != null && hit.Collider.SceneObject.GetComponentInParent<Damageable>() == zombie;
    }

    /// <summary>Whether a shot now would hit a living zombie, whichever one it is.</summary>
    private bool CrosshairOnZombie(Vector3 eye)
    {
        Vector3 forward = controller!.View?.Forward ?? Transform.Forward;
        if (!Scene.Physics.Raycast(eye, forward, out RayHit hit, sightRange, SightMask, sightTriggers) || hit.Collider == null)
            return false;
        var zombie = hit.Collider.SceneObject.GetComponentInParent<Damageable>();
        return zombie != null && !zombie.IsDead;
    }

    private void Aim(Vector3 eye, Vector3 point)
    {
        Vector3 to = point - eye;
        float wantedYaw = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
        float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        float wantedPitch = -MathF.Atan2(to.Y, flat) * MathX.Rad2Deg;
        float step = turnRate * Time.DeltaTime;
        controller!.Yaw += Math.Clamp(MathX.DeltaAngle(controller.Yaw, wantedYaw), -step, step);
        controller.Pitch += Math.Clamp(wantedPitch - controller.Pitch, -step, step);
    }

    private float AimError(Vector3 eye, Vector3 point)
    {
        Vector3 forward = controller!.View?.Forward ?? Transform.Forward;
        return MathX.Angle(forward, point - eye);
    }

    /// <summary>Where the nearest box of rounds lies, when the reserve is low and no zombie is close; none otherwise.</summary>
    private Vector3? NearestPickup(Vector3 position, float nearestZombie)
    {
        if (gun == null || gun.InfiniteReserve || gun.ReserveAmmo >= lowReserve || nearestZombie < keepAway) return null;
        pickups.Clear();
        Scene.FindComponents(pickups);
        Vector3? best = null;
        float bestDistance = 25f;
        for (int i = 0; i < pickups.Count; i++)
        {
            if (!pickups[i].IsActiveAndEnabled) continue;
            float d = Vector3.Distance(position, pickups[i].Transform.Position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = pickups[i].Transform.Position;
        }
        return best;
    }

    private void Move(float nearest, Vector3 nearestAt)
    {
        strafeTimer -= Time.DeltaTime;
        if (strafeTimer <= 0f)
        {
            strafeTimer = Random.Range(1.2f, 2.8f);
            strafeSign = Random.Range(0, 2) == 0 ? -1f : 1f;
        }
        // Wanted direction in world space, then into the controller's local axes.
        Vector3 wanted = Vector3.Zero;
        Vector3 position = Transform.Position;
        if (nearest < keepAway)
        {
            Vector3 away = position - nearestAt;
            away.Y = 0f;
            wanted += MathX.Normalized(away);
        }
        Vector3 home = -position with { Y = 0f };
        if (NearestPickup(position, nearest) is { } box) wanted += MathX.Normalized((box - position) with { Y = 0f });
        else if (home.Length() > homeRadius) wanted += MathX.Normalized(home) * 0.8f;
        Vector3 forward = Transform.Forward with { Y = 0f };
        Vector3 right = Transform.Right with { Y = 0f };
        float strafe = nearest < keepAway * 2f ? strafeSign * 0.6f : 0f;
        var input = new Vector2(Vector3.Dot(wanted, right) + strafe, Vector3.Dot(wanted, forward));
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        controller!.MoveInput = input;
        controller.Sprint = nearest < keepAway * 0.6f;
    }
}
