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

    /// <summary>A doll of five kinematic bones, each with a trigger capsule, lying along x: a pooled zombie's hit boxes.</summary>
    private static SceneObject Doll(Scene scene)
    {
        var root = scene.CreateObject("doll");
        Transform parent = root.Transform;
        for (int i = 0; i < 5; i++)
        {
            var bone = scene.CreateObject($"bone{i}", parent);
            bone.Transform.LocalPosition = new Vector3(i == 0 ? 0f : 0.6f, 0, 0);
            var capsule = bone.AddComponent<CapsuleCollider>();
            capsule.Direction = CapsuleAxis.X;
            capsule.Radius = 0.12f;
            capsule.Height = 0.6f;
            capsule.IsTrigger = true;
            bone.AddComponent<RigidBody>().IsKinematic = true;
            parent = bone.Transform;
        }
        return root;
    }

    [Fact]
    public void ACrowdOfPooledDolls_KnockedOverInOneFrame_QueuesItsBodiesForNewContactsWithoutGrowing()
    {
        KnockOverPooledDolls();
        // The least of three fresh crowds: the runtime's own one-off work now and then falls inside one, while queues
        // growing for want of room show in every crowd.
        long least = long.MaxValue;
        for (int crowd = 0; crowd < 3; crowd++) least = Math.Min(least, KnockOverPooledDolls());
        Assert.Equal(0, least);
    }

    private static long KnockOverPooledDolls()
    {
        const int dolls = 12;
        var s = new PhysicsScene();
        s.Floor();
        var pool = s.Scene.CreateObject("pool").AddComponent<ObjectPool>();
        Assert.True(pool.AddPool("doll", dolls, PoolOverflow.Grow, Doll));
        var bones = new List<RigidBody>();
        for (int i = 0; i < dolls; i++)
            foreach (var body in pool.Spawn("doll", new Vector3(0, 0.5f + i * 0.3f, i * 0.4f))!.GetComponentsInChildren<RigidBody>())
                bones.Add(body);
        s.Run(0.2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var body in bones)
        {
            body.GetComponent<CapsuleCollider>()!.IsTrigger = false;
            body.IsKinematic = false;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        s.Run(1f);

        Assert.Equal(dolls * 5, bones.Count);
        Assert.True(bones.TrueForAll(b => b.Transform.Position.Y < 0.5f), "the dolls fell to the floor");
        return bytes;
    }
}
