/*
 * Checks how an agent gains, keeps, refuses and loses its target. Sight works in pulses: RunPulses
 * advances the scene until the agent has looked again, and the tests then read visionMeter,
 * potentialEnemyToAttack, enemyToAttack and the state. With the vision meter on, a hostile is
 * first a candidate and becomes the target when the meter reaches 1; with it off, one pulse is
 * enough. Other tests call SetTarget, SetEnemy, IgnoreEnemy, Attack or StopAttack directly, after
 * a frame or pulse has started the agent. Tests that need paths add walkable patches and bake them
 * before adding the agent.
 */
using System.Numerics;
using Tessar.Platform;
using VantorAISpace;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Perception;

public class TargetingTests
{
    private const float Dt = AgentFixture.Dt;


    /// <summary>
    /// The near rate includes the boundary: a front face at 5.0 adds 10 * Dt in one pulse, while
    /// one at 5.5 adds only 5 * Dt.
    /// </summary>
    [Theory]
    [InlineData(5.0f, 10f)]
    [InlineData(5.5f, 5f)]
    public void Meter_CandidateAtHalfTheRangeOrNearer_FillsAtTheNearRate(float frontZ, float expectedRate)
    {
        var f = new PerceptionFixture();
        // Eye at the feet: the distance to the box's front face is exactly its z.
        var agent = f.AddWatcher(Vector3.Zero, configure: a =>
        {
            a.vision.useVisionMeter = true;
            a.vision.visionPosition = Vector3.Zero;
        });
        // The box is 0.5 deep, so shifting its centre by 0.25 puts the front face exactly at
        // frontZ. Its bottom rests at y = 0, level with the eye, which makes the nearest point lie
        // straight ahead.
        SceneObject box = f.AddBox(new Vector3(0f, 0.25f, frontZ + 0.25f), new Vector3(0.5f), "Box", PerceptionFixture.HostileTag, Layers.Player);

        f.RunPulses(agent, 1);

        Assert.Equal(expectedRate * Dt, agent.visionMeter, 5);
        Assert.Same(box, agent.potentialEnemyToAttack);
        Assert.Null(agent.enemyToAttack);
    }

