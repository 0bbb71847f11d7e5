using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>A body of two boxes, one above the other, taken from a pool: its shapes are made when the pool fills.</summary>
public class PooledBodyTests
{
    private static SceneObject TwoBoxBody(Scene scene)
    {
        var root = scene.CreateObject("stack");
        root.AddComponent<RigidBody>();
        foreach (float y in new[] { -1f, 1f })
        {
            var part = scene.CreateObject("part", root.Transform);
            part.Transform.LocalPosition = new Vector3(0, y, 0);
            part.AddComponent<BoxCollider>();
        }
        return root;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ItsFirstSpawn_PutsEachShapeWhereItsColliderIs(bool pooled)
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        SceneObject stack;
        if (pooled)
        {
            var pool = s.Scene.CreateObject("pool").AddComponent<ObjectPool>();
            Assert.True(pool.AddPool("stack", 1, PoolOverflow.Grow, TwoBoxBody));
            stack = pool.Spawn("stack", new Vector3(0, 4, 0))!;
        }
        else
        {
            stack = TwoBoxBody(s.Scene);
            stack.Transform.Position = new Vector3(0, 4, 0);
        }

        s.Run(3f);

        // The lower box rests on the floor, so the body's centre stands one and a half boxes up.
        Assert.True(stack.Transform.Position.Y is > 1.45f and < 1.55f, $"at {stack.Transform.Position}");
    }
}
