using System.Numerics;

namespace Tessar.Platform;

public sealed partial class PhysicsWorld
{
    private static int lastMovedStamp;

    private int syncedPoseChanges = int.MinValue;
    private bool poseSyncNeeded = true;
    // Objects with colliders whose pose changed since the last sync: a sync visits these, not every collider, so an
    // agent that moves before another's query costs the query one object, not the whole scene.
    private readonly List<SceneObject> moved = new(256);
    // Bodies whose riding colliders took new places in this sync and whose shapes must move in the broad phase.
    private readonly List<RigidBody> ridersMoved = new(64);
    private int movedStamp = NextMovedStamp();

    private static int NextMovedStamp() => Interlocked.Increment(ref lastMovedStamp);

    internal void NoteMoved(SceneObject obj)
    {
        if (obj.MovedStamp == movedStamp) return;
        obj.MovedStamp = movedStamp;
        moved.Add(obj);
    }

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
        bool everything = poseSyncNeeded;
        poseSyncNeeded = false;

        // Colliders first: a collider riding on a body (a hand on its forearm) only takes its new place within the
        // body here, and the body's own move below then carries all its shapes at once.
        if (everything)
        {
            // Colliders joined, left or changed body: the layers' flat bounds are read afresh. A step alone moves no
            // fixed collider, so it leaves them as they are.
            roster.Boxes.InvalidateAll();
            for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        }
        else
        {
            for (int i = 0; i < moved.Count; i++)
            {
                var list = moved[i].PhysicsComponents;
                for (int k = 0; k < list.Count; k++)
                    if (list[k] is Collider c && c.World == this) SyncCollider(c);
            }
        }

        // Every body before and after a step; between steps only the bodies whose objects moved, so a query after an
        // agent's step does not visit every ragdoll bone in the scene.
        if (force || everything)
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].SyncFromTransform();
        }
        else
        {
            for (int i = 0; i < moved.Count; i++)
            {
                var list = moved[i].PhysicsComponents;
                for (int k = 0; k < list.Count; k++)
                    if (list[k] is RigidBody b && b.World == this) b.SyncFromTransform();
            }
        }
        // Bodies that did not move themselves still carry riders that did.
        for (int i = 0; i < ridersMoved.Count; i++) ridersMoved[i].MoveShapesIfRidersMoved();
        ridersMoved.Clear();
        moved.Clear();
        movedStamp = NextMovedStamp();
        // Rebuilding reads transforms only; nothing above moved one.
        syncedPoseChanges = Scene.PoseChangeCount;
    }

    private void SyncCollider(Collider c)
    {
        int version = c.Transform.Version;
        if (version == c.SyncedVersion && !c.ShapeDirty) return;
        c.SyncedVersion = version;
        if (c.ShapeDirty || c.Transform.LossyScale != c.BuiltScale)
        {
            Rebuild(c);
            roster.Boxes.Invalidate(c.RosterLayer);
            return;
        }
        if (c.OwnBody != null)
        {
            c.GetShapePose(out Vector3 position, out Quaternion rotation);
            bool moved = position != c.PushedPosition;
            c.PushedPosition = position;
            // A walker turning about its upright capsule leaves the shape where it was: the body keeps its old turn.
            bool turned = rotation != c.PushedRotation && !c.LooksTheSameTurned(c.PushedRotation, rotation);
            if (turned) c.PushedRotation = rotation;
            if (moved || turned)
            {
                var body = c.OwnBody;
                MoveFixed(body, moved ? position.ToJitter() : body.Position, turned ? rotation.ToJitter() : body.Orientation);
            }
            roster.Boxes.Patch(c);
        }
        else if (c.Attached is { } body && body.PlaceRider(c) && body.NoteRidersMoved())
        {
            ridersMoved.Add(body);
        }
    }
}
