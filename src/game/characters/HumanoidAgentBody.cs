using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>
/// The body an agent needs on a humanoid: the rig in its look with an animator, a navigation agent, a capsule
/// collider standing on the feet and an audio source. The agent itself and its behaviours are the caller's.
/// </summary>
public static class HumanoidAgentBody
{
    /// <summary>Capsule and navigation sizes in metres; the defaults fit the zombies and the demo attackers.</summary>
    public static HumanoidRig Build(SceneObject root, HumanoidLook look, AnimatorController controller,
        float navRadius = 0.4f, float navHeight = 1.8f, float capsuleRadius = 0.38f)
    {
        var rig = HumanoidRigBuilder.Build(root, look);
        CharacterAnimators.Attach(rig, controller);

        var nav = root.AddComponent<NavAgent>();
        nav.Radius = navRadius;
        nav.Height = navHeight;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = capsuleRadius;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<AudioSource>();
        return rig;
    }
}
