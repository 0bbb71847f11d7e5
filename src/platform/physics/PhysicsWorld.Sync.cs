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
    internal void SyncTransforms(bool force = false) => SyncTransforms(force, AllLayers, QueryTriggers.Include);

    /// <summary>
    /// Before a query: what it can see takes the current poses; objects whose every collider lies outside its layers
    /// (or is a trigger it ignores) wait for a query that sees them, or for the step.
    /// </summary>
    internal void SyncTransforms(int layerMask, QueryTriggers triggers) => SyncTransforms(false, layerMask, triggers);

    private void SyncTransforms(bool force, int layerMask, QueryTriggers triggers)
    {
        if (world == null) return;
        int changes = Scene.PoseChangeCount;
        bool everything = poseSyncNeeded;
        bool waitingSeen = hiddenCount > 0 && (force || everything || HiddenMovesSeenBy(layerMask, triggers));
        if (!force && !everything && changes == syncedPoseChanges && !waitingSeen) return;
        syncedPoseChanges = changes;
        poseSyncNeeded = false;

        if (everything)
        {
            ForgetHiddenMoves();
        }
        else if (force)
        {
            TakeBackHiddenMoves(AllLayers, QueryTriggers.Include, all: true);
        }
        else
        {
            if (waitingSeen) TakeBackHiddenMoves(layerMask, triggers, all: false);
            SetAsideHiddenMoves(layerMask, triggers);
        }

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

        // Only the bodies whose objects moved: before and after a step in the order of the world's list, so the broad
        // phase takes their moves as it would were every body visited; between steps in the order they moved.
        if (everything)
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].SyncFromTransform();
        }
        else if (force)
        {
            SyncMovedBodiesInOrder();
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

    // One bit per place in the body list, set for a body whose object moved.
    private ulong[] movedBodyBits = new ulong[4];

    private void SyncMovedBodiesInOrder()
    {
        int count = bodies.Count;
        int words = (count + 63) >> 6;
        if (movedBodyBits.Length < words) Array.Resize(ref movedBodyBits, Math.Max(words, movedBodyBits.Length * 2));
        int first = int.MaxValue, last = -1;
        for (int i = 0; i < moved.Count; i++)
        {
            var list = moved[i].PhysicsComponents;
            for (int k = 0; k < list.Count; k++)
            {
                if (list[k] is not RigidBody b || b.World != this) continue;
                int slot = ((ISlotted)b).Slot;
                if ((uint)slot >= (uint)count) continue;
                int word = slot >> 6;
                movedBodyBits[word] |= 1UL << slot;
                if (word < first) first = word;
                if (word > last) last = word;
            }
        }
        for (int word = first; word <= last; word++)
        {
            ulong bits = movedBodyBits[word];
            movedBodyBits[word] = 0;
            while (bits != 0)
            {
                int slot = (word << 6) | System.Numerics.BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                bodies[slot].SyncFromTransform();
            }
        }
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
