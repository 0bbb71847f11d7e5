using System.Numerics;
using Tessar.Platform;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Attack;

public class EvadeTests
{
    [Theory]
    // Early in the swing the attack is called off and the chase goes on.
    [InlineData(true, 0.2f, false)]
    // Past 40 % it runs to its end.
    [InlineData(true, 0.6f, true)]
    // Without chaseOnEvade a running attack is always finished first.
    [InlineData(false, 0.2f, true)]
    public void TargetLeavesAttackDistance_DuringAnAttack_CancelsOnlyEarlySwingsWithChaseOnEvade(bool chaseOnEvade,
        float leaveAfter, bool stillAttacking)
    {
        var f = new AttackFixture();
        f.Bake();
        SceneObject target = f.AddTarget(new Vector3(0f, 0f, 1.2f));
        var (agent, attack) = f.AddAttacker(Vector3.Zero, 0f, a =>
        {
            a.chaseOnEvade = chaseOnEvade;
            a.attacks[0] = new Attacks("Attack", 1f, 0.1f);
            a.attackDistance = 1f;
            a.moveBackwardsDistance = 0f;
        });
        // Close up, the target point lies steeply above the feet: the first frame is a turn to it.
        f.Step(4);
        Assert.Equal(State.attack, agent.state);
        target.GetComponent<VantorAIEnemyManager>()!.attackTimer = 100f;

        agent.Attack();
        Assert.True(f.StepUntil(() => attack.IsAttackAnimationRunning, 0.2f));
        f.RunFor(leaveAfter);
        Assert.True(attack.IsAttackAnimationRunning);

        target.Transform.Position = new Vector3(0f, 0f, 4f);
        f.Step(4);
        Assert.Equal(stillAttacking, attack.IsAttackAnimationRunning);
        Assert.True(agent.isAttacking);
        if (!stillAttacking) Assert.Equal("Run", agent.animManager!.currentState);
    }
}
