using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>A loop to show off with: a bouncing two-step with a swaying hip, arms pumping in turn and a nodding head.</summary>
internal static class DanceClips
{
    private const float TwoPi = MathF.PI * 2f;

    public static AnimationClip Dance() => ClipSketch.Build(CharacterClipNames.Dance, 2f, loop: true, (t, p) =>
    {
        // Two bounces a second, one sway from side to side every two seconds.
        float bounce = MathF.Abs(MathF.Sin(TwoPi * t));
        float sway = MathF.Sin(MathF.PI * t);
        float pump = MathF.Sin(TwoPi * t);
        p.Standing(0.93f + 0.05f * bounce, 0.16f);
        p.HipsPosition += new System.Numerics.Vector3(0.06f * sway, 0f, 0f);
        p.Euler(HumanoidBone.Hips, 0f, 12f * sway, -7f * sway);
        p.Euler(HumanoidBone.Spine, 3f, -6f * sway, 4f * sway);
        p.Euler(HumanoidBone.Chest, -4f, -10f * sway, 3f * sway);
        p.Euler(HumanoidBone.Head, 8f * MathF.Sin(2f * TwoPi * t), 10f * sway, 0f);
        p.Euler(HumanoidBone.UpperArmL, -105f - 45f * pump, -10f, -30f);
        p.Euler(HumanoidBone.UpperArmR, -105f + 45f * pump, 10f, 30f);
        p.Both(HumanoidBone.LowerArmL, -75f, 0f, 0f);
        p.Both(HumanoidBone.HandL, -20f, 0f, 0f);
    });
}
