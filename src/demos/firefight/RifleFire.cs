using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Firefight;

/// <summary>
/// What the scene does with a cover shooter's shot: flashes the rifle's muzzle and, when the line of fire ended on
/// the player, rolls the hit and takes the damage off the player's health. The agent itself only decides and aims.
/// </summary>
public sealed class RifleFire : Component
{
    /// <summary>Seconds the muzzle flash shows.</summary>
    public const float FlashTime = 0.06f;

    public CoverShooterBehaviour? shooter;
    public SceneObject? muzzleFlash;
    public PlayerHealth? player;

    /// <summary>The rifle model, put away when its soldier falls.</summary>
    public SceneObject? rifle;

    /// <summary>Damage of one hit.</summary>
    public float damage = 5f;

    /// <summary>Chance that a shot on the player hits from close by (0 to 1); it falls off with the distance.</summary>
    public float hitChance = 0.5f;

    /// <summary>How much the hit chance falls per metre, down to <see cref="leastHitChance"/>.</summary>
    public float hitChanceFalloff = 0.016f;

    public float leastHitChance = 0.12f;

    /// <summary>Hits on the player so far.</summary>
    public int Hits { get; private set; }

    /// <summary>Shots fired so far.</summary>
    public int Shots { get; private set; }

    private float flashShownFor = -1f;

    /// <summary>Bound to the cover shooter's shoot event.</summary>
    public void Fire()
    {
        Shots++;
        if (muzzleFlash != null)
        {
            muzzleFlash.SetActive(true);
            flashShownFor = 0f;
        }
        if (shooter == null || player == null || player.IsDead) return;
        SceneObject? hit = shooter.shootingAt;
        if (hit == null || !hit.Transform.IsChildOf(player.Transform)) return;
        float distance = System.Numerics.Vector3.Distance(Transform.Position, player.Transform.Position);
        float chance = MathF.Max(leastHitChance, hitChance - hitChanceFalloff * distance);
        if (Random.Value >= chance) return;
        Hits++;
        player.AddDamage(damage);
    }

    /// <summary>Bound to the soldier's death: the rifle goes with it instead of standing up from the body.</summary>
    public void DropRifle()
    {
        rifle?.SetActive(false);
        muzzleFlash?.SetActive(false);
        flashShownFor = -1f;
    }

    protected override void OnFrame()
    {
        if (flashShownFor < 0f) return;
        flashShownFor += Time.DeltaTime;
        if (flashShownFor < FlashTime) return;
        muzzleFlash?.SetActive(false);
        flashShownFor = -1f;
    }
}
