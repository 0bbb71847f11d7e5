using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// One pose of the humanoid while a clip is authored: local rotations of every bone, the hips' position under the
/// root, and for each leg either its own rotations or a foot target that <see cref="Finish"/> reaches by a
/// two-bone solve (so planted feet stay put while the body moves over them).
/// </summary>
internal sealed class RigPose
{
    public readonly Quaternion[] Rotations = new Quaternion[HumanoidBones.Count];
    public Vector3 HipsPosition;

    /// <summary>Per leg (0 left, 1 right): whether the foot target drives it.</summary>
    public readonly bool[] LegSolved = new bool[2];

    /// <summary>Per leg: where the ankle should be, in the root's space.</summary>
    public readonly Vector3[] Ankle = new Vector3[2];

    /// <summary>Per leg: foot pitch in degrees in the root's space (positive tips the toes down).</summary>
    public readonly float[] FootPitch = new float[2];

    /// <summary>Per leg: foot yaw in degrees in the root's space (positive turns the toes right).</summary>
    public readonly float[] FootYaw = new float[2];

    public RigPose() => Reset();

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        HipsPosition = HumanoidProportions.RestOffset(HumanoidBone.Hips);
        for (int leg = 0; leg < 2; leg++)
        {
            LegSolved[leg] = false;
            Ankle[leg] = StandingAnkle(leg, HumanoidProportions.HipWidth);
            FootPitch[leg] = 0f;
            FootYaw[leg] = 0f;
        }
    }

    /// <summary>The ankle of a foot standing flat at <paramref name="halfWidth"/> metres from the middle.</summary>
    public static Vector3 StandingAnkle(int leg, float halfWidth, float forward = 0f) =>
        new(leg == 0 ? -halfWidth : halfWidth, HumanoidProportions.AnkleHeight, forward);

    /// <summary>Sets a bone's local rotation from Euler degrees (applied z, then x, then y).</summary>
    public RigPose Euler(HumanoidBone bone, float x, float y = 0f, float z = 0f)
    {
        Rotations[(int)bone] = MathX.Euler(x, y, z);
        return this;
    }

    /// <summary>Sets a bone and its mirror image on the other side (y and z mirrored).</summary>
    public RigPose Both(HumanoidBone leftBone, float x, float y = 0f, float z = 0f)
    {
        Euler(leftBone, x, y, z);
        Euler(HumanoidBones.Mirror(leftBone), x, -y, -z);
        return this;
    }

    /// <summary>Puts a foot at an ankle target; the leg is solved in <see cref="Finish"/>.</summary>
    public RigPose Foot(int leg, Vector3 ankle, float pitch = 0f, float yaw = 0f)
    {
        LegSolved[leg] = true;
        Ankle[leg] = ankle;
        FootPitch[leg] = pitch;
        FootYaw[leg] = yaw;
        return this;
    }

    /// <summary>
    /// Puts a foot on the floor at (<paramref name="x"/>, <paramref name="z"/>) under the ankle, pitched by
    /// <paramref name="pitch"/> degrees: toes down stands on the toes, toes up rests on the heel.
    /// </summary>
    public RigPose Plant(int leg, float x, float z, float pitch = 0f, float yaw = 0f)
    {
        float ankle = HumanoidProportions.AnkleHeight;
        float pivotZ = pitch > 0f ? FootToe : pitch < 0f ? -FootHeel : 0f;
        Quaternion turn = MathX.Euler(pitch, yaw, 0f);
        Quaternion heading = MathX.Euler(0f, yaw, 0f);
        Vector3 pivot = new Vector3(x, 0f, z) + Vector3.Transform(new Vector3(0f, 0f, pivotZ), heading);
        Vector3 target = pivot + Vector3.Transform(new Vector3(0f, ankle, -pivotZ), turn);
        return Foot(leg, target, pitch, yaw);
    }

    /// <summary>Distance from the ankle to the heel and to the toe tip along the foot.</summary>
    public const float FootHeel = 0.065f;
    public const float FootToe = 0.185f;

    /// <summary>Height of the lowest corner of any bone's box above the floor.</summary>
    public float LowestPoint()
    {
        float lowest = float.MaxValue;
        for (int i = 0; i < HumanoidBones.Count; i++)
        {
            var bone = (HumanoidBone)i;
            WorldOf(bone, out var position, out var rotation);
            Vector3 half = HumanoidProportions.BoxSize(bone) * 0.5f, centre = HumanoidProportions.BoxCentre(bone);
            for (int c = 0; c < 8; c++)
            {
                var corner = centre + new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
                lowest = MathF.Min(lowest, position.Y + Vector3.Transform(corner, rotation).Y);
            }
        }
        return lowest;
    }

    /// <summary>Both feet flat on the ground under the body.</summary>
    public RigPose Stand(float halfWidth = 0.11f, float leftForward = 0f, float rightForward = 0f)
    {
        Foot(0, StandingAnkle(0, halfWidth, leftForward));
        Foot(1, StandingAnkle(1, halfWidth, rightForward));
        return this;
    }

    public Quaternion this[HumanoidBone bone]
    {
        get => Rotations[(int)bone];
        set => Rotations[(int)bone] = value;
    }

    /// <summary>This = a blended toward b by t (rotations slerped, positions and foot targets interpolated).</summary>
    public void Blend(RigPose a, RigPose b, float t)
    {
        for (int i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], t);
        HipsPosition = Vector3.Lerp(a.HipsPosition, b.HipsPosition, t);
        for (int leg = 0; leg < 2; leg++)
        {
            LegSolved[leg] = a.LegSolved[leg] && b.LegSolved[leg];
            Ankle[leg] = Vector3.Lerp(a.Ankle[leg], b.Ankle[leg], t);
            FootPitch[leg] = a.FootPitch[leg] + (b.FootPitch[leg] - a.FootPitch[leg]) * t;
            FootYaw[leg] = a.FootYaw[leg] + (b.FootYaw[leg] - a.FootYaw[leg]) * t;
        }
    }

    /// <summary>Solves the legs that have foot targets.</summary>
    public void Finish()
    {
        for (int leg = 0; leg < 2; leg++)
            if (LegSolved[leg]) LegSolver.Solve(this, leg);
    }

    /// <summary>Root-space position and rotation of a bone (forward kinematics).</summary>
    public void WorldOf(HumanoidBone bone, out Vector3 position, out Quaternion rotation)
    {
        int parent = HumanoidBones.Parent(bone);
        if (parent < 0)
        {
            position = HipsPosition;
            rotation = Rotations[(int)bone];
            return;
        }
        WorldOf((HumanoidBone)parent, out var parentPosition, out var parentRotation);
        position = parentPosition + Vector3.Transform(HumanoidProportions.RestOffset(bone), parentRotation);
        rotation = parentRotation * Rotations[(int)bone];
    }
}
