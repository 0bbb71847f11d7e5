/*
 * Checks how a target's VantorAIEnemyManager and AttackStateBehaviour share out attacks among
 * agents built by AttackFixture. The tests bake the floor, place a target, add agents and step
 * frames, then read agent state, the manager's lists and the running animation. The first pair
 * uses the Crowd helper to look at turns and at waiting between turns. The others use a single
 * attacker and cover its own interval timer, an empty attack list and a blocked attack line.
 */
using System.Numerics;
using Tessar.Platform;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Attack;

public class TurnTakingTests
{
    /// <summary>Three agents 4 m around a target at the origin, each facing it, waiting 3 m off and attacking from 1.2 m.</summary>
    private static (AttackFixture f, SceneObject target, List<(VantorAI agent, AttackStateBehaviour attack)> crowd) Crowd(
        Action<AttackStateBehaviour>? configure = null)
    {
        var f = new AttackFixture();
        f.Bake();
        SceneObject target = f.AddTarget(Vector3.Zero);
        var crowd = new List<(VantorAI, AttackStateBehaviour)>();
        // The three yaws spread the agents evenly round the circle. Yaw 120 gives sin 0.87 and cos
        // -0.5, so that agent stands at about (3.5, 0, -2), and adding 180 to its yaw turns it
        // back towards the origin.
        foreach (float yaw in new[] { 0f, 120f, 240f })
        {
            Vector3 at = new Vector3(MathF.Sin(yaw * MathX.Deg2Rad), 0f, MathF.Cos(yaw * MathX.Deg2Rad)) * 4f;
            crowd.Add(f.AddAttacker(at, yaw + 180f, a =>
            {
                a.distanceFromEnemy = 3f;
                a.attackDistance = 1.2f;
                a.moveBackwardsDistance = 0f;
                // Runs after the defaults above, so a test can override any of the three
                // distances.
                configure?.Invoke(a);
            }));
        }
        return (f, target, crowd);
    }

    [Fact]
    public void Crowd_ScheduledWithTheManager_AttacksOneAtATimeInTurns()
    {
        var (f, target, crowd) = Crowd();
        // The test adds no manager itself. After these frames the target must carry one, with the
        // agents in the attack state and on its schedule.
        f.Step(3);
        var manager = target.GetComponent<VantorAIEnemyManager>();
        Assert.NotNull(manager);
        manager!.attackTimer = 1.5f;
        foreach (var (agent, _) in crowd)
        {
            Assert.Equal(State.attack, agent.state);
            Assert.Contains(agent, manager.enemiesScheduled);
        }

        var attackers = new List<VantorAI>();
        // Holds last frame's isAttacking for each agent, so a turn is recorded once, when the flag
        // rises, and not again on each frame it stays up.
        bool[] wasAttacking = new bool[crowd.Count];
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            f.Step();
            int running = 0;
            for (int i = 0; i < crowd.Count; i++)
            {
                var (agent, attack) = crowd[i];
                if (attack.IsAttackAnimationRunning)
                {
                    // Counted afresh each frame over the whole crowd. isAttacking also covers the
                    // approach, so the overlap check uses the running animation instead.
                    running++;
                    // An attack is launched from the attack distance.
                    Assert.True(agent.distanceToEnemy <= 1.2f + 1e-3f, $"launched from {agent.distanceToEnemy}");
                    Assert.Equal("Attack", agent.animManager!.currentState);
                }
                if (agent.isAttacking && !wasAttacking[i]) attackers.Add(agent);
                wasAttacking[i] = agent.isAttacking;
            }
            Assert.True(running <= 1, "two attacks at once");
        }

