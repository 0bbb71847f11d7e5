using System.Numerics;

namespace Tessar.Platform;

public sealed partial class PhysicsWorld
{
    private int syncedPoseChanges = int.MinValue;
    private bool poseSyncNeeded = true;

    /// <summary>
    /// Brings the simulation's bodies to the transforms' current poses (and rebuilds shapes whose size changed).
    /// Cheap when nothing moved since the last call, so every query calls it and sees the poses of this moment.
    /// </summary>
    internal void SyncTransforms(bool force = false)
    {
        if (world == null) return;
        int changes = Scene.PoseChangeCount;
        if (!force && !poseSyncNeeded && changes == syncedPoseChanges) return;
        syncedPoseChanges = changes;
        poseSyncNeeded = false;

        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncFromTransform();

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int version = c.Transform.Version;
            if (version == c.SyncedVersion && !c.ShapeDirty) continue;
            c.SyncedVersion = version;
            if (c.ShapeDirty || c.Transform.LossyScale != c.BuiltScale)
            {
                Rebuild(c);
                continue;
            }
            if (c.OwnBody != null)
            {
                // Each pose setter refits the body's bounds; skip the half that did not change.
                c.GetShapePose(out Vector3 position, out Quaternion rotation);
                if (position != c.PushedPosition) c.OwnBody.Position = position.ToJitter();
                if (rotation != c.PushedRotation) c.OwnBody.Orientation = rotation.ToJitter();
                c.PushedPosition = position;
                c.PushedRotation = rotation;
            }
            else
            {
                c.Attached?.UpdateColliderOffset(c);
            }
        }
        // Rebuilding reads transforms only; nothing above moved one.
        syncedPoseChanges = Scene.PoseChangeCount;
    }
}
