using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Damage;

/// <summary>
/// Four agents in a row on open paving, facing the camera: hit them, kill them with the death animation, as a ragdoll
/// pushed backwards or with a delayed ragdoll, and bring them back where their bodies lie.
/// </summary>
public static class DamageScene
{
    public const string Name = "Damage";
    public const string Description = "Agents react to hits, are knocked out and get up, die with an animation, as a pushed ragdoll or with a delayed ragdoll, and come back to life.";
    public const string Controls = "1-4 or Tab select; H hit, O knock out backwards, P forwards, K kill, R kill as ragdoll, D delayed ragdoll, V revive, B revive all; F2 states, Esc menu.";

    /// <summary>Where the agents stand, left to right as the camera sees them.</summary>
    public static readonly Vector3[] Spots =
    {
        new(-4.5f, 0f, 3f), new(-1.5f, 0f, 3f), new(1.5f, 0f, 3f), new(4.5f, 0f, 3f),
    };

    private const float Half = 12f;
    private static readonly Color Sky = new(0.6f, 0.7f, 0.85f);
    private static readonly Color Paving = new(0.66f, 0.64f, 0.58f);

    public static void Build(Scene scene)
    {
        Props.Sun(scene, 52f, -30f, new Color(1f, 0.95f, 0.86f), new Color(0.42f, 0.46f, 0.55f), 1.05f);
        Props.MainCamera(scene, new Vector3(0f, 2.7f, -3.6f), new Vector3(0f, 0.75f, 4f), Sky, 55f);
        Props.Ground(scene, 200f, new Color(0.38f, 0.52f, 0.3f));
        BuildFloor(scene);

        HumanoidLook[] looks = { HumanoidLook.Walker, HumanoidLook.Brute, HumanoidLook.Runner, HumanoidLook.Crawler };
        var agents = new List<VantorAI>();
        for (int i = 0; i < Spots.Length; i++)
        {
            Vector3 facing = new(0f, 0f, -1f);
            agents.Add(DamageTargets.Create(scene, "Zombie " + (i + 1), Spots[i], facing, looks[i]));
            AddNumber(scene, agents[i], i + 1);
        }
        DamageDirector.Create(scene, agents);
        AddTitle(scene);
    }

    private static void BuildFloor(Scene scene)
    {
        var nav = new NavMeshBuilder(new NavBuildSettings { AgentRadius = 0.4f, AgentHeight = 1.8f }, scene.Engine.Log);
        nav.AddFloor(Vector3.Zero, new Vector2(2f * Half, 2f * Half));
        scene.Navigation.SetMesh(nav.Build());

        Props.PavedFloor(scene, "Paving", "Floor", 0f, 2f * Half, Paving);
    }

    /// <summary>The agent's number floating over where it stood, for the select keys.</summary>
    private static void AddNumber(Scene scene, VantorAI agent, int number)
    {
        SceneObject label = scene.CreateObject("Number " + number);
        UIText text = label.AddComponent<UIText>();
        text.Text = number.ToString();
        text.Size = 26;
        text.Bold = true;
        WorldLabel world = label.AddComponent<WorldLabel>();
        world.Target = agent.Transform;
        world.Height = 2.35f;
    }

    private static void AddTitle(Scene scene) => Props.TitleAndHint(scene, "Damage", "1-4/Tab select   H hit   O/P knock out back/forward   K kill   R ragdoll   D delayed ragdoll   V revive   B revive all   F2 states");
}
