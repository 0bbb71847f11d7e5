/*
 * Follows an agent from the moment its target disappears until it is back in alert or fighting
 * again. LoseBehindWall starts a fight, hides the target behind a wall long enough to be followed,
 * then moves it far away; the tests that use it differ in whether the agent searches and whether
 * the target returns. The other two build an open floor, one to lose the target between being sent
 * in and swinging, the other to send an agent to a reported position without any target. Timings
 * are checked by stepping to just before and just after a configured delay.
 */
using System.Numerics;
using Tessar.Platform;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Attack;

public class LostTargetTests
{
    private static readonly Vector3 Hideout = new(0f, 0f, 8f);

    /// <summary>
    /// A wide wall across z = 4 and an agent fighting a target on its side; the target slips behind the wall, stays
    /// there for a second and a half (long enough to be followed) and then leaves for good.
    /// </summary>
    private static (AttackFixture f, VantorAI agent, AttackStateBehaviour attack, SceneObject target) LoseBehindWall(
        Action<AttackStateBehaviour> configure)
    {
        // The floor is wider than the 40 m wall, which leaves open ground past both ends. The
        // agent needs that way round, since the hideout lies on the far side.
        var f = new AttackFixture(80f);
        f.AddWall(new Vector3(0f, 0f, 4f), new Vector3(40f, 3f, 1f));
        f.Bake();
        SceneObject target = f.AddTarget(new Vector3(0f, 0f, 2f));
        var (agent, attack) = f.AddAttacker(new Vector3(0f, 0f, -2f), 0f, a =>
        {
            a.distanceFromEnemy = 3f;
            a.moveBackwardsDistance = 0f;
            configure(a);
        });
        f.Step(3);
        Assert.Equal(State.attack, agent.state);
        target.GetComponent<VantorAIEnemyManager>()!.callEnemies = false;

        target.Transform.Position = Hideout;
        // The loss has to be noticed first, so that the second and a half of following is counted
        // from that moment and not from the jump.
        Assert.True(f.StepUntil(() => agent.enemyToAttack == null, 0.2f));
        f.RunFor(1.5f);
        // Far off and out of sight.
        target.Transform.Position = new Vector3(0f, 0f, -70f);
        return (f, agent, attack, target);
    }

    [Fact]
    public void LostTarget_WithSearch_GoesToTheLastPositionSearchesThreePointsAndReturnsToAlert()
    {
        var (f, agent, attack, _) = LoseBehindWall(a =>
        {
            a.searchLocationRadius = true;
            a.timeToStartSearch = 0.5f;
            a.pointWaitTime = 0.5f;
            a.endSearchAnimTime = 0.75f;
        });

        // Followed to about where it was a second after it vanished: near the hideout.
        Assert.InRange(AttackFixture.Flat(attack.LastEnemyPosition, Hideout), 0f, 3.5f);
        Assert.Equal(State.attack, agent.state);

        Assert.True(f.StepUntil(() => attack.IsSearching, 20f), "never started searching");
        Assert.True(AttackFixture.Flat(agent.Transform.Position, Hideout) < 4.5f, $"searching from {agent.Transform.Position}");

        int highestPoint = 0;
        bool ended = false, endAnimPlayed = false;
        // The cap of 60 * 40 = 2400 frames makes a search that never ends fail the assertions
        // below instead of hanging. The highest index is kept as the loop runs, so a reset when
        // the search closes would not hide that the third point was reached.
        for (int frame = 0; frame < 60 * 40 && agent.state == State.attack; frame++)
        {
            f.Step();
            highestPoint = Math.Max(highestPoint, attack.SearchIndex);
            if (attack.IsEndingSearch)
            {
                ended = true;
                endAnimPlayed |= agent.animManager!.currentState == "EndSearch";
            }
        }

        Assert.Equal(3, highestPoint);
        Assert.True(ended);
        Assert.True(endAnimPlayed);
        Assert.Equal(State.alert, agent.state);
        Assert.Equal(Vector3.Zero, agent.checkEnemyPosition);
    }

