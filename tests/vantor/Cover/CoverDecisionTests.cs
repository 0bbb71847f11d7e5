/*
 * Checks what a cover shooter decides when its cover is exposed and when there is no cover at all.
 * Each test builds its own CoverFixture, adds walls before baking, and steps until the agent has
 * settled or chosen; moving the target then stands in for a flanking enemy.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Cover;

public class CoverDecisionTests
{
    [Theory]
    [InlineData(CoverShooterBehaviour.CoverBlownDecision.TakeCover)]
    [InlineData(CoverShooterBehaviour.CoverBlownDecision.AlwaysAttack)]
    public void ABlownCover_IsLeft_AsTheCoverBlownDecisionSays(CoverShooterBehaviour.CoverBlownDecision decision)
    {
        var f = new CoverFixture();
        SceneObject first = f.AddCover(new Vector3(0f, 0f, 8f), new Vector3(4f, 1.2f, 0.4f));
        // This wall runs along z at x = -7, so it still offers a hidden side once the target
        // stands at (7, 0, 11), where the first wall, ending at x = 2, no longer shields the
        // agent.
        SceneObject other = f.AddCover(new Vector3(-7f, 0f, 12f), new Vector3(0.4f, 1.2f, 4f));
        f.Bake();
        SceneObject target = f.AddTarget(Vector3.Zero);
        var (agent, cover, _) = f.AddShooter(new Vector3(0f, 0f, 13f), 180f, (_, s) => s.coverBlownDecision = decision);
        Assert.True(f.StepUntil(() => agent.tookCover, 8f));
        Assert.Same(first.Transform, cover.coverProps.cover);

        // Still hidden: nothing happens, however long it waits.
        f.RunFor(1f);
        Assert.False(cover.isCoverBlown);

        // The flank: the target walks round the wall's end and sees the crouching agent.
        target.Transform.Position = new Vector3(7f, 0f, 11f);
        Assert.True(f.StepUntil(() => cover.isCoverBlown, 2f));
        // Gives the decision two frames to take effect before the reservation and state are read.
        f.Step(2);

        Assert.Null(first.GetComponent<VantorAICoverManager>()!.occupiedBy);
        if (decision == CoverShooterBehaviour.CoverBlownDecision.TakeCover)
        {
            Assert.Equal(VantorAI.State.goingToCover, agent.state);
            Assert.Same(other.Transform, cover.coverProps.cover);
        }
        else
        {
            Assert.Equal(VantorAI.State.attack, agent.state);
            Assert.True(agent.isAttacking);
        }
    }

    [Fact]
    public void ACoverIsNeverBlown_DuringItsFirstMoments()
    {
        var f = new CoverFixture();
        f.AddCover(new Vector3(0f, 0f, 8f), new Vector3(4f, 1.2f, 0.4f));
        f.Bake();
        SceneObject target = f.AddTarget(Vector3.Zero);
        var (agent, cover, _) = f.AddShooter(new Vector3(0f, 0f, 13f), 180f);
        Assert.True(f.StepUntil(() => agent.tookCover, 8f));

        // Seen at once, but the check only starts after the agent has settled.
        target.Transform.Position = new Vector3(7f, 0f, 11f);
        // RunFor rounds up to whole frames, so the 0.1 second margin keeps the run short of the
        // settle time.
        f.RunFor(GoingToCoverBehaviour.SettleTime - 0.1f);
        Assert.False(cover.isCoverBlown);
        Assert.True(f.StepUntil(() => cover.isCoverBlown, 0.5f));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(0, false)]
    public void WithNoCover_TheAgentShootsOrWaits_ByTheNoCoverShootChance(int chance, bool shootsAtOnce)
    {
        var f = new CoverFixture();
        f.Bake();
        f.AddTarget(Vector3.Zero);
        // The chances 10 and 0 are the two ends tested, so neither case hangs on a lucky draw.
        var (agent, _, shooter) = f.AddShooter(new Vector3(0f, 0f, 12f), 180f, (_, s) => s.noCoverShootChance = chance);
        int shots = 0;
        shooter.shootEvent.AddListener(() => shots++);

        Assert.True(f.StepUntil(() => agent.state == VantorAI.State.goingToCover || agent.isAttacking, 3f));
        f.RunFor(3f);

        Assert.Equal(shootsAtOnce, shots > 0);
        // An agent that does not shoot stays in goingToCover although it has found nowhere to
        // hide, which is why tookCover is false in both cases.
        Assert.Equal(shootsAtOnce ? VantorAI.State.attack : VantorAI.State.goingToCover, agent.state);
        Assert.False(agent.tookCover);
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(1f, true)]
    public void WaitingInTheOpen_TheCountdownStillSendsItOutToShoot(float shootEvery, bool shoots)
    {
        var f = new CoverFixture();
        f.Bake();
        f.AddTarget(Vector3.Zero);
        var (_, _, shooter) = f.AddShooter(new Vector3(0f, 0f, 12f), 180f, (_, s) =>
        {
            // With the chance at 0, shots can only come from the countdown: 60 seconds outlasts
            // the 4 second run, while 1 second expires within it.
            s.noCoverShootChance = 0;
            s.shootEvery = new Vector2(shootEvery, shootEvery);
        });
        int shots = 0;
        shooter.shootEvent.AddListener(() => shots++);

        f.RunFor(4f);

        Assert.Equal(shoots, shots > 0);
    }
}
