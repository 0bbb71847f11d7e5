using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Configuration checks the editor runs, and the editor aids.
public partial class AttackStateBehaviour
{
    /// <summary>A back-off distance clipped to the sight range ends up this far inside it.</summary>
    private const float BackOffInsideSight = 3f;

    /// <summary>The back-off distance must stay inside the waiting distance by this much.</summary>
    private const float BackOffInsideWaiting = 0.5f;

    /// <summary>Backing away must start inside the attack sight range: a distance at or beyond it is pulled in (or to 0).</summary>
    public void ValidateDistance()
    {
        VantorAI? agent = vantor;
        if (!moveBackwards || agent == null || agent.vision == null) return;
        float sightRange = agent.vision.visionDuringAttackState.sightRange;
        if (sightRange > moveBackwardsDistance) return;

        float inside = sightRange - BackOffInsideSight;
        if (inside <= 0f)
        {
            moveBackwardsDistance = 0f;
            Log.Warning("Move Backwards Distance can't be bigger or equal to Sight Range in Vision During Attack State. Has been reset to 0.");
            return;
        }
        moveBackwardsDistance = inside;
        Log.Warning("Move Backwards Distance can't be bigger or equal to Sight Range in Vision During Attack State.");
    }

    public override void OnEdited()
    {
        if (vantor == null) FindAgent();
        if (distanceFromEnemy <= moveBackwardsDistance) moveBackwardsDistance = distanceFromEnemy - BackOffInsideWaiting;
        ValidateDistance();
    }

    protected override void OnDrawGizmos()
    {
        VantorAI? agent = vantor;
        if (agent == null) return;
        if (showCallRadius)
        {
            Gizmos.Color = Color.White;
            Gizmos.DrawWireSphere(agent.Transform.Position, callRadius);
        }
        if (HeldTarget() != null)
        {
            Gizmos.Color = Color.Red;
            Vector3 eye = agent.EyePoint;
            Gizmos.DrawLine(eye, agent.enemyColPoint);
        }
    }
}
