/*
 * Authors one-shot reactions as key poses on a time line. Each method adds poses to a KeyPoses in
 * rising time order and hands its Sample method to ClipSketch.Build, with looping off and the last
 * key's time as the clip length. Inside a key a shared posture comes first and adjustments follow,
 * because RigPose.Euler and Both replace a bone's rotation and the postures assign HipsPosition
 * outright. Feet given by Foot or Plant are reached through the leg solve, while the lying
 * postures rotate the leg bones directly.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Game.Characters;

/// <summary>Surprise, hit reactions, deaths that end lying down, and getting up from the back or the front.</summary>
internal static class ReactionClips
{
    public static AnimationClip Surprised()
    {
        var keys = new KeyPoses()
            .At(0f, p => p.Standing())
            .At(0.15f, p =>
            {
                p.Standing(0.98f);
                // Added after Standing, which has just assigned the hips' position; placed before
                // it, the backward shift would be lost.
                p.HipsPosition += new Vector3(0f, 0f, -0.06f);
                // Replaces the right foot target that Standing set: the foot steps back 0.22 m and
                // out from 0.11 to 0.14 m. The left foot stays where it stood.
                p.Foot(1, RigPose.StandingAnkle(1, 0.14f, -0.22f), 0f, 15f);
                p.Euler(HumanoidBone.Spine, -6f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, -14f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -18f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -95f, -10f, -35f);
                p.Both(HumanoidBone.LowerArmL, -95f, 0f, 0f);
                p.Both(HumanoidBone.HandL, -30f, 0f, 0f);
            })
            .At(0.55f, p =>
            {
                p.Standing(0.95f);
                p.HipsPosition += new Vector3(0f, 0f, -0.08f);
                // The same target as in the key before, so the right foot holds its place while
                // the hips sink from 0.98 to 0.95 and drift further back. Change both together or
                // the foot slides.
                p.Foot(1, RigPose.StandingAnkle(1, 0.14f, -0.22f), 0f, 15f);
                p.Euler(HumanoidBone.Chest, -8f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -6f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -70f, -10f, -30f);
                p.Both(HumanoidBone.LowerArmL, -100f, 0f, 0f);
            })
            .At(1f, p =>
            {
                p.Guard();
                // Guard is taken with the hips 0.05 m behind its usual place, so a following clip
                // that starts from plain Guard has that offset to blend away.
                p.HipsPosition += new Vector3(0f, 0f, -0.05f);
            });
        return ClipSketch.Build(CharacterClipNames.Surprised, 1f, loop: false, keys.Sample);
    }

    /// <summary>Struck from the front (<paramref name="fromFront"/>) or from behind: the torso snaps away, a foot catches the body.</summary>
    public static AnimationClip Hit(bool fromFront)
    {
        // Direction of the push along z: a blow from the front gives -1, so hips, spine, chest and
        // head go backward (the chest to -18 degrees); a blow from behind gives 1 and sends them
        // forward.
        float s = fromFront ? -1f : 1f;
        var keys = new KeyPoses()
            .At(0f, p => p.Guard())
            .At(0.1f, p =>
            {
                p.Guard(0.86f);
                p.HipsPosition += new Vector3(0f, 0f, 0.08f * s);
                // Replaces Guard's hip rotation of (4, 12, 0) and does not add to it. The yaw and
                // roll here and on the bones below lack the factor s, so the body twists the same
                // way for both directions.
                p.Euler(HumanoidBone.Hips, 8f * s, 6f, 0f);
                p.Euler(HumanoidBone.Spine, 10f * s, 0f, 4f);
                p.Euler(HumanoidBone.Chest, 18f * s, -8f, 6f);
                p.Euler(HumanoidBone.Head, 25f * s, 10f, 8f);
                // A positive pitch swings the arms back and a negative one forward, so they trail
                // the torso: forward when it is thrown back, backward when it is thrown ahead.
                p.Both(HumanoidBone.UpperArmL, fromFront ? -45f : 25f, 0f, -40f);
                p.Both(HumanoidBone.LowerArmL, -35f, 0f, 0f);
            })
            .At(0.25f, p =>
            {
                p.Guard(0.85f);
                p.HipsPosition += new Vector3(0f, 0f, 0.1f * s);
                // The foot already on the side of the fall takes the step: the right goes from
                // Guard's -0.12 to -0.2 for a frontal hit, the left from 0.12 to 0.2 for one from
                // behind. The leg index and the first argument of StandingAnkle must agree, since
                // the latter picks the sign of x.
                p.Foot(fromFront ? 1 : 0, RigPose.StandingAnkle(fromFront ? 1 : 0, 0.16f, 0.2f * s), 0f, 10f);
                p.Euler(HumanoidBone.Chest, 10f * s, -4f, 3f);
                p.Euler(HumanoidBone.Head, 10f * s, 6f, 4f);
                p.Both(HumanoidBone.UpperArmL, -20f, 0f, -25f);
                p.Both(HumanoidBone.LowerArmL, -50f, 0f, 0f);
            })
            .At(0.65f, p => p.Guard());
        // The clip starts and ends in the same default Guard, so it returns to that stance without
        // a jump.
        return ClipSketch.Build(fromFront ? CharacterClipNames.HitFront : CharacterClipNames.HitBack, 0.65f, loop: false, keys.Sample);
    }

    /// <summary>Knees give way, the body drops onto them and topples onto its face.</summary>
    public static AnimationClip DeathForward()
    {
        var keys = new KeyPoses()
            .At(0f, p => p.Guard())
            .At(0.3f, p =>
            {
                p.Guard(0.72f);
                // Clears the 12 degree yaw that Guard gave the hips, so the body drops straight
                // ahead; Guard's spine rotation is kept.
                p.Euler(HumanoidBone.Hips, 10f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 22f, 0f, 8f);
                p.Euler(HumanoidBone.Head, 30f, 0f, 10f);
                p.ArmsHanging(12f, 20f);
            })
            .At(0.6f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.55f, 0.1f);
                p.Euler(HumanoidBone.Hips, 15f, 0f, 0f);
                // A pitch of 70 makes Plant pivot on the toe tip: for the left foot that is z =
                // -0.42 + 0.185 = -0.235, with the ankle lifted behind it. With the feet behind
                // low hips, the solved legs fold into a kneel.
                p.Plant(0, -0.12f, -0.42f, 70f);
                p.Plant(1, 0.12f, -0.38f, 70f);
                p.Euler(HumanoidBone.Spine, 10f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 20f, 0f, 6f);
                p.Euler(HumanoidBone.Head, 30f, 0f, 10f);
                p.ArmsHanging(12f, 20f);
            })
            .At(1f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.4f, 0.35f);
                p.Euler(HumanoidBone.Hips, 55f, 0f, 0f);
                // With the pitch now 80, the left toe pivot lies at -0.4 + 0.185 = -0.215, only 2
                // cm from the key before, so the toes hardly move while the hips travel 0.25 m
                // forward.
                p.Plant(0, -0.12f, -0.4f, 80f);
                p.Plant(1, 0.12f, -0.36f, 80f);
                p.Euler(HumanoidBone.Chest, 10f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -20f, 30f, 0f);
                p.Both(HumanoidBone.UpperArmL, -80f, 0f, -20f);
                p.Both(HumanoidBone.LowerArmL, -40f, 0f, 0f);
            })
            .At(1.5f, p => p.LyingFaceDown(0.5f));
        // The last key passes 0.5 to LyingFaceDown to carry on the hips' forward path of 0.1,
        // 0.35, 0.5; the default of 0.15 would pull the body back as it lands. That posture sets
        // no foot targets, and RigPose.Blend keeps a leg solved only if both poses have one.
        return ClipSketch.Build(CharacterClipNames.DeathForward, 1.5f, loop: false, keys.Sample);
    }

    /// <summary>Thrown back, a stagger, then down flat on the back.</summary>
    public static AnimationClip DeathBackward()
    {
        var keys = new KeyPoses()
            .At(0f, p => p.Guard())
            .At(0.2f, p =>
            {
                p.Guard(0.86f);
                p.HipsPosition += new Vector3(0f, 0f, -0.1f);
                p.Euler(HumanoidBone.Chest, -22f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -30f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -40f, 0f, -40f);
            })
            .At(0.55f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.7f, -0.3f);
                // The hips' pitch falls steadily through the clip, from Guard's 4 to -20, -55 and
                // finally -88 when lying, so the body tips over without rocking back.
                p.Euler(HumanoidBone.Hips, -20f, 0f, 0f);
                p.Foot(0, RigPose.StandingAnkle(0, 0.15f, 0.05f), 0f, -10f);
                p.Foot(1, RigPose.StandingAnkle(1, 0.15f, -0.25f), 0f, 10f);
                p.Euler(HumanoidBone.Chest, -15f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -10f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -60f, 0f, -50f);
                p.Both(HumanoidBone.LowerArmL, -30f, 0f, 0f);
            })
            .At(0.95f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.32f, -0.5f);
                p.Euler(HumanoidBone.Hips, -55f, 0f, 0f);
                // A negative pitch makes Plant pivot on the heel, 0.065 m behind the ankle, so the
                // toes lift while the heels stay on the floor. The hips are already at z = -0.5,
                // well behind the feet.
                p.Plant(0, -0.15f, -0.02f, -10f, -8f);
                p.Plant(1, 0.15f, 0.08f, -10f, 8f);
                p.Euler(HumanoidBone.Chest, -10f, 0f, 0f);
                p.Euler(HumanoidBone.Head, 20f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -60f, 0f, -70f);
            })
            .At(1.4f, p => p.LyingFaceUp());
        // Ends in LyingFaceUp with its default z, the same call that opens StandUpFaceUp, so the
        // two clips meet in one pose. Change that argument in both places.
        return ClipSketch.Build(CharacterClipNames.DeathBackward, 1.4f, loop: false, keys.Sample);
    }

    /// <summary>From lying on the back with the feet ahead: sit up, feet in, weight onto them, rise.</summary>
    public static AnimationClip StandUpFaceUp()
    {
        var keys = new KeyPoses()
            .At(0f, p => p.LyingFaceUp())
            .At(0.55f, p =>
            {
                // Keeps the z of -0.55 from LyingFaceUp, so the seat stays in place while the
                // torso rises from -88 to -30 degrees.
                p.HipsPosition = new Vector3(0f, 0.12f, -0.55f);
                p.Euler(HumanoidBone.Hips, -30f, 0f, 0f);
                p.Euler(HumanoidBone.Spine, 10f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 15f, 0f, 0f);
                p.Euler(HumanoidBone.Head, 10f, 0f, 0f);
                p.Foot(0, RigPose.StandingAnkle(0, 0.13f, 0.25f), -10f);
                p.Foot(1, RigPose.StandingAnkle(1, 0.13f, 0.3f), -10f);
                // The positive pitch puts the arms behind the back, where they prop up the torso.
                p.Both(HumanoidBone.UpperArmL, 45f, 0f, -20f);
                p.Both(HumanoidBone.LowerArmL, -10f, 0f, 0f);
            })
            .At(1.1f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.14f, -0.4f);
                p.Euler(HumanoidBone.Hips, -5f, 0f, 0f);
                p.Euler(HumanoidBone.Spine, 20f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 25f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -20f, 0f, 0f);
                // The feet come in from about 0.25 to just beside the root before the weight moves
                // onto them; the hips then advance from -0.4 to -0.18 and -0.06 to arrive above
                // them.
                p.Foot(0, RigPose.StandingAnkle(0, 0.14f, -0.08f));
                p.Foot(1, RigPose.StandingAnkle(1, 0.14f, 0.02f));
                p.Both(HumanoidBone.UpperArmL, 30f, 0f, -10f);
                p.Both(HumanoidBone.LowerArmL, -10f, 0f, 0f);
            })
            .At(1.6f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.45f, -0.18f);
                p.Euler(HumanoidBone.Hips, 35f, 0f, 0f);
                p.Euler(HumanoidBone.Spine, 15f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 10f, 0f, 0f);
                // Offsets the bent torso: hips, spine and chest pitch forward by 35 + 15 + 10 = 60
                // degrees, and -40 leaves the head only 20 degrees down.
                p.Euler(HumanoidBone.Head, -40f, 0f, 0f);
                p.Stand(0.14f, -0.05f, 0.02f);
                p.Both(HumanoidBone.UpperArmL, -40f, 0f, -12f);
                p.Both(HumanoidBone.LowerArmL, -30f, 0f, 0f);
            })
            .At(2.1f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.82f, -0.06f);
                p.Euler(HumanoidBone.Hips, 20f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 5f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -20f, 0f, 0f);
                p.Stand(0.13f, -0.02f, 0.02f);
                p.ArmsHanging(10f, 20f);
            })
            .At(2.5f, p => p.Standing());
        return ClipSketch.Build(CharacterClipNames.StandUpFaceUp, 2.5f, loop: false, keys.Sample);
    }

    /// <summary>From lying face down: push up on the arms, knees under the body, kneel, rise.</summary>
    public static AnimationClip StandUpFaceDown()
    {
        var keys = new KeyPoses()
            .At(0f, p => p.LyingFaceDown())
            .At(0.5f, p =>
            {
                p.LyingFaceDown();
                // Assigned after LyingFaceDown so that it overrides the lying height of 0.11; the
                // hips come up while the toes remain far behind.
                p.HipsPosition = new Vector3(0f, 0.3f, 0.12f);
                p.Euler(HumanoidBone.Hips, 75f, 0f, 0f);
                // Planting turns on the leg solve, whose thigh, knee and foot rotations replace
                // those the lying posture left on the legs.
                p.Plant(0, -0.1f, -0.78f, 85f);
                p.Plant(1, 0.1f, -0.78f, 85f);
                p.Euler(HumanoidBone.Spine, -10f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, -10f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -35f, 0f, 0f);
                // Makes the arms push on the floor: the chest is pitched by 75 - 10 - 10 = 55, so
                // -62 brings the upper arms to about -7, nearly vertical. Both also replaces the
                // uneven arms of the lying posture.
                p.Both(HumanoidBone.UpperArmL, -62f, 0f, -12f);
                p.Both(HumanoidBone.LowerArmL, -5f, 0f, 0f);
                p.Both(HumanoidBone.HandL, -70f, 0f, 0f);
            })
            .At(1f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.55f, -0.05f);
                p.Euler(HumanoidBone.Hips, 50f, 0f, 0f);
                p.Plant(0, -0.12f, -0.5f, 75f);
                p.Plant(1, 0.12f, -0.5f, 75f);
                p.Euler(HumanoidBone.Spine, 5f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -40f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -70f, 0f, -10f);
                p.Both(HumanoidBone.LowerArmL, -5f, 0f, 0f);
                p.Both(HumanoidBone.HandL, -60f, 0f, 0f);
            })
            .At(1.5f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.5f, -0.12f);
                p.Euler(HumanoidBone.Hips, 30f, 0f, 0f);
                // Half kneel: with pitch 0 Plant puts the left foot flat at z = 0.12, while the
                // right stays behind on its toes at 40 degrees. The hips dip from 0.55 to 0.5
                // before the final rise.
                p.Plant(0, -0.14f, 0.12f, 0f, -5f);
                p.Plant(1, 0.14f, -0.2f, 40f, 8f);
                p.Euler(HumanoidBone.Spine, 10f, 0f, 0f);
                p.Euler(HumanoidBone.Chest, 10f, 0f, 0f);
                p.Euler(HumanoidBone.Head, -35f, 0f, 0f);
                p.Both(HumanoidBone.UpperArmL, -35f, 0f, -12f);
                p.Both(HumanoidBone.LowerArmL, -40f, 0f, 0f);
            })
            .At(2f, p =>
            {
                p.HipsPosition = new Vector3(0f, 0.75f, -0.06f);
                p.Euler(HumanoidBone.Hips, 20f, 0f, 0f);
                p.Plant(0, -0.13f, 0.1f, 0f, -5f);
                p.Plant(1, 0.13f, -0.1f, 0f, 8f);
                p.Euler(HumanoidBone.Head, -20f, 0f, 0f);
                p.ArmsHanging(12f, 25f);
            })
            .At(2.6f, p => p.Standing());
        return ClipSketch.Build(CharacterClipNames.StandUpFaceDown, 2.6f, loop: false, keys.Sample);
    }
}
