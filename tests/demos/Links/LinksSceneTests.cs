/*
 * Watches the agents of the links demo for 90 simulated seconds and records which kinds of
 * navigation link each one crosses. Crossings gathers the kinds from two sources, polling after
 * each step and listening for teleports, and the test then checks the expected kinds agent by
 * agent. The log written on the way shows when and where each crossing began.
 */
using System.Numerics;
using Tessar.Demos.Links;
using Tessar.Platform;
using VantorAISpace;
using Xunit.Abstractions;

namespace Tessar.Demos.Tests.Links;

public class LinksSceneTests
{
    private const float Dt = 1f / 60f;
    private readonly Engine engine = DemoEngine.Load(LinksScene.Name, 5);
    private readonly ITestOutputHelper output;

    public LinksSceneTests(ITestOutputHelper output)
    {
        this.output = output;
        engine.Step(Dt);
    }

    private VantorAI Agent(string name) => engine.Scene.Find(name)!.GetComponent<VantorAI>()!;

    /// <summary>Every crossing each agent starts within <paramref name="seconds"/>, by kind.</summary>
    private Dictionary<string, HashSet<NavLinkCrossing>> Crossings(float seconds)
    {
        var agents = engine.Scene.FindComponents<VantorAI>();
        var seen = new Dictionary<string, HashSet<NavLinkCrossing>>();
        var previous = new NavLinkCrossing[agents.Count];
        foreach (var a in agents)
        {
            // The set stored in the dictionary is the one the listener adds to, so teleports and
            // polled crossings end up together.
            var kinds = seen[a.Name] = new HashSet<NavLinkCrossing>();
            // A teleport is over within the frame it starts in.
            a.onTeleportStart.AddListener(() => kinds.Add(NavLinkCrossing.Teleport));
        }
        // The loop runs at 60 frames a second, so 90 seconds are 5400 steps.
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            engine.Step(Dt);
            for (int i = 0; i < agents.Count; i++)
            {
                var now = agents[i].currentCrossing;
                // Only a change counts as a start: a jump lasting 30 frames is logged once.
                if (now != NavLinkCrossing.None && now != previous[i])
                {
                    seen[agents[i].Name].Add(now);
                    output.WriteLine($"{frame / 60f:0.00} {agents[i].Name} {now} at {agents[i].Transform.Position}");
                }
                // Stored even when it is None, so a second jump after some walking is logged
                // again.
                previous[i] = now;
            }
        }
        return seen;
    }

    [Fact]
    public void Agents_CrossEveryKindOfLink()
    {
        var seen = Crossings(90f);
        foreach (var (name, kinds) in seen) output.WriteLine($"{name}: {string.Join(", ", kinds)}");
        Assert.Contains(NavLinkCrossing.Jump, seen["Leaper"]);
        Assert.Contains(NavLinkCrossing.Drop, seen["Leaper"]);
        Assert.Contains(NavLinkCrossing.Ladder, seen["Climber"]);
        Assert.Contains(NavLinkCrossing.Drop, seen["Climber"]);
        Assert.Contains(NavLinkCrossing.Jump, seen["Sprinter"]);
        Assert.Contains(NavLinkCrossing.Teleport, seen["Blinker"]);
    }
}
