using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.AgentDemos;

/// <summary>
/// Three agents with health bars stand under crates. Space drops the crates: each one that lands on an agent hits it
/// for 25 and goes back up after a while; the second drop kills it as a ragdoll. E hits everyone for 10 as in the
/// death demo; R heals and revives them.
/// </summary>
public static class DropCubeScene
{
    public const string Name = "Drop Cube";
    public const string Description = "Drop crates on three agents: their health bars fall with each blow and the last one knocks them down as ragdolls.";
    public const string Controls = "Space drop the crates (they go back up after 3 s), E hit all, R heal and revive; F2 states, Esc menu.";

    private const float DropHeight = 7f;

    private static readonly Vector3[] Spots = { new(-3.5f, 0f, 3f), new(0f, 0f, 4f), new(3.5f, 0f, 3f) };
    private static readonly Color[] CrateColors = { new(0.72f, 0.5f, 0.28f), new(0.62f, 0.44f, 0.26f), new(0.78f, 0.58f, 0.34f) };

    public static void Build(Scene scene)
    {
        AgentDemoStage.Build(scene, new Vector3(0f, 4.2f, -6f), new Vector3(0f, 1.6f, 4f), 12f);
        HumanoidLook[] looks = { HumanoidLook.Runner, HumanoidLook.Walker, HumanoidLook.Brute };
        var agents = new VantorAI[Spots.Length];
        for (int i = 0; i < Spots.Length; i++)
        {
            agents[i] = AgentDemoStage.StandingAgent(scene, "Zombie " + (i + 1), Spots[i], new Vector3(0f, 0f, -1f), looks[i]);
            Crate(scene, Spots[i] + new Vector3(0.3f, DropHeight, 0f), CrateColors[i], 12f * i);
        }
        scene.CreateObject("Death Demo").AddComponent<DeathDemoScript>().vantorAI = agents;
        Props.TitleAndHint(scene, Name, "Space drop the crates (back up after 3 s)   E hit all   R heal and revive   F2 states   Esc menu");
    }

    /// <summary>A crate hung switched off above a spot, with a <see cref="DropCube"/> of its own.</summary>
    private static void Crate(Scene scene, Vector3 at, Color color, float yaw)
    {
        SceneObject crate = Props.Box(scene, "Crate", at, new Vector3(0.8f), color, yaw);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        RigidBody body = crate.AddComponent<RigidBody>();
        body.Mass = 20f;
        crate.AddComponent<FallingCube>();
        crate.SetActive(false);
        scene.CreateObject("Drop Cube").AddComponent<DropCube>().cube = crate;
    }
}
