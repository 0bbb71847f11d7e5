using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>
/// Joins this object's <see cref="RigidBody"/> to <see cref="ConnectedBody"/> (or to the world when none) at
/// <see cref="Anchor"/>. The joint takes the two bodies' poses at the first physics step after it is set up as its rest
/// pose; limits are measured from there. Jointed bodies do not collide with each other unless asked.
/// </summary>
public abstract partial class Joint : Component, ISlotted
{
    private RigidBody? connectedBody;
    private Vector3 anchor;
    private bool enableCollision;
    private readonly List<Constraint> constraints = new(3);
    private bool ignoresContacts;

    internal PhysicsWorld? World;
    internal RigidBody? BuiltBody;
    internal RigidBody? BuiltConnected;
    internal bool NeedsBuild = true;

    /// <summary>Where it stands in its world's list, which keeps joints in the order they joined.</summary>
    int ISlotted.Slot { get; set; } = -1;

    int ISlotted.OrderKey => 0;

    /// <summary>When it joined its world: the order its world walks joints in, kept by a body's own list of them too.</summary>
    internal long Joined;
    /// <summary>Its constraints wait, switched off, while a body is parked, to be set up again when it comes back.</summary>
    private bool suspended;

    /// <summary>The body this one hangs from; none fixes it to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            PhysicsWorld.NoteJoint(value, this);
            Changed();
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { if (MathX.IsFinite(value)) { anchor = value; Changed(); } }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set { enableCollision = value; Changed(); }
    }

    /// <summary>The library's constraints while the joint holds its bodies.</summary>
    internal IReadOnlyList<Constraint> Constraints => constraints;

    /// <summary>True while the joint holds its bodies (both in the world).</summary>
    public bool IsActive => constraints.Count > 0 && !suspended;

    protected void Changed() => NeedsBuild = true;

    /// <summary>Sets a local axis to the unit vector along <paramref name="value"/>; a zero or broken vector is ignored.</summary>
    private protected void SetAxis(ref Vector3 field, Vector3 value)
    {
        Vector3 unit = MathX.Normalized(value);
        if (unit == Vector3.Zero) return;
        field = unit;
        Changed();
    }

    /// <summary>Sets an angle in degrees; non-finite values are ignored.</summary>
    private protected void SetDegrees(ref float field, float value)
    {
        if (!float.IsFinite(value)) return;
        field = value;
        Changed();
    }

    protected sealed override void OnEnabled() => Scene.Physics.Register(this);

    protected sealed override void OnDisabled() => World?.Unregister(this);

    protected sealed override void OnDestroyed() => ReleaseKept();

    internal override void OnMovedToScene(Scene from, Scene to)
    {
        World?.Unregister(this);
        ReleaseKept();
        if (IsActiveAndEnabled) to.Physics.Register(this);
    }

    /// <summary>
    /// Makes the constraints between the two bodies as they stand now; false when a body is missing. Constraints that
    /// already join the same two bodies take the new rest pose in place, so a body whose shapes changed (a bone punched
    /// in scale, a collider switched on) builds nothing.
    /// </summary>
    internal bool Build(World world)
    {
        NeedsBuild = false;
        RigidBody? own = SceneObject.GetComponent<RigidBody>();
        RigidBody? other = connectedBody;
        if (own?.Jitter == null || own.World != World || (other != null && (other.Jitter == null || other.World != World || other == own)))
        {
            if (!(suspended && (IsParked(own) || IsParked(other)))) Tear(world);
            return false;
        }

        JitterBody body1 = other?.Jitter ?? world.NullBody;
        JitterBody body2 = own.Jitter;
        Vector3 pivot = Transform.TransformPoint(anchor);
        if (!(Joins(body1, body2) && InitializeConstraints(pivot, constraints)))
        {
            Tear(world);
            MakeConstraints(world, body1, body2, pivot);
        }
        else
        {
            foreach (var c in constraints)
            {
                c.ResetWarmStart();
                c.IsEnabled = true;
            }
        }
        suspended = false;
        ForgetIgnoredContacts();
        BuiltBody = own;
        BuiltConnected = other;
        PhysicsWorld.NoteJoint(own, this);
        PhysicsWorld.NoteJoint(other, this);
        if (other != null && !enableCollision)
        {
            own.ContactsIgnored.Add(other);
            other.ContactsIgnored.Add(own);
            ignoresContacts = true;
        }
        return true;
    }

    private bool Joins(JitterBody body1, JitterBody body2)
    {
        if (constraints.Count == 0) return false;
        foreach (var c in constraints)
            if (!c.IsValid || c.Body1 != body1 || c.Body2 != body2) return false;
        return true;
    }

    private static bool IsParked(RigidBody? body) => body?.ParkedJitter != null;

    /// <summary>A body of the joint is parked: the constraints stay, switched off, for when it comes back.</summary>
    internal void Suspend()
    {
        NeedsBuild = true;
        if (constraints.Count == 0) return;
        suspended = true;
        foreach (var c in constraints)
            if (c.IsValid) c.IsEnabled = false;
    }

    internal void Tear(World? world)
    {
        suspended = false;
        if (world != null && !world.IsDisposed)
            foreach (var c in constraints)
                if (c.IsValid) world.Remove(c);
        constraints.Clear();
        ForgetIgnoredContacts();
        BuiltBody = null;
        BuiltConnected = null;
    }

    private void ForgetIgnoredContacts()
    {
        if (ignoresContacts && BuiltBody != null && BuiltConnected != null)
        {
            BuiltBody.ContactsIgnored.Remove(BuiltConnected);
            BuiltConnected.ContactsIgnored.Remove(BuiltBody);
        }
        ignoresContacts = false;
    }

    internal bool Involves(RigidBody body) => BuiltBody == body || BuiltConnected == body || connectedBody == body;

    private protected abstract void CreateConstraints(World world, JitterBody body1, JitterBody body2, Vector3 pivot,
        List<Constraint> into);

    private void MakeConstraints(World world, JitterBody body1, JitterBody body2, Vector3 pivot)
    {
        CreateConstraints(world, body1, body2, pivot, constraints);
        foreach (var c in constraints) c.Tag = this;
        PhysicsWorld.MakeConnectionRoom(body1);
        PhysicsWorld.MakeConnectionRoom(body2);
    }

    /// <summary>Sets the built constraints up again from the bodies' poses now; false when the settings now ask for others.</summary>
    private protected abstract bool InitializeConstraints(Vector3 pivot, List<Constraint> built);

    /// <summary>World limit from degrees, kept inside ±180.</summary>
    private protected static AngularLimit Limit(float minDegrees, float maxDegrees)
    {
        float lo = Math.Clamp(MathF.Min(minDegrees, maxDegrees), -180f, 180f);
        float hi = Math.Clamp(MathF.Max(minDegrees, maxDegrees), -180f, 180f);
        return AngularLimit.FromDegree(lo, hi);
    }
}
