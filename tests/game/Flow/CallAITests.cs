using System.Numerics;
using Tessar.Game;
using Tessar.Game.Zombies;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Game.Tests.Flow;

/// <summary>The adapters on a real zombie prefab standing on a baked floor.</summary>
public class CallAITests
{
    private static (Engine Engine, VantorAI Agent, CallAI Ai, Damageable Health) Zombie(ZombieKind kind)
    {
        var engine = new Engine(new EngineOptions { Seed = 2, SettingsPath = "" });
        var scene = engine.NewScene("Yard");
        var nav = new NavMeshBuilder();
        nav.AddFloor(Vector3.Zero, new Vector2(30f, 30f));
        scene.Navigation.SetMesh(nav.Build());
        var floor = scene.CreateObject("Floor", new Vector3(0f, -0.05f, 0f));
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 0.1f, 30f);
        SceneObject zombie;
        using (scene.DeferLifecycle()) zombie = ZombieFactory.Build(scene, kind);
        engine.RunFrames(5);
        return (engine, zombie.GetComponent<VantorAI>()!, zombie.GetComponent<CallAI>()!, zombie.GetComponent<Damageable>()!);
    }

    [Fact]
    public void Created_FindsTheAgentBesideIt()
    {
        var z = Zombie(ZombieKind.Walker);
        Assert.Same(z.Agent, z.Ai.vantorAI);
        Assert.Equal(VantorAI.State.normal, z.Agent.state);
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
    public void Shot_StaggersThenKillingShotKills_AndHitOnTheDeadDoesNothing()
    {
        var z = Zombie(ZombieKind.Walker);
        z.Health.TakeDamage(10f);
        z.Engine.Step(1 / 60f);
        Assert.Equal(VantorAI.State.hit, z.Agent.state);

        z.Health.TakeDamage(1000f);
        z.Engine.Step(1 / 60f);
        Assert.Equal(VantorAI.State.death, z.Agent.state);

        z.Ai.AI_Hit();
        z.Engine.Step(1 / 60f);
        Assert.Equal(VantorAI.State.death, z.Agent.state);
    }

    [Theory]
    [InlineData("Walker")]
    [InlineData("Brute")]
    public void DeadZombie_ComesBackInAlert_AfterTheReviveDelay(string kindName)
    {
        var kind = Array.Find(ZombieKind.All, k => k.DisplayName == kindName)!;
        var z = Zombie(kind);
        z.Health.TakeDamage(10000f);
        z.Engine.RunFor(1f);
        Assert.Equal(VantorAI.State.death, z.Agent.state);
        z.Engine.RunFor(ZombieFactory.ReviveDelay + 0.5f);
        Assert.False(z.Health.IsDead);
        Assert.Equal(VantorAI.State.alert, z.Agent.state);
        Assert.True(z.Agent.Enabled);
    }
}
