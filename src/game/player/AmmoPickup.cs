using System.Globalization;
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Player;

/// <summary>
/// A box of rounds dropped by a zombie: it bobs and turns where it fell, slides to a player who comes close, and goes
/// into the gun's reserve (up to a full reserve) when the player touches it. Gone after a while if nobody takes it.
/// </summary>
public sealed class AmmoPickup : Component, IPreparedInPool
{
    /// <summary>The pick-up text is made when the pool fills, not at the first pick-up.</summary>
    void IPreparedInPool.PrepareInPool() => _ = Label;

    public const string PoolId = "ammo";

    public int rounds = 24;

    /// <summary>A reserve this full takes no more: the box stays for later.</summary>
    public int maxReserve = 120;
    public float lifetime = 25f;

    /// <summary>Within this many metres the box slides toward the player.</summary>
    public float pullRadius = 4.5f;
    public float pullSpeed = 6f;

    private float age;
    private Vector3 restPosition;
    private SceneObject? player;

    protected override void OnEnabled()
    {
        age = 0f;
        restPosition = Transform.Position;
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (age > lifetime)
        {
            SceneObject.SetActive(false);
            return;
        }
        var player = Player();
        if (player != null && Wants(player))
        {
            Vector3 to = (player.Transform.Position + new Vector3(0f, 0.5f, 0f)) - restPosition;
            if (to.LengthSquared() < pullRadius * pullRadius) restPosition += MathX.Normalized(to) * MathF.Min(to.Length(), pullSpeed * Time.DeltaTime);
        }
        Transform.Position = restPosition + new Vector3(0f, 0.35f + 0.08f * MathF.Sin(age * 3f), 0f);
        Transform.Rotation = MathX.Euler(0f, age * 90f, 0f);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other == null || !other.SceneObject.CompareTag("Target")) return;
        var player = Player();
        if (player == null || !Wants(player)) return;
        var gun = player.GetComponentInChildren<Weapon>()!;
        gun.AddAmmo(Math.Min(rounds, maxReserve - gun.ReserveAmmo));
        ScreenEffects.Of(Engine).PopText(new TextPopRequest(Label, Color.FromBytes(150, 220, 255), 24, UIAnchor.BottomRight,
            new Vector2(-30f, -96f), 1.2f, 24f));
        SceneObject.SetActive(false);
    }

    /// <summary>The player, searched for in the scene again only once the one found is gone or inactive: every box asks each frame.</summary>
    private SceneObject? Player()
    {
        if (player == null || player.IsDestroyed || !player.ActiveInHierarchy) player = Scene.FindWithTag("Player");
        return player;
    }

    /// <summary>Whether the player's gun has room in its reserve.</summary>
    private bool Wants(SceneObject player) =>
        player.GetComponentInChildren<Weapon>() is { InfiniteReserve: false } gun && gun.ReserveAmmo < maxReserve;

    private string Label => label ??= "+" + rounds.ToString(CultureInfo.InvariantCulture) + " ROUNDS";
    private string? label;

    public static SceneObject Build(Scene scene)
    {
        var obj = scene.CreateObject(PoolId);
        obj.Layer = Layers.Enemy;
        var box = obj.AddComponent<ShapeRenderer>();
        box.Size = new Vector3(0.34f, 0.22f, 0.24f);
        box.Color = Color.FromBytes(70, 110, 60);
        var band = scene.CreateObject("Band", obj.Transform).AddComponent<ShapeRenderer>();
        band.Size = new Vector3(0.35f, 0.06f, 0.25f);
        band.Color = Color.FromBytes(240, 200, 80);
        band.Unlit = true;
        var volume = obj.AddComponent<SphereCollider>();
        volume.Radius = 0.5f;
        volume.IsTrigger = true;
        obj.AddComponent<AmmoPickup>();
        return obj;
    }
}

/// <summary>On a zombie: now and then its death leaves a box of rounds where it fell.</summary>
public sealed class AmmoDrop : Component
{
    /// <summary>Chance of a drop per death, 0..1.</summary>
    public float chance = 0.35f;

    /// <summary>Bound to the zombie's death.</summary>
    public void Drop()
    {
        if (Random.Value >= chance) return;
        ObjectPool.Of(Engine)?.Spawn(AmmoPickup.PoolId, Transform.Position, Quaternion.Identity);
    }
}
