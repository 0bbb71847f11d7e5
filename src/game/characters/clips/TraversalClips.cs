/*
 * Builds the clips for leaving the ground. Jump and ClimbToTop interpolate timed key poses through
 * KeyPoses, while Fall and ClimbLadder compute the pose from the time t and loop, so their
 * formulas must give the same pose at the start and the end. ClipSketch.Build receives either kind
 * of sampler, plus a root motion vector for the two climbs. Poses are relative to the root, so a
 * foot that should stand still in the world has to move against that motion.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>Jumping, falling, climbing a ladder and climbing over its top. The crossing itself moves the body.</summary>
internal static class TraversalClips
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Crouch, spring, tuck in the air, reach down and land.</summary>
    public static AnimationClip Jump()
    {
        var keys = new KeyPoses()
            .At(0f, p => p.Standing())
            .At(0.2f, p =>
            {
                p.Standing(0.72f, 0.13f);
                // Must follow Standing, which assigns the hips' position. Moving the hips back
                // balances the torso's forward lean over the feet.
                p.HipsPosition += new Vector3(0f, 0f, -0.08f);
                p.Euler(HumanoidBone.Hips, 25f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 12f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -30f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, 45f, 0f, -10f);
                p.Both(HumanoidBone.LowerArmL, -15f, 0f, 0f);
            })
            .At(0.34f, p =>
            {
                p.HipsPosition = new Vector3(0f, 1.04f, 0.02f);
                p.Euler(HumanoidBone.Hips, 5f, 0f, 0f);
                // Ankle targets above the floor with the toes pitched down: the legs stretch below
                // hips raised to 1.04 as the feet leave the ground.
                p.Foot(0, new Vector3(-0.1f, 0.2f, -0.1f), 55f);
                p.Foot(1, new Vector3(0.1f, 0.22f, -0.08f), 55f);
                p.Euler(HumanoidBone.Chest, -5f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -140f, 0f, -15f);
                p.Both(HumanoidBone.LowerArmL, -20f, 0f, 0f);
            })
            .At(0.55f, p =>
            {
                p.HipsPosition = new Vector3(0f, 1f, 0f);
                p.Euler(HumanoidBone.Hips, 10f, 0f, 0f);
                // The legs are posed by their own rotations from here, with no foot targets, since
                // nothing is planted in the air. RigPose.Blend keeps the leg solve only when both
                // poses use it, so a blend with the take-off key is not solved.
                p.Both(HumanoidBone.UpperLegL, -70f, 0f, -6f);
                p.Both(HumanoidBone.LowerLegL, 95f, 0f, 0f);
                p.Both(HumanoidBone.FootL, 20f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 10f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -70f, 0f, -35f);
                p.Both(HumanoidBone.LowerArmL, -40f, 0f, 0f);
            })
            .At(0.74f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.98f, 0f);
                // Thigh and knee cancel out, -25 + 25 = 0, so the shins hang vertical and ready
                // for the landing.
                p.Both(HumanoidBone.UpperLegL, -25f, 0f, -5f);
                p.Both(HumanoidBone.LowerLegL, 25f, 0f, 0f);
                p.Both(HumanoidBone.FootL, 15f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -50f, 0f, -45f);
                p.Both(HumanoidBone.LowerArmL, -20f, 0f, 0f);
            })
            .At(0.84f, p =>
            {
                // Foot targets return here, and the hips drop to 0.76 over planted feet to absorb
                // the landing before Standing ends the clip as it began.
                p.Standing(0.76f, 0.13f);
                p.Euler(HumanoidBone.Hips, 18f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -20f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -40f, 0f, -30f);
            })
            .At(1.05f, p => p.Standing());
        return ClipSketch.Build(CharacterClipNames.Jump, 1.05f, loop: false, keys.Sample);
    }

    /// <summary>Arms thrown up and flailing, legs treading air.</summary>
    public static AnimationClip Fall() => ClipSketch.Build(CharacterClipNames.Fall, 0.8f, loop: true, (t, p) =>
    {
        // The divisor must equal the clip length of 0.8, or the loop jumps. Sine drives the arms
        // and cosine the legs, a quarter cycle apart: at t = 0 the arms are level with each other
        // while the thighs are at -15 and -55; at t = 0.2 the thighs match and the arms are at
        // -125 and -175.
        float w = MathF.Sin(TwoPi * t / 0.8f);
        float v = MathF.Cos(TwoPi * t / 0.8f);
        p.HipsPosition = new Vector3(0f, 1.1f, 0f);
        p.Euler(HumanoidBone.Hips, -5f, 0f, 3f * w);
        p.Euler(HumanoidBone.Chest, -10f, 5f * w, 0f);
        p.Euler(HumanoidBone.Head, -15f, 0f, 0f);
        p.Euler(HumanoidBone.UpperArmL, -150f + 25f * w, 0f, -30f);
        p.Euler(HumanoidBone.UpperArmR, -150f - 25f * w, 0f, 30f);
        p.Both(HumanoidBone.LowerArmL, -30f, 0f, 0f);
        p.Euler(HumanoidBone.UpperLegL, -35f + 20f * v, 0f, -5f);
        p.Euler(HumanoidBone.UpperLegR, -35f - 20f * v, 0f, 5f);
        p.Euler(HumanoidBone.LowerLegL, 60f - 20f * v, 0f, 0f);
        p.Euler(HumanoidBone.LowerLegR, 60f + 20f * v, 0f, 0f);
        p.Both(HumanoidBone.FootL, 20f, 0f, 0f);
    });

    /// <summary>
    /// Rise of the root in metres per second. It must match the planted foot in ClimbLadder, which
    /// drops 0.3 m in half of the one-second cycle, 0.3 / 0.5 = 0.6; change one without the other
    /// and the feet slip on the rungs.
    /// </summary>
    public const float LadderSpeed = 0.6f;

    /// <summary>Hand over hand up the rungs ahead; the planted foot and hand move down as the body rises.</summary>
    public static AnimationClip ClimbLadder() => ClipSketch.Build(CharacterClipNames.ClimbLadder, 1f, loop: true, (t, p) =>
    {
        p.HipsPosition = new Vector3(0f, 0.95f, 0f);
        p.Euler(HumanoidBone.Hips, -4f, 0f, 0f);
        p.Euler(HumanoidBone.Chest, 4f, 0f, 0f);
        p.Euler(HumanoidBone.Head, -20f, 0f, 0f);
        for (int side = 0; side < 2; side++)
        {
            // Each side's own phase in 0..1, the right half a cycle behind the left, so one foot
            // is planted while the other climbs. At t = 0 the left starts at the top of its
            // planted stroke and the right at the bottom, about to rise.
            float q = Frac(t + side * 0.5f);
            // Planted half: down at the climbing speed; other half: up to the next rung.
            float y = q < 0.5f ? 0.45f - 0.3f * (q * 2f) : 0.15f + 0.3f * Smooth((q - 0.5f) * 2f);
            // Pulls the rising foot back from the rungs, by 0.08 m at q = 0.75 (z goes from 0.26
            // to 0.18), and returns to 0 at both ends so that it meets the next rung.
            float lift = q < 0.5f ? 0f : 0.08f * MathF.Sin(MathF.PI * (q - 0.5f) * 2f);
            p.Foot(side, new Vector3(side == 0 ? -0.12f : 0.12f, y, 0.26f - lift), -5f);

            // The hand of the other side reaches while this foot stands.
            float reach = q < 0.5f ? 1f - q * 2f : Smooth((q - 0.5f) * 2f);
            // The arm opposite the foot, so diagonal limbs work together. As reach falls from 1 to
            // 0, the upper arm goes from -165 to -120 and the elbow from -20 to -90, drawing the
            // hand down while the foot stands; the other half cycle raises it again.
            var upper = side == 0 ? HumanoidBone.UpperArmR : HumanoidBone.UpperArmL;
            var lower = side == 0 ? HumanoidBone.LowerArmR : HumanoidBone.LowerArmL;
            float sign = side == 0 ? 1f : -1f;
            p.Euler(upper, -165f + 45f * (1f - reach), 0f, sign * 12f);
            p.Euler(lower, -20f - 70f * (1f - reach), 0f, 0f);
        }
    }, new Vector3(0f, LadderSpeed, 0f));

    /// <summary>Over the top of a ladder or ledge: pull up, a knee over the edge, push down on the hands, stand.</summary>
    public static AnimationClip ClimbToTop()
    {
        var keys = new KeyPoses()
            .At(0f, p =>
            {
                // Hips height and the feet's x and z equal those of ClimbLadder, so the climb can
                // lead into this clip with little change of pose.
                p.HipsPosition = new Vector3(0f, 0.95f, 0f);
                p.Foot(0, new Vector3(-0.12f, 0.15f, 0.26f));
                p.Foot(1, new Vector3(0.12f, 0.3f, 0.26f));
                p.Both(HumanoidBone.UpperArmL, -160f, 0f, -12f);
                p.Both(HumanoidBone.LowerArmL, -30f, 0f, 0f);
            })
            .At(0.5f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.8f, 0.05f);
                p.Euler(HumanoidBone.Hips, 25f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 20f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -30f, 0f, 0f);
                p.Foot(0, new Vector3(-0.12f, 0.05f, 0.15f));
                // The right foot goes up to the edge first and the left trails; by the next key
                // the hips have moved forward to z = 0.25, toward the right foot at 0.45.
                p.Foot(1, new Vector3(0.12f, 0.55f, 0.4f), 10f);
                p.Both(HumanoidBone.UpperArmL, -70f, 0f, -15f);
                p.Both(HumanoidBone.LowerArmL, -80f, 0f, 0f);
            })
            .At(0.95f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.7f, 0.25f);
                p.Euler(HumanoidBone.Hips, 40f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 20f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -40f, 0f, 0f);
                p.Foot(0, new Vector3(-0.12f, 0.2f, -0.1f), 30f);
                p.Foot(1, new Vector3(0.12f, 0.08f, 0.45f));
                // The arms swing from -160 overhead through -70 to 20, from hanging on the edge to
                // pressing down beside the body.
                p.Both(HumanoidBone.UpperArmL, 20f, 0f, -12f);
                p.Both(HumanoidBone.LowerArmL, -10f, 0f, 0f);
            })
            .At(1.4f, p => p.Standing());
        // The last argument is the one ClimbLadder fills with its speed; as a speed over 1.4 s it
        // carries the root 0.77 m up and 0.49 m forward.
        return ClipSketch.Build(CharacterClipNames.ClimbToTop, 1.4f, loop: false, keys.Sample, new Vector3(0f, 0.55f, 0.35f));
    }

    /// <summary>
    /// Fractional part based on Floor, so the result wraps upward for negative input too: 1.25
    /// gives 0.25 and -0.25 gives 0.75.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Eases from 0 to 1 with zero slope at both ends, so a limb starts and stops gently: 0.25
    /// gives about 0.16 and 0.5 gives 0.5. The clamp holds the ends for input outside 0..1, where
    /// the cubic would turn back.
    /// </summary>
    private static float Smooth(float u)
    {
        u = MathX.Clamp01(u);
        return u * u * (3f - 2f * u);
    }
}