    [Fact]
    public void Meter_FarCandidate_IsTakenAfterTwelvePulsesAndMovesFromPotentialToTargeting()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.vision.useVisionMeter = true);
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, 8f));

        // At the far rate of 5 * Dt and 60 frames a second, a pulse adds about 0.083, so eleven
        // give about 0.917, just short of full.
        f.RunPulses(agent, 11);
        Assert.Null(agent.enemyToAttack);
        Assert.InRange(agent.visionMeter, 0.9f, 0.99f);
        VantorAIEnemyManager manager = hostile.GetComponent<VantorAIEnemyManager>()!;
        Assert.Equal(new[] { agent }, manager.potentialEnemies);
        Assert.Same(manager, agent.enemyManager);

        // The twelfth pulse brings the sum to about 1; the extra one allows for rounding that
        // leaves it a hair below. The meter is capped, hence exactly 1 afterwards.
        f.RunPulses(agent, 2);
        Assert.Same(hostile, agent.enemyToAttack);
        Assert.Equal(1f, agent.visionMeter);
        Assert.Equal(State.attack, agent.state);
        Assert.Empty(manager.potentialEnemies);
        Assert.Equal(new[] { agent }, manager.targetedBy);
        // The agent's own link to the manager is dropped once the hostile is taken, although the
        // manager still lists the agent in targetedBy.
        Assert.Null(agent.enemyManager);
        Assert.Null(agent.previousEnemy);
    }

    [Fact]
    public void Meter_WithNothingInSight_DrainsToZeroAndLeavesTheManager()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.vision.useVisionMeter = true);
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, 8f));
        f.RunPulses(agent, 3);
        float filled = agent.visionMeter;
        Assert.NotNull(agent.enemyManager);

        // A recorded candidate stays one while hidden; only one that is gone ends the fill.
        hostile.Destroy();
        f.RunPulses(agent, 1);
        // Draining is slower than filling: three far pulses add about 0.25, and one pulse without
        // a candidate takes off 3 * Dt = 0.05, leaving about 0.20.
        Assert.Equal(filled - 3f * Dt, agent.visionMeter, 5);
        Assert.Null(agent.potentialEnemyToAttack);
        Assert.Null(agent.enemyManager);

        // Twenty pulses would remove about 1.0, far more than is left, so this also shows that the
        // meter stops at zero.
        f.RunPulses(agent, 20);
        Assert.Equal(0f, agent.visionMeter);
    }

    [Fact]
    public void Meter_CandidateSeenOnceThenHidden_KeepsFillingUntilTaken()
    {
        var f = new PerceptionFixture();
        SceneObject? taken = null;
        // Declared before the call because the listener below captures it. The event can only fire
        // once frames run, and by then the variable is assigned.
        VantorAI agent = null!;
        agent = f.AddWatcher(Vector3.Zero, configure: a =>
        {
            a.vision.useVisionMeter = true;
            // The target is recorded at the moment it is taken, since the hostile is hidden by
            // then and a later pulse may drop it again.
            a.vision.enemyEnterEvent.AddListener(() => taken = agent.enemyToAttack);
        });
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, 8f));
        f.RunPulses(agent, 2);

        f.AddWall(new Vector3(0f, 1.5f, 4f), new Vector3(6f, 3f, 0.2f));
        // Two pulses in the open and twelve behind the wall make fourteen, enough for the twelve
        // that a far candidate needs.
        f.RunPulses(agent, 12);

        Assert.Same(hostile, taken);
    }

    [Fact]
    public void Meter_Off_JumpsToOneOnSightAndBackToZeroOnLoss()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, 8f));

        f.RunPulses(agent, 1);
        Assert.Equal(1f, agent.visionMeter);

        // Without the hostile tag the object no longer counts as an enemy, though it stays in
        // plain view. Two frames contain one pulse.
        hostile.Tag = "Untagged";
        f.Step(2);
        Assert.Equal(0f, agent.visionMeter);
        Assert.Null(agent.enemyToAttack);
    }

    [Fact]
    public void StopAttack_LetsTheNextPulseSwitchToTheNearestVisibleHostile()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        SceneObject near = f.AddHostile(new Vector3(-1f, 0f, 4f), name: "Near");
        SceneObject far = f.AddHostile(new Vector3(1f, 0f, 8f), name: "Far");
        // Puts another agent on the near hostile's targetedBy list, which makes the first choice
        // fall on the far one at about 8.1 rather than the near one at about 4.1.
        near.AddComponent<VantorAIEnemyManager>().AddTarget(f.AddWatcher(new Vector3(30f, 0f, 30f)));
        f.RunPulses(agent, 1);
        Assert.Same(far, agent.enemyToAttack);

        // A held target is kept from pulse to pulse, even with a nearer hostile in view.
        f.RunPulses(agent, 2);
        Assert.Same(far, agent.enemyToAttack);

        // StopAttack opens the choice again, and this time distance decides: the near hostile is
        // taken although the other agent is still listed on it.
        agent.StopAttack();
        f.RunPulses(agent, 1);
        Assert.Same(near, agent.enemyToAttack);
        Assert.False(agent.isAttacking);
    }

    [Fact]
    public void Scan_UnreachableHostileThatStaysInSight_IsIgnoredOnce()
    {
        var f = new PerceptionFixture();
        f.AddWalkable(Vector3.Zero, new Vector2(10f, 10f));
        // The first patch ends at z = 5 and this one starts at z = 7. The hostile at z = 8 is
        // therefore visible and on the mesh, but no path crosses the gap.
        f.AddWalkable(new Vector3(0f, 0f, 9f), new Vector2(10f, 4f));
        f.Agents.Bake();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.ignoreUnreachableEnemy = true);
        f.AddHostile(new Vector3(0f, 0f, 8f));
        f.Step();
        agent.SetState(State.attack);

        f.RunPulses(agent, 1);
        Assert.Null(agent.enemyToAttack);
        Assert.Equal(State.alert, agent.state);

        // Ignoring the hostile a second time would turn the agent back to alert, so staying in
        // attack for three pulses shows that it happens only once.
        agent.SetState(State.attack);
        f.RunPulses(agent, 3);
        Assert.Null(agent.enemyToAttack);
        Assert.Equal(State.attack, agent.state);
    }

    [Fact]
    public void Scan_ReachableHostileWithIgnoreUnreachable_IsTaken()
    {
        var f = new PerceptionFixture();
        // A single patch from z = -10 to 10 holds both the agent and the hostile, so a path exists
        // and the same setting lets the hostile through.
        f.AddWalkable(Vector3.Zero, new Vector2(10f, 20f));
        f.Agents.Bake();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.ignoreUnreachableEnemy = true);
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, 8f));

        f.RunPulses(agent, 1);

        Assert.Same(hostile, agent.enemyToAttack);
    }

    [Fact]
    public void IgnoreEnemy_WhenSurprised_ClearsTheTargetButKeepsStateAndStays()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.useSurprisedState = true);
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, 5f));
        f.RunPulses(agent, 1);
        Assert.Equal(State.surprised, agent.state);
        // A usable fallback point and a raised attack flag are set up so that the test can tell
        // the two apart: the flag must be cleared, but the agent must not set off for the point.
        agent.fallBackPoints = new[] { new Vector3(5f, 0f, 5f) };
        agent.isAttacking = true;

        agent.IgnoreEnemy(hostile.GetComponent<Collider>()!);

        Assert.Null(agent.enemyToAttack);
        Assert.False(agent.isAttacking);
        Assert.Equal(State.surprised, agent.state);
        Assert.False(agent.movedToLocation);
    }

    [Fact]
    public void IgnoreEnemy_WithAZeroFallbackPoint_TurnsToAlertWithoutMoving()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        SceneObject hostile = f.AddHostile(new Vector3(30f, 0f, 30f));
        f.Step();
        // A zero vector counts as a point that was not set, so the agent turns to alert but is not
        // sent to the origin.
        agent.fallBackPoints = new[] { Vector3.Zero };

        agent.IgnoreEnemy(hostile.GetComponent<Collider>()!);

        Assert.Equal(State.alert, agent.state);
        Assert.False(agent.movedToLocation);
    }

    [Fact]
    public void SetEnemy_UnreachableWithNoMeshNearby_TurnsToAlert()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, -30f));
        f.Step();

        // No mesh is baked in this test, so the hostile can't be reached. The agent ends up in
        // alert without a target instead of attacking.
        agent.SetEnemy(hostile, true, false);

        Assert.Equal(State.alert, agent.state);
        Assert.Null(agent.enemyToAttack);
    }

    [Fact]
    public void IgnoreEnemy_WithAFallbackPoint_WalksThereInAlert()
    {
        var f = new PerceptionFixture();
        f.AddWalkable(Vector3.Zero, new Vector2(20f, 20f));
        f.Agents.Bake();
        var agent = f.AddWatcher(Vector3.Zero);
        SceneObject hostile = f.AddHostile(new Vector3(30f, 0f, 30f));
        f.Step();
        agent.fallBackPoints = new[] { new Vector3(4f, 0f, 4f) };

        agent.IgnoreEnemy(hostile.GetComponent<Collider>()!);

        Assert.Equal(State.alert, agent.state);
        Assert.True(agent.movedToLocation);
        // The destination is compared with a tolerance, as the point found on the mesh may differ
        // slightly from the one requested.
        Assert.Equal(new Vector3(4f, 0f, 4f), agent.endDestination, new Vector3Comparer(0.05f));
    }

    [Fact]
    public void Attack_WhenHit_SetsTheFlagWithoutChangingState()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        f.AddHostile(new Vector3(0f, 0f, 5f));
        f.RunPulses(agent, 1);
        // The agent already holds the hostile here. Attack must only raise the flag, because a
        // change of state would cut the hit reaction short.
        agent.SetState(State.hit);

        agent.Attack();

        Assert.True(agent.isAttacking);
        Assert.Equal(State.hit, agent.state);
    }

    [Theory]
    [InlineData(State.normal)]
    [InlineData(State.death)]
    public void Attack_WithoutATargetOrWhenDead_DoesNothing(State state)
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        f.Step();
        agent.SetState(state);

        agent.Attack();

        Assert.False(agent.isAttacking);
        Assert.Equal(state, agent.state);
    }

    [Fact]
    public void SetTarget_Refusals_LogTheirMessagesAndChangeNothing()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        SceneObject held = f.AddHostile(new Vector3(0f, 0f, 5f), name: "Held");
        SceneObject other = f.AddHostile(new Vector3(20f, 0f, -20f), name: "Other");
        f.RunPulses(agent, 1);

        agent.SetTarget(null, false, false);
        // The agent already holds another hostile, so the request is refused with a log message
        // and no exception.
        agent.SetTarget(other, false, false);

        var messages = f.Engine.Log.Entries.Select(e => e.Text).ToList();
        Assert.Contains("There is no passed enemy.", messages);
        Assert.Contains("Can't call SetTarget() when there's already a target chosen by the AI.", messages);
        Assert.Same(held, agent.enemyToAttack);
        // Zero is the value before any request, so neither refused call has left a position to go
        // to.
        Assert.Equal(Vector3.Zero, agent.checkEnemyPosition);
    }

    [Fact]
    public void DestroyedHostile_HandedOverOrHeld_CountsAsNone()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        SceneObject held = f.AddHostile(new Vector3(0f, 0f, 5f), name: "Held");
        f.RunPulses(agent, 1);
        Assert.Same(held, agent.enemyToAttack);
        SceneObject gone = f.AddHostile(new Vector3(0f, 0f, -5f), name: "Gone");
        // Covers two cases at once: one hostile is destroyed before it is handed to SetTarget, the
        // other while the agent holds it.
        gone.Destroy();
        held.Destroy();
        int leaves = 0;
        agent.vision.enemyLeaveEvent.AddListener(() => leaves++);
        State before = agent.state;

        // A destroyed object is treated like null, which is why the message is the one for a
        // missing enemy.
        agent.SetTarget(gone, false, true);
        agent.Attack();

        Assert.Contains("There is no passed enemy.", f.Engine.Log.Entries.Select(e => e.Text));
        Assert.Equal(Vector3.Zero, agent.checkEnemyPosition);
        Assert.False(agent.isAttacking);
        Assert.Equal(before, agent.state);
        // The loss is handled by the next pulse, which clears the target and raises the leave
        // event once.
        f.RunPulses(agent, 1);
        Assert.Null(agent.enemyToAttack);
        Assert.Equal(1, leaves);
    }

    [Fact]
    public void SetTarget_TheHostileAlreadyHeld_PassesAndSendsTheAgentToIt()
    {
        var f = new PerceptionFixture();
        f.AddWalkable(Vector3.Zero, new Vector2(20f, 20f));
        f.Agents.Bake();
        var agent = f.AddWatcher(Vector3.Zero);
        SceneObject held = f.AddHostile(new Vector3(0f, 0f, 5f));
        f.RunPulses(agent, 1);
        // Seeing a hostile does not fill checkEnemyPosition by itself, so the value checked after
        // the call must come from SetTarget.
        Assert.Equal(Vector3.Zero, agent.checkEnemyPosition);

        agent.SetTarget(held, false, false);

        Assert.Equal(held.Transform.Position, agent.checkEnemyPosition);
        Assert.Equal(held.Transform.Position, agent.enemyColPoint);
        Assert.Equal(State.attack, agent.state);
        Assert.False(f.Engine.Log.Contains("Can't call SetTarget()"));
    }

    [Fact]
    public void SetTarget_OnTheCompanion_IsRefused()
    {
        var f = new PerceptionFixture();
        // The friend carries the hostile tag, so the refusal rests on the companion link. It
        // stands behind the agent, out of view, so sight doesn't pick it up either.
        SceneObject friend = f.AddHostile(new Vector3(0f, 0f, -3f), name: "Friend");
        var agent = f.AddWatcher(Vector3.Zero, configure: a =>
        {
            a.companionMode = true;
            a.companionTo = friend.Transform;
        });
        f.Step();

        agent.SetTarget(friend, false, true);

        Assert.Contains("You can't SetTarget() on the companion. Companion Mode needs to be turned off first.",
            f.Engine.Log.Entries.Select(e => e.Text));
        Assert.Null(agent.enemyToAttack);
    }

    [Fact]
    public void Contact_HostileTouchingFromBehind_IsFoundOnTheFifthCallAndTurnsToAttack()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.checkEnemyContact = true);
        // The hostile stands one unit behind an agent facing +z, so contact must find it, not
        // sight. The two capsules, each with radius 0.4, leave a gap of 0.2, so they need not
        // overlap.
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, -1f));

        f.Step(5);

        Assert.Equal(State.attack, agent.state);
        Assert.Equal(hostile.Transform.Position, agent.enemyPosOnSurprised);
        // Contact changes the state and records the position; the test gives the agent another
        // pulse before it expects the hostile as target.
        f.RunPulses(agent, 1);
        Assert.Same(hostile, agent.enemyToAttack);
    }
}
