/*
 * Checks what a hit does to an agent: whether it is accepted, which animation it requests, how
 * long the hit state lasts and which state follows. Started() yields an agent that has run its
 * first frame and is in alert. Tests then call Hit() and advance time in steps placed just before
 * and just after a limit. Hit() changes the state within the call, while the end of the hit period
 * needs frames to run.
 */
using System.Numerics;
using Tessar.Platform;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Damage;

public class HitTests
{
    private readonly DamageFixture f = new();

    private (VantorAI agent, HitStateBehaviour hit) Started(float hitDuration = 0.5f)
    {
        var (agent, hit) = f.AddAgent(Vector3.Zero, hitDuration);
        f.Bake();
        f.Step();
        return (agent, hit);
    }

    /// <summary>
    /// Adds both animations because either may be picked. Only overplayed requests count, which are
    /// the ones that the recorder marks with an exclamation mark.
    /// </summary>
    private static int HitRequests(RecordingAnimationManager rec) =>
        rec.Count(DamageFixture.HitA + "!") + rec.Count(DamageFixture.HitB + "!");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hit_DeadOrDisabledAgent_IsIgnored(bool dead)
    {
        var (agent, hit) = Started();
        int enters = 0;
        hit.onStateEnter.AddListener(() => enters++);
        // The dead agent stays enabled and the disabled one stays in alert, so each case tests one
        // ground for refusal alone.
        if (dead) agent.SetState(State.death);
        else agent.Enabled = false;

        agent.Hit(null, false);

        Assert.Equal(dead ? State.death : State.alert, agent.state);
        Assert.False(agent.hitProps.hitRegister);
        Assert.Equal(0, enters);
    }

    [Fact]
    public void Hit_PlaysOneOfTheHitAnimationsForItsDuration_ThenTurnsAlert()
    {
        var (agent, hit) = Started(hitDuration: 0.5f);
        var rec = DamageFixture.RecordAnimations(agent);
        int enters = 0, exits = 0;
        hit.onStateEnter.AddListener(() => enters++);
        hit.onStateExit.AddListener(() => exits++);

        agent.Hit(null, false);
        Assert.Equal(State.hit, agent.state);
        Assert.Equal(1, enters);
        f.Step();
        Assert.Equal(1, HitRequests(rec));
        Assert.False(agent.hitProps.hitRegister);

        // One frame plus 0.4 s is still short of the 0.5 s duration, and another 0.15 s passes it.
        f.RunFor(0.4f);
        Assert.Equal(State.hit, agent.state);
        f.RunFor(0.15f);
        Assert.Equal(State.alert, agent.state);
        // The exit event is checked one frame after the state has changed.
        f.Step();
        Assert.Equal(1, exits);
    }

    [Fact]
    public void Hit_WithCooldown_ReactsToThreeHitsThenIgnoresHitsUntilFiveSecondsAfterTheLastAcceptedOne()
    {
        var (agent, _) = Started(hitDuration: 0.1f);
        agent.useHitCooldown = true;

        // Hits land at about 0, 0.3 and 0.6 s, each after the 0.1 s animation has ended. The last
        // accepted one is therefore the hit at 0.6 s, and the loop ends at 0.9 s.
        for (int i = 0; i < 3; i++)
        {
            agent.Hit(null, false);
            Assert.Equal(State.hit, agent.state);
            f.RunFor(0.3f);
            Assert.Equal(State.alert, agent.state);
        }

        agent.Hit(null, false);
        Assert.Equal(State.alert, agent.state);
        // An ignored hit does not restart the cooldown.
        f.RunFor(4.5f);
        agent.Hit(null, false);
        Assert.Equal(State.alert, agent.state);

        // The refused hit came at 0.9 + 4.5 = 5.4 s, which is 4.8 s after the last accepted one.
        // Another 0.3 s makes it 5.1 s, past the limit of five.
        f.RunFor(0.3f);
        agent.Hit(null, false);
        Assert.Equal(State.hit, agent.state);
    }

