using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tessar.Platform;

/// <summary>
/// A scene's physics, backed by a Jitter2 world: the colliders and rigid bodies of the scene, the fixed simulation step,
/// trigger and contact events, and the ray, overlap and sphere-cast queries. The Jitter world is made on first use, so
/// scenes without physics cost nothing.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Mask of every layer.</summary>
    public const int AllLayers = -1;

    private static int nextColliderId;

    private readonly SlotList<Collider> colliders = new(256);
    private readonly LayerRoster roster = new();
    private readonly SlotList<RigidBody> bodies = new(32);
    private World? world;
    private ContactFilter? contactFilter;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private bool disposed;

    public PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Gravity for bodies that use it, in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!MathX.IsFinite(value)) return;
            gravity = value;
            if (world != null) world.Gravity = value.ToJitter();
        }
    }

    /// <summary>Colliders draw themselves as wire shapes when the debug overlay draws.</summary>
    public bool DrawColliders { get; set; } = true;

    /// <summary>Colliders taking part in queries and contacts, in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    public IReadOnlyList<RigidBody> RigidBodies => bodies;

    public bool IsDisposed => disposed;

    internal World? JitterWorld => world;

    private World EnsureWorld()
    {
        if (world != null) return world;
        contactFilter = new ContactFilter(this);
        world = new World
        {
            Gravity = gravity.ToJitter(),
            SubstepCount = 4,
            // The regular solver works through contacts in the order the broad phase found them, and that order comes
            // from a hash seeded afresh in every process: the same seed would play out differently from run to run.
            SolveMode = SolveMode.Deterministic,
        };
        // The step asks the pair filter about every pair just before its contact test; the test itself needs no
        // second filter. Once contacts are found, the filter answers for pairs the broad phase adds.
        world.PreSubStep += EndFindingContacts;
        InstallPairFilter(world);
        MakeQueryCallbacks();
        return world;
    }

    private void EndFindingContacts(TimeStep step) => contactFilter!.FindingContacts = false;

    // ---- Colliders -------------------------------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (disposed || collider.World != null || collider.IsDestroyed) return;
        if (collider.Id == 0) collider.Id = Interlocked.Increment(ref nextColliderId);
        EnsureWorld();
        collider.World = this;
        collider.JoinedAtSearch = triggerSearches;
        collider.SceneObject.CollidersInWorld++;
        colliders.Add(collider);
        roster.Add(collider);
        Attach(collider);
        poseSyncNeeded = true;
        ReserveHiddenRoom(1);
    }

    /// <summary>
    /// Takes the collider out of queries and contacts. A collider standing on its own keeps its fixed body and shapes
    /// (parked, with no shape in the world) unless <paramref name="keepBody"/> is false, so switching it back on
    /// (an attack volume on every swing) builds nothing.
    /// </summary>
    internal void Unregister(Collider collider, bool keepBody = true)
    {
        if (collider.World != this) return;
        if (keepBody && collider.Attached == null && collider.OwnBody != null && world != null && !disposed) Park(collider);
        else if (!(keepBody && WaitOnBody(collider))) Detach(collider);
        colliders.Remove(collider);
        roster.Remove(collider);
        hiddenMembers--;
        collider.World = null;
        collider.SceneObject.CollidersInWorld--;
        ForgetTriggerPairs(collider);
    }

    /// <summary>Puts the collider's shapes on its rigid body, or on a fixed body of its own.</summary>
    private void Attach(Collider collider)
    {
        if (Unpark(collider) || RejoinBody(collider)) return;
        collider.SyncedVersion = collider.Transform.Version;
        collider.BuiltScale = collider.Transform.LossyScale;
        collider.ShapeDirty = false;
        // The nearest body above coming back from parking in this same switch-on takes the collider as it returns.
        if (collider.CanMoveWithBody && AwaitsReturningBody(collider)) return;
        RigidBody? body = collider.CanMoveWithBody ? collider.FindRigidBody() : null;
        if (body != null && body.World == this)
        {
            body.AddCollider(collider);
            return;
        }
        var jitter = world!.CreateRigidBody();
        collider.Shapes.Clear();
        collider.CreatePrimitives(collider.Shapes, collider.BuiltScale);
        foreach (var shape in collider.Shapes) jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.GetShapePose(out Vector3 position, out Quaternion rotation);
        jitter.Position = position.ToJitter();
        jitter.Orientation = rotation.ToJitter();
        collider.PushedPosition = position;
        collider.PushedRotation = rotation;
        jitter.MotionType = MotionType.Static;
        jitter.Tag = collider;
        collider.OwnBody = jitter;
    }

    private void Detach(Collider collider)
    {
        if (collider.Attached != null)
        {
            collider.Attached.RemoveCollider(collider);
        }
        else if (collider.OwnBody != null)
        {
            if (world != null && !disposed) world.Remove(collider.OwnBody);
            collider.OwnBody = null;
        }
        collider.Shapes.Clear();
    }

    /// <summary>Rebuilds a collider whose size, centre or scale changed.</summary>
    private void Rebuild(Collider collider)
    {
        if (Reshape(collider)) return;
        // Staying on its body (a simulated bone punched in scale): the body rebuilds, resizing this collider's shapes
        // in place instead of dropping them and making new ones.
        if (collider.Attached is { } body && body.World == this && collider.FindRigidBody() == body)
        {
            body.RebuildShapes();
            return;
        }
        Detach(collider);
        Attach(collider);
    }

    internal void MarkShapeChanged() => poseSyncNeeded = true;

    /// <summary>An object's layer changed: its colliders move to their new layer's roster and pairs are reconsidered.</summary>
    internal void OnLayerChanged(SceneObject obj)
    {
        // An object with no collider in the world yet (one being built) changes no pair.
        if (obj.CollidersInWorld == 0) return;
        MarkPairsDirty();
        ReconsiderHiddenMoves();
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.World == this) roster.Relayer(c);
    }

    // ---- Rigid bodies ----------------------------------------------------------------------------------------

    internal void Register(RigidBody body)
    {
        if (disposed || body.World != null || body.IsDestroyed) return;
        if (Unpark(body)) return;
        var jitter = EnsureWorld().CreateRigidBody();
        body.Bind(this, jitter);
        InsertByDepth(body);
        TakeCollidersBelow(body);
        body.RebuildShapes();
        poseSyncNeeded = true;
        ReserveHiddenRoom(1);
    }

    internal void Unregister(RigidBody body)
    {
        if (body.World != this) return;
        if (Park(body)) return;
        bodies.Remove(body);
        hiddenMembers--;
        RemoveJointsOf(body);
        var attached = body.ReleaseColliders();
        var jitter = body.Jitter;
        body.Unbind();
        if (world != null && !disposed && jitter != null) world.Remove(jitter);
        // Its colliders fall back to the next body up, or stand fixed on their own.
        foreach (var c in attached)
            if (c.World == this) Attach(c);
        poseSyncNeeded = true;
    }

    /// <summary>Parents before children (a body follows the one it hangs from), and in the order they came within a depth.</summary>
    private void InsertByDepth(RigidBody body) => bodies.Add(body);

    // ---- Simulation ------------------------------------------------------------------------------------------

    /// <summary>One fixed step: bodies take their transforms' poses, the simulation runs, simulated bodies write their transforms, triggers are checked.</summary>
    public void Step(float fixedDeltaTime)
    {
        if (disposed || world == null || !(fixedDeltaTime > 0f) || !float.IsFinite(fixedDeltaTime)) return;
        SyncTransforms(force: true);
        BuildPendingJoints();
        RefreshPairsIfDirty();
        MakeRoomIfNeeded(world);
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(fixedDeltaTime);
        contactFilter!.FindingContacts = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            world.Step(fixedDeltaTime, false);
        }
        finally
        {
            contactFilter.FindingContacts = false;
        }
        LastStepLibraryBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        LibraryBytes += LastStepLibraryBytes;
        for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        SyncTransforms(force: true);
        ReadNewContacts();
        DetectTriggerEntries();
    }

    /// <summary>Bytes the physics library allocated inside the last step (its own pools and sets growing), for the benches.</summary>
    internal long LastStepLibraryBytes { get; private set; }

    /// <summary>Bytes the physics library allocated inside every step so far, for tests that leave its own growth out.</summary>
    internal long LibraryBytes { get; private set; }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.World = null;
            c.SceneObject.CollidersInWorld = 0;
            c.OwnBody = null;
            c.Attached = null;
            c.Shapes.Clear();
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].Unbind();
        for (int i = 0; i < joints.Count; i++)
        {
            joints[i].Tear(null);
            joints[i].World = null;
        }
        joints.Clear();
        roster.Clear();
        colliders.Clear();
        bodies.Clear();
        ClearEvents();
        world?.Dispose();
        world = null;
    }
}
