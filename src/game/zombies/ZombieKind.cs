using Tessar.Game.Characters;

namespace Tessar.Game.Zombies;

public enum ZombieAttack { Melee, Ranged }

/// <summary>
/// One of the four zombie kinds: its pool id, look, pace, toughness, worth and attack. Every kind is worth a multiple
/// of ten, so the score stays on the tens and the waves at the round score values keep coming; an odd five would put
/// every later value out of reach until another odd kill.
/// </summary>
public sealed record ZombieKind(
    string PoolId,
    string DisplayName,
    HumanoidLook Look,
    float Scale,
    float PatrolSpeed,
    float ChaseSpeed,
    float Health,
    int Score,
    ZombieAttack Attack,
    float AttackDamage,
    float AttackDistance,
    string[] AttackAnims,
    int PoolSize)
{
    /// <summary>"n_zombie": the shambling walker of the first waves.</summary>
    public static readonly ZombieKind Walker = new("n_zombie", "Walker", HumanoidLook.Walker, 1f, 0.9f, 2.6f, 70f, 10,
        ZombieAttack.Melee, 10f, 0.8f, new[] { CharacterClipNames.AttackSwipe, CharacterClipNames.AttackSmash }, 10);

    /// <summary>"b_zombie": big, slow and hard to put down; hits hard.</summary>
    public static readonly ZombieKind Brute = new("b_zombie", "Brute", HumanoidLook.Brute, 1.3f, 0.8f, 2.1f, 220f, 30,
        ZombieAttack.Melee, 24f, 1.0f, new[] { CharacterClipNames.AttackSmash }, 4);

    /// <summary>"t_zombie": fast and fragile.</summary>
    public static readonly ZombieKind Runner = new("t_zombie", "Runner", HumanoidLook.Runner, 0.95f, 1.2f, 4.6f, 45f, 20,
        ZombieAttack.Melee, 7f, 0.8f, new[] { CharacterClipNames.AttackSwipe }, 6);

    /// <summary>"c_zombie": keeps its distance and spits from range.</summary>
    public static readonly ZombieKind Spitter = new("c_zombie", "Spitter", HumanoidLook.Crawler, 1.05f, 0.9f, 2.4f, 90f, 20,
        ZombieAttack.Ranged, 12f, 9f, new[] { CharacterClipNames.Shoot }, 4);

    public static readonly ZombieKind[] All = { Walker, Brute, Runner, Spitter };
}
