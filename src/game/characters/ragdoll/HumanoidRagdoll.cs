using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// The ragdoll of a humanoid rig: a collider on every bone, a rigid body on the hips, chest, head and each limb
/// segment (hands and feet ride on the forearms and shins), joined by ball-and-socket and hinge joints with human
/// limits. At rest it is off: bodies kinematic and following the animation, colliders triggers (so they can be hit
/// but push nothing). Switched on (here, or by anyone making the bodies dynamic), the bodies take over with the
/// velocity the animation gave each bone; switched off, they follow the animation again.
/// <para>
/// The joints measure their limits from the pose they are built in, so whenever they are (re)built the bones are
/// held at the rest pose for that physics step and put back afterwards.
/// </para>
/// </summary>
public sealed class HumanoidRagdoll : Component
{
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Joint> joints = new();
    private Transform[] bodyBones = Array.Empty<Transform>();
    private Vector3[] trackPoints = Array.Empty<Vector3>();
    private Vector3[] lastPoints = Array.Empty<Vector3>();
    private Quaternion[] lastRotations = Array.Empty<Quaternion>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private Vector3[] angularVelocities = Array.Empty<Vector3>();
    private bool[] wasKinematic = Array.Empty<bool>();
    private int seenKinematicChanges = -1;
    private bool tracked;
    private HumanoidRig? rig;

    private Vector3[] savedPositions = Array.Empty<Vector3>();
    private Quaternion[] savedRotations = Array.Empty<Quaternion>();
    private bool restoreAfterBuild;
    private bool builtAtRest;

    // Nothing to put back until a build holds the rest pose.
    public HumanoidRagdoll() => SetIdleIn(FramePhase.Frame, true);

    public IReadOnlyList<RigidBody> Bodies => bodies;
    public IReadOnlyList<Collider> Colliders => colliders;
    public IReadOnlyList<Joint> Joints => joints;

    /// <summary>True while the bodies are simulated.</summary>
    public bool IsOn => bodies.Count > 0 && !bodies[0].IsKinematic;

    /// <summary>Adds the colliders, bodies and joints to <paramref name="rig"/> and this component to its root.</summary>
    /// <param name="mass">Total mass in kilograms.</param>
    public static HumanoidRagdoll Build(HumanoidRig rig, float mass = 70f)
    {
        var ragdoll = rig.Root.GetComponent<HumanoidRagdoll>() ?? rig.Root.AddComponent<HumanoidRagdoll>();
        ragdoll.Assemble(rig, float.IsFinite(mass) && mass > 0f ? mass : 70f);
        return ragdoll;
    }

    /// <summary>
    /// Turns the bodies and colliders on or off together (a zombie's ragdoll sleeps while it stands). Off, the ragdoll
    /// has nothing to follow or hand over; on, it measures the animation again from the next frame.
    /// </summary>
    public void SetPartsEnabled(bool on)
    {
        // Bodies first when waking, so each collider lands on its bone's body rather than standing on its own.
        if (on) for (int i = 0; i < bodies.Count; i++) bodies[i].Enabled = true;
        for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = on;
        if (!on) for (int i = 0; i < bodies.Count; i++) bodies[i].Enabled = false;
        if (on) WakeFollowing();
    }

    protected override void OnEnabled() => WakeFollowing();

    // The bodies may be on again: the steps and the frame's end look at them afresh and go idle again if not.
    private void WakeFollowing()
    {
        SetIdleIn(FramePhase.PhysicsStep, false);
        SetIdleIn(FramePhase.AfterFrame, false);
    }

