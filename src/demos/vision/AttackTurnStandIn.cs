using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Vision;

/// <summary>
/// Lets an agent that holds a target wait for its turn at the target's enemy manager, as an attack behaviour
/// would, and show its turn: its body glows for a second when the manager sends it, then it stops attacking.
/// </summary>
public sealed class AttackTurnStandIn : Component
{
    private static readonly Color Glow = new(1f, 0.2f, 0.15f);

    /// <summary>Seconds the body glows after the agent is sent.</summary>
    public float attackSeconds = 1f;

    private VantorAI? agent;
    private ShapeRenderer? body;
    private Color restColor;
    private float attackTime;

    protected override void OnFirstFrame()
    {
        agent = GetComponent<VantorAI>();
        body = GetComponent<ShapeRenderer>();
        if (body != null) restColor = body.Color;
    }

    protected override void OnFrame()
    {
        if (agent == null) return;
        SceneObject? target = agent.enemyToAttack;
        if (target != null && agent.state == VantorAI.State.attack) agent.AddEnemyManager(target.Transform, true, false);

        if (!agent.isAttacking)
        {
            attackTime = 0f;
            if (body != null) body.Color = restColor;
            return;
        }
        if (body != null) body.Color = Glow;
        attackTime += Time.DeltaTime;
        if (attackTime >= attackSeconds) agent.StopAttack();
    }
}
