using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Agent;

public class PatrolFirstUseAllocationTests
{
    /// <summary>
    /// A pooled agent that joins a patrolling crowd starts, walks its first random paths, turning at their corners, and
    /// idles for the first time without allocating: what its first frame, idle and corner would make is made with it
    /// or when the pool fills. Another agent has run the same code first.
    /// </summary>
    [Fact]
    public void PooledAgentJoiningAPatrol_FirstFrameCornersAndIdle_AllocateNothing()
    {
        var f = new AgentFixture();
        f.AddFloor(Vector3.Zero, new Vector2(40, 40));
        f.AddWall(new Vector3(0f, 0f, 3f), new Vector3(8f, 2f, 1f));
        f.AddWall(new Vector3(0f, 0f, -3f), new Vector3(8f, 2f, 1f));
        f.Bake();
        ObjectPool pool = f.Scene.CreateObject("Pool").AddComponent<ObjectPool>();
        pool.AddPool("patroller", 2, PoolOverflow.Grow, _ => Patroller(f, Vector3.Zero).SceneObject);
        f.Step();
        pool.Spawn("patroller", new Vector3(-8f, 0f, 0f));
        f.Step(60 * 20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        SceneObject fresh = pool.Spawn("patroller", new Vector3(8f, 0f, 0f))!;
        NormalStateBehaviour patrol = fresh.GetComponent<NormalStateBehaviour>()!;
        bool idled = false, walked = false;
        for (int i = 0; i < 60 * 12; i++)
        {
            f.Step();
            idled |= patrol.isIdle;
            walked |= !patrol.isIdle;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(idled && walked, "the agent walked and idled");
        Assert.True(Vector3.Distance(patrol.Transform.Position, new Vector3(8f, 0f, 0f)) > 1f, $"moved to {patrol.Transform.Position}");
        Assert.Equal(0, allocated);
    }

    private static NormalStateBehaviour Patroller(AgentFixture f, Vector3 at)
    {
        VantorAI agent = f.AddWalker(at, 0f, "Idle", "Walk");
        NormalStateBehaviour patrol = f.AddPatrol(agent);
        agent.waypoints.randomize = true;
        agent.waypoints.randomizeRadius = 10f;
        agent.OnEdited();
        patrol.idleAnim = new[] { "Idle" };
        patrol.moveAnim = "Walk";
        patrol.idleTime = new Vector2(0.5f, 1f);
        return patrol;
    }
}
