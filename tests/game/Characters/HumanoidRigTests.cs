/*
 * Checks the rig that CharacterFixture builds, one test looking at the bone hierarchy before any
 * step is run and the other at the animator after a single step.
 */
using System.Numerics;
using Tessar.Game.Characters;
using Tessar.Platform;

namespace Tessar.Game.Tests.Characters;

public class HumanoidRigTests
{
    [Fact]
    public void Build_GivesEveryBoneABoxInTheHierarchy_StandingOnTheRoot()
    {
        var f = new CharacterFixture();
        Assert.Equal(HumanoidBones.Count, f.Rig.Bones.Count);
        for (int i = 0; i < HumanoidBones.Count; i++)
        {
            var bone = (HumanoidBone)i;
            var t = f.Rig[bone];
            Assert.Equal(HumanoidBones.Name(bone), t.SceneObject.Name);
            Assert.NotNull(t.SceneObject.GetComponent<ShapeRenderer>());
            int parent = HumanoidBones.Parent(bone);
            // A negative parent index means the bone has no parent bone, so it must hang directly
            // from the rig's root transform.
            Assert.Same(parent < 0 ? f.Rig.Root.Transform : f.Rig[(HumanoidBone)parent], t.Parent);
        }
        Assert.Same(f.Rig.Root.Transform, f.Rig.Hips.Parent);
        // The comparison is to three decimals, so the soles must meet y = 0 to within about a
        // millimetre.
        Assert.Equal(0f, f.LowestPoint(), 3);
        Assert.InRange(f.Rig.Head.Position.Y, 1.5f, 1.8f);
    }

    [Fact]
    public void Attach_GivesTheAnimatorTheRigsAvatar_AndItStartsInIdle()
    {
        var f = new CharacterFixture();
        var animator = f.Animate();
        Assert.Same(f.Rig.Avatar, animator.Avatar);
        f.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName(CharacterClipNames.Idle));
        // Layer 1 must have nothing playing.
        Assert.False(animator.GetCurrentStateInfo(1).IsValid);
    }
}
