using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// The debug overlay of the turn order around a target.
public partial class VantorAIEnemyManager
{
    /// <summary>
    /// Debug overlay of the turn order: a line to every scheduled agent, the next one to be sent bright (front or
    /// back turns; all alike before a random turn), the one sent last grey, and the time to the next turn as a bar.
    /// </summary>
    protected override void OnDrawGizmos()
    {
        if (enemiesScheduled.Count == 0 && targetedBy.Count == 0) return;
        Vector3 origin = Transform.Position + new Vector3(0f, 1f, 0f);
        int nextDir = attackDir + 1 >= 3 ? 0 : attackDir + 1;
        VantorAI? next = enemiesScheduled.Count == 1 ? enemiesScheduled[0]
            : nextDir == 2 ? null : PeekAlongFacing(front: nextDir == 0);

        for (int i = 0; i < enemiesScheduled.Count; i++)
        {
            VantorAI agent = enemiesScheduled[i];
            if (agent == null || agent.IsDestroyed) continue;
            Gizmos.Color = agent.Transform == lastSelectedAI ? Color.Gray : agent == next ? Color.Magenta : Color.Orange;
            Gizmos.DrawLine(origin, agent.Transform.Position + new Vector3(0f, 1f, 0f));
        }

        Gizmos.Color = Color.Cyan;
        Gizmos.DrawRay(origin, Transform.Forward);
        Gizmos.Color = Color.Gray;
        Vector3 barCentre = origin + new Vector3(0f, 1.2f, 0f);
        Gizmos.DrawWireCube(barCentre, new Vector3(1f, 0.06f, 0.06f));
        float progress = attackTimer > 0f ? Math.Clamp(_timer / attackTimer, 0f, 1f) : 1f;
        if (progress > 0f && enemiesScheduled.Count > 0)
        {
            Gizmos.Color = Color.Magenta;
            Gizmos.DrawCube(barCentre + new Vector3(progress * 0.5f - 0.5f, 0f, 0f), new Vector3(progress, 0.06f, 0.06f));
        }
    }
}
