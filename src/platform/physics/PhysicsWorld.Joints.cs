using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Tessar.Platform;

/// <summary>Joints: built from the bodies' poses at the first step after they are set up, torn down with either body.</summary>
public sealed partial class PhysicsWorld
{
    private readonly SlotList<Joint> joints = new(16);
    private bool jointsPending;
    private long jointsJoined;
    private readonly List<Joint> jointsOfBody = new(8);

    public IReadOnlyList<Joint> Joints => joints;

    internal void Register(Joint joint)
    {
        if (disposed || joint.World != null || joint.IsDestroyed) return;
        EnsureWorld();
        joint.World = this;
        joint.Rejoined();
        joint.NeedsBuild = true;
        joint.Joined = ++jointsJoined;
        joints.Add(joint);
        NoteJoint(joint.ConnectedBody, joint);
        jointsPending = true;
    }

    /// <summary>Switched-off constraints of a joint not in the world yet whose bodies are both parked here (a pooled ragdoll's).</summary>
    internal void PrepareSuspended(Joint joint, RigidBody own, RigidBody? connected)
    {
        if (disposed || world == null || joint.World != null || own.ParkedIn != this || (connected != null && connected.ParkedIn != this)) return;
        joint.BuildSuspended(this, world, connected?.ParkedJitter ?? world.NullBody, own.ParkedJitter!);
        joints.EnsureRoom(++preparedJoints + joints.Count);
        // Each body notes the joints that hold it when they are built in play: room for them now.
        own.JointsNoted.EnsureCapacity(++own.PreparedJoints);
        connected?.JointsNoted.EnsureCapacity(++connected.PreparedJoints);
    }

    internal void MarkJointsPending() => jointsPending = true;

    internal void Unregister(Joint joint)
    {
        if (joint.World != this) return;
        // Going back to a pool with its object: its constraints wait, switched off, for the next spawn.
        bool kept = !joint.SceneObject.ActiveInHierarchy && !joint.IsDestroyed && world != null && !disposed && joint.KeepForPool(this);
        if (!kept) joint.Tear(world);
        joints.Remove(joint);
        joint.World = null;
        joint.ConnectedBody?.JointsNoted.Remove(joint);
    }

    /// <summary>Notes on the body that the joint may hold it, so the body's changes visit its own joints, not every joint.</summary>
    internal static void NoteJoint(RigidBody? body, Joint joint)
    {
        if (body == null || joint.World == null || body.JointsNoted.Contains(joint)) return;
        body.JointsNoted.Add(joint);
    }

    /// <summary>
    /// The joints of this world that involve the body, in the order they joined the world (the order a walk over every
    /// joint would take); those that let go of it leave its list.
    /// </summary>
    private List<Joint> JointsOf(RigidBody body)
    {
        jointsOfBody.Clear();
        var noted = body.JointsNoted;
        for (int i = noted.Count - 1; i >= 0; i--)
        {
            Joint joint = noted[i];
            if (joint.World == null || !joint.Involves(body)) noted.RemoveAt(i);
            else if (joint.World == this) jointsOfBody.Add(joint);
        }
        // A handful at most: sorted by insertion.
        for (int i = 1; i < jointsOfBody.Count; i++)
        {
            Joint joint = jointsOfBody[i];
            int k = i - 1;
            while (k >= 0 && jointsOfBody[k].Joined > joint.Joined)
            {
                jointsOfBody[k + 1] = jointsOfBody[k];
                k--;
            }
            jointsOfBody[k + 1] = joint;
        }
        return jointsOfBody;
    }

    /// <summary>
    /// Each constraint of a joint takes a place in both bodies' lists of the bodies that hold or touch them, beside one
    /// per contact with another moving body: room for the constraints a body has now and for the contacts of a bone in
    /// a heap, so a ragdoll with a bone held by two or three joints lands without the list growing in the step.
    /// </summary>
    internal static void MakeConnectionRoom(JitterBody body)
    {
        if (body.MotionType == MotionType.Static) return;
        JitterRoom.ForBody(body, ContactsPerBody, linked: true);
    }

    /// <summary>Jointed bodies that do not collide: asked for every pair of bones each step, so a short list per body, not a set.</summary>
    internal static bool IgnoresContacts(RigidBody a, RigidBody b)
    {
        var ignored = a.ContactsIgnored;
        for (int i = 0; i < ignored.Count; i++)
            if (ReferenceEquals(ignored[i], b)) return true;
        return false;
    }

    /// <summary>A body joined the world or changed shape: joints that use it are rebuilt at the next step.</summary>
    internal void OnBodyChanged(RigidBody body)
    {
        var involved = JointsOf(body);
        for (int i = 0; i < involved.Count; i++) involved[i].NeedsBuild = true;
        if (involved.Count > 0) jointsPending = true;
        jointsOfBody.Clear();
        // A joint on the body's own object is rebuilt too, even before it first held the body.
        var components = body.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Joint joint || joint.World != this) continue;
            joint.NeedsBuild = true;
            jointsPending = true;
        }
    }

    private void BuildPendingJoints()
    {
        if (!jointsPending || world == null) return;
        jointsPending = false;
        for (int i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (joint.NeedsBuild) joint.Build(world);
        }
    }

    /// <summary>The body is parked: its joints keep their constraints, switched off, and are set up again when it returns.</summary>
    private void SuspendJointsOf(RigidBody body)
    {
        var involved = JointsOf(body);
        for (int i = 0; i < involved.Count; i++)
        {
            involved[i].Suspend();
            jointsPending = true;
        }
        jointsOfBody.Clear();
    }

    private void RemoveJointsOf(RigidBody body)
    {
        var involved = JointsOf(body);
        for (int i = 0; i < involved.Count; i++)
        {
            involved[i].Tear(world);
            involved[i].NeedsBuild = true;
            jointsPending = true;
        }
        jointsOfBody.Clear();
    }
}
