using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Movement by the animations' root motion: the animation decides where the body goes horizontally, the
// navigation mesh its height, and the navigation agent's own position is kept near the body.
public partial class VantorAI
{
    /// <summary>Share of the gap kept each frame when the navigation agent has drifted more than a radius from the body.</summary>
    private const float TetherKeep = 0.9f;

    /// <summary>One frame of root-motion movement: turn toward the corner and play the animation that moves the body.</summary>
    public virtual void RootMotionMovement(string? anim, float animT, float turnSpeed)
    {
        if (navmeshAgent == null) return;
        if (Vector3.DistanceSquared(Transform.Position, lastCalculatedPath) <= StandStillDistance * StandStillDistance) return;

        MovementRotate(turnSpeed);
        navmeshAgent.IsStopped = true;
        animManager?.Play(anim, animT);
    }

    protected override void OnRootMotion()
    {
        if (navmeshAgent == null || !useRootMotion || OnOffMeshLink() || anim == null) return;
        Vector3 root = anim.RootPosition;
        Transform.Position = new Vector3(root.X, navmeshAgent.NextPosition.Y, root.Z);
    }

    partial void TetherSimulatedPosition()
    {
        if (!useRootMotion || navmeshAgent == null) return;
        Vector3 body = Transform.Position;
        Vector3 gap = navmeshAgent.NextPosition - body;
        float radius = navmeshAgent.Radius;
        if (gap.LengthSquared() > radius * radius) navmeshAgent.NextPosition = body + TetherKeep * gap;
    }
}
