using Tessar.Platform;

namespace VantorAISpace;

// The ragdoll rig: the colliders under the agent that move with a rigid body. At rest their bodies are kinematic and
// follow the animation; switched on they fall, and switching off can put every bone back to its rest pose.
public partial class VantorAI
{
    /// <summary>
    /// Room for the colliders of a humanoid rig (16 bones and the agent's capsule), made with the agent so that its
    /// first collection grows no list in play.
    /// </summary>
    private const int RagdollCapacity = 24;

    /// <summary>Scratch for the collection; filled and cleared within one call.</summary>
    private readonly List<Collider> collectedColliders = new(RagdollCapacity);

#pragma warning disable CS0414 // Kept as the avatar of the pose the rig was collected in; nothing reads it.
    private Avatar? defaultAvatar;
#pragma warning restore CS0414

    /// <summary>
    /// Registers the ragdoll colliders: every collider under the agent (not on its own object) that moves with a rigid
    /// body. Their bodies become kinematic; each newly registered bone records its local pose as its rest pose. Calling
    /// it again registers only new colliders.
    /// </summary>
    public virtual void CollectRagdollColliders()
    {
        defaultAvatar = anim?.Avatar;
        collectedColliders.Clear();
        SceneObject.GetComponentsInChildren(collectedColliders);
        for (int i = 0; i < collectedColliders.Count; i++)
        {
            Collider coll = collectedColliders[i];
            if (coll.SceneObject == SceneObject) continue;
            RigidBody? body = coll.AttachedRigidBody;
            if (body == null) continue;
            body.IsKinematic = true;
            if (ragdollColls.Contains(coll)) continue;

            ragdollColls.Add(coll);
            SceneObject bone = coll.SceneObject;
            // Two colliders on one bone share the pose recorded with the first.
            VantorAIRagdollData? data = bone.GetComponent<VantorAIRagdollData>();
            if (data is { awaitsPose: false }) continue;
            data ??= bone.AddComponent<VantorAIRagdollData>();
            data.awaitsPose = false;
            data.originalPos = bone.Transform.LocalPosition;
            data.originalRot = bone.Transform.LocalRotation;
        }
        collectedColliders.Clear();
    }

    /// <summary>Hands the body to physics: capsule and animator off, ragdoll colliders solid, their bodies simulated.</summary>
    public virtual void EnableRagdoll()
    {
        if (capsuleCollider != null) capsuleCollider.Enabled = false;
        if (anim != null) anim.Enabled = false;
        for (int i = 0; i < ragdollColls.Count; i++)
        {
            Collider coll = ragdollColls[i];
            if (coll.IsDestroyed) continue;
            coll.IsTrigger = false;
            RigidBody? body = coll.AttachedRigidBody;
            if (body != null) body.IsKinematic = false;
        }
    }

    /// <summary>
    /// Stops the ragdoll: its bodies come to rest and turn kinematic again, with <paramref name="reset"/> every bone
    /// returns to its rest pose, and the capsule and the animator take over. Colliders keep their trigger setting.
    /// </summary>
    public virtual void DisableRagdoll(bool reset)
    {
        for (int i = 0; i < ragdollColls.Count; i++)
        {
            Collider coll = ragdollColls[i];
            if (coll.IsDestroyed || coll.SceneObject == SceneObject) continue;
            RigidBody? body = coll.AttachedRigidBody;
            if (body != null)
            {
                body.IsKinematic = false;
                body.Velocity = System.Numerics.Vector3.Zero;
                body.IsKinematic = true;
            }
            if (!reset) continue;
            VantorAIRagdollData? rest = coll.SceneObject.GetComponent<VantorAIRagdollData>();
            if (rest == null || rest.awaitsPose) continue;
            coll.Transform.LocalPosition = rest.originalPos;
            coll.Transform.LocalRotation = rest.originalRot;
        }
        if (capsuleCollider != null) capsuleCollider.Enabled = true;
        if (anim != null) anim.Enabled = true;
    }

    /// <summary>The registered ragdoll colliders (the agent's own list).</summary>
    public List<Collider> GetRagdollColliders() => ragdollColls;

    /// <summary>Collects the ragdoll afresh (all its bodies kinematic) and returns its bones in collider order, as a new array.</summary>
    public Transform[] GetRagdollTransforms()
    {
        CollectRagdollColliders();
        var bones = new Transform[ragdollColls.Count];
        for (int i = 0; i < bones.Length; i++) bones[i] = ragdollColls[i].Transform;
        return bones;
    }

    partial void GatherRagdollColliders() => CollectRagdollColliders();

    partial void SwitchRagdollOff(bool reset) => DisableRagdoll(reset);
}
