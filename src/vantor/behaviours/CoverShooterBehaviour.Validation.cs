using Tessar.Platform;

namespace VantorAISpace;

// What the editor does each time the designer changes the cover shooter.
public partial class CoverShooterBehaviour
{
    /// <summary>Keeps the backing-away distance below the kept distance and below the stepping-forwards distance, never negative.</summary>
    public override void OnEdited()
    {
        if (vantor == null) FindAgent();
        if (moveBackwardsDistance >= distanceFromEnemy) moveBackwardsDistance = distanceFromEnemy - 0.5f;
        if (moveForwards && moveBackwards && moveForwardsToDistance <= moveBackwardsDistance) moveBackwardsDistance = moveForwardsToDistance - 1f;
        if (moveBackwardsDistance < 0f) moveBackwardsDistance = 0f;
    }

    /// <summary>Debug aids: the call radius when asked for, and the line of fire while the agent is out to shoot (red while a friend blocks it).</summary>
    protected override void OnDrawGizmos()
    {
        if (showCallRadius && callOthers)
        {
            Gizmos.Color = new Color(0.5f, 0.5f, 0.5f);
            Gizmos.DrawWireSphere(Transform.Position, callRadius);
        }
        VantorAI? agent = vantor;
        if (agent == null || !agent.isAttacking || agent.enemyToAttack == null || hitPoint == System.Numerics.Vector3.Zero) return;
        Gizmos.Color = hitFriendlyFireLayer ? Color.Red : new Color(1f, 0.85f, 0.2f);
        Gizmos.DrawLine(agent.EyePoint, hitPoint);
        Gizmos.DrawWireSphere(hitPoint, 0.12f);
    }
}
