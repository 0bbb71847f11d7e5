using System.Numerics;

namespace Tessar.Game.Characters;

/// <summary>Body postures the clips share: standing, guard, aiming, crouching, lying.</summary>
internal static class Postures
{
    public static RigPose Standing(this RigPose p, float hipsHeight = 0.985f, float halfWidth = 0.11f)
    {
        p.HipsPosition = new Vector3(0f, hipsHeight, 0f);
        p.Stand(halfWidth);
        return p.ArmsHanging();
    }

    public static RigPose ArmsHanging(this RigPose p, float spread = 7f, float elbow = 10f)
    {
        p.Both(HumanoidBone.UpperArmL, 2f, 0f, -spread);
        p.Both(HumanoidBone.LowerArmL, -elbow, 0f, 0f);
        p.Both(HumanoidBone.HandL, -5f, 0f, 0f);
        return p;
    }

    /// <summary>Feet apart, left foot ahead, knees bent, fists up in front of the chest.</summary>
    public static RigPose Guard(this RigPose p, float hipsHeight = 0.88f)
    {
        p.HipsPosition = new Vector3(0f, hipsHeight, 0f);
        p.Euler(HumanoidBone.Hips, 4f, 12f, 0f);
        p.Foot(0, RigPose.StandingAnkle(0, 0.16f, 0.12f), 0f, 10f);
        p.Foot(1, RigPose.StandingAnkle(1, 0.16f, -0.12f), 0f, 20f);
        p.Euler(HumanoidBone.Spine, 6f, -6f, 0f);
        p.Euler(HumanoidBone.Chest, 6f, -6f, 0f);
        p.Euler(HumanoidBone.Head, -10f, 0f, 0f);
        p.Both(HumanoidBone.UpperArmL, -40f, 0f, -18f);
        p.Both(HumanoidBone.LowerArmL, -105f, 0f, 0f);
        p.Both(HumanoidBone.HandL, 0f, 0f, 0f);
        return p;
    }

    /// <summary>Both arms straight out at a target ahead, hands together (a pistol or a rifle held up).</summary>
    public static RigPose Aiming(this RigPose p, float raise = 0f)
    {
        p.Euler(HumanoidBone.UpperArmR, -88f - raise, -18f, 0f);
        p.Euler(HumanoidBone.LowerArmR, -4f, 0f, 0f);
        p.Euler(HumanoidBone.HandR, 4f, 0f, 0f);
        p.Euler(HumanoidBone.UpperArmL, -80f - raise, 32f, 0f);
        p.Euler(HumanoidBone.LowerArmL, -30f, 0f, 0f);
        p.Euler(HumanoidBone.HandL, 0f, 0f, 0f);
        p.Euler(HumanoidBone.Head, 2f, 0f, 0f);
        return p;
    }

    /// <summary>Hips low over bent knees, one foot ahead, torso leaning forward.</summary>
    public static RigPose Crouching(this RigPose p, float hipsHeight = 0.55f)
    {
        p.HipsPosition = new Vector3(0f, hipsHeight, -0.08f);
        p.Euler(HumanoidBone.Hips, 20f, 0f, 0f);
        p.Plant(0, -0.14f, 0.18f, 0f, -5f);
        p.Plant(1, 0.15f, -0.16f, 35f, 10f);
        p.Euler(HumanoidBone.Spine, 8f, 0f, 0f);
        p.Euler(HumanoidBone.Chest, 6f, 0f, 0f);
        p.Euler(HumanoidBone.Head, -30f, 0f, 0f);
        return p;
    }

    /// <summary>Flat on the ground, face down (head toward +z), arms by the head.</summary>
    public static RigPose LyingFaceDown(this RigPose p, float z = 0.15f)
    {
        p.HipsPosition = new Vector3(0f, 0.11f, z);
        p.Euler(HumanoidBone.Hips, 88f, 0f, 0f);
        p.Euler(HumanoidBone.Head, -15f, 70f, 0f);
        p.Euler(HumanoidBone.UpperArmL, 178f, 0f, -25f);
        p.Euler(HumanoidBone.LowerArmL, 10f, 0f, 0f);
        p.Euler(HumanoidBone.UpperArmR, 12f, 0f, 12f);
        p.Euler(HumanoidBone.LowerArmR, 5f, 0f, 0f);
        p.Both(HumanoidBone.UpperLegL, 0f, 0f, -6f);
        p.Both(HumanoidBone.FootL, 60f, 0f, 0f);
        return p;
    }

    /// <summary>Flat on the back, feet toward +z, arms flung out.</summary>
    public static RigPose LyingFaceUp(this RigPose p, float z = -0.55f)
    {
        p.HipsPosition = new Vector3(0f, 0.11f, z);
        p.Euler(HumanoidBone.Hips, -88f, 0f, 0f);
        p.Euler(HumanoidBone.Head, 10f, 35f, 0f);
        p.Both(HumanoidBone.UpperArmL, -20f, 0f, -75f);
        p.Both(HumanoidBone.LowerArmL, -25f, 0f, 0f);
        p.Euler(HumanoidBone.UpperLegL, 0f, 0f, -8f);
        p.Euler(HumanoidBone.UpperLegR, -8f, 0f, 5f);
        p.Euler(HumanoidBone.LowerLegR, 14f, 0f, 0f);
        p.Both(HumanoidBone.FootL, 40f, 0f, 0f);
        return p;
    }
}
