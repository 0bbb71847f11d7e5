/*
 * Builds looping stationary clips, each a function of time that ClipSketch.Build samples from zero
 * to the clip's length, both ends included. For a seamless loop the first and last poses must
 * match, so each sine's period divides the clip length a whole number of times. Changing a length
 * therefore means changing the periods with it.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>Standing still: breathing, shifting weight, looking around; the zombie's sway; guard; crouch.</summary>
internal static class IdleClips
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Two breaths and one weight shift fit the 4 seconds. The head's turn has a phase offset of 1
    /// radian, putting it about 0.64 seconds ahead of the shift so the two do not peak together.
    /// </summary>
    public static AnimationClip Idle() => ClipSketch.Build(CharacterClipNames.Idle, 4f, loop: true, (t, p) =>
    {
        float breath = MathF.Sin(TwoPi * t / 2f);
        float shift = MathF.Sin(TwoPi * t / 4f);
        p.Standing(0.985f + 0.004f * breath);
        p.HipsPosition += new Vector3(0.018f * shift, 0f, 0f);
        p.Euler(HumanoidBone.Hips, 0f, 0f, -2f * shift);
        p.Euler(HumanoidBone.Spine, 1f, 0f, 1.5f * shift);
        p.Euler(HumanoidBone.Chest, -1.5f * breath, 0f, 0.8f * shift);
        p.Euler(HumanoidBone.Head, 3f + 1.5f * breath, 4f * MathF.Sin(TwoPi * t / 4f + 1f), 0f);
        p.ArmsHanging(7f + 1.5f * breath, 10f + 2f * breath);
    });

    /// <summary>
    /// The look value runs from -1 (left) to 1 (right), and its pieces meet at their borders: it
    /// reaches -1 at 2 seconds, passes 0 at 3.2, reaches 1 at 3.8 and is back at 0 at 6, where the
    /// loop restarts.
    /// </summary>
    public static AnimationClip IdleLookAround() => ClipSketch.Build(CharacterClipNames.IdleLookAround, 6f, loop: true, (t, p) =>
    {
        float breath = MathF.Sin(TwoPi * t / 2f);
        // Look left, hold, look right, hold, back ahead.
        float look = t < 1f ? 0f : t < 2f ? -Smooth(t - 1f) : t < 2.6f ? -1f : t < 3.8f ? -1f + 2f * Smooth((t - 2.6f) / 1.2f) : t < 4.6f ? 1f : 1f - Smooth((t - 4.6f) / 1.4f);
        p.Standing(0.985f + 0.004f * breath);
        p.HipsPosition += new Vector3(-0.012f * look, 0f, 0f);
        p.Euler(HumanoidBone.Spine, 1f, 6f * look, 0f);
        p.Euler(HumanoidBone.Chest, -1.5f * breath, 10f * look, 0f);
        p.Euler(HumanoidBone.Head, 2f - 4f * MathF.Abs(look), 42f * look, -4f * look);
        p.ArmsHanging(8f + breath, 11f);
        // Set after ArmsHanging to adjust the right forearm alone. The Max makes it bend further
        // only on a look to the right, from -14 to -20 degrees.
        p.Euler(HumanoidBone.LowerArmR, -14f - 6f * MathF.Max(0f, look), 0f, 0f);
    });

    public static AnimationClip ZombieIdle() => ClipSketch.Build(CharacterClipNames.ZombieIdle, 3f, loop: true, (t, p) =>
    {
        float sway = MathF.Sin(TwoPi * t / 3f);
        float loll = MathF.Sin(TwoPi * t / 3f + 0.8f);
        // Keeps the positive half of the sine, and the eighth power narrows it to a brief jerk: 1
        // at 0.375 seconds but only about 0.06 at half that time. It happens twice per loop.
        float twitch = MathF.Pow(MathF.Max(0f, MathF.Sin(TwoPi * t / 1.5f)), 8f);
        p.HipsPosition = new Vector3(0.035f * sway, 0.9f, -0.02f);
        p.Stand(0.13f, 0.04f, -0.05f);
        p.Euler(HumanoidBone.Hips, 6f, 4f * sway, -3f * sway);
        p.Euler(HumanoidBone.Spine, 10f, 0f, 4f * sway);
        p.Euler(HumanoidBone.Chest, 10f + 2f * loll, -3f * sway, 3f * sway);
        p.Euler(HumanoidBone.Head, 8f + 5f * twitch, 10f * loll, 22f + 8f * loll);
        p.Euler(HumanoidBone.UpperArmL, -18f + 6f * sway, 0f, -6f);
        p.Euler(HumanoidBone.UpperArmR, -28f - 6f * sway, 0f, 9f);
        p.Both(HumanoidBone.LowerArmL, -22f, 0f, 0f);
        p.Euler(HumanoidBone.HandL, 25f, 0f, 0f);
        p.Euler(HumanoidBone.HandR, 30f + 20f * twitch, 0f, 0f);
    });

    public static AnimationClip AlertIdle() => ClipSketch.Build(CharacterClipNames.AlertIdle, 2.4f, loop: true, (t, p) =>
    {
        float breath = MathF.Sin(TwoPi * t / 1.2f);
        float scan = MathF.Sin(TwoPi * t / 2.4f);
        p.Guard(0.87f + 0.01f * breath);
        // Follows Guard so this chest angle is the one used; its yaw swings between -11 and -1
        // degrees, staying turned to one side.
        p.Euler(HumanoidBone.Chest, 6f - 2f * breath, -6f + 5f * scan, 0f);
        p.Euler(HumanoidBone.Head, -10f, 14f * scan, 0f);
    });

    public static AnimationClip Crouch() => ClipSketch.Build(CharacterClipNames.Crouch, 2.4f, loop: true, (t, p) =>
    {
        float breath = MathF.Sin(TwoPi * t / 1.2f);
        float scan = MathF.Sin(TwoPi * t / 2.4f);
        p.Crouching(0.55f + 0.008f * breath);
        p.Euler(HumanoidBone.Chest, 6f - 2f * breath, 8f * scan, 0f);
        p.Euler(HumanoidBone.Head, -30f, 12f * scan, 0f);
        p.Both(HumanoidBone.UpperArmL, -35f, 0f, -14f);
        p.Both(HumanoidBone.LowerArmL, -60f, 0f, 0f);
    });

    /// <summary>
    /// Eases with zero slope at both ends, so the head starts and stops gently: 0.25 gives about
    /// 0.16 and 0.5 gives 0.5. Input outside 0..1 is clamped.
    /// </summary>
    private static float Smooth(float u)
    {
        u = MathX.Clamp01(u);
        return u * u * (3f - 2f * u);
    }
}
