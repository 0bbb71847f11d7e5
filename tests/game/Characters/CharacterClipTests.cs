/*
 * Checks the shared clip library and the controllers built from it, mostly without running time.
 * The clip tests sample a pose straight onto a fresh rig at a chosen moment and measure the bones
 * and boxes, so no animator is involved. Only the last test attaches an animator and steps the
 * engine, to see the Running parameter change the state.
 */
using System.Numerics;
using System.Reflection;
using Tessar.Game.Characters;
using Tessar.Platform;

namespace Tessar.Game.Tests.Characters;

public class CharacterClipTests
{
    public static IEnumerable<object[]> WholeBodyClips() =>
        CharacterClipLibrary.Shared.WholeBody.Select(c => new object[] { c.Name });

    /// <summary>
    /// These constants name functions that clips call, not clips, so they are left out when the
    /// names are counted.
    /// </summary>
    private static readonly string[] EventNames = { CharacterClipNames.AttackingEvent, CharacterClipNames.MeleeHitFinishedEvent };

    [Fact]
    public void EveryClipName_IsAClipAndAStateOfTheController()
    {
        var controller = CharacterAnimators.CreateController();
        // Constants are static fields to reflection, and GetValue takes null because a static
        // field needs no instance.
        var names = typeof(CharacterClipNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetValue(null)!).Where(n => Array.IndexOf(EventNames, n) < 0).ToList();
        // The lookups below catch a name without a clip; the equal count catches a clip without a
        // name.
        Assert.Equal(CharacterClipLibrary.Shared.All.Count, names.Count);
        foreach (var name in names)
        {
            Assert.NotNull(controller.FindClip(name));
            // Reload is looked up on layer 1, the upper body; the other names belong to layer 0.
            int layer = name == CharacterClipNames.Reload ? 1 : 0;
            Assert.NotNull(controller.Layers[layer].FindState(name));
        }
        Assert.Equal(CharacterAnimators.UpperBodyLayer, controller.Layers[1].Name);
    }

    [Theory]
    [MemberData(nameof(WholeBodyClips))]
    public void Clip_KeysEveryBone_AndNeverPutsABoxThroughTheFloor(string name)
    {
        var clip = CharacterClipLibrary.Shared.Find(name)!;
        Assert.Equal(HumanoidBones.Count, clip.Curves.Count);
        var f = new CharacterFixture();
        for (float t = 0f; t <= clip.Length; t += 1f / 30f)
        {
            clip.SampleAnimation(f.Rig.Root, t);
            // The floor is at y = 0, and boxes may dip up to 4 cm below it. The message flips the
            // sign to give a depth.
            Assert.True(f.LowestPoint() > -0.04f, $"{name} at {t:0.00} s goes {-f.LowestPoint():0.000} m into the floor");
        }
    }

    [Theory]
    [InlineData(CharacterClipNames.DeathForward, false)]
    [InlineData(CharacterClipNames.DeathBackward, true)]
    [InlineData(CharacterClipNames.StandUpFaceDown, false)]
    [InlineData(CharacterClipNames.StandUpFaceUp, true)]
    public void Deaths_EndLyingTheWayTheMatchingGetUpStarts(string clipName, bool faceUp)
    {
        var clip = CharacterClipLibrary.Shared.Find(clipName)!;
        var f = new CharacterFixture();
        bool isDeath = clipName.StartsWith("Death");
        // A death is judged by its last pose and a get-up by its first, as these two must match
        // when one follows the other.
        clip.SampleAnimation(f.Rig.Root, isDeath ? clip.Length : 0f);
        // The knock-out reads which way the body lies from the hips' forward axis against world up.
        float facePos = Vector3.Dot(f.Rig.Hips.Forward, Vector3.UnitY);
        Assert.Equal(faceUp, facePos > 0f);
        // A dot above 0.95 means the hips face within about 18 degrees of straight up or down, so
        // a body lying on its side fails.
        Assert.True(MathF.Abs(facePos) > 0.95f);
        Assert.InRange(f.Rig.Hips.Position.Y, 0.05f, 0.2f);
        if (!isDeath)
        {
            clip.SampleAnimation(f.Rig.Root, clip.Length);
            Assert.InRange(f.Rig.Hips.LocalPosition.Y, 0.95f, 1f);
            // Compared to two decimals, so the feet may be a few millimetres off the floor.
            Assert.Equal(0f, f.LowestPoint(), 2);
        }
    }

    [Theory]
    [InlineData(CharacterClipNames.AttackSwipe)]
    [InlineData(CharacterClipNames.AttackSmash)]
    public void MeleeAttacks_CallAttackingThenMeleeHitFinished(string name)
    {
        var events = CharacterClipLibrary.Shared.Find(name)!.Events;
        Assert.Equal(2, events.Count);
        // The order in the list matters: the attack event comes first and the finish event second.
        Assert.Equal(CharacterClipNames.AttackingEvent, events[0].FunctionName);
        Assert.Equal(CharacterClipNames.MeleeHitFinishedEvent, events[1].FunctionName);
    }

    [Fact]
    public void RunningController_FollowsTheRunningBool()
    {
        var f = new CharacterFixture();
        var animator = f.Animate(CharacterAnimators.CreateRunningController());
        f.Step(5);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterClipNames.Idle));
        animator.SetBool("Running", true);
        // A third of a second, which leaves room for the transition into the new state before it
        // is read.
        f.Step(20);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterClipNames.Run));
        animator.SetBool("Running", false);
        f.Step(20);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterClipNames.Idle));
    }
}
