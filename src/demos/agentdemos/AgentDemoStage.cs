using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;
using Health = VantorAIDemo.Health;

namespace Tessar.Demos.AgentDemos;

/// <summary>What the small agent demos share: a sunny paved square, its navigation mesh, and agents with health.</summary>
public static class AgentDemoStage
{
    private static readonly Color Sky = new(0.58f, 0.7f, 0.86f);
    private static readonly Color Grass = new(0.38f, 0.52f, 0.3f);
    private static readonly Color Paving = new(0.68f, 0.65f, 0.58f);

    /// <summary>Sun, camera looking from <paramref name="eye"/> at <paramref name="target"/>, and a paved square of <paramref name="half"/> metres whose top is at <paramref name="height"/>.</summary>
    public static void Build(Scene scene, Vector3 eye, Vector3 target, float half, float height = 0f)
    {
        Props.Sun(scene, 52f, -30f, new Color(1f, 0.95f, 0.86f), new Color(0.42f, 0.46f, 0.55f), 1.05f);
        Props.MainCamera(scene, eye, target, Sky, 55f);
        Props.Shape(scene, "Ground", Shape.Plane, new Vector3(0f, height - 0.03f, 0f), new Vector3(300f, 1f, 300f), Grass);

        var nav = new NavMeshBuilder(new NavBuildSettings { AgentRadius = 0.4f, AgentHeight = 1.8f }, scene.Engine.Log);
        nav.AddFloor(new Vector3(0f, height, 0f), new Vector2(2f * half, 2f * half));
        scene.Navigation.SetMesh(nav.Build());
        Props.PavedFloor(scene, "Paving", "Floor", height, 2f * half, Paving);
    }

    /// <summary>
    /// An agent that stands at its spot in normal, looking about, with the hit, death and ragdoll set-up of the damage
    /// demo, a demo health value and its health bar.
    /// </summary>
    public static VantorAI StandingAgent(Scene scene, string name, Vector3 position, Vector3 facing, HumanoidLook look)
    {
        VantorAI agent = Damage.DamageTargets.Create(scene, name, position, facing, look);
        agent.useAlertStateOnAwake = false;
        agent.useNormalStateOnAwake = true;
        NormalStateBehaviour stand = agent.SceneObject.AddComponent<NormalStateBehaviour>();
        stand.idleAnim = new[] { CharacterClipNames.ZombieIdle, CharacterClipNames.IdleLookAround };
        stand.idleTime = new Vector2(2f, 4f);
        stand.moveAnim = CharacterClipNames.Walk;
        stand.moveSpeed = 1.5f;
        agent.normalStateBehaviour = stand;
        agent.waypoints.waypoints.Add(position);
        agent.waypoints.loop = true;
        agent.waypoints.randomize = false;
        agent.OnEdited();
        stand.OnEdited();

        Health health = agent.SceneObject.AddComponent<Health>();
        HealthBar.Create(scene, agent.Transform, health);
        return agent;
    }
}
