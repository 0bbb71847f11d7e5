using System.Numerics;
using Tessar.Demos.Sandbox;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.AgentDemos;

/// <summary>
/// Four agents in a row with health bars: E hits them all for 10; the fifth hit kills, the two on the left with their
/// death animation and the two on the right with a ragdoll half a second into it. R heals and revives them where
/// they stood.
/// </summary>
public static class DeathDemoScene
{
    public const string Name = "Death Demo";
    public const string Description = "Hit four agents until their health runs out: two die with an animation, two fall as ragdolls; revive them.";
    public const string Controls = "E hit all (10 damage), R heal and revive all; F2 states, Esc menu.";

    public static readonly Vector3[] Spots =
    {
        new(-4.5f, 0f, 3f), new(-1.5f, 0f, 3f), new(1.5f, 0f, 3f), new(4.5f, 0f, 3f),
    };

    public static void Build(Scene scene)
    {
        AgentDemoStage.Build(scene, new Vector3(0f, 2.8f, -4f), new Vector3(0f, 0.8f, 4f), 12f);
        HumanoidLook[] looks = { HumanoidLook.Walker, HumanoidLook.Brute, HumanoidLook.Runner, HumanoidLook.Crawler };
        var agents = new VantorAI[Spots.Length];
        for (int i = 0; i < Spots.Length; i++)
        {
            agents[i] = AgentDemoStage.StandingAgent(scene, "Zombie " + (i + 1), Spots[i], new Vector3(0f, 0f, -1f), looks[i]);
            // The two on the right fall as ragdolls.
            agents[i].useRagdoll = i >= 2;
        }
        scene.CreateObject("Death Demo").AddComponent<DeathDemoScript>().vantorAI = agents;
        Props.TitleAndHint(scene, Name, "E hit all (10 damage)   R heal and revive   left two: death animation, right two: ragdoll   F2 states   Esc menu");
    }
}
