/*
 * Checks transforms, their hierarchy and the MathX helpers against values worked out by hand. Most
 * tests place objects in a fresh engine's scene, change a pose and compare world or local values
 * through Near, which allows a small error. Forward is +Z, and a yaw of 90 degrees turns it to +X;
 * many of the expected values rest on this. The last test also queries physics, whose colliders
 * have to keep up with a moved parent.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error counts over all three axes together. A NaN in the actual
    /// value fails, since no comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True((expected - actual).Length() < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_AreLeftHanded_RightIsUpCrossForward()
    {
        var t = TestEngine.Create().Scene.CreateObject("a").Transform;
        t.Rotation = MathX.Euler(0, 90, 0);
        Near(new Vector3(1, 0, 0), t.Forward);
        Near(new Vector3(0, 0, -1), t.Right);
        Near(Vector3.Cross(t.Up, t.Forward), t.Right);
    }

    [Fact]
    public void Hierarchy_WorldPoseAndPointConversions_RoundTrip()
    {
        var scene = TestEngine.Create().Scene;
        var parent = scene.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathX.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // The parent's scale makes the offset (0, 0, 2), its yaw turns that to (2, 0, 0), and its
        // position brings it to x = 12.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // Directions are turned but not scaled, so the length stays 1 in spite of the scale of 2.
        Near(new Vector3(1, 0, 0), parent.TransformDirection(Vector3.UnitZ));

        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);

        child.SetParent(null);
        Near(new Vector3(10, 4, 0), child.Position);
        Assert.Contains(child.SceneObject, scene.RootObjects);
    }

    [Fact]
    public void IsChildOf_IsTrueForSelfAndDescendants_AndCyclesAreRefused()
    {
        var scene = TestEngine.Create().Scene;
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b", a).Transform;
        var c = scene.CreateObject("c", b).Transform;
        Assert.True(c.IsChildOf(a));
        Assert.True(a.IsChildOf(a));
        Assert.False(a.IsChildOf(c));
        Assert.False(a.IsChildOf(null));
        // c is a descendant of a, so this would close a loop. The call leaves a without a parent.
        a.SetParent(c);
        Assert.Null(a.Parent);
    }

    [Fact]
    public void Rotate_And_Translate_UseLocalAxesWhenAsked()
    {
        var t = TestEngine.Create().Scene.CreateObject("a").Transform;
        t.Rotate(new Vector3(0, 90, 0));
        t.Translate(Vector3.UnitZ, worldSpace: false);
        Near(new Vector3(1, 0, 0), t.Position);
        t.Rotate(Vector3.UnitY, -90f);
        Near(Vector3.UnitZ, t.Forward);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    public void Euler_RoundTripsThroughRotation(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // Different angles can describe one rotation, so the rotations are compared and not the
        // numbers.
        var back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void NaN_WritesAreIgnored()
    {
        var t = TestEngine.Create().Scene.CreateObject("a").Transform;
        t.Position = new Vector3(1, 2, 3);
        // One NaN component refuses the whole vector: the two zeros are not taken over either.
        t.Position = new Vector3(float.NaN, 0, 0);
        Near(new Vector3(1, 2, 3), t.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    public void LookRotation_PointsForwardAlongDirection(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        // In the third case forward and up coincide, so their cross product is zero and gives no
        // sideways axis. A usable rotation must come out all the same.
        var f = new Vector3(fx, fy, fz);
        var q = MathX.LookRotation(f, new Vector3(ux, uy, uz));
        Near(f, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void MathHelpers_FollowEngineTolerances()
    {
        Assert.Equal(Vector3.Zero, MathX.Normalized(new Vector3(1e-6f, 0, 0)));
        Assert.True(MathX.Approximately(new Vector3(1, 1, 1), new Vector3(1, 1, 1 + 1e-6f)));
        Assert.False(MathX.Approximately(new Vector3(1, 1, 1), new Vector3(1, 1, 1.001f)));
        Assert.Equal(Vector3.Zero, MathX.ToEuler(new Quaternion(0, 0, 0, 0)));
        Assert.Equal(0f, MathX.Angle(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void RepeatedChanges_ReachEveryDescendant_AndItsColliderAfterEachQuery()
    {
        // A root that moves, turns and is moved again in one frame, with queries in between, must carry its
        // grandchild's collider along every time: the second change may stop at a dirty root only while nobody
        // has read the descendants since the first.
        var engine = TestEngine.Create();
        var scene = engine.Scene;
        var root = scene.CreateObject("root").Transform;
        var arm = scene.CreateObject("arm", root).Transform;
        var hand = scene.CreateObject("hand", arm).Transform;
        hand.LocalPosition = new Vector3(0, 0, 2);
        hand.SceneObject.AddComponent<SphereCollider>().Radius = 0.5f;
        engine.Step(1f / 60f);

        var stops = new[] { new Vector3(5, 0, 0), new Vector3(5, 0, 7), new Vector3(-3, 0, 1) };
        foreach (Vector3 stop in stops)
        {
            root.Position = stop;
            int version = hand.Version;
            root.Rotation = MathX.Euler(0, 90, 0);
            Assert.True(hand.Version > version);
            // With a yaw of 90 the hand's offset (0, 0, 2) becomes (2, 0, 0). For the first stop
            // the collider is then at (7, 0, 0), and after the return to identity at (5, 0, 2).
            Vector3 expected = stop + new Vector3(2, 0, 0);
            Assert.Single(scene.Physics.OverlapSphere(expected, 0.1f));
            root.Rotation = Quaternion.Identity;
            Near(stop + new Vector3(0, 0, 2), hand.Position);
            Assert.Single(scene.Physics.OverlapSphere(stop + new Vector3(0, 0, 2), 0.1f));
            // The two places lie about 2.83 apart, more than the radii 0.5 + 0.1, so a collider
            // left behind would be found here.
            Assert.Empty(scene.Physics.OverlapSphere(expected, 0.1f));
        }
    }
}