    [Fact]
    public void Hit_InQuickSuccession_RestartsTheHitPeriodButReplaysTheAnimationOnlyAfterTheGap()
    {
        var (agent, hit) = Started(hitDuration: 0.5f);
        hit.hitAnimGap = 0.3f;
        var rec = DamageFixture.RecordAnimations(agent);

        // Hits come at about 0, 0.1, 0.55 and 0.65 s. With a gap of 0.3 s the animation is
        // replayed at 0.55 s alone, since the others follow a play by only 0.1 s. Each hit still
        // restarts the 0.5 s period.
        agent.Hit(null, false);
        f.Step();
        Assert.Equal(1, HitRequests(rec));

        f.RunFor(0.1f);
        agent.Hit(null, false);
        Assert.Equal(1, HitRequests(rec));
        // The second hit restarted the half second.
        f.RunFor(0.45f);
        Assert.Equal(State.hit, agent.state);

        agent.Hit(null, false);
        // No frame has run since the hit: an agent already in the hit state requests its animation
        // within Hit() itself.
        Assert.Equal(2, HitRequests(rec));
        f.RunFor(0.1f);
        agent.Hit(null, false);
        Assert.Equal(2, HitRequests(rec));

        f.RunFor(0.55f);
        Assert.Equal(State.alert, agent.state);
    }

    [Fact]
    public void Hit_WithoutHitAnimations_WarnsOnceAndLeavesTheHitStateOnTheNextFrame()
    {
        var (agent, hit) = Started();
        hit.hitAnims.Clear();

        agent.Hit(null, false);
        f.Step();

        Assert.Equal(State.alert, agent.state);
        Assert.Equal(1, f.WarningsContaining("No hit animations added."));
    }

    [Fact]
    public void HitOperations_CalledBeforeTheHitBehaviourEverOpened_FindTheAgentAndThrowNothing()
    {
        var (agent, hit) = Started();

        // The agent has never been in the hit state, so nothing has opened the behaviour yet.
        // Finishing a hit that never began must also leave the agent in alert.
        hit.HitBehaviour();
        hit.FinishHitState();

        Assert.Same(agent, hit.vantor);
        Assert.Equal(State.alert, agent.state);
    }

    public enum Finish { OwnChild, Attacker, HeldTarget, Nothing, Cover, Fleeing, AttackerWhileHoldingAnotherTarget }

    [Theory]
    [InlineData(Finish.OwnChild, State.alert)]
    [InlineData(Finish.Attacker, State.attack)]
    [InlineData(Finish.HeldTarget, State.attack)]
    [InlineData(Finish.Nothing, State.alert)]
    [InlineData(Finish.Cover, State.goingToCover)]
    [InlineData(Finish.Fleeing, State.attack)]
    [InlineData(Finish.AttackerWhileHoldingAnotherTarget, State.attack)]
    public void FinishHitState_GoesWhereTheHitLeavesTheAgent(Finish situation, State expected)
    {
        var (agent, _) = Started(hitDuration: 0.2f);
        SceneObject attacker = f.Scene.CreateObject("Attacker", new Vector3(6f, 0f, 4f));
        SceneObject held = f.Scene.CreateObject("Held", new Vector3(-6f, 0f, 4f));
        SceneObject? enemy = null;
        switch (situation)
        {
            // The enemy is a child of the agent itself. It doesn't count as an attacker, so the
            // agent ends in alert where a stranger would send it to attack.
            case Finish.OwnChild:
                enemy = f.Scene.CreateObject("Own gun", agent.Transform);
                break;
            case Finish.Attacker:
                enemy = attacker;
                break;
            case Finish.HeldTarget:
                agent.SetTarget(held, false, true);
                break;
            // Cover mode, state and the taken-cover flag are all set before the hit, and the agent
            // has to return to that state afterwards.
            case Finish.Cover:
                agent.coverShooterMode = true;
                agent.SetState(State.goingToCover);
                agent.tookCover = true;
                break;
            // There is neither attacker nor target here, so the fleeing flag alone separates this
            // case from Nothing and leads to attack.
            case Finish.Fleeing:
                agent.isFleeing = true;
                break;
            case Finish.AttackerWhileHoldingAnotherTarget:
                agent.SetTarget(held, false, true);
                enemy = attacker;
                break;
        }

        agent.Hit(enemy, false);
        Assert.Equal(State.hit, agent.state);
        // 0.3 s is past the 0.2 s hit duration, so the hit state has finished by itself.
        f.RunFor(0.3f);

        Assert.Equal(expected, agent.state);
        f.Step();
        if (situation == Finish.Attacker) Assert.True(Vector3.Distance(agent.checkEnemyPosition, attacker.Transform.Position) < 0.5f);
        Assert.Null(agent.hitProps.hitEnemy);
    }

