/*
 * Exercises what surrounds the swing itself: drawing and putting away a weapon, calling other
 * agents to a target, and refusing a target that stands too high. The tests build a level with
 * AttackFixture, bake it, add the target and the agents, and step three frames so that the agent
 * has entered the attack state before anything is asserted. Walls go in before Bake because the
 * mesh is cut around them. OnALedge holds the shared setup for the melee and the ranged ledge
 * case.
 */
using System.Numerics;
using Tessar.Platform;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Attack;

public class EngagementTests
{
    [Fact]
    public void Equip_OnEntering_DrawsTheWeaponBeforeAnythingElseAndPutsItAwayBeforeAlert()
    {
        var f = new AttackFixture();
        f.Bake();
        // The near surface is at 7.6 m, well past the waiting distance, so the agent would chase
        // from the start if equipping did not hold it. That makes its unchanged position below
        // meaningful.
        SceneObject target = f.AddTarget(new Vector3(0f, 0f, 8f));
        int equips = 0, unequips = 0;
        var (agent, attack) = f.AddAttacker(Vector3.Zero, 0f, a =>
        {
            a.equipWeapon = true;
            a.equipDuration = 0.5f;
            a.unEquipDuration = 0.5f;
            a.returnPatrolTime = 0.2f;
            a.moveBackwardsDistance = 0f;
            a.onEquipEvent.AddListener(() => equips++);
            a.onUnEquipEvent.AddListener(() => unequips++);
        });
        f.Step(3);
        Assert.Equal(State.attack, agent.state);
        Assert.True(attack.IsEquipping);
        Assert.Equal("Equip", agent.animManager!.currentState);

        // No chase while equipping, though the target is beyond the waiting distance.
        f.RunFor(0.4f);
        Assert.Equal(0f, agent.Transform.Position.Z, 3);
        Assert.True(f.StepUntil(() => agent.Transform.Position.Z > 0.2f, 1f));
        Assert.False(attack.IsEquipping);
        Assert.Equal(1, equips);

        // The target goes away: the weapon is put away, then alert (whose behaviour closes this one).
        agent.alertStateBehaviour = agent.SceneObject.AddComponent<AlertStateBehaviour>();
        target.SetActive(false);
        Assert.True(f.StepUntil(() => attack.IsUnEquipping, 3f));
        Assert.Equal("Unequip", agent.animManager.currentState);
        Assert.Equal(State.returningToAlert, agent.state);
        Assert.True(f.StepUntil(() => agent.state == State.alert, 1f));
        // The behaviour closes with the next state check.
        f.Step();
        Assert.Equal(1, unequips);
        Assert.Equal(1, equips);
        Assert.False(attack.HasEquipped);
    }

    /// <summary>
    /// A call arrives when the other agent receives calls and either the call passes colliders or
    /// no wall stands between. The fourth row (receives, does not pass, wall) therefore fails,
    /// while the fifth gets through the same wall.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    public void CallOthers_AgentBehindWithoutTarget_IsSentToTheTarget(bool receives, bool callPassesColliders, bool wallBetween,
        bool called)
    {
        var f = new AttackFixture();
        if (wallBetween) f.AddWall(new Vector3(0f, 0f, -2.5f), new Vector3(6f, 3f, 0.4f));
        f.Bake();
        f.AddTarget(new Vector3(0f, 0f, 4f));
        var (caller, _) = f.AddAttacker(Vector3.Zero, 0f, a =>
        {
            a.callOthers = true;
            a.callRadius = 10f;
            a.agentLayersToCall = LayerMask.FromLayers(Layers.Enemy);
            a.callPassesColliders = callPassesColliders;
            a.moveBackwardsDistance = 0f;
        });
        // Five metres behind, looking away: it cannot see the target itself.
        var (other, _) = f.AddAttacker(new Vector3(0f, 0f, -5f), 180f, a => a.receiveCallFromOthers = receives);
        f.Step(3);

        Assert.Equal(State.attack, caller.state);
        Assert.Null(other.enemyToAttack);
        Assert.Equal(called ? State.attack : State.alert, other.state);
        // 3.6 is the near surface of the target, 4 minus its radius of 0.4; the tolerance of 0.5
        // also admits the centre at 4.
        if (called) Assert.InRange(AttackFixture.Flat(other.checkEnemyPosition, new Vector3(0f, 0f, 3.6f)), 0f, 0.5f);
    }

    /// <summary>A target standing on a 2.1 m block (higher than an agent) in front of an agent 3 m from the block.</summary>
    private static (AttackFixture f, VantorAI agent, AttackStateBehaviour attack) OnALedge(bool ranged)
    {
        var f = new AttackFixture();
        f.AddWall(new Vector3(0f, 0f, 3f), new Vector3(2f, 2.1f, 1.2f));
        f.Bake();
        f.AddTarget(new Vector3(0f, 2.1f, 3f));
        var (agent, attack) = f.AddAttacker(new Vector3(0f, 0f, -3f), 0f, a =>
        {
            a.ranged = ranged;
            // Agent and target are 6 m apart on the flat, so a reach of 7 covers the target and a
            // reach of 1 does not. The waiting distance of 7 keeps either agent from having to
            // chase first.
            a.attackDistance = ranged ? 7f : 1f;
            a.distanceFromEnemy = 7f;
            a.moveBackwardsDistance = 0f;
        });
        // It may see above its eye.
        agent.vision.maxSightLevel = 5f;
        f.Step(3);
        Assert.Equal(State.attack, agent.state);
        return (f, agent, attack);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ledge_TargetAboveAnAgentsHeight_OnlyARangedAgentWithinReachAttacks(bool ranged)
    {
        var (f, agent, attack) = OnALedge(ranged);
        agent.Attack();
        bool launched = false;
        for (int i = 0; i < 30; i++)
        {
            f.Step();
            // Latched over the frames, because a half-second swing may be over by the time the
            // loop ends.
            launched |= attack.IsAttackAnimationRunning;
        }

        Assert.Equal(ranged, launched);
        if (!ranged)
        {
            // The order given by Attack is dropped again rather than left pending, and the agent
            // goes back to waiting.
            Assert.False(agent.isAttacking);
            Assert.True(attack.IsIdle);
        }
    }
}