    [Fact]
    public void LostTarget_WithoutSearch_WaitsInReturningToAlertThenAlert()
    {
        var (f, agent, _, _) = LoseBehindWall(a => a.returnPatrolTime = 1f);

        Assert.True(f.StepUntil(() => agent.state == State.returningToAlert, 20f));
        Assert.Equal("Return", agent.animManager!.currentState);
        // Brackets the returnPatrolTime of 1 s: after 0.9 s the agent must still be waiting, and
        // the 0.2 s allowed next ends at about 1.1 s.
        f.RunFor(0.9f);
        Assert.Equal(State.returningToAlert, agent.state);
        Assert.True(f.StepUntil(() => agent.state == State.alert, 0.2f));
    }

    [Fact]
    public void LostTarget_SeenAgainWhileSearching_ResumesTheAttack()
    {
        var (f, agent, attack, target) = LoseBehindWall(a =>
        {
            a.searchLocationRadius = true;
            a.timeToStartSearch = 0.2f;
            // A long wait at the points keeps the search going while the target reappears, so it
            // is the sighting that ends it and not the last point.
            a.pointWaitTime = 2f;
        });
        Assert.True(f.StepUntil(() => attack.IsSearching, 20f));

        // Placed relative to the agent, because where it stands when the search begins depends on
        // the path it took round the wall.
        target.Transform.Position = agent.Transform.Position + new Vector3(0f, 0f, 4f);
        Assert.True(f.StepUntil(() => agent.enemyToAttack != null, 0.2f));
        f.Step(2);
        Assert.False(attack.IsSearching);
        Assert.Equal(0, attack.SearchIndex);
        Assert.Equal(State.attack, agent.state);
    }

    [Fact]
    public void LostTarget_WhileSentInToAttack_CallsTheAttackOffSoTheNextFightWaitsItsTurn()
    {
        var f = new AttackFixture();
        f.Bake();
        SceneObject target = f.AddTarget(new Vector3(0f, 0f, 4f));
        var (agent, attack) = f.AddAttacker(Vector3.Zero, 0f, a =>
        {
            a.distanceFromEnemy = 3f;
            a.moveBackwardsDistance = 0f;
            a.returnPatrolTime = 0.5f;
        });
        agent.vision.visionDuringAttackState = new attackVision(360f, 8f, true);
        f.Step(3);
        var manager = target.GetComponent<VantorAIEnemyManager>()!;
        manager.attackTimer = 0.5f;
        Assert.True(f.StepUntil(() => agent.isAttacking, 2f));
        // Catches the stretch between being sent in and swinging, when isAttacking is set but no
        // animation runs yet. With the waiting distance at 3 m the agent still has ground to
        // cover, which gives this stretch some length.
        Assert.False(attack.IsAttackAnimationRunning);

        // Gone before the swing, for good.
        target.Transform.Position = new Vector3(0f, 0f, -40f);
        Assert.True(f.StepUntil(() => agent.enemyToAttack == null, 0.2f));
        f.Step();
        Assert.False(agent.isAttacking);
        Assert.True(f.StepUntil(() => agent.state == State.alert, 5f));

        // Met again, it waits at its distance for the manager's next turn instead of swinging at once.
        manager.attackTimer = 100f;
        target.Transform.Position = agent.Transform.Position + new Vector3(0f, 0f, 3f);
        Assert.True(f.StepUntil(() => agent.enemyToAttack != null, 0.2f));
        f.RunFor(2f);
        Assert.False(agent.isAttacking);
        Assert.False(attack.IsAttackAnimationRunning);
    }

    [Fact]
    public void ReportedPosition_WithoutTarget_IsVisitedFirst()
    {
        var f = new AttackFixture();
        f.Bake();
        var (agent, attack) = f.AddAttacker(Vector3.Zero, 0f, a => a.returnPatrolTime = 0.5f);
        f.Step();
        // The position is set before the state changes, so the behaviour already has a place to go
        // when it opens with no target. The walk is about 8.5 m, and coming within roughly 1 m
        // counts as arriving.
        agent.checkEnemyPosition = new Vector3(6f, 0f, 6f);
        agent.SetState(State.attack);
        f.Step(10);
        Assert.Equal("Run", agent.animManager!.currentState);

        Assert.True(f.StepUntil(() => AttackFixture.Flat(agent.Transform.Position, new Vector3(6f, 0f, 6f)) < 1.01f, 5f));
        Assert.True(f.StepUntil(() => agent.state == State.returningToAlert, 1f));
        Assert.True(f.StepUntil(() => agent.state == State.alert, 1f));
        Assert.False(attack.IsSearching);
    }
}
