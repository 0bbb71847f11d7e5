/*
 * Runs three shooters that change cover, strafe, call each other and fire at short intervals, and
 * requires that this allocates no memory once a 10 second warm-up has passed; the next 5 seconds
 * are measured.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Cover;

public class CoverAllocationTests
{
    [Fact]
    public void Squad_SearchingTakingAndLeavingCoverAndShooting_AfterWarmUp_AllocatesNothing()
    {
        var f = new CoverFixture();
        f.AddCover(new Vector3(-5f, 0f, 8f), new Vector3(3f, 1.2f, 0.4f));
        f.AddCover(new Vector3(0f, 0f, 8f), new Vector3(3f, 2.5f, 0.4f));
        f.AddCover(new Vector3(5f, 0f, 8f), new Vector3(3f, 1.2f, 0.4f));
        f.Bake();
        SceneObject target = f.AddTarget(Vector3.Zero);
        int shots = 0;
        foreach (float x in new[] { -6f, 0f, 6f })
        {
            var (_, _, shooter) = f.AddShooter(new Vector3(x, 0f, 14f), 180f, (_, s) =>
            {
                s.shootEvery = new Vector2(0.5f, 1f);
                s.totalShootTime = new Vector2(0.5f, 1f);
                s.changeCoverFrequency = 5;
                s.strafe = true;
                s.callOthers = true;
                s.callRadius = 10f;
                s.agentLayersToCall = LayerMask.FromLayers(Layers.Enemy);
            });
            shooter.shootEvent.AddListener(() => shots++);
        }

        long allocated = Allocations.SteadyStateBytes(() => f.RunFor(10f), () => f.RunFor(5f));

        // Guards against an empty pass: a squad that never fought would also allocate nothing. The
        // count covers warm-up and measured time together.
        Assert.True(shots > 3, "shots: " + shots);
        Assert.Equal(0, allocated);
    }
}
