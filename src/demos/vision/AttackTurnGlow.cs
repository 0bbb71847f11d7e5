using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Vision;

/// <summary>
/// Shows an agent's turn at its target's enemy manager: its shirt (or its whole body, without a rig) glows while
/// the manager has sent it in and its attack behaviour strikes.
/// </summary>
public sealed class AttackTurnGlow : Component
{
    private static readonly Color Glow = new(1f, 0.2f, 0.15f);

    private static readonly string[] ShirtBones =
    {
        HumanoidBones.Name(HumanoidBone.Spine), HumanoidBones.Name(HumanoidBone.Chest),
        HumanoidBones.Name(HumanoidBone.UpperArmL), HumanoidBones.Name(HumanoidBone.UpperArmR),
    };

    private readonly List<ShapeRenderer> glowing = new();
    private readonly List<Color> restColors = new();
    private VantorAI? agent;
    private bool lit;

    protected override void OnFirstFrame()
    {
        agent = GetComponent<VantorAI>();
        FindGlowingParts();
    }

    protected override void OnFrame() => Light(agent != null && agent.isAttacking);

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
