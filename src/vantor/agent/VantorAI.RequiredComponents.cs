using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// An agent needs a navigation agent, a capsule and an animator beside it (the audio source is taken care of with the
// audio). One added on its own gets them on its first frame, as the editor adds them with it, and says so once.
public partial class VantorAI
{
    private void AddMissingRequiredComponents()
    {
        string? added = null;
        if (GetComponent<NavAgent>() == null)
        {
            SceneObject.AddComponent<NavAgent>();
            added = "a NavAgent";
        }
        if (GetComponent<CapsuleCollider>() == null)
        {
            // A person-sized capsule standing on the object's position, as the agent's body is placed by its feet.
            CapsuleCollider capsule = SceneObject.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, capsule.Height * 0.5f, 0f);
            added = added == null ? "a capsule collider" : added + ", a capsule collider";
        }
        if (GetComponent<Animator>() == null)
        {
            SceneObject.AddComponent<Animator>();
            added = added == null ? "an animator" : added + ", an animator";
        }
        if (added != null)
            Log.Warning($"Vantor AI on {Name} was added without the components it requires; {added} was added beside it. "
                + "Set them up (the animator's controller, the capsule's size) for the agent to move and animate as intended.");
    }
}
