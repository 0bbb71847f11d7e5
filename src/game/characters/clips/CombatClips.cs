/*
 * Bakes non-looping combat clips from code. The strikes, reload, equip and unequip are a few held
 * poses in KeyPoses, which ClipSketch.Build samples at each key time, while the two shots compute
 * their pose from time through Fire. KeyPoses holds its last pose past the final key, so that
 * key's time and the length given to Build must change together. Events on the strikes sit at
 * fixed seconds and do not follow when poses are retimed.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>Melee strikes, shooting standing and crouched, drawing and holstering, reloading.</summary>
internal static class CombatClips
{
    /// <summary>A right-handed claw swipe: wind up over the shoulder, step in and rake across, recover.</summary>
    public static AnimationClip AttackSwipe()
    {
        // Guard both opens and closes the swipe. Within each key it comes first, because the lines
        // after it shift the hips and adjust single bones on top of it.
        var keys = new KeyPoses()
            .At(0f, p => p.Guard())
            .At(0.38f, p =>
            {
                p.Guard(0.9f);
                p.HipsPosition += new Vector3(0f, 0f, -0.05f);
                // Hips, spine and chest yaw add up to 25 + 15 + 20 = 60 degrees right, with the
                // head turned 30 back. The next key totals -60, so the torso sweeps about 120
                // degrees in 0.17 seconds.
                p.Euler(HumanoidBone.Hips, 2f, 25f, 0f);
                p.Euler(HumanoidBone.Spine, -4f, 15f, 0f);
                p.Euler(HumanoidBone.Chest, -8f, 20f, -6f);
                p.Euler(HumanoidBone.Head, -12f, -30f, 0f);
                p.Euler(HumanoidBone.UpperArmR, -150f, 0f, 35f);
                p.Euler(HumanoidBone.LowerArmR, -70f, 0f, 0f);
                p.Euler(HumanoidBone.HandR, -30f, 0f, 0f);
            })
            .At(0.55f, p =>
            {
                p.Guard(0.84f);
                p.HipsPosition += new Vector3(0f, 0f, 0.14f);
                p.Foot(1, RigPose.StandingAnkle(1, 0.16f, 0.2f), 0f, 5f);
                p.Euler(HumanoidBone.Hips, 10f, -20f, 0f);
                p.Euler(HumanoidBone.Spine, 12f, -15f, 0f);
                p.Euler(HumanoidBone.Chest, 14f, -25f, 6f);
                p.Euler(HumanoidBone.Head, -20f, 30f, 0f);
                p.Euler(HumanoidBone.UpperArmR, -85f, -55f, -10f);
                p.Euler(HumanoidBone.LowerArmR, -8f, 0f, 0f);
                p.Euler(HumanoidBone.HandR, 10f, 0f, 0f);
            })
            .At(0.8f, p =>
            {
                p.Guard(0.85f);
                p.HipsPosition += new Vector3(0f, 0f, 0.12f);
                // Same ankle target as the previous key, so the stepping foot stays planted
                // through the follow-through; changing only one of them makes it slide.
                p.Foot(1, RigPose.StandingAnkle(1, 0.16f, 0.2f), 0f, 5f);
                p.Euler(HumanoidBone.Hips, 10f, -28f, 0f);
                p.Euler(HumanoidBone.Chest, 12f, -25f, 0f);
                p.Euler(HumanoidBone.Head, -15f, 35f, 0f);
                p.Euler(HumanoidBone.UpperArmR, -30f, -70f, -25f);
                p.Euler(HumanoidBone.LowerArmR, -20f, 0f, 0f);
            })
            .At(1.2f, p => p.Guard());
        var clip = ClipSketch.Build(CharacterClipNames.AttackSwipe, 1.2f, loop: false, keys.Sample);
        // Fires 0.04 seconds into the 0.17 second swing, which eases to about 14% of the way from
        // wind-up to strike.
        clip.AddEvent(0.42f, CharacterClipNames.AttackingEvent);
        clip.AddEvent(0.82f, CharacterClipNames.MeleeHitFinishedEvent);
        return clip;
    }

    /// <summary>Both fists raised overhead and brought down in a smash, bending at the knees.</summary>
    public static AnimationClip AttackSmash()
    {
        var keys = new KeyPoses()
            .At(0f, p => p.Guard())
            .At(0.45f, p =>
            {
                p.Guard(0.95f);
                p.HipsPosition += new Vector3(0f, 0f, -0.06f);
                // The torso pitches add up to -26 degrees here, leaning back, and to 25 + 15 + 18
                // = 58 forward in the next key, where the head's -35 keeps the face up.
                p.Euler(HumanoidBone.Hips, -4f, 0f, 0f);
                p.Euler(HumanoidBone.Spine, -8f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, -14f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -5f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -170f, 0f, 12f);
                p.Both(HumanoidBone.LowerArmL, -45f, 0f, 0f);
            })
            .At(0.65f, p =>
            {
                p.Guard(0.74f);
                p.HipsPosition += new Vector3(0f, 0f, 0.12f);
                p.Euler(HumanoidBone.Hips, 25f, 0f, 0f);
                p.Euler(HumanoidBone.Spine, 15f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 18f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -35f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -55f, 0f, 8f);
                p.Both(HumanoidBone.LowerArmL, -10f, 0f, 0f);
            })
            .At(0.95f, p =>
            {
                p.Guard(0.76f);
                p.HipsPosition += new Vector3(0f, 0f, 0.1f);
                p.Euler(HumanoidBone.Hips, 22f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 15f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -30f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -40f, 0f, 10f);
                p.Both(HumanoidBone.LowerArmL, -15f, 0f, 0f);
            })
            .At(1.4f, p => p.Guard());
        var clip = ClipSketch.Build(CharacterClipNames.AttackSmash, 1.4f, loop: false, keys.Sample);
        // Three quarters of the downswing's time has passed here, eased to about 84% of the
        // motion, so the event comes just before the lowest pose at 0.65.
        clip.AddEvent(0.6f, CharacterClipNames.AttackingEvent);
        clip.AddEvent(1f, CharacterClipNames.MeleeHitFinishedEvent);
        return clip;
    }

    /// <summary>One shot from the aim: the arms kick up and the chest rocks back, then settle on the aim.</summary>
    public static AnimationClip Shoot() =>
        ClipSketch.Build(CharacterClipNames.Shoot, 0.45f, loop: false, (t, p) => Fire(t, p.Standing(0.95f, 0.14f).AimStance()));

    /// <summary>
    /// The same recoil as Shoot from a crouch. The chest is posed before Fire, which multiplies its
    /// kick into that rotation, and the head after it, so the aim pose inside Fire does not decide
    /// the head's angle.
    /// </summary>
    public static AnimationClip CrouchShoot() =>
        ClipSketch.Build(CharacterClipNames.CrouchShoot, 0.45f, loop: false, (t, p) =>
        {
            p.Crouching(0.6f);
            p.Euler(HumanoidBone.Hips, 14f, 10f, 0f);
            p.Euler(HumanoidBone.Spine, 2f, -5f, 0f);
            p.Euler(HumanoidBone.Chest, -4f, -5f, 0f);
            Fire(t, p);
            p.Euler(HumanoidBone.Head, -8f, 0f, 0f);
        });

    /// <summary>Right hand goes to the hip, then the weapon comes up to the aim.</summary>
    public static AnimationClip Equip() =>
        ClipSketch.Build(CharacterClipNames.Equip, 0.9f, loop: false, Draw().Sample);

    /// <summary>The aim comes down and the weapon goes back to the hip.</summary>
    public static AnimationClip Unequip()
    {
        // Built once outside the lambda, which runs for every baked key. Reading it at 0.9 - t
        // plays the draw backwards: t = 0 gives the aim, t = 0.25 the key at 0.65 and t = 0.9 the
        // hanging arms.
        var draw = Draw();
        return ClipSketch.Build(CharacterClipNames.Unequip, 0.9f, loop: false, (t, p) => draw.Sample(0.9f - t, p));
    }

    /// <summary>Upper body only (layer 1): magazine out with the left hand, a new one in, slide racked.</summary>
    public static AnimationClip Reload()
    {
        var keys = new KeyPoses()
            .At(0f, p => p.Aiming())
            .At(0.3f, p => p.Aiming(-50f).Euler(HumanoidBone.LowerArmR, -60f, 0f, 0f).Euler(HumanoidBone.Head, 25f))
            .At(0.6f, p => p.Aiming(-50f).Euler(HumanoidBone.LowerArmR, -60f, 0f, 0f)
                .Euler(HumanoidBone.UpperArmL, 10f, 0f, -15f).Euler(HumanoidBone.LowerArmL, -40f).Euler(HumanoidBone.Head, 25f))
            .At(0.95f, p => p.Aiming(-50f).Euler(HumanoidBone.LowerArmR, -60f, 0f, 0f).Euler(HumanoidBone.Head, 25f))
            .At(1.15f, p => p.Aiming(-40f).Euler(HumanoidBone.LowerArmR, -60f, 0f, 0f)
                .Euler(HumanoidBone.UpperArmL, -60f, 30f, 0f).Euler(HumanoidBone.LowerArmL, -70f).Euler(HumanoidBone.Head, 20f))
            .At(1.5f, p => p.Aiming());
        // Bones outside Arms get no curves, so this clip leaves legs and torso alone; that is why
        // the keys above set no stance.
        return ClipSketch.Build(CharacterClipNames.Reload, 1.5f, loop: false, keys.Sample, only: Arms);
    }

    /// <summary>
    /// Reload's key filter. The head is listed because the reload poses tilt it down; a bone
    /// missing here loses its motion even if a pose sets it.
    /// </summary>
    private static readonly HumanoidBone[] Arms =
    {
        HumanoidBone.UpperArmL, HumanoidBone.LowerArmL, HumanoidBone.HandL,
        HumanoidBone.UpperArmR, HumanoidBone.LowerArmR, HumanoidBone.HandR, HumanoidBone.Head,
    };

    /// <summary>
    /// Call after a standing pose, whose feet it replaces: left ahead, right behind. The hips' 12
    /// degrees of yaw are undone by -6 in the spine and -6 in the chest, so the chest still faces
    /// ahead. Returns the same pose for chaining.
    /// </summary>
    private static RigPose AimStance(this RigPose p)
    {
        p.Foot(0, RigPose.StandingAnkle(0, 0.14f, 0.1f), 0f, -10f);
        p.Foot(1, RigPose.StandingAnkle(1, 0.14f, -0.1f), 0f, 15f);
        p.Euler(HumanoidBone.Hips, 0f, 12f, 0f);
        p.Euler(HumanoidBone.Spine, 2f, -6f, 0f);
        p.Euler(HumanoidBone.Chest, 0f, -6f, 0f);
        return p;
    }

    /// <summary>
    /// Needs a stance already in the pose, since chest and hips are changed relative to it. The
    /// kick climbs from 0 to 1 in 0.04 seconds, then decays to about 0.03 by 0.29 seconds, so the
    /// clip ends almost exactly on the aim.
    /// </summary>
    private static void Fire(float t, RigPose p)
    {
        // A sharp kick at the shot, easing back over a quarter second.
        float kick = t < 0.04f ? t / 0.04f : MathF.Exp(-(t - 0.04f) * 14f);
        p.Aiming(12f * kick);
        p.Euler(HumanoidBone.LowerArmR, -4f - 14f * kick, 0f, 0f);
        var chest = p[HumanoidBone.Chest];
        p[HumanoidBone.Chest] = chest * MathX.Euler(-5f * kick, 0f, 0f);
        p.HipsPosition += new Vector3(0f, 0f, -0.02f * kick);
    }

    /// <summary>
    /// Shared by Equip and Unequip, both of which rely on the last key being at 0.9. Each key
    /// repeats the same stance so the feet stay put while the arms move.
    /// </summary>
    private static KeyPoses Draw() => new KeyPoses()
        .At(0f, p => p.Standing(0.95f, 0.14f).AimStance().ArmsHanging())
        .At(0.35f, p => p.Standing(0.95f, 0.14f).AimStance().ArmsHanging()
            .Euler(HumanoidBone.UpperArmR, 25f, 0f, 22f).Euler(HumanoidBone.LowerArmR, -75f, 0f, 0f)
            .Euler(HumanoidBone.Head, 25f, 20f, 0f))
        .At(0.65f, p => p.Standing(0.95f, 0.14f).AimStance().Aiming(-25f))
        .At(0.9f, p => p.Standing(0.95f, 0.14f).AimStance().Aiming());
}
