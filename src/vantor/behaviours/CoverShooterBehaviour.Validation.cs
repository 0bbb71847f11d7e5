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

    /// <summary>Editor aid: the call radius, while calling is on.</summary>
    protected override void OnDrawGizmos()
    {
        if (!showCallRadius || !callOthers) return;
        Gizmos.Color = new Color(0.5f, 0.5f, 0.5f);
        Gizmos.DrawWireSphere(Transform.Position, callRadius);
    }
}