    [Fact]
    public void Hit_ByTheCompanionTarget_StillHitsButForgetsTheAttackerAndEndsInAlert()
    {
        var (agent, _) = Started(hitDuration: 0.2f);
        SceneObject friend = f.Scene.CreateObject("Friend", new Vector3(2f, 0f, 0f));
        // The hit comes from an object below the companion, not from the companion itself, so the
        // agent must recognise it through its parent.
        SceneObject friendsGun = f.Scene.CreateObject("Gun", friend.Transform);
        agent.companionMode = true;
        agent.companionTo = friend.Transform;

        agent.Hit(friendsGun, false);

        Assert.Equal(State.hit, agent.state);
        Assert.Null(agent.hitProps.hitEnemy);
        Assert.True(f.Engine.Log.Contains("Hit() called on companion. It has been negated. This is just a warning."));
        // With the attacker forgotten, the end of the hit leads to alert and not to attack.
        f.RunFor(0.3f);
        Assert.Equal(State.alert, agent.state);
    }

    [Fact]
    public void Hit_WithoutAHitBehaviour_StaysInTheHitState()
    {
        var (agent, _) = Started();
        agent.hitStateBehaviour = null;

        agent.Hit(null, false);
        // Six times the 0.5 s duration: with no behaviour to finish the hit, the state has no end.
        f.RunFor(3f);

        Assert.Equal(State.hit, agent.state);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hit_CallingOthers_SendsNearbyAgentsAfterTheAttackerOrToLookAroundButLeavesTheDeadAlone(bool withAttacker)
    {
        var (agent, hit) = f.AddAgent(Vector3.Zero, 0.5f, "Hit one");
        var (helper, _) = f.AddAgent(new Vector3(3f, 0f, 0f), 0.5f, "Helper");
        // Body lies as far from the hit agent as Helper does, so distance cannot explain why it is
        // left alone.
        var (body, _) = f.AddAgent(new Vector3(-3f, 0f, 0f), 0.5f, "Body");
        hit.agentLayersToCall = LayerMask.FromLayers(Layers.Enemy);
        SceneObject attacker = f.Scene.CreateObject("Attacker", new Vector3(0f, 0f, 8f));
        f.Bake();
        f.Step();
        body.Death(false, null, false);
        Assert.Equal(State.death, body.state);

        agent.Hit(withAttacker ? attacker : null, true);

        // Helper is in alert from the start, so without an attacker the state proves nothing, and
        // movedToLocation has to show that the call arrived.
        Assert.Equal(withAttacker ? State.attack : State.alert, helper.state);
        // Helper is sent to a random spot near the attacker, hence the wide margin of 5.
        if (withAttacker) Assert.True(Vector3.Distance(helper.checkEnemyPosition, attacker.Transform.Position) < 5f);
        else Assert.True(helper.movedToLocation);
        Assert.Equal(State.death, body.state);
        Assert.False(body.Enabled);
    }
}
