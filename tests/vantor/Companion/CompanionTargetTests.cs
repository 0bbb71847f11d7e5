/*
 * Checks whom a companion may treat as an enemy, and that an agent told to stay put can still
 * fight. Watchful builds a companion able to see and attack "Player"-tagged objects, which the
 * accompanied player is too, so only the companion rule keeps it from attacking its own charge.
 * The tests then try sight, the IsCompanion query, a hit from the player and a direct SetTarget.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Companion;

public class CompanionTargetTests
{
    private readonly CompanionFixture f = new();

    /// <summary>A companion that looks for "Player"-tagged hostiles and fights them with a recording behaviour.</summary>
    private VantorAI Watchful(Vector3 position)
    {
        // The callback runs while the fixture defers lifecycle calls, so vision and the recording
        // behaviours are in place before the agent starts.
        var (agent, _) = f.AddCompanion(position, (a, _) =>
        {
            AgentFixture.WatchForPlayer(a);
            a.vision.visionDuringNormalState = new normalVision(360f, 30f);
            a.checkEnemyContact = true;
            a.attackStateBehaviour = f.Agents.AddBehaviour(a, "attack");
            a.hitStateBehaviour = f.Agents.AddBehaviour(a, "hit");
        });
        return agent;
    }

    [Fact]
    public void Companion_NeverTargetsWhatItAccompanies_ButSeesOtherHostiles()
    {
        VantorAI agent = Watchful(new Vector3(0f, 0f, -3f));
        // The followed object is the player's camera; its body holds it.
        SceneObject eye = f.Scene.CreateObject("Eye", f.Player.Transform);
        agent.companionTo = eye.Transform;

        // One second with the player 3 m away, tagged as hostile and in view: time enough for a
        // wrong target to be taken.
        f.Step(60);
        Assert.Null(agent.enemyToAttack);
        Assert.Equal(VantorAI.State.normal, agent.state);

        // Starts 5 m behind the companion's first position, so it's the full-circle vision set in
        // Watchful that lets it be noticed whichever way the companion faces.
        SceneObject stranger = f.Scene.CreateObject("Stranger", CompanionFixture.PlayerStart + new Vector3(0f, 0f, -8f));
        stranger.Tag = "Player";
        stranger.Layer = Layers.Player;
        stranger.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        Assert.True(f.StepUntil(() => agent.enemyToAttack == stranger, 2f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IsCompanion_TheTargetAndWhatLiesUnderIt(bool companionMode)
    {
        VantorAI agent = Watchful(new Vector3(0f, 0f, -3f));
        agent.companionMode = companionMode;
        // A child of the player, so it counts as accompanied through its parent. The object below
        // has no parent and doesn't.
        SceneObject hand = f.Scene.CreateObject("Hand", f.Player.Transform);
        SceneObject other = f.Scene.CreateObject("Other");

        // companionTo stays set in both rows, so the false row shows that the mode itself must be
        // on.
        Assert.Equal(companionMode, agent.IsCompanion(f.Player));
        Assert.Equal(companionMode, agent.IsCompanion(hand));
        Assert.False(agent.IsCompanion(other));
        Assert.False(agent.IsCompanion(null));
    }

    [Fact]
    public void HitByWhatItAccompanies_TheHitCountsWithoutAnEnemy()
    {
        VantorAI agent = Watchful(new Vector3(0f, 0f, -3f));
        f.Step();

        agent.Hit(f.Player, false);

        Assert.Equal(VantorAI.State.hit, agent.state);
        // The hit state is entered all the same, but no attacker is recorded for the agent to turn
        // on.
        Assert.Null(agent.hitProps.hitEnemy);
    }

    [Fact]
    public void StayInPosition_KeepsAPatrollerIdle_ButItStillFights()
    {
        VantorAI agent = f.Agents.AddWalker(new Vector3(5f, 0f, 5f), 0f, "Idle", "Walk");
        NormalStateBehaviour patrol = f.Agents.AddPatrol(agent);
        patrol.moveAnim = "Walk";
        patrol.idleAnim = new[] { "Idle" };
        // The second waypoint is 10 m away, so without StayInPosition the patrol would have
        // somewhere to walk during the two seconds below.
        agent.waypoints.waypoints.AddRange(new[] { new Vector3(5f, 0f, 5f), new Vector3(15f, 0f, 5f) });
        agent.attackStateBehaviour = f.Agents.AddBehaviour(agent, "attack");
        agent.SceneObject.AddComponent<StayInPosition>();
        Vector3 start = agent.Transform.Position;

        f.Step(120);
        Assert.True(CompanionFixture.Flat(agent.Transform.Position, start) < 0.05f);
        Assert.True(agent.stayIdle);

        // Staying put holds back the patrol only. A target still takes the agent into the attack
        // state.
        agent.SetTarget(f.Player, false, false);
        Assert.Equal(VantorAI.State.attack, agent.state);
    }
}
