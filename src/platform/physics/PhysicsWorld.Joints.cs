namespace Tessar.Platform;

/// <summary>Joints: built from the bodies' poses at the first step after they are set up, torn down with either body.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new();
    private bool jointsPending;

    public IReadOnlyList<Joint> Joints => joints;

    internal void Register(Joint joint)
    {
        if (disposed || joint.World != null || joint.IsDestroyed) return;
        EnsureWorld();
        joint.World = this;
        joint.NeedsBuild = true;
        joints.Add(joint);
        jointsPending = true;
    }

    internal void Unregister(Joint joint)
    {
        if (joint.World != this) return;
        joint.Tear(world);
        joints.Remove(joint);
        joint.World = null;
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
        for (int i = 0; i < joints.Count; i++)
        {
            if (!joints[i].Involves(body) && joints[i].SceneObject != body.SceneObject) continue;
            joints[i].NeedsBuild = true;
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
        for (int i = 0; i < joints.Count; i++)
        {
            if (!joints[i].Involves(body)) continue;
            joints[i].Suspend();
            jointsPending = true;
        }
    }

    private void RemoveJointsOf(RigidBody body)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            if (!joints[i].Involves(body)) continue;
            joints[i].Tear(world);
            joints[i].NeedsBuild = true;
            jointsPending = true;
        }
    }
}
