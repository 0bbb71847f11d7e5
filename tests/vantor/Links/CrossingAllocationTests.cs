/*
 * Checks that an agent jumping to and fro over one link stops allocating once warmed up, for two
 * crossing methods. The mover swaps its target on each arrival, and Run steps 600 frames while
 * counting crossings.
 */
using System.Numerics;

namespace VantorAISpace.Tests.Links;

public class CrossingAllocationTests
{
    [Theory]
    [InlineData(VantorAI.OffMeshLinkJumpMethod.Parabola)]
    [InlineData(VantorAI.OffMeshLinkJumpMethod.NormalSpeed)]
    public void CrossingBackAndForth_AfterWarmUp_AllocatesNothing(VantorAI.OffMeshLinkJumpMethod method)
    {
        var c = new CrossingFixture(configure: a => a.jumpMethod = method);
        Vector3 home = new(-5f, 0f, 0f), away = c.Target;
        int crossings = 0;
        bool wasCrossing = false;
        // The recording behaviour's call log would allocate on every close and open.
        c.Mover.calls = null;
        c.Mover.onMain = () =>
        {
            if (!c.Agent.MoveTo(c.Target, 4f, 10f, "Walk", 0.25f, "front", 0f)) return;
            // Target holds exactly one of these two vectors, so exact comparison is enough to pick
            // the other end.
            c.Target = c.Target == away ? home : away;
        };
        void Run()
        {
            for (int i = 0; i < 600; i++)
            {
                c.F.Step();
                // Counts the frame a crossing begins, not every frame it lasts.
                if (c.Agent.isCrossingOffMeshLink && !wasCrossing) crossings++;
                wasCrossing = c.Agent.isCrossingOffMeshLink;
            }
        }

        long allocated = Allocations.SteadyStateBytes(Run, Run);

        Assert.True(crossings >= 4, $"{crossings} crossings");
        Assert.Equal(0, allocated);
    }
}
