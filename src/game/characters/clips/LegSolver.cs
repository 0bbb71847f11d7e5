using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// Two-bone leg solve: thigh and knee angles that put the ankle on its target (the knee bends forward only),
/// then the foot turned to its wanted pitch and yaw in the root's space. Targets out of reach straighten the leg
/// toward them.
/// </summary>
internal static class LegSolver
{
    public static void Solve(RigPose pose, int leg)
    {
        var thighBone = leg == 0 ? HumanoidBone.UpperLegL : HumanoidBone.UpperLegR;
        var kneeBone = leg == 0 ? HumanoidBone.LowerLegL : HumanoidBone.LowerLegR;
        var footBone = leg == 0 ? HumanoidBone.FootL : HumanoidBone.FootR;
        float l1 = HumanoidProportions.UpperLegLength, l2 = HumanoidProportions.LowerLegLength;

        Quaternion hips = pose[HumanoidBone.Hips];
        Vector3 joint = pose.HipsPosition + Vector3.Transform(HumanoidProportions.RestOffset(thighBone), hips);
        Vector3 v = Vector3.Transform(pose.Ankle[leg] - joint, Quaternion.Inverse(hips));

        float d = Math.Clamp(v.Length(), 0.1f, (l1 + l2) * 0.9995f);
        float cosKnee = Math.Clamp((d * d - l1 * l1 - l2 * l2) / (2f * l1 * l2), -1f, 1f);
        float knee = MathF.Acos(cosKnee);

        // The chain in the thigh's own plane ends at (0, -a, b); roll it sideways, then pitch it onto the target.
        float a = l1 + l2 * MathF.Cos(knee);
        float b = -l2 * MathF.Sin(knee);
        float roll = MathF.Asin(Math.Clamp(v.X / MathF.Max(a, 1e-4f), -1f, 1f));
        float yRolled = -a * MathF.Cos(roll);
        float pitch = MathF.Atan2(v.Z, v.Y) - MathF.Atan2(b, yRolled);

        Quaternion thigh = MathX.Euler(pitch * MathX.Rad2Deg, 0f, roll * MathX.Rad2Deg);
        Quaternion shin = MathX.Euler(knee * MathX.Rad2Deg, 0f, 0f);
        pose[thighBone] = thigh;
        pose[kneeBone] = shin;

        Quaternion wanted = MathX.Euler(pose.FootPitch[leg], pose.FootYaw[leg], 0f);
        pose[footBone] = Quaternion.Normalize(Quaternion.Inverse(hips * thigh * shin) * wanted);
    }
}
