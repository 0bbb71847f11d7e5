/*
 * Checks that three agents patrolling in alert with audio allocate no memory once warmed up. One
 * manager spaces out the chatter, and the agents share one audio asset and differ in start
 * position and in whether they randomize their route.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Alert;

public class AlertPatrolAllocationTests
{
    [Fact]
    public void AlertPatrolWithChatter_AfterWarmUp_AllocatesNothing()
    {
        var f = new AgentFixture();
        VantorAIAudioManager manager = f.Scene.CreateObject("Audio Manager").AddComponent<VantorAIAudioManager>();
        manager.playAudioEvery = new Vector2(1f, 2f);
        SceneObject camera = f.Scene.CreateObject("Camera", new Vector3(0, 5, 0));
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        f.AddFloor(Vector3.Zero, new Vector2(40, 40));
        f.Bake();

        var groan = new AudioClip?[] { new AudioClip("groan", new float[AudioClip.DefaultSampleRate / 2]) };
        var asset = new AudioScriptable { alertState = groan };
        for (int i = 0; i < 3; i++)
        {
            // The agents start at x = -4, 0 and 4; only the first has randomize off.
            VantorAI agent = f.AddWalker(new Vector3(4f * i - 4f, 0, 0), 0f, "Idle", "Walk");
            AlertStateBehaviour alert = agent.SceneObject.AddComponent<AlertStateBehaviour>();
            agent.alertStateBehaviour = alert;
            agent.useAlertStateOnAwake = true;
            agent.audioScriptable = asset;
            agent.waypoints.randomize = i != 0;
            agent.waypoints.loop = true;
            agent.waypoints.waypoints.AddRange(new[] { new Vector3(-6, 0, 6), new Vector3(6, 0, 6), new Vector3(6, 0, -6) });
            agent.OnEdited();
            alert.playPatrolAudio = true;
            alert.idleAnim = new[] { "Idle" };
            alert.moveAnim = "Walk";
            alert.idleTime = new Vector2(0.3f, 0.6f);
        }

        // The first action is the warm-up of 1200 frames (20 seconds), the second the measured 600
        // frames (10 seconds).
        long allocated = Allocations.SteadyStateBytes(() => f.Step(60 * 20), () => f.Step(60 * 10));

        // Shows that chatter really played, so the zero below does not come from a silent scene.
        Assert.NotNull(manager.lastVantorPlayed);
        Assert.Equal(0, allocated);
    }
}
