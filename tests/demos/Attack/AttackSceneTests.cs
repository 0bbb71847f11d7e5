/*
 * Runs the attack demo frame by frame and watches how its five agents surround the player, lose it
 * and search for it. The tests steer the player by setting its position or pressing keys, then
 * step the engine for a fixed number of seconds. Events that come and go, such as an attack or a
 * search, are gathered by name in sets on every frame, while lasting results are read once at the
 * end.
 */
using System.Numerics;
using Tessar.Demos.Attack;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Tests.Attack;

public class AttackSceneTests
{
    /// <summary>
    /// Fixed step of a sixtieth of a second, so 60 * n frames are n seconds of game time.
    /// </summary>
    private const float Dt = 1f / 60f;
    private static readonly string[] AgentNames =
        { "Zombie West", "Zombie East", "Zombie South", "Soldier South-West", "Soldier South-East" };

    private readonly Engine engine = DemoEngine.Load(AttackScene.Name, 5);

    private VantorAI Agent(string name) => engine.Scene.Find(name)!.GetComponent<VantorAI>()!;

    /// <summary>
    /// Tells an attack by the clip now playing, because the attack state also covers waiting and
    /// searching. Without an animation manager the clip is null and matches none of the three.
    /// </summary>
    private static bool PlaysAnAttack(VantorAI agent)
    {
        string? playing = agent.animManager?.currentState;
        return playing == CharacterClipNames.AttackSwipe || playing == CharacterClipNames.AttackSmash || playing == CharacterClipNames.Shoot;
    }

    [Fact]
    public void Scene_PlayerStandingStill_IsSurroundedAndAttackedInTurns()
    {
        SceneObject player = engine.Scene.FindWithTag("Player")!;
        var manager = player.GetComponent<VantorAIEnemyManager>()!;
        // The agents attack in turns, so a look at the last frame alone would miss those that have
        // already been in.
        var attackers = new HashSet<string>();
        for (int frame = 0; frame < 60 * 15; frame++)
        {
            engine.Step(Dt);
            foreach (string name in AgentNames)
                if (PlaysAnAttack(Agent(name))) attackers.Add(name);
        }

        foreach (string name in AgentNames)
        {
            VantorAI agent = Agent(name);
            Assert.Equal(VantorAI.State.attack, agent.state);
            Assert.Same(player, agent.enemyToAttack);
            Assert.Contains(agent, manager.enemiesScheduled);
            // Around the player, at most its waiting distance plus the slack it allows.
            float flat = Vector2.Distance(new Vector2(agent.Transform.Position.X, agent.Transform.Position.Z),
                new Vector2(player.Transform.Position.X, player.Transform.Position.Z));
            // Distance is taken on the ground plane, so height differences do not count; the lower
            // bound rejects an agent standing inside the player.
            Assert.InRange(flat, 0.5f, 9.5f);
        }
        // Three of the five are enough, as the test does not fix who is sent in or how often.
        Assert.True(attackers.Count >= 3, "sent in: " + string.Join(", ", attackers));
    }

    [Fact]
    public void Scene_PlayerSlipsBehindTheWallAndLeaves_AgentsSearchAndGoBackToPatrolling()
    {
        SceneObject player = engine.Scene.FindWithTag("Player")!;
        for (int frame = 0; frame < 60 * 8; frame++) engine.Step(Dt);
        // Every agent must be after the player first, or the loss checked later would prove
        // nothing.
        foreach (string name in AgentNames) Assert.Equal(VantorAI.State.attack, Agent(name).state);

        // Behind the wall, then gone while they look for it.
        player.Transform.Position = AttackYard.BehindTheWall;
        // 1.5 seconds out of sight, before the player is put far away.
        for (int frame = 0; frame < 90; frame++) engine.Step(Dt);
        player.Transform.Position = new Vector3(0f, 0f, 60f);

        // Records who lost the target at any time during the 30 seconds; the loop at the end then
        // checks that nobody has found it again.
        var lost = new HashSet<string>();
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            engine.Step(Dt);
            foreach (string name in AgentNames)
                if (Agent(name).enemyToAttack == null) lost.Add(name);
        }

        Assert.Equal(AgentNames.Length, lost.Count);
        foreach (string name in AgentNames)
        {
            VantorAI agent = Agent(name);
            Assert.Null(agent.enemyToAttack);
            Assert.Equal(VantorAI.State.alert, agent.state);
        }
    }

    /// <summary>Without its target, walking between search points or looking round at one.</summary>
    private static bool Searches(VantorAI agent)
    {
        string? playing = agent.animManager?.currentState;
        // The state stays attack during a search, so only the missing target and the clip tell
        // searching from fighting.
        return agent.state == VantorAI.State.attack && agent.enemyToAttack == null
            && (playing == CharacterClipNames.Walk || playing == CharacterClipNames.IdleLookAround);
    }

    [Fact]
    public void Scene_PlayerHidesBehindTheWallThenSlipsAwayUnseen_SearchersSearchWhereItWasLost()
    {
        SceneObject player = engine.Scene.FindWithTag("Player")!;
        for (int frame = 0; frame < 60 * 8; frame++) engine.Step(Dt);

        // Hidden by the wall while they come round it, then off into the open yard behind their backs.
        player.Transform.Position = AttackYard.BehindTheWall;
        for (int frame = 0; frame < 60 * 2; frame++) engine.Step(Dt);
        // All agents must have lost the player before it moves on; one that still saw it could
        // follow it to the new place.
        foreach (string name in AgentNames) Assert.Null(Agent(name).enemyToAttack);
        player.Transform.Position = new Vector3(0f, 0f, -12f);

        var searched = new HashSet<string>();
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            engine.Step(Dt);
            foreach (string name in AgentNames)
            {
                VantorAI agent = Agent(name);
                if (!Searches(agent)) continue;
                searched.Add(name);
                // The search is about where the player was lost, far from where it went.
                Assert.True(Vector3.Distance(agent.Transform.Position, player.Transform.Position) > 10f,
                    $"{name} searches at {agent.Transform.Position}");
            }
        }

        // The expected searchers come from each agent's own searchLocationRadius setting, not from
        // a list of names. The comparison works both ways: those with the setting must have
        // searched, and those without it must not.
        var searchers = new HashSet<string>();
        foreach (string name in AgentNames)
            if (Agent(name).GetComponent<AttackStateBehaviour>()!.searchLocationRadius) searchers.Add(name);
        // Keeps two empty sets from passing as equal.
        Assert.NotEmpty(searchers);
        Assert.Equal(searchers, searched);
    }

    [Fact]
    public void Camera_FollowsThePlayerAcrossTheYard()
    {
        SceneObject player = engine.Scene.FindWithTag("Player")!;
        Transform camera = engine.Scene.FindWithTag("MainCamera")!.Transform;
        engine.Input.Press(Key.W);
        engine.Input.Press(Key.D);
        for (int frame = 0; frame < 60 * 2; frame++) engine.Step(Dt);
        engine.Input.Release(Key.W);
        engine.Input.Release(Key.D);
        // One more second without keys lets the camera settle at its offset.
        for (int frame = 0; frame < 60; frame++) engine.Step(Dt);

        // Makes sure the player really travelled, since a camera that never moved could otherwise
        // pass.
        Assert.True(player.Transform.Position.Length() > 5f, "the player moved to " + player.Transform.Position);
        Assert.True(Vector3.Distance(camera.Position, player.Transform.Position + AttackScene.CameraOffset) < 0.2f,
            $"camera at {camera.Position}, player at {player.Transform.Position}");
    }
}