        // Six turns in ten seconds, every agent sent, never the same one twice in a row.
        Assert.InRange(attackers.Count, 5, 7);
        foreach (var (agent, _) in crowd) Assert.Contains(agent, attackers);
        for (int i = 1; i < attackers.Count; i++) Assert.NotSame(attackers[i - 1], attackers[i]);
    }

    [Fact]
    public void Crowd_BetweenTurns_WaitsAtTheWaitingDistanceFacingTheTarget()
    {
        var (f, target, crowd) = Crowd();
        f.Step(3);
        // Switched off after the agents have joined, so they stay in the attack state with a
        // target but are sent no turn during the next three seconds.
        target.GetComponent<VantorAIEnemyManager>()!.callEnemies = false;
        f.RunFor(3f);
        foreach (var (agent, attack) in crowd)
        {
            Assert.True(attack.IsIdle);
            Assert.False(agent.isAttacking);
            // Within the waiting distance plus the slack it lets the target be: 3² + 3 + 2 = 14.
            Assert.InRange(agent.distanceToEnemy, 2.5f, MathF.Sqrt(14f));
            Vector3 to = MathX.Normalized(target.Transform.Position - agent.Transform.Position);
            // A dot product of 0.9 allows about 26 degrees between the agent's forward and the
            // direction to the target.
            Assert.True(Vector3.Dot(to, agent.Transform.Forward) > 0.9f);
        }
    }

    [Fact]
    public void IntervalAttacker_WithoutSchedule_AttacksOnItsOwnTimer()
    {
        var f = new AttackFixture();
        f.Bake();
        // The target stands exactly at the waiting distance of 3 m set below, so the agent has an
        // approach to make before each attack.
        SceneObject target = f.AddTarget(new Vector3(0f, 0f, 3f));
        var (agent, attack) = f.AddAttacker(Vector3.Zero, 0f, a =>
        {
            a.attackInIntervals = true;
            // Equal bounds leave nothing to chance: the wait is half a second each time.
            a.attackInIntervalsTime = new Vector2(0.5f, 0.5f);
            a.distanceFromEnemy = 3f;
        });
        f.Step(3);
        var manager = target.GetComponent<VantorAIEnemyManager>()!;
        // An interval attacker is still known to the manager through targetedBy, but it must stay
        // off the schedule, or it would be sent by turns as well as by its own timer.
        Assert.DoesNotContain(agent, manager.enemiesScheduled);
        Assert.Contains(agent, manager.targetedBy);
        Assert.True(attack.IsIntervalTimerRunning);

        int launches = 0;
        bool running = false;
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            f.Step();
            // Counts the change from not running to running, so an animation that lasts many
            // frames is one launch.
            if (attack.IsAttackAnimationRunning && !running) launches++;
            running = attack.IsAttackAnimationRunning;
        }
        // Each cycle: half a second of waiting, the approach and half a second of attack.
        Assert.InRange(launches, 2, 4);
    }

    [Fact]
    public void Attack_EmptyAttackList_EndsAtOnceWithoutAnAttack()
    {
        var f = new AttackFixture();
        f.Bake();
        SceneObject target = f.AddTarget(new Vector3(0f, 0f, 1f));
        // Only the list is emptied. The target is 1 m ahead and in view, so neither distance nor
        // sight can be what stops the attack.
        var (agent, attack) = f.AddAttacker(Vector3.Zero, 0f, a => a.attacks.Clear());
        f.Step(3);
        agent.Attack();
        // The attack state runs once more inside the call and finds nothing to play.
        Assert.False(agent.isAttacking);
        // Two more frames show that the ended attack isn't picked up again by a later update.
        f.Step(2);
        Assert.False(agent.isAttacking);
        Assert.False(attack.IsAttackAnimationRunning);
        Assert.NotEqual("Attack", agent.animManager!.currentState);
    }

    [Fact]
    public void Attack_AnotherAgentOnTheLine_IsNotLaunched()
    {
        var f = new AttackFixture();
        f.Bake();
        // At 1.5 m the target is already inside the 2 m attack distance, so the body in between is
        // the one thing that can hold the attack back.
        SceneObject target = f.AddTarget(new Vector3(0f, 0f, 1.5f));
        // Another agent's body between the two.
        SceneObject other = f.Scene.CreateObject("Other", new Vector3(0f, 0f, 0.9f));
        other.Layer = Layers.Enemy;
        var body = other.AddComponent<CapsuleCollider>();
        // With its centre at z 0.9 this radius fills z 0.7 to 1.1, clear of the agent at 0 and of
        // the target at 1.5.
        body.Radius = 0.2f;
        body.Center = new Vector3(0f, 1f, 0f);
        var (agent, attack) = f.AddAttacker(Vector3.Zero, 0f, a =>
        {
            a.layersCheckOnAttacking = LayerMask.FromLayers(Layers.Enemy);
            a.attackDistance = 2f;
        });
        // Sight looks past other agents; the attack line does not.
        agent.vision.layersToDetect = LayerMask.FromLayers(Layers.Obstacle, Layers.Ground);
        f.Step(3);
        Assert.Same(target, agent.enemyToAttack);
        agent.Attack();
        f.Step(10);
        // The turn is still open although nothing plays: isAttacking holds while the launch waits
        // for a clear line.
        Assert.True(agent.isAttacking);
        Assert.False(attack.IsAttackAnimationRunning);
        Assert.True(attack.IsIdle);

        // With the line clear the attack goes off.
        other.SetActive(false);
        // There is no second Attack() call. The turn left open above must launch by itself once
        // the collider is gone.
        f.Step(4);
        Assert.True(attack.IsAttackAnimationRunning);
        Assert.Equal("Attack", agent.animManager!.currentState);
    }
}
