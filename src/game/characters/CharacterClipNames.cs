namespace Tessar.Game.Characters;

/// <summary>Names of the game's character clips; each is also the name of the animator state that plays it.</summary>
public static class CharacterClipNames
{
    public const string Idle = "Idle";
    public const string IdleLookAround = "IdleLookAround";
    public const string ZombieIdle = "ZombieIdle";
    public const string AlertIdle = "AlertIdle";
    public const string Walk = "Walk";
    public const string ZombieWalk = "ZombieWalk";
    public const string Run = "Run";
    public const string WalkBackwards = "WalkBackwards";
    public const string StrafeLeft = "StrafeLeft";
    public const string StrafeRight = "StrafeRight";
    public const string TurnLeft = "TurnLeft";
    public const string TurnRight = "TurnRight";
    public const string Surprised = "Surprised";
    public const string AttackSwipe = "AttackSwipe";
    public const string AttackSmash = "AttackSmash";
    public const string Shoot = "Shoot";
    public const string Crouch = "Crouch";
    public const string CrouchShoot = "CrouchShoot";
    public const string HitFront = "HitFront";
    public const string HitBack = "HitBack";
    public const string DeathForward = "DeathForward";
    public const string DeathBackward = "DeathBackward";
    public const string StandUpFaceUp = "StandUpFaceUp";
    public const string StandUpFaceDown = "StandUpFaceDown";
    public const string Jump = "Jump";
    public const string Fall = "Fall";
    public const string ClimbLadder = "ClimbLadder";
    public const string ClimbToTop = "ClimbToTop";
    public const string Equip = "Equip";
    public const string Unequip = "Unequip";
    public const string Dance = "Dance";

    /// <summary>Upper-body clip of the "UpperBody" layer (layer 1), played as "1.Reload".</summary>
    public const string Reload = "Reload";

    /// <summary>Animation events the melee attacks call on the character's components.</summary>
    public const string AttackingEvent = "Attacking";
    public const string MeleeHitFinishedEvent = "MeleeHitFinished";
}
