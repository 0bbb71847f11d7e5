using System.Numerics;

namespace Tessar.Game.Characters;

internal enum RagdollJointKind { None, BallSocket, Hinge }

/// <summary>
/// One part of the humanoid ragdoll: the bone, whether it carries its own rigid body (or rides on its parent's),
/// its collider (a capsule of <see cref="CapsuleRadius"/> along the limb, or the bone's box when 0), its share of
/// the mass, and the joint to its parent's body with human limits in degrees from the standing rest pose.
/// </summary>
internal readonly record struct RagdollPart(HumanoidBone Bone, bool OwnBody, float CapsuleRadius, float MassShare,
    RagdollJointKind Joint, Vector3 Axis, float Swing, float Twist, float MinAngle, float MaxAngle)
{
    public static RagdollPart Root(HumanoidBone bone, float mass) =>
        new(bone, true, 0f, mass, RagdollJointKind.None, Vector3.UnitY, 0f, 0f, 0f, 0f);

    /// <summary>A collider on the parent's body (spine on the hips, hands on the forearms, feet on the shins).</summary>
    public static RagdollPart Rider(HumanoidBone bone) =>
        new(bone, false, 0f, 0f, RagdollJointKind.None, Vector3.UnitY, 0f, 0f, 0f, 0f);

    /// <summary>Swings inside a cone of <paramref name="swing"/> degrees about <paramref name="axis"/> and twists ±<paramref name="twist"/>.</summary>
    public static RagdollPart Socket(HumanoidBone bone, float capsuleRadius, float mass, Vector3 axis, float swing, float twist) =>
        new(bone, true, capsuleRadius, mass, RagdollJointKind.BallSocket, axis, swing, twist, 0f, 0f);

    /// <summary>Bends about the bone's x axis between <paramref name="min"/> and <paramref name="max"/> degrees.</summary>
    public static RagdollPart Hinge(HumanoidBone bone, float capsuleRadius, float mass, float min, float max) =>
        new(bone, true, capsuleRadius, mass, RagdollJointKind.Hinge, Vector3.UnitX, 0f, 0f, min, max);
}

internal static class RagdollPlan
{
    private static readonly Vector3 Up = Vector3.UnitY;
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>Parents before children; mass shares add up to 1. Knees bend one way (positive x), elbows the other.</summary>
    public static readonly RagdollPart[] Parts =
    {
        RagdollPart.Root(HumanoidBone.Hips, 0.17f),
        RagdollPart.Rider(HumanoidBone.Spine),
        RagdollPart.Socket(HumanoidBone.Chest, 0f, 0.22f, Up, 35f, 30f),
        RagdollPart.Socket(HumanoidBone.Head, 0f, 0.07f, Up, 40f, 60f),
        RagdollPart.Socket(HumanoidBone.UpperArmL, 0.055f, 0.035f, Down, 85f, 70f),
        RagdollPart.Hinge(HumanoidBone.LowerArmL, 0.045f, 0.03f, -140f, 0f),
        RagdollPart.Rider(HumanoidBone.HandL),
        RagdollPart.Socket(HumanoidBone.UpperArmR, 0.055f, 0.035f, Down, 85f, 70f),
        RagdollPart.Hinge(HumanoidBone.LowerArmR, 0.045f, 0.03f, -140f, 0f),
        RagdollPart.Rider(HumanoidBone.HandR),
        RagdollPart.Socket(HumanoidBone.UpperLegL, 0.07f, 0.115f, Down, 65f, 20f),
        RagdollPart.Hinge(HumanoidBone.LowerLegL, 0.06f, 0.065f, 0f, 140f),
        RagdollPart.Rider(HumanoidBone.FootL),
        RagdollPart.Socket(HumanoidBone.UpperLegR, 0.07f, 0.115f, Down, 65f, 20f),
        RagdollPart.Hinge(HumanoidBone.LowerLegR, 0.06f, 0.065f, 0f, 140f),
        RagdollPart.Rider(HumanoidBone.FootR),
    };
}
