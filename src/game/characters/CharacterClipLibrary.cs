using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// Every procedural clip of the humanoid rig, built once and shared (clips hold no playback state). Each clip's
/// name is one of <see cref="CharacterClipNames"/>.
/// </summary>
public sealed class CharacterClipLibrary
{
    private static readonly Lazy<CharacterClipLibrary> shared = new(() => new CharacterClipLibrary());

    private readonly List<AnimationClip> clips = new();
    private readonly List<AnimationClip> baseClips = new();

    public static CharacterClipLibrary Shared => shared.Value;

    private CharacterClipLibrary()
    {
        AddBase(IdleClips.Idle());
        AddBase(IdleClips.IdleLookAround());
        AddBase(IdleClips.ZombieIdle());
        AddBase(IdleClips.AlertIdle());
        AddBase(LocomotionClips.Walk());
        AddBase(LocomotionClips.ZombieWalk());
        AddBase(LocomotionClips.Run());
        AddBase(LocomotionClips.WalkBackwards());
        AddBase(LocomotionClips.StrafeLeft());
        AddBase(LocomotionClips.StrafeRight());
        AddBase(LocomotionClips.TurnLeft());
        AddBase(LocomotionClips.TurnRight());
        AddBase(ReactionClips.Surprised());
        AddBase(CombatClips.AttackSwipe());
        AddBase(CombatClips.AttackSmash());
        AddBase(CombatClips.Shoot());
        AddBase(IdleClips.Crouch());
        AddBase(CombatClips.CrouchShoot());
        AddBase(ReactionClips.Hit(fromFront: true));
        AddBase(ReactionClips.Hit(fromFront: false));
        AddBase(ReactionClips.DeathForward());
        AddBase(ReactionClips.DeathBackward());
        AddBase(ReactionClips.StandUpFaceUp());
        AddBase(ReactionClips.StandUpFaceDown());
        AddBase(TraversalClips.Jump());
        AddBase(TraversalClips.Fall());
        AddBase(TraversalClips.ClimbLadder());
        AddBase(TraversalClips.ClimbToTop());
        AddBase(CombatClips.Equip());
        AddBase(CombatClips.Unequip());
        AddBase(DanceClips.Dance());
        UpperBodyReload = CombatClips.Reload();
        clips.Add(UpperBodyReload);
    }

    /// <summary>All clips: the whole-body ones, then the upper-body reload.</summary>
    public IReadOnlyList<AnimationClip> All => clips;

    /// <summary>The whole-body clips, in the order of <see cref="CharacterClipNames"/>.</summary>
    public IReadOnlyList<AnimationClip> WholeBody => baseClips;

    /// <summary>Keys the arms and head only; plays on the upper-body layer.</summary>
    public AnimationClip UpperBodyReload { get; }

    public AnimationClip? Find(string name)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name == name) return clips[i];
        return null;
    }

    /// <summary>The clip of a name from <see cref="CharacterClipNames"/>; the idle clip for any other name.</summary>
    internal AnimationClip Get(string name) => Find(name) ?? clips[0];

    private void AddBase(AnimationClip clip)
    {
        clips.Add(clip);
        baseClips.Add(clip);
    }
}
