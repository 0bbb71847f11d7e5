using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tessar.Platform;

/// <summary>
/// A collision shape on a scene object. It follows its transform (also when code or animation moves it), takes the
/// object's layer, can be a trigger, and takes part in queries and contacts only while enabled on an active object.
/// A collider under a <see cref="RigidBody"/> (on the same object or an ancestor) moves with that body.
/// </summary>
public abstract partial class Collider : Component, ISlotted
{
    private bool isTrigger;

    /// <summary>A trigger reports entries (<c>OnTriggerEntered</c>) instead of making contacts. Queries see triggers unless told otherwise.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            // The broad phase dropped this collider's pairs while it was a trigger and would find them again only
            // when it next leaves its margin, which the tree draws with a random factor: look again now.
            if (isTrigger && !value) World?.PairAgain(this);
            isTrigger = value;
            // Queries that ignore triggers let its moves wait; now they must see them.
            if (!value) World?.ReconsiderHiddenMoves();
        }
    }

    /// <summary>The rigid body this collider moves with, or none for a fixed collider.</summary>
    public RigidBody? AttachedRigidBody => Attached ?? FindRigidBody();

    public int Layer => SceneObject.Layer;

    /// <summary>World-space axis-aligned bounds in the collider's current pose.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The point of the collider's shape nearest <paramref name="point"/>; the point itself when it lies inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>True while the collider takes part in queries and contacts.</summary>
    public bool IsInWorld => World != null;

    // ---- World side ------------------------------------------------------------------------------------------

    internal PhysicsWorld? World;
    internal RigidBody? Attached;
    internal Jitter2.Dynamics.RigidBody? OwnBody;
    /// <summary>The world keeping this switched-off collider's body and shapes for when it is switched on again.</summary>
    internal PhysicsWorld? ParkedIn;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    /// <summary>Its shapes from the body it last left, reused when it next joins one (a dormant ragdoll's bone waking).</summary>
    internal readonly List<RigidBodyShape> SpareShapes = new(1);
    internal int Id;
    internal int SyncedVersion = int.MinValue;
    internal Vector3 BuiltScale;
    internal bool ShapeDirty;
    internal Vector3 PushedPosition;
    internal Quaternion PushedRotation;
    internal int QueryStamp;
    /// <summary>Its shape as the plain shape tests read it in this step's trigger search, read once however many triggers it meets.</summary>
    internal ShapeSeparation.Solid TriggerSolid;
    internal RigidBodyShape? TriggerSolidShape;
    internal int TriggerSolidStamp;
    internal bool TriggerSolidKnown;
    /// <summary>Shapes this trigger counts for among the parked ones its world makes trigger pair room for.</summary>
    internal int ParkedTriggerShapes;
    internal int QueryIndex;
    internal int RosterLayer;
    internal int RosterIndex = -1;

    /// <summary>Where it stands in its world's list; every collider has the same key, so the list keeps their coming.</summary>
    int ISlotted.Slot { get; set; } = -1;

    /// <summary>How many trigger searches its world had made when it joined: one made since saw it.</summary>
    internal int JoinedAtSearch;

    int ISlotted.OrderKey => 0;
    /// <summary>Waiting for its shapes to look for broad-phase partners before the next step.</summary>
    internal bool PairsQueued;
    /// <summary>Where this collider's bounds sit in its layer's flat bounds (see <see cref="LayerBoxes"/>).</summary>
    internal int BoxSlot = -1;

    /// <summary>World pose of the frame the collider's primitive is built in (its centre, its rotation with the capsule axis applied).</summary>
    internal abstract void GetShapePose(out Vector3 position, out Quaternion rotation);

    /// <summary>
    /// True when the shape posed with <paramref name="from"/> and with <paramref name="to"/> (same position) covers
    /// exactly the same space, so the simulation need not be told about the turn.
    /// </summary>
    internal virtual bool LooksTheSameTurned(Quaternion from, Quaternion to) => false;

    /// <summary>Creates the Jitter primitive(s) for the current size and the given world scale, in the shape-pose frame.</summary>
    internal abstract void CreatePrimitives(List<RigidBodyShape> into, Vector3 lossyScale);

    /// <summary>
    /// Gives the shapes made by <see cref="CreatePrimitives"/> the current size and the given world scale in place,
    /// while they are out of the world; false when they must be made anew.
    /// </summary>
    internal virtual bool ResizePrimitives(List<RigidBodyShape> shapes, Vector3 lossyScale) => false;

    /// <summary>Rough volume in world units, used to place a body's centre of mass among its colliders.</summary>
    internal abstract float ApproximateVolume { get; }

    /// <summary>Squared distance from a point to the part of the collider one of its shapes stands for.</summary>
    internal virtual float SqrDistanceToShape(RigidBodyShape shape, Vector3 point) => Vector3.DistanceSquared(ClosestPoint(point), point);

    /// <summary>Whether the collider may move with a rigid body (level meshes stay fixed).</summary>
    internal virtual bool CanMoveWithBody => true;

    internal abstract void DrawWire(Gizmos gizmos);

    /// <summary>Called by size setters: the world rebuilds the shape before its next query or step.</summary>
    protected void MarkShapeChanged()
    {
        ShapeDirty = true;
        World?.MarkShapeChanged();
    }

    internal RigidBody? FindRigidBody()
    {
        if (SceneObject == null) return null;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<RigidBody>();
            if (body != null && body.World != null) return body;
        }
        return null;
    }

    protected sealed override void OnEnabled() => Scene.Physics.Register(this);

    protected sealed override void OnDisabled() => World?.Unregister(this);

    protected sealed override void OnDestroyed()
    {
        PhysicsWorld.ReleaseParked(this);
        PhysicsWorld.LeaveWaitedBody(this);
    }

    internal override void OnMovedToScene(Scene from, Scene to)
    {
        World?.Unregister(this, keepBody: false);
        PhysicsWorld.ReleaseParked(this);
        PhysicsWorld.LeaveWaitedBody(this);
        if (IsActiveAndEnabled) to.Physics.Register(this);
    }

    protected override void OnDrawGizmos()
    {
        if (!Scene.Physics.DrawColliders) return;
        Gizmos.Color = IsTrigger ? Color.Cyan : Color.Green;
        DrawWire(Gizmos);
    }
}