    /// <summary>Simulates the bodies from the current pose and motion; the animator stops driving the bones.</summary>
    public void SwitchOn()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        for (int i = 0; i < colliders.Count; i++) colliders[i].IsTrigger = false;
        for (int i = 0; i < bodies.Count; i++) bodies[i].IsKinematic = false;
        HandOverVelocities();
    }

    /// <summary>Back to following the animation; with <paramref name="restoreRestPose"/> the bones return to the rest pose.</summary>
    public void SwitchOff(bool restoreRestPose)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Velocity = Vector3.Zero;
            bodies[i].AngularVelocity = Vector3.Zero;
            bodies[i].IsKinematic = true;
            wasKinematic[i] = true;
        }
        for (int i = 0; i < colliders.Count; i++) colliders[i].IsTrigger = true;
        if (restoreRestPose) RestoreRestPose();
        tracked = false;
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Enabled = true;
    }

    /// <summary>Every bone back to its standing rest pose (local position and rotation).</summary>
    public void RestoreRestPose()
    {
        if (rig == null) return;
        for (int i = 0; i < HumanoidBones.Count; i++)
        {
            var bone = (HumanoidBone)i;
            rig[bone].LocalPosition = HumanoidProportions.RestOffset(bone);
            rig[bone].LocalRotation = Quaternion.Identity;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (rig == null) return;
        if (restoreAfterBuild) PutBackSavedPose();
        bool rebuilding = false;
        if (!builtAtRest && !IsOn)
        {
            // Joints made before this component's first step may have taken an animated pose: build them again, in
            // place (a pooled ragdoll's were made when the pool filled).
            for (int i = 0; i < joints.Count; i++)
            {
                if (joints[i].RebuildAtNextStep())
                {
                    rebuilding = true;
                    continue;
                }
                joints[i].Enabled = false;
                joints[i].Enabled = true;
            }
            builtAtRest = true;
        }
        if (((rebuilding && !BodiesOff()) || AnyJointUnbuilt()) && !IsOn) HoldRestPoseForBuild();
        // No body anywhere changed its flag since the last look: every flag still equals what was recorded.
        int changes = RigidBody.KinematicChanges;
        if (changes != seenKinematicChanges) CatchUpKinematicFlags(changes);
        // Off bodies, built and in their pose, flags all seen: nothing changes them until they are switched on.
        if (builtAtRest && !restoreAfterBuild && BodiesOff()) SetIdleIn(FramePhase.PhysicsStep, true);
    }

    private void CatchUpKinematicFlags(int changes)
    {
        seenKinematicChanges = changes;
        for (int i = 0; i < bodies.Count; i++)
        {
            bool kinematic = bodies[i].IsKinematic;
            // Switched off from outside (a revival may have moved the whole body): measure the motion afresh.
            if (kinematic && !wasKinematic[i]) tracked = false;
            if (!kinematic && wasKinematic[i] && tracked)
            {
                // Added, so a push given when the body was switched on (a death force) is kept.
                bodies[i].Velocity += velocities[i];
                bodies[i].AngularVelocity += angularVelocities[i];
            }
            wasKinematic[i] = kinematic;
        }
    }

    protected override void OnFrame()
    {
        if (restoreAfterBuild) PutBackSavedPose();
    }

    protected override void OnAfterFrame()
    {
        if (rig == null || IsOn) return;
        if (BodiesOff())
        {
            tracked = false;
            SetIdleIn(FramePhase.AfterFrame, true);
            return;
        }
        float dt = Time.DeltaTime;
        for (int i = 0; i < bodyBones.Length; i++)
        {
            Vector3 point = bodyBones[i].TransformPoint(trackPoints[i]);
            Quaternion rotation = bodyBones[i].Rotation;
            if (tracked && dt > 0f)
            {
                velocities[i] = (point - lastPoints[i]) / dt;
                angularVelocities[i] = AngularVelocity(lastRotations[i], rotation, dt);
            }
            else
            {
                velocities[i] = Vector3.Zero;
                angularVelocities[i] = Vector3.Zero;
            }
            lastPoints[i] = point;
            lastRotations[i] = rotation;
        }
        tracked = true;
    }

    private void HandOverVelocities()
    {
        if (!tracked) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Velocity = velocities[i];
            bodies[i].AngularVelocity = angularVelocities[i];
            wasKinematic[i] = false;
        }
    }

    /// <summary>A joint the next step will build; the joints of switched-off bodies (a dormant ragdoll) wait.</summary>
    private bool AnyJointUnbuilt()
    {
        if (BodiesOff()) return false;
        for (int i = 0; i < joints.Count; i++)
            if (!joints[i].IsActive) return true;
        return false;
    }

    /// <summary>Off bodies (a dormant ragdoll) have nothing to hand over when they come on.</summary>
    private bool BodiesOff() => bodies.Count > 0 && !bodies[0].IsActiveAndEnabled;

    private void HoldRestPoseForBuild()
    {
        var bones = rig!.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            savedPositions[i] = bones[i].LocalPosition;
            savedRotations[i] = bones[i].LocalRotation;
        }
        RestoreRestPose();
        restoreAfterBuild = true;
        SetIdleIn(FramePhase.Frame, false);
    }

    private void PutBackSavedPose()
    {
        restoreAfterBuild = false;
        SetIdleIn(FramePhase.Frame, true);
        var bones = rig!.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            bones[i].LocalPosition = savedPositions[i];
            bones[i].LocalRotation = savedRotations[i];
        }
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private void Assemble(HumanoidRig humanoid, float mass)
    {
        if (rig != null) return;
        rig = humanoid;
        var bodyOf = new RigidBody?[HumanoidBones.Count];
        var bones = new List<Transform>();
        var points = new List<Vector3>();
        foreach (var part in RagdollPlan.Parts)
        {
            var bone = humanoid[part.Bone];
            var obj = bone.SceneObject;
            Vector3 centre = HumanoidProportions.BoxCentre(part.Bone);
            Collider collider;
            if (part.CapsuleRadius > 0f)
            {
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Direction = CapsuleAxis.Y;
                capsule.Radius = part.CapsuleRadius;
                capsule.Height = HumanoidProportions.BoxSize(part.Bone).Y;
                capsule.Center = centre;
                collider = capsule;
            }
            else
            {
                var box = obj.AddComponent<BoxCollider>();
                box.Size = HumanoidProportions.BoxSize(part.Bone);
                box.Center = centre;
                collider = box;
            }
            collider.IsTrigger = true;
            colliders.Add(collider);

            int parentBone = HumanoidBones.Parent(part.Bone);
            if (!part.OwnBody)
            {
                bodyOf[(int)part.Bone] = parentBone >= 0 ? bodyOf[parentBone] : null;
                continue;
            }
            var body = obj.AddComponent<RigidBody>();
            body.IsKinematic = true;
            body.Mass = mass * part.MassShare;
            body.AngularDrag = 0.4f;
            body.Drag = 0.05f;
            body.Friction = 0.8f;
            bodyOf[(int)part.Bone] = body;
            bodies.Add(body);
            bones.Add(bone);
            points.Add(centre);
            if (part.Joint == RagdollJointKind.None || parentBone < 0 || bodyOf[parentBone] is not { } parentBody) continue;
            joints.Add(AddJoint(obj, part, parentBody));
        }

        bodyBones = bones.ToArray();
        trackPoints = points.ToArray();
        int n = bodyBones.Length;
        lastPoints = new Vector3[n];
        lastRotations = new Quaternion[n];
        velocities = new Vector3[n];
        angularVelocities = new Vector3[n];
        wasKinematic = new bool[n];
        Array.Fill(wasKinematic, true);
        savedPositions = new Vector3[HumanoidBones.Count];
        savedRotations = new Quaternion[HumanoidBones.Count];
    }

    private static Joint AddJoint(SceneObject obj, RagdollPart part, RigidBody parent)
    {
        if (part.Joint == RagdollJointKind.Hinge)
        {
            var hinge = obj.AddComponent<HingeJoint>();
            hinge.ConnectedBody = parent;
            hinge.Axis = part.Axis;
            hinge.MinAngle = part.MinAngle;
            hinge.MaxAngle = part.MaxAngle;
            return hinge;
        }
        var socket = obj.AddComponent<BallSocketJoint>();
        socket.ConnectedBody = parent;
        socket.TwistAxis = part.Axis;
        socket.SwingLimit = part.Swing;
        socket.TwistMin = -part.Twist;
        socket.TwistMax = part.Twist;
        return socket;
    }
}
