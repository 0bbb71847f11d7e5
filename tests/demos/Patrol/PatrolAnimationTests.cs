/*
 * Checks the patrol demo's agents against their animators, in two ways. One test collects the
 * animation names set on each agent and looks them up in its controller, which catches a misspelt
 * name that might otherwise show only when the agent needs it. The other waits until the
 * root-motion agent is walking and compares its speed with the level's constant.
 */
using Tessar.Demos.Agent;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Tests.Patrol;

public class PatrolAnimationTests
{
    private const float Dt = 1f / 60f;
    private readonly Engine engine = DemoEngine.Load(PatrolScene.Name, 3);

    public PatrolAnimationTests()
    {
        engine.Step(Dt);
    }

    private static IEnumerable<string> ConfiguredAnimations(VantorAI agent)
    {
        var names = new List<string>();
        // A behaviour of another type adds no names, so its animations go unchecked.
        if (agent.normalStateBehaviour is NormalStateBehaviour normal)
        {
            names.Add(normal.moveAnim);
            names.AddRange(normal.idleAnim);
        }
        if (agent.alertStateBehaviour is AlertStateBehaviour alert)
        {
            names.Add(alert.moveAnim);
            names.AddRange(alert.idleAnim);
            names.Add(alert.returningAnim);
        }
        // Turn animations are optional and skipped when empty; the names above are added as they
        // are, so an empty one would be checked too.
        if (!string.IsNullOrEmpty(agent.waypoints.leftTurnAnimNormal)) names.Add(agent.waypoints.leftTurnAnimNormal);
        if (!string.IsNullOrEmpty(agent.waypoints.rightTurnAnimNormal)) names.Add(agent.waypoints.rightTurnAnimNormal);
        return names;
    }

    [Fact]
    public void Agents_EveryConfiguredAnimation_IsAStateOfTheirHumanoidsController()
    {
        List<VantorAI> agents = engine.Scene.FindComponents<VantorAI>();
        // Without a fixed count, an empty scene would pass the loop below.
        Assert.Equal(8, agents.Count);
        foreach (VantorAI agent in agents)
        {
            Assert.NotNull(agent.GetComponent<Animator>()!.Avatar);
            Assert.NotNull(agent.SceneObject.Transform.Find("Hips"));
            foreach (string name in ConfiguredAnimations(agent))
                Assert.True(agent.animManager!.CheckAnimExists(name), $"{agent.Name}: {name}");
        }
    }

    [Fact]
    public void RootMotionWalker_Walking_MovesAtItsWalksPace()
    {
        VantorAI walker = engine.Scene.Find("Root Motion Walker")!.GetComponent<VantorAI>()!;
        Animator animator = walker.GetComponent<Animator>()!;
        bool walked = false;
        for (int i = 0; i < 60 * 20 && !walked; i++)
        {
            engine.Step(Dt);
            AnimatorStateInfo info = animator.GetCurrentStateInfo(0);
            // During a blend the velocity can mix two clips, so the measurement waits for Walk
            // alone.
            walked = info.Name == "Walk" && !animator.IsInTransition(0);
        }
        Assert.True(walked);
        Assert.InRange(animator.Velocity.Length(), PatrolLevel.RootMotionWalkSpeed - 0.05f, PatrolLevel.RootMotionWalkSpeed + 0.05f);
    }
}
