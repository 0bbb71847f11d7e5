using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Calling for help when hit: agents around this one are sent after the attacker, or, without one, to look around
// where this agent was hit.
public partial class HitStateBehaviour
{
    /// <summary>
    /// Each agent within <see cref="callOthersRadius"/> of the eye on <see cref="agentLayersToCall"/> (at most 20
    /// colliders) is given the attacker to go after; without an attacker it turns alert and walks to a random point near
    /// this agent. This agent, its target and dead agents are left out.
    /// </summary>
    public virtual void CallOthers()
    {
        VantorAI? agent = vantor;
        if (agent == null) return;

        Array.Clear(callOthersHitArr);
        Vector3 centre = Transform.Position + agent.vision.visionPosition;
        int found = Scene.Physics.OverlapSphereNonAlloc(centre, callOthersRadius, callOthersHitArr, agentLayersToCall);
        SceneObject? hitEnemy = agent.hitProps.hitEnemy;
        if (hitEnemy != null && hitEnemy.IsDestroyed) hitEnemy = null;
        SceneObject? target = agent.enemyToAttack;

        for (int i = 0; i < found; i++)
        {
            Collider? coll = callOthersHitArr[i];
            if (coll == null || coll.IsDestroyed) continue;
            Transform collT = coll.Transform;
            if (Transform.IsChildOf(collT)) continue;
            if (target != null && !target.IsDestroyed && target.Transform.IsChildOf(collT)) continue;
            VantorAI? other = coll.SceneObject.GetComponent<VantorAI>();
            if (other == null || other == agent) continue;

            if (hitEnemy != null)
            {
                other.SetEnemy(hitEnemy, true, true);
                continue;
            }
            // Calling a body to look around would bring it back to life.
            if (other.state == VantorAI.State.death) continue;
            Vector3 point = other.RandomSpherePointOrSpot(Transform.Position, -1f, true);
            other.ChangeState("alert");
            other.MoveToLocation(point, false);
        }
    }
}
