/*
 * Describes each stepping cycle as data and turns it into a clip: a GaitStyle holds timing, root
 * velocity and body offsets, and Gait.Clip builds the animation from it under a name from
 * CharacterClipNames. The walks and the run are shared static styles, while strafing and turning
 * build a new style per call from a side of -1 for left or 1 for right. An optional Upper callback
 * gets the phase and the pose and sets bones through RigPose.Euler, which replaces a rotation, so
 * it must give whole angles and not increments.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// Stepping cycles. Each carries the root velocity its planted feet move back at, so a character moved by its
/// root motion does not slide.
/// </summary>
internal static class LocomotionClips
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Velocity times Period is the root travel of one cycle, here 1.25 * 1.05 = about 1.31 m, so
    /// changing either alone changes the stride.
    /// </summary>
    public static readonly GaitStyle WalkGait = new()
    {
        Period = 1.05f, Velocity = new Vector3(0f, 0f, 1.25f), Stance = 0.6f, StepHeight = 0.1f, HalfWidth = 0.1f,
        HipsHeight = 0.955f, Bob = 0.03f, Sway = 0.022f, PelvisYaw = 6f, Lean = 3f, HeelToToe = true,
        ArmSwing = 22f, Elbow = 14f,
    };

    public static readonly GaitStyle ZombieWalkGait = new()
    {
        Period = 1.5f, Velocity = new Vector3(0f, 0f, 0.75f), Stance = 0.66f, StepHeight = 0.06f, HalfWidth = 0.13f,
        HipsHeight = 0.9f, Bob = 0.03f, Sway = 0.05f, PelvisYaw = 9f, Lean = 12f, ArmSwing = 5f, Elbow = 12f,
        Upper = (phase, p) =>
        {
            // Runs from 1 at phase 0 to -1 at phase 0.5 and back, so the loop closes. The left arm
            // pitches between -64 and -80 while the right goes from -74 to -58, and the head's
            // roll stays between 14 and 26, tilted to one side throughout.
            float sway = MathF.Cos(TwoPi * phase);
            p.Euler(HumanoidBone.Chest, 8f, -6f * sway, 6f * sway);
            p.Euler(HumanoidBone.Head, 4f, 8f * sway, 20f + 6f * sway);
            p.Euler(HumanoidBone.UpperArmL, -72f + 8f * sway, 8f, -8f);
            p.Euler(HumanoidBone.UpperArmR, -66f - 8f * sway, -8f, 8f);
            p.Both(HumanoidBone.LowerArmL, -14f, 0f, 0f);
            p.Both(HumanoidBone.HandL, 30f, 0f, 0f);
        },
    };

    public static readonly GaitStyle RunGait = new()
    {
        Period = 0.72f, Velocity = new Vector3(0f, 0f, 3.2f), Stance = 0.34f, StepHeight = 0.26f, HalfWidth = 0.09f,
        HipsHeight = 0.95f, Bob = 0.04f, LowAtMidStance = true, Sway = 0.01f, PelvisYaw = 10f, Lean = 14f,
        HeelToToe = true, ArmSwing = 45f, Elbow = 70f, ArmSpread = 10f,
    };

    public static readonly GaitStyle WalkBackwardsGait = new()
    {
        Period = 1.15f, Velocity = new Vector3(0f, 0f, -0.95f), Stance = 0.62f, StepHeight = 0.08f, HalfWidth = 0.11f,
        HipsHeight = 0.955f, Bob = 0.022f, Sway = 0.02f, PelvisYaw = 4f, Lean = 4f, ArmSwing = 10f, Elbow = 22f,
        Upper = (_, p) => p.Euler(HumanoidBone.Head, -6f, 0f, 0f),
    };

    public static GaitStyle StrafeGait(float side) => new()
    {
        Period = 0.72f, Velocity = new Vector3(0.68f * side, 0f, 0f), Stance = 0.5f, StepHeight = 0.1f, HalfWidth = 0.2f,
        HipsHeight = 0.87f, Bob = 0.012f, Sway = 0f, PelvisYaw = 0f, Lean = 8f, ArmSwing = 0f,
        Upper = (phase, p) =>
        {
            p.Both(HumanoidBone.UpperArmL, -40f, 0f, -16f);
            p.Both(HumanoidBone.LowerArmL, -100f, 0f, 0f);
            p.Euler(HumanoidBone.Head, -8f, 0f, 0f);
            // The doubled phase rocks the hips twice per cycle: for side 1 the roll is -3 at phase
            // 0.125 and 3 at 0.375.
            p.Euler(HumanoidBone.Hips, 2f, 0f, -3f * side * MathF.Sin(TwoPi * phase * 2f));
        },
    };

    public static GaitStyle TurnGait(float side) => new()
    {
        Period = 1f, TurnSpeed = 90f * side, Stance = 0.5f, StepHeight = 0.07f, HalfWidth = 0.11f,
        HipsHeight = 0.94f, Bob = 0.01f, Sway = 0.015f, PelvisYaw = 0f, ArmSwing = 4f, Elbow = 14f,
        Upper = (_, p) =>
        {
            // These local yaws add up along the body, 8 + 8 + 16 = 32 degrees at the head, so the
            // gaze leads into the turn.
            p.Euler(HumanoidBone.Hips, 0f, 8f * side, 0f);
            p.Euler(HumanoidBone.Chest, 0f, 8f * side, 0f);
            p.Euler(HumanoidBone.Head, 0f, 16f * side, 0f);
        },
    };

    public static AnimationClip Walk() => Gait.Clip(CharacterClipNames.Walk, WalkGait);
    public static AnimationClip ZombieWalk() => Gait.Clip(CharacterClipNames.ZombieWalk, ZombieWalkGait);
    public static AnimationClip Run() => Gait.Clip(CharacterClipNames.Run, RunGait);
    public static AnimationClip WalkBackwards() => Gait.Clip(CharacterClipNames.WalkBackwards, WalkBackwardsGait);
    public static AnimationClip StrafeLeft() => Gait.Clip(CharacterClipNames.StrafeLeft, StrafeGait(-1f));
    public static AnimationClip StrafeRight() => Gait.Clip(CharacterClipNames.StrafeRight, StrafeGait(1f));
    public static AnimationClip TurnLeft() => Gait.Clip(CharacterClipNames.TurnLeft, TurnGait(-1f));
    public static AnimationClip TurnRight() => Gait.Clip(CharacterClipNames.TurnRight, TurnGait(1f));
}
