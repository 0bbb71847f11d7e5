using Tessar.Platform;

namespace VantorAISpace;

// A pooled agent makes ahead, when its pool fills, what its first frame would make: the animation manager and the
// rest-pose records of its ragdoll bones (the poses themselves are still recorded at the first frame).
public partial class VantorAI : IPreparedInPool
{
    /// <summary>The manager made when the pool filled, taken by the first frame if the animator is still the same.</summary>
    private AnimationManager? preparedAnimManager;

    void IPreparedInPool.PrepareInPool()
    {
        if (SceneObject == null || IsDestroyed) return;
        preparedAnimManager ??= new AnimationManager(GetComponent<Animator>(), this);
        GatherRagdollCollidersAhead();
        for (int i = 0; i < collectedColliders.Count; i++)
        {
            SceneObject bone = collectedColliders[i].SceneObject;
            if (bone.GetComponent<VantorAIRagdollData>() == null) bone.AddComponent<VantorAIRagdollData>().awaitsPose = true;
        }
        collectedColliders.Clear();
    }

    /// <summary>
    /// Colliders below the agent (not on its own object) with a rigid body on or above their bone, active or not: the
    /// ragdoll colliders the agent will collect when they are all switched on.
    /// </summary>
    internal int CountRagdollColliders()
    {
        if (SceneObject == null) return 0;
        GatherRagdollCollidersAhead();
        int n = collectedColliders.Count;
        collectedColliders.Clear();
        return n;
    }

    /// <summary>Leaves in the collider scratch list the ragdoll colliders the agent will collect, in their order.</summary>
    private void GatherRagdollCollidersAhead()
    {
        collectedColliders.Clear();
        SceneObject.GetComponentsInChildren(collectedColliders, includeInactive: true);
        int kept = 0;
        for (int i = 0; i < collectedColliders.Count; i++)
        {
            Collider collider = collectedColliders[i];
            SceneObject bone = collider.SceneObject;
            if (bone != SceneObject && HasBodyOnOrAbove(bone.Transform)) collectedColliders[kept++] = collider;
        }
        collectedColliders.RemoveRange(kept, collectedColliders.Count - kept);
    }

    /// <summary>The prepared manager when it drives <paramref name="animator"/>; a new one otherwise.</summary>
    private AnimationManager TakeAnimationManager(Animator? animator)
    {
        AnimationManager? prepared = preparedAnimManager;
        preparedAnimManager = null;
        return prepared != null && prepared.anim == animator ? prepared : new AnimationManager(animator, this);
    }

    private static bool HasBodyOnOrAbove(Transform bone)
    {
        for (Transform? t = bone; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RigidBody>() != null) return true;
        return false;
    }
}
