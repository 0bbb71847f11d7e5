/*
 * Follows a zombie's AI through hits, death and revival by way of CallAI and Damageable. Zombie()
 * builds a small yard with a navigation mesh, a solid floor and one respawn point, puts a zombie
 * of the wanted kind in it and runs a few frames. The tests then call CallAI directly or deal
 * damage, step the engine so that the state can change, and read the agent's state.
 */
using System.Numerics;
using Tessar.Game;
using Tessar.Game.Zombies;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Tests.Flow;

/// <summary>The adapters on a real zombie prefab standing on a baked floor, with one respawn point.</summary>
public class CallAITests
{
    /// <summary>
    /// About 11.3 from the centre of the floor, and still inside its 30 by 30 area.
    /// </summary>
    private static readonly Vector3 RespawnPoint = new(8f, 0f, 8f);

    private static (Engine Engine, VantorAI Agent, CallAI Ai, Damageable Health) Zombie(ZombieKind kind)
    {
        var engine = new Engine(new EngineOptions { Seed = 2, SettingsPath = "" });
        var scene = engine.NewScene("Yard");
        var nav = new NavMeshBuilder();
        nav.AddFloor(Vector3.Zero, new Vector2(30f, 30f));
        scene.Navigation.SetMesh(nav.Build());
        // The box is 0.1 thick and centred at -0.05, so its top lies at y = 0, level with the
        // navigation mesh.
        var floor = scene.CreateObject("Floor", new Vector3(0f, -0.05f, 0f));
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 0.1f, 30f);
        scene.CreateObject("Enemies").AddComponent<EnemyManager>().respawnPos =
            new[] { scene.CreateObject("Respawn", RespawnPoint).Transform };
        SceneObject zombie;
        // The deferral ends with this statement, before the frames below run, so the zombie is
        // fully assembled by the time it is stepped.
        using (scene.DeferLifecycle()) zombie = ZombieFactory.Build(scene, kind);
        engine.RunFrames(5);
        return (engine, zombie.GetComponent<VantorAI>()!, zombie.GetComponent<CallAI>()!, zombie.GetComponent<Damageable>()!);
    }

    /// <summary>
    /// Matches the display name exactly. An unknown name gives null, which the ! hides until the
    /// value is used.
    /// </summary>
    private static ZombieKind Kind(string name) => Array.Find(ZombieKind.All, k => k.DisplayName == name)!;

    [Fact]
    public void Created_FindsTheAgentBesideIt()
    {
        var z = Zombie(ZombieKind.Walker);
        Assert.Same(z.Agent, z.Ai.vantorAI);
        Assert.Equal(VantorAI.State.normal, z.Agent.state);
    }

    [Fact]
    public void WithoutAnAgent_EveryEntryIsWarnedAndDoesNothing()
    {
        var engine = new Engine(new EngineOptions { Seed = 2, SettingsPath = "" });
        var ai = engine.NewScene().CreateObject("Crate").AddComponent<CallAI>();
        ai.AI_Hit();
        ai.AI_Death();
        ai.AI_Revive();
        Assert.Null(ai.vantorAI);
        // One warning for each of the three calls, so none of them may stay silent or throw.
        Assert.Equal(3, engine.Log.Count("has no Vantor AI", LogLevel.Warning));
    }

    [Fact]
    public void Revive_OnALivingAgentInNormal_ChangesItToAlert()
    {
        var z = Zombie(ZombieKind.Walker);
        z.Ai.AI_Revive();
        z.Engine.Step(1 / 60f);
        Assert.Equal(VantorAI.State.alert, z.Agent.state);
    }

    [Fact]
    public void Revive_OnAnAgentAlreadyInAlert_OnlySwitchesItsPartsBackOn()
    {
        var z = Zombie(ZombieKind.Walker);
        z.Ai.AI_Revive();
        z.Engine.Step(1 / 60f);
        // The agent, its navigation and its capsule are switched off by hand, to stand for what
        // the second revive has to undo.
        z.Agent.Enabled = false;
        z.Agent.navmeshAgent!.Enabled = false;
        z.Agent.capsuleCollider!.Enabled = false;

        z.Ai.AI_Revive();
        // No step is run after the call, so the parts must be back on as soon as it returns, with
        // the state still alert.
        Assert.Equal(VantorAI.State.alert, z.Agent.state);
        Assert.True(z.Agent.Enabled);
        Assert.True(z.Agent.navmeshAgent.Enabled);
        Assert.True(z.Agent.capsuleCollider.Enabled);
    }

    [Fact]
    public void Shot_StaggersThenKillingShotKills_AndHitOnTheDeadDoesNothing()
    {
        var z = Zombie(ZombieKind.Walker);
        // Small enough for a Walker to survive, so the state goes to hit and not to death.
        z.Health.TakeDamage(10f);
        z.Engine.Step(1 / 60f);
        Assert.Equal(VantorAI.State.hit, z.Agent.state);

        z.Health.TakeDamage(1000f);
        z.Engine.Step(1 / 60f);
        Assert.Equal(VantorAI.State.death, z.Agent.state);

        // A hit that arrives after death must not pull the agent back into the hit state.
        z.Ai.AI_Hit();
        z.Engine.Step(1 / 60f);
        Assert.Equal(VantorAI.State.death, z.Agent.state);
    }

    /// <summary>Brutes and runners fall as ragdolls: they must stand up again at the respawn point, not lie there.</summary>
    [Theory]
    [InlineData("Walker")]
    [InlineData("Brute")]
    [InlineData("Runner")]
    [InlineData("Spitter")]
    public void DeadZombie_ComesBackInAlert_AtTheRespawnPoint_OnItsFeet(string kindName)
    {
        var z = Zombie(Kind(kindName));
        // The damage is enough for the toughest kind tested. The point lies one unit above the
        // zombie's origin and the push goes along +Z.
        z.Health.TakeDamage(10000f, z.Agent.Transform.Position + Vector3.UnitY, Vector3.UnitZ);
        z.Engine.RunFor(1f);
        Assert.Equal(VantorAI.State.death, z.Agent.state);

        // With the second already run, this ends about one second after the revival is due.
        z.Engine.RunFor(ZombieFactory.ReviveDelay);
        Assert.False(z.Health.IsDead);
        Assert.Equal(VantorAI.State.alert, z.Agent.state);
        Assert.True(z.Agent.Enabled);
        // Height is ignored, and 2 units are allowed because the revived zombie has had time to
        // move off the exact point.
        Assert.True(Vector3.Distance(z.Agent.Transform.Position with { Y = 0f }, RespawnPoint) < 2f,
            $"came back at {z.Agent.Transform.Position}");
        var bodies = z.Agent.SceneObject.GetComponentsInChildren<RigidBody>();
        // A body that is not kinematic is still driven by physics, which means the ragdoll was not
        // put back under the animator's control.
        Assert.All(bodies, body => Assert.True(body.IsKinematic, body.Name + " is still falling"));
        Assert.True(z.Agent.SceneObject.GetComponentInChildren<Animator>()!.Enabled);
    }
}
