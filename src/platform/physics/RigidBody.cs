using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>
/// Dynamics for its object: the colliders on it and below it (down to the next rigid body) move as one body.
/// A simulated body writes its transform after each physics step; a kinematic one follows its transform (code,
/// animation) and pushes simulated bodies out of its way. Velocities are world-space (angular in radians per second).
/// </summary>
public sealed partial class RigidBody : Component, ISlotted
{
    private const float BaseLinearDamping = 0.002f;
    private const float BaseAngularDamping = 0.005f;

    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private bool continuousCollision;
    private float friction = 0.5f;
    private float bounciness;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingForce;
    private Vector3 pendingAcceleration;
    private bool hasMoveTarget;
    private Vector3 moveTarget;
    private bool hasRotationTarget;
    private Quaternion rotationTarget = Quaternion.Identity;
    private bool movedThisStep;
    private Vector3 savedVelocity;
    private Vector3 savedAngularVelocity;

    internal PhysicsWorld? World;
    internal JitterBody? Jitter;
    internal readonly List<Collider> AttachedColliders = new(2);
    /// <summary>Bodies jointed to this one that it does not collide with (one entry per such joint).</summary>
    internal readonly List<RigidBody> ContactsIgnored = new(4);
    /// <summary>Joints that hold or may hold this body (some may have let go since; they are checked when read).</summary>
    internal readonly List<Joint> JointsNoted = new(2);

    /// <summary>Joints prepared with this body in a pool, which it will note when they are built.</summary>
    internal int PreparedJoints;
    private readonly List<RigidBodyShape> primitives = new(2);
    private readonly List<RigidBodyShape> inner = new(2);
    internal Vector3 ComLocal;
    internal int SyncedVersion = int.MinValue;

    /// <summary>A collider was resized in place while kinematic: shapes, centre of mass and inertia are rebuilt before it is simulated.</summary>
    internal bool ShapesStale;

    /// <summary>Waiting for its shapes to look for broad-phase partners before the next step.</summary>
    internal bool PairsQueued;
    internal int Depth;

    /// <summary>Where it stands in its world's list, which keeps bodies by depth (parents first).</summary>
    int ISlotted.Slot { get; set; } = -1;

    int ISlotted.OrderKey => Depth;

    /// <summary>The world this body waits in while its object is switched off, with its simulated body.</summary>
    internal PhysicsWorld? ParkedIn;
    internal JitterBody? ParkedJitter;

    private JitterBody? shapesViewOwner;
    private IReadOnlyList<RigidBodyShape> shapesView = Array.Empty<RigidBodyShape>();

    /// <summary>The shapes on <paramref name="jitter"/>; the library makes a new view on every read, so one is kept per body.</summary>
    internal IReadOnlyList<RigidBodyShape> ShapesOf(JitterBody jitter)
    {
        if (!ReferenceEquals(shapesViewOwner, jitter))
        {
            shapesView = jitter.Shapes;
            shapesViewOwner = jitter;
        }
        return shapesView;
    }

    /// <summary>Mass in kilograms (above zero).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) return;
            mass = value;
            Jitter?.SetMassInertia(mass);
        }
    }

    private static int kinematicChanges;

    /// <summary>
    /// Grows whenever any body's <see cref="IsKinematic"/> changes: a watcher of many bodies (a dormant ragdoll) that
    /// saw the same count last time knows none of their flags changed since, without reading them.
    /// </summary>
    public static int KinematicChanges => Volatile.Read(ref kinematicChanges);

    /// <summary>A kinematic body follows its transform and ignores forces; a simulated one moves by physics and writes its transform.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (value == isKinematic) return;
            isKinematic = value;
            Interlocked.Increment(ref kinematicChanges);
            if (Jitter == null) return;
            if (value)
            {
                Jitter.MotionType = MotionType.Kinematic;
                Jitter.Velocity = default;
                Jitter.AngularVelocity = default;
            }
            else
            {
                if (ShapesStale)
                {
                    ShapesStale = false;
                    RebuildShapes();
                }
                SyncedVersion = int.MinValue;
                SyncFromTransform();
                Jitter.MotionType = MotionType.Dynamic;
                Jitter.SetActivationState(true);
                // Pairs with fixed and kinematic colliders were dropped while it was kinematic (see Collider.IsTrigger).
                World?.PairAgain(this);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Jitter != null) Jitter.AffectedByGravity = value;
        }
    }

    /// <summary>World velocity in m/s. A kinematic body keeps the value but is not moved by it.</summary>
    public Vector3 Velocity
    {
        get => Jitter != null && !isKinematic ? Jitter.Velocity.ToNumerics() : velocity;
        set
        {
            if (!MathX.IsFinite(value)) return;
            value = PhysicsLimits.Velocity(value);
            velocity = value;
            if (Jitter == null || isKinematic) return;
            Jitter.Velocity = value.ToJitter();
            if (value != Vector3.Zero) Jitter.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity, radians per second about the vector's axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Jitter != null && !isKinematic ? Jitter.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            if (!MathX.IsFinite(value)) return;
            value = PhysicsLimits.AngularVelocity(value);
            angularVelocity = value;
            if (Jitter == null || isKinematic) return;
            Jitter.AngularVelocity = value.ToJitter();
            if (value != Vector3.Zero) Jitter.SetActivationState(true);
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set { if (float.IsFinite(value) && value >= 0f) drag = value; }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { if (float.IsFinite(value) && value >= 0f) angularDrag = value; }
    }

    /// <summary>Sweeps fast bodies (bullets) so they do not pass through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Jitter != null) Jitter.EnableCcd = value;
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f) return;
            friction = value;
            if (Jitter != null) Jitter.Friction = value;
        }
    }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (!float.IsFinite(value)) return;
            bounciness = Math.Clamp(value, 0f, 1f);
            if (Jitter != null) Jitter.Restitution = bounciness;
        }
    }

    /// <summary>True while the simulation has put the body to rest (it wakes on contact, force or velocity).</summary>
    public bool IsSleeping => Jitter != null && !Jitter.IsActive;

    public IReadOnlyList<Collider> Colliders => AttachedColliders;

    public void Sleep() => Jitter?.SetActivationState(false);

    public void WakeUp() => Jitter?.SetActivationState(true);

    /// <summary>
    /// Adds a force. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the next physics step;
    /// <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change the velocity at once. Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!MathX.IsFinite(force) || isKinematic) return;
        force = PhysicsLimits.Limit(force, PhysicsLimits.MaxForce);
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        if (Jitter != null && force != Vector3.Zero) Jitter.SetActivationState(true);
    }

    /// <summary>Moves the body to the position during the next physics step, pushing simulated bodies in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!MathX.IsFinite(position)) return;
        moveTarget = PhysicsLimits.Position(position);
        hasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!MathX.IsFinite(rotation)) return;
        rotationTarget = MathX.SafeNormalize(rotation);
        hasRotationTarget = true;
    }

    protected override void OnEnabled() => Scene.Physics.Register(this);

    protected override void OnDisabled() => World?.Unregister(this);

    protected override void OnDestroyed() => PhysicsWorld.ReleaseParked(this);

    internal override void OnMovedToScene(Scene from, Scene to)
    {
        World?.Unregister(this);
        PhysicsWorld.ReleaseParked(this);
        if (IsActiveAndEnabled) to.Physics.Register(this);
    }
}
