using Tessar.Platform;

namespace VantorAISpace;

// A dying agent's call: idle agents around it are sent after the killer, or to the body when there is no killer.
public partial class VantorAI
{
    /// <summary>Colliders considered by the death call; later ones in the sphere are ignored.</summary>
    private const int DeathCallCapacity = 5;

    private Collider[]? deathCallHitArr;

    private void CallOthersOnDeath(bool callOthers, SceneObject? enemy)
    {
        if (!callOthers) return;

        // A death is rare: the buffer is made on the first call and reused.
        Collider[] found = deathCallHitArr ??= new Collider[DeathCallCapacity];
        Array.Clear(found);
        int count = Scene.Physics.OverlapSphereNonAlloc(Transform.Position, deathCallRadius, found, agentLayersToDeathCall);
        SceneObject target = enemy != null && !enemy.IsDestroyed ? enemy : SceneObject;

        for (int i = 0; i < count; i++)
        {
            Collider? coll = found[i];
            if (coll == null || coll.IsDestroyed) continue;
            if (coll.Transform.IsChildOf(Transform)) continue;
            VantorAI? other = coll.SceneObject.GetComponent<VantorAI>();
            if (other == null) continue;
            if (other.state == State.attack || other.state == State.goingToCover) continue;
            if (other.enemyToAttack != null) continue;
            other.SetEnemy(target, true, true);
        }
    }

    /// <summary>Editor aid: the death-call radius around the eye point.</summary>
    private void ShowDeathCallRadius()
    {
        if (!showDeathCallRadius) return;
        Gizmos.Color = Color.Cyan;
        Gizmos.DrawWireSphere(Transform.Position + vision.visionPosition, deathCallRadius);
    }

    partial void DrawDeathCallRadius() => ShowDeathCallRadius();
}
