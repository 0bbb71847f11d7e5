using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>A bone collider on a kinematic body punched in scale (a hit's feedback) takes its new size in place.</summary>
public class ScaleOnBodyTests
{
    [Fact]
    public void ScaledColliderOnKinematicBody_HasItsNewSize_AndResizingAllocatesNothing()
    {
        var s = new PhysicsScene();
        var body = s.Scene.CreateObject("body", new Vector3(0, 1, 0)).AddComponent<RigidBody>();
        body.IsKinematic = true;
        var chest = s.Sphere(new Vector3(0, 1, 0), 0.5f, name: "chest");
        chest.Transform.SetParent(body.Transform, keepWorld: true);
        s.Engine.Step(1f / 60f);

        bool Hits(float x) => s.Physics.Raycast(new Vector3(x, 5, 0), -Vector3.UnitY, out RayHit hit, 10f) && hit.Collider == chest;
        Assert.True(Hits(0.4f));
        Assert.False(Hits(0.7f));

        for (int i = 0; i < 3; i++)
        {
            chest.Transform.LocalScale = new Vector3(1.6f);
            Assert.True(Hits(0.7f), "grown");
            chest.Transform.LocalScale = Vector3.One;
            Assert.False(Hits(0.7f), "back to its size");
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            chest.Transform.LocalScale = new Vector3(1f + i * 0.02f);
            s.Physics.Raycast(new Vector3(0.2f, 5, 0), -Vector3.UnitY, out _, 10f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
