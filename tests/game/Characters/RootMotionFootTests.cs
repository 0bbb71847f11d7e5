/*
 * Measures how far a foot slips over the ground while the clip's root motion carries the
 * character. On each frame the test takes the sole point that was lowest on the frame before,
 * finds where that same point is now, and adds up its horizontal movement as long as it is still
 * near the ground. Total slip divided by planted time gives a slide speed, which is compared with
 * the speed of the root. Clips that don't turn are also checked for the distance covered.
 */
using System.Numerics;
using Tessar.Game.Characters;
using Tessar.Platform;

namespace Tessar.Game.Tests.Characters;

/// <summary>A character moved by its own root motion: the foot on the ground must stay where it was put down.</summary>
public class RootMotionFootTests
{
    private const int SolePoints = 13;
    /// <summary>
    /// Height below which a sole point counts as touching the ground; it is above zero so that a
    /// slightly lifted sole still counts.
    /// </summary>
    private const float Ground = 0.012f;

    [Theory]
    [InlineData(CharacterClipNames.Walk)]
    [InlineData(CharacterClipNames.ZombieWalk)]
    [InlineData(CharacterClipNames.Run)]
    [InlineData(CharacterClipNames.WalkBackwards)]
    [InlineData(CharacterClipNames.StrafeLeft)]
    [InlineData(CharacterClipNames.StrafeRight)]
    [InlineData(CharacterClipNames.TurnLeft)]
    [InlineData(CharacterClipNames.TurnRight)]
    public void PlantedFeet_DoNotSlide_WhileTheRootMovesAtTheClipsVelocity(string clipName)
    {
        var f = new CharacterFixture();
        var animator = f.Animate();
        animator.ApplyRootMotion = true;
        animator.Play(clipName);
        var clip = CharacterClipLibrary.Shared.Find(clipName)!;
        // This step already moves the root, which is why the expected distance at the end uses
        // frames + 1.
        f.Step();

        var feet = new[] { f.Rig[HumanoidBone.FootL].SceneObject.GetComponent<ShapeRenderer>()!, f.Rig[HumanoidBone.FootR].SceneObject.GetComponent<ShapeRenderer>()! };
        var contact = new int[] { -1, -1 };
        var contactWorld = new Vector3[2];
        float slid = 0f, planted = 0f;
        // Two passes through the clip, rounded down to whole frames.
        int frames = (int)(clip.Length * 2f / CharacterFixture.Dt);
        for (int i = 0; i < frames; i++)
        {
            f.Step();
            for (int leg = 0; leg < 2; leg++)
            {
                var m = feet[leg].Transform.LocalToWorld;
                // The same point of the sole as last frame, if it was on the ground: how far did it move?
                if (contact[leg] >= 0)
                {
                    var now = Vector3.Transform(CharacterFixture.SolePoint(feet[leg], contact[leg], SolePoints), m);
                    if (now.Y < Ground)
                    {
                        var step = now - contactWorld[leg];
                        slid += new Vector2(step.X, step.Z).Length();
                        planted += CharacterFixture.Dt;
                    }
                }
                // The new contact is chosen only after the old one was measured; swapping the two
                // would compare a point with itself and always give zero slip.
                contact[leg] = LowestSolePoint(feet[leg], m, out contactWorld[leg]);
                if (contactWorld[leg].Y >= Ground) contact[leg] = -1;
            }
        }

        // Turning is converted to the speed of a point 0.2 from the axis: 90 degrees per second is
        // 1.571 rad/s, which adds 0.314.
        float rootSpeed = clip.RootVelocity.Length() + MathF.Abs(clip.RootTurnSpeed) * MathX.Deg2Rad * 0.2f;
        // Planted time is summed over both feet. Requiring a minimum keeps the division below away
        // from zero and stops a clip whose feet never land from passing.
        Assert.True(planted > clip.Length * 0.5f, $"{clipName}: feet planted only {planted:0.00} s");
        float slideSpeed = slid / planted;
        Assert.True(slideSpeed < 0.1f * rootSpeed + 0.02f,
            $"{clipName}: planted feet slide at {slideSpeed:0.000} m/s against a root speed of {rootSpeed:0.00} m/s");

        // And the body went where the clip's velocity says.
        if (clip.RootTurnSpeed == 0f)
        {
            // Distance from the world origin, which equals the distance travelled only for a
            // straight path that starts there.
            float travelled = f.Rig.Root.Transform.Position.Length();
            float expected = clip.RootVelocity.Length() * (frames + 1) * CharacterFixture.Dt;
            Assert.InRange(travelled, expected * 0.99f, expected * 1.01f);
        }
    }

    private static int LowestSolePoint(ShapeRenderer foot, Matrix4x4 m, out Vector3 world)
    {
        int best = 0;
        world = new Vector3(0f, float.MaxValue, 0f);
        for (int i = 0; i < SolePoints; i++)
        {
            var p = Vector3.Transform(CharacterFixture.SolePoint(foot, i, SolePoints), m);
            // A later point must be lower by more than 0.0001 to win, so on a level sole the first
            // index is kept.
            if (p.Y < world.Y - 1e-4f)
            {
                world = p;
                best = i;
            }
        }
        return best;
    }
}
