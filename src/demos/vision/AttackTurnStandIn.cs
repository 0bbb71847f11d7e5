using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Vision;

/// <summary>
/// Lets an agent that holds a target wait for its turn at the target's enemy manager, as an attack behaviour
/// would, and show its turn: its shirt (or its whole body, without a rig) glows for a second when the manager sends
/// it, then it stops attacking.
/// </summary>
public sealed class AttackTurnStandIn : Component
{
    private static readonly Color Glow = new(1f, 0.2f, 0.15f);

    private static readonly string[] ShirtBones =
    {
        HumanoidBones.Name(HumanoidBone.Spine), HumanoidBones.Name(HumanoidBone.Chest),
        HumanoidBones.Name(HumanoidBone.UpperArmL), HumanoidBones.Name(HumanoidBone.UpperArmR),
    };

    /// <summary>Seconds the body glows after the agent is sent.</summary>
    public float attackSeconds = 1f;

    private readonly List<ShapeRenderer> glowing = new();
    private readonly List<Color> restColors = new();
    private VantorAI? agent;
    private bool lit;
    private float attackTime;

    protected override void OnFirstFrame()
    {
        agent = GetComponent<VantorAI>();
        FindGlowingParts();
    }

    protected override void OnFrame()
    {
        if (agent == null) return;
        SceneObject? target = agent.enemyToAttack;
        if (target != null && agent.state == VantorAI.State.attack) agent.AddEnemyManager(target.Transform, true, false);

        if (!agent.isAttacking)
        {
            attackTime = 0f;
            Light(false);
            return;
        }
        Light(true);
        attackTime += Time.DeltaTime;
        if (attackTime >= attackSeconds) agent.StopAttack();
    }

    private void FindGlowingParts()
    {
        var renderers = new List<ShapeRenderer>();
        SceneObject.GetComponentsInChildren(renderers);
        for (int i = 0; i < renderers.Count; i++)
            if (Array.IndexOf(ShirtBones, renderers[i].SceneObject.Name) >= 0) glowing.Add(renderers[i]);
        if (glowing.Count == 0 && GetComponent<ShapeRenderer>() is ShapeRenderer body) glowing.Add(body);
        for (int i = 0; i < glowing.Count; i++) restColors.Add(glowing[i].Color);
    }

    private void Light(bool on)
    {
        if (on == lit) return;
        lit = on;
        for (int i = 0; i < glowing.Count; i++)
            if (!glowing[i].IsDestroyed) glowing[i].Color = on ? Glow : restColors[i];
    }
}
