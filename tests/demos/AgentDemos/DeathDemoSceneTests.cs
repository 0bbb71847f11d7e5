/*
 * Plays the death demo, where E hurts all four agents and R revives them. The constructor lets the
 * scene run briefly, and Press taps a key and then advances time, so the length of that wait
 * decides which stage of a death is seen. Agents are addressed from 0, which maps to the names
 * Zombie 1 to Zombie 4 and to the same index in DeathDemoScene.Spots.
 */
using System.Numerics;
using Tessar.Demos.AgentDemos;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;
using Health = VantorAIDemo.Health;
using State = VantorAISpace.VantorAI.State;

namespace Tessar.Demos.Tests.AgentDemos;

public class DeathDemoSceneTests
{
    private readonly Engine engine = DemoEngine.Load(DeathDemoScene.Name, 6);

    public DeathDemoSceneTests()
    {
        engine.RunFor(0.5f);
    }

    private VantorAI Agent(int index) => engine.Scene.Find("Zombie " + (index + 1))!.GetComponent<VantorAI>()!;

    private bool Ragdolled(int index) => Agent(index).SceneObject.GetComponent<HumanoidRagdoll>()!.IsOn;

    /// <summary>
    /// The default wait outlasts the half-second ragdoll delay, so a check that must come earlier
    /// passes a shorter time.
    /// </summary>
    private void Press(Key key, float thenSeconds = 0.8f)
    {
        engine.Input.Tap(key);
        engine.RunFor(thenSeconds);
    }

    /// <summary>
    /// Each hit costs 10: a full 50 less four hits leaves 10, and the fifth reaches zero.
    /// </summary>
    [Fact]
    public void FourHitsLeaveTenHealth_TheFifthKillsTheFirstTwoAtOnceAndRagdollsTheOthersHalfASecondLater()
    {
        for (int press = 0; press < 4; press++) Press(Key.E);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(10f, Agent(i).GetComponent<Health>()!.currentHealth);
            Assert.NotEqual(State.death, Agent(i).state);
        }

        Press(Key.E, thenSeconds: 0.3f);
        for (int i = 0; i < 4; i++) Assert.Equal(State.death, Agent(i).state);
        for (int i = 0; i < 4; i++) Assert.False(Ragdolled(i), $"agent {i} is a ragdoll 0.3 s in");

        // 0.3 s plus 0.4 s puts this 0.7 s after the fatal hit, past the delay of the last two
        // agents.
        engine.RunFor(0.4f);
        Assert.False(Ragdolled(0));
        Assert.False(Ragdolled(1));
        Assert.True(Ragdolled(2));
        Assert.True(Ragdolled(3));
    }

    [Fact]
    public void HitsAfterDeathChangeNothing_AndRBringsEveryoneBackWhereTheyStoodAtFullHealth()
    {
        for (int press = 0; press < 5; press++) Press(Key.E);
        // Gives the bodies time to come to rest, so that later movement can be blamed on the extra
        // hit.
        engine.RunFor(2f);
        Vector3[] lying = new Vector3[4];
        for (int i = 0; i < 4; i++) lying[i] = Agent(i).hipBone!.Position;

        Press(Key.E);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(State.death, Agent(i).state);
            Assert.True(Agent(i).GetComponent<Health>()!.currentHealth <= 0f);
            Assert.True(Vector3.Distance(lying[i], Agent(i).hipBone!.Position) < 0.2f, $"agent {i} moved after death");
        }

        Press(Key.R, thenSeconds: 0.2f);
        for (int i = 0; i < 4; i++)
        {
            VantorAI agent = Agent(i);
            Assert.Equal(State.normal, agent.state);
            Assert.Equal(50f, agent.GetComponent<Health>()!.currentHealth);
            Assert.True(Vector3.Distance(DeathDemoScene.Spots[i], agent.Transform.Position) < 0.3f, $"agent {i} at {agent.Transform.Position}");
            Assert.False(Ragdolled(i));
        }
    }
}
