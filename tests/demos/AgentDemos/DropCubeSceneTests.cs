/*
 * Plays the falling-crate demo through two drops and a revival in one test, since each stage
 * builds on the health left by the one before. Drop taps Space and waits for the landing, and
 * agents are looked up by their number from 1 to 3.
 */
using Tessar.Demos.AgentDemos;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;
using Health = VantorAIDemo.Health;
using State = VantorAISpace.VantorAI.State;

namespace Tessar.Demos.Tests.AgentDemos;

public class DropCubeSceneTests
{
    private readonly Engine engine = DemoEngine.Load(DropCubeScene.Name, 4);

    public DropCubeSceneTests()
    {
        engine.RunFor(0.5f);
    }

    private VantorAI Agent(int number) => engine.Scene.Find("Zombie " + number)!.GetComponent<VantorAI>()!;

    /// <summary>Space, then the time the crates take to land.</summary>
    private void Drop()
    {
        engine.Input.Tap(Key.Space);
        engine.RunFor(2f);
    }

    [Fact]
    public void EachDropHitsEveryAgentFor25_TheSecondKillsAsARagdoll_AndRHealsAndRevives()
    {
        // The list is built once and kept, so the same three crates can be checked while hidden,
        // fallen and hidden again.
        var crates = new List<SceneObject>();
        foreach (SceneObject obj in engine.Scene.EnumerateObjects())
            if (obj.GetComponent<FallingCube>() != null) crates.Add(obj);
        Assert.Equal(3, crates.Count);
        Assert.All(crates, c => Assert.False(c.ActiveSelf));

        Drop();
        for (int i = 1; i <= 3; i++) Assert.Equal(25f, Agent(i).GetComponent<Health>()!.currentHealth);
        Assert.All(crates, c => Assert.True(c.Transform.Position.Y < 3f, $"crate at {c.Transform.Position}"));
        // Waits until the crates are put away, so the second drop starts from the same hidden
        // state as the first.
        engine.RunFor(FallingCube.HangSeconds);
        Assert.All(crates, c => Assert.False(c.ActiveSelf));

        // The first drop took each agent from 50 to 25, so another 25 brings it to zero.
        Drop();
        for (int i = 1; i <= 3; i++)
        {
            Assert.Equal(State.death, Agent(i).state);
            Assert.True(Agent(i).SceneObject.GetComponent<HumanoidRagdoll>()!.IsOn);
        }

        engine.Input.Tap(Key.R);
        engine.RunFor(0.2f);
        for (int i = 1; i <= 3; i++)
        {
            Assert.Equal(State.normal, Agent(i).state);
            Assert.Equal(50f, Agent(i).GetComponent<Health>()!.currentHealth);
        }
    }
}
