using Tessar.Platform;

namespace VantorAISpace;

// A pooled agent's hit state makes the bone slots of its first knock-out when the pool fills: the knock-out only
// fills them with the bones it collects, when the ragdoll still has as many.
public partial class HitStateBehaviour : IPreparedInPool
{
    private Transform[]? preparedBones;

    void IPreparedInPool.PrepareInPool()
    {
        if (SceneObject == null || IsDestroyed || bones != null || preparedBones != null) return;
        VantorAI? agent = GetComponent<VantorAI>();
        int n = agent?.CountRagdollColliders() ?? 0;
        if (n == 0) return;
        preparedBones = new Transform[n];
        colliderWasTrigger = new bool[n];
        standUpBoneTransforms = new BoneTransform[n];
        ragdollBoneTransforms = new BoneTransform[n];
        for (int i = 0; i < n; i++)
        {
            standUpBoneTransforms[i] = new BoneTransform();
            ragdollBoneTransforms[i] = new BoneTransform();
        }
    }

    /// <summary>The prepared slots filled with the agent's ragdoll bones, in collider order; false when there are none or too few or many.</summary>
    private bool TakePreparedBones(VantorAI agent)
    {
        Transform[]? slots = preparedBones;
        if (slots == null) return false;
        preparedBones = null;
        agent.CollectRagdollColliders();
        List<Collider> colliders = agent.GetRagdollColliders();
        if (colliders.Count != slots.Length || colliderWasTrigger.Length != slots.Length
            || standUpBoneTransforms.Length != slots.Length || ragdollBoneTransforms.Length != slots.Length) return false;
        for (int i = 0; i < slots.Length; i++) slots[i] = colliders[i].Transform;
        bones = slots;
        return true;
    }
}
