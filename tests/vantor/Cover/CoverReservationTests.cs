/*
 * Checks that a cover belongs to one agent at a time and becomes free when that agent goes. The
 * claim is seen from two sides: the agent's coverProps.cover and the occupiedBy of the manager on
 * the wall.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Cover;

public class CoverReservationTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TwoAgents_NeverHoldTheSameCover(int walls)
    {
        var f = new CoverFixture();
        f.AddCover(new Vector3(-2.5f, 0f, 8f), new Vector3(3f, 1.2f, 0.4f));
        if (walls == 2) f.AddCover(new Vector3(4f, 0f, 8f), new Vector3(3f, 1.2f, 0.4f));
        f.Bake();
        f.AddTarget(Vector3.Zero);
        var first = f.AddShooter(new Vector3(-3f, 0f, 13f), 180f, (_, s) => s.noCoverShootChance = 0, "First");
        var second = f.AddShooter(new Vector3(3f, 0f, 13f), 180f, (_, s) => s.noCoverShootChance = 0, "Second");

        int bothInCover = 0;
        // Checked after every frame, because a double claim lasting a single frame would be missed
        // by a check at the end.
        for (int i = 0; i < 360; i++)
        {
            f.Step();
            Transform? a = first.cover.coverProps.cover, b = second.cover.coverProps.cover;
            // The null test matters: two agents without cover hold equal nulls, which is no
            // conflict.
            Assert.False(a != null && a == b, "both agents chose " + a?.SceneObject.Name);
            if (first.agent.tookCover && second.agent.tookCover) bothInCover++;
        }

        // With one wall the second agent waits in the open; with two both hide.
        Assert.Equal(walls == 2, bothInCover > 0);
        Assert.True(first.agent.tookCover || second.agent.tookCover);
    }

    /// <summary>
    /// The ways an agent can give up its cover: through its own logic (death, attack) or by being
    /// disabled or destroyed from outside.
    /// </summary>
    public enum Leave { Dies, Disabled, LeavesCover, Destroyed }

    [Theory]
    [InlineData(Leave.Dies)]
    [InlineData(Leave.Disabled)]
    [InlineData(Leave.LeavesCover)]
    [InlineData(Leave.Destroyed)]
    public void AReservedCover_IsReleased_WhenItsAgentGoes(Leave how)
    {
        var f = new CoverFixture();
        SceneObject wall = f.AddCover(new Vector3(0f, 0f, 8f), new Vector3(4f, 1.2f, 0.4f));
        f.Bake();
        f.AddTarget(Vector3.Zero);
        var (agent, _, _) = f.AddShooter(new Vector3(0f, 0f, 13f), 180f);
        Assert.True(f.StepUntil(() => agent.tookCover, 8f));
        VantorAICoverManager manager = wall.GetComponent<VantorAICoverManager>()!;
        Assert.Same(agent.Transform, manager.occupiedBy);

        switch (how)
        {
            case Leave.Dies: agent.Death(false, null, false); break;
            case Leave.Disabled: agent.Enabled = false; break;
            case Leave.LeavesCover: agent.Attack(); break;
            // The manager sits on the wall, so it outlives the agent and can still be asked.
            case Leave.Destroyed: agent.SceneObject.Destroy(); break;
        }
        f.Step(2);

        // Assert.Null looks at the reference itself, so a leftover reference to a destroyed agent
        // would fail.
        Assert.Null(manager.occupiedBy);
    }
}
