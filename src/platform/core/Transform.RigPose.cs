using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// Where a transform keeps its local position and rotation: in itself, or in a slot of the pose array of the rig an
/// animator drives. A crowd's animators then write each rig's bones in one short run of memory instead of visiting
/// every bone's object, and a bone moved by code between frames is moved in that same slot.
/// </summary>
public sealed partial class Transform
{
    /// <summary>A local position and rotation; <see cref="Unbound"/> tells the array's animator to pose the bone through its transform.</summary>
    internal struct LocalPose
    {
        public Vector3 Position;
        public Quaternion Rotation;

        /// <summary>The transform keeps its pose elsewhere now (another rig took it) or is destroyed, or there is no bone.</summary>
        public bool Unbound;

        public static LocalPose Rest => new() { Rotation = Quaternion.Identity };

        /// <summary>Sets the pose, keeping what is not finite as it was (rotations normalised); true when it changed.</summary>
        public static bool SetQuietly(ref LocalPose pose, Vector3 position, Quaternion rotation)
        {
            if (MathX.IsFinite(rotation)) rotation = MathX.SafeNormalize(rotation);
            else rotation = pose.Rotation;
            if (!MathX.IsFinite(position)) position = pose.Position;
            if (position == pose.Position && rotation == pose.Rotation) return false;
            pose.Position = position;
            pose.Rotation = rotation;
            return true;
        }
    }

    private LocalPose ownPose = LocalPose.Rest;
    private LocalPose[]? poseArray;
    private int poseSlot;

    private ref LocalPose Pose
    {
        get
        {
            if (poseArray != null) return ref poseArray[poseSlot];
            return ref ownPose;
        }
    }

    /// <summary>
    /// Moves this transform's local pose into slot <paramref name="slot"/> of <paramref name="poses"/> (an animator's
    /// rig), where it is read and written from now on; the slot it kept it in before is marked unbound.
    /// </summary>
    internal void KeepPoseIn(LocalPose[] poses, int slot)
    {
        if (ReferenceEquals(poses, poseArray) && slot == poseSlot) return;
        LocalPose current = Pose;
        ReleasePoseSlot();
        current.Unbound = ownerDestroyed;
        poses[slot] = current;
        poseArray = poses;
        poseSlot = slot;
    }

    private void ReleasePoseSlot()
    {
        if (poseArray != null) poseArray[poseSlot].Unbound = true;
    }
}
