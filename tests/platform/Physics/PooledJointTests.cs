using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>
/// A pooled chain's joints make their constraints when the pool fills and keep them, switched off, while the chain
/// waits in its pool: a chain destroyed there, spawned or never spawned, leaves none of them, nor its bodies, in the world.
/// </summary>
public class PooledJointTests
{
    private const float Dt = 1f / 60f;

    private static int ConstraintsIn(PhysicsScene s)
    {
        var data = s.Physics.JitterWorld!.RawData;
        return data.Constraints.Length + data.SmallConstraints.Length;
    }

    [Fact]
    public void ChainsDestroyedInTheirPool_SpawnedOnceOrNever_LeaveNoConstraintInTheWorld()
    {
        var s = new PhysicsScene();
        s.Floor();
        s.Engine.Step(Dt);
        Assert.Equal(0, ConstraintsIn(s));
        int bodies = s.Physics.JitterWorld!.RawData.RigidBodies.Length;

        var pool = s.Scene.CreateObject("pool").AddComponent<ObjectPool>();
        var chains = new List<SceneObject>();
        Assert.True(pool.AddPool("chain", 2, PoolOverflow.Grow, _ =>
        {
            chains.Add(s.BoneChain(height: 1f, count: 3).Bones[0].SceneObject);
            return chains[^1];
        }));
        int prepared = ConstraintsIn(s);
        Assert.True(prepared > 0, "the chains' joints make their constraints when the pool fills");

        SceneObject spawned = pool.Spawn("chain", new Vector3(0f, 1f, 0f))!;
        s.Run(0.5f);
        Assert.Equal(prepared, ConstraintsIn(s));
        spawned.SetActive(false);
        s.Engine.Step(Dt);
        Assert.Equal(prepared, ConstraintsIn(s));

        foreach (var chain in chains) chain.Destroy();
        s.Engine.Step(Dt);
        s.Engine.Step(Dt);
        Assert.Equal(0, ConstraintsIn(s));
        Assert.Equal(bodies, s.Physics.JitterWorld.RawData.RigidBodies.Length);
    }
}
