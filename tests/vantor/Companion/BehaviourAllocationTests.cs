/*
 * Measures managed memory while behaviours run in a stepped scene. Each test builds a busy setup,
 * then hands two runs to Allocations.SteadyStateBytes and expects zero bytes. The settings are
 * chosen so that the costly paths, such as new points, sounds and repeated path finding, come up
 * again and again within the runs. Local frame counters live outside Run, so the second run
 * carries on where the first stopped.
 */
using System.Numerics;
using Tessar.Platform;
using VantorAISpace.Tests.Distraction;

namespace VantorAISpace.Tests.Companion;

/// <summary>The companion, distracted and flee behaviours allocate nothing per frame once they run.</summary>
public class BehaviourAllocationTests
{
    [Fact]
    public void Companion_FollowingACirclingPlayerWanderingAndSteppingAside_AllocatesNothing()
    {
        var f = new CompanionFixture();
        f.AddCompanion(new Vector3(0f, 0f, -4f), (_, c) =>
        {
            c.wanderAround = true;
            // Short times, here and for the audio below, make wandering and talking recur many
            // times in each run.
            c.wanderPointTime = new Vector2(0.3f, 0.6f);
            c.wanderIdleAnims = new[] { "Look", "Idle" };
            c.moveAwayOnContact = true;
            c.layersToAvoid = LayerMask.FromLayers(Layers.Player);
            c.playAudioForIdleAndWander = true;
            c.audioTimer = new Vector2(0.5f, 1f);
        });
        int frame = 0;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // Round a circle, pausing every few seconds so the companion also idles and wanders.
                float t = frame * CompanionFixture.Dt;
                // The player moves for 3 s and rests for 3 s, but the angle follows the clock
                // through the rest. At t = 3 it is 1.5 rad and at t = 6 it is 3 rad, so the player
                // jumps about 16 m on starting again, which makes the companion run.
                if ((int)(t / 3f) % 2 == 0)
                    f.Player.Transform.Position = CompanionFixture.PlayerStart + new Vector3(12f * MathF.Cos(t * 0.5f), 0f, 12f * MathF.Sin(t * 0.5f));
                f.Step();
            }
        }

        long allocated = Allocations.SteadyStateBytes(() => Run(60 * 15), () => Run(60 * 12));

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Distracted_VisitsOneNoiseAfterAnother_AllocatesNothing()
    {
        var f = new DistractionFixture();
        f.Bake();
        var (agent, _) = f.AddGuard(new Vector3(-4f, 0f, 0f), configure: (_, d) =>
        {
            d.searchLocationRadius = true;
            d.searchPoints = 2;
            d.randomizePoint = true;
            d.randomizeRadius = 2f;
        });
        VantorAIDistraction east = f.AddNoise(new Vector3(6f, 0f, 3f)), west = f.AddNoise(new Vector3(-8f, 0f, -5f));
        int frame = 0;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // Fires every ten seconds, east at frame 0, west at 600, east at 1200. A run of
                // 1200 frames so holds one trip to each noise.
                if (frame % 600 == 0) (frame / 600 % 2 == 0 ? east : west).TriggerDistraction();
                f.Step();
            }
        }

        long allocated = Allocations.SteadyStateBytes(() => Run(60 * 20), () => Run(60 * 20));

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Flee_RunningAround_AllocatesNothing()
    {
        var f = new AgentFixture();
        f.AddFloor(Vector3.Zero, new Vector2(40f, 40f));
        f.Bake();
        VantorAI agent = f.AddWalker(new Vector3(1f, 0f, 1f), 0f, "Run");
        f.AddPatrol(agent);
        FleeBehaviour flee = agent.SceneObject.AddComponent<FleeBehaviour>();
        flee.runAroundMode = true;
        flee.distanceRun = 8f;
        flee.moveAnim = "Run";
        // Flee sits in the attack slot, so setting the attack state below is what starts it.
        agent.attackStateBehaviour = flee;
        f.Step();
        agent.SetState(VantorAI.State.attack);

        // Ten seconds each, long enough for the agent to reach points 8 m off and choose new ones.
        long allocated = Allocations.SteadyStateBytes(() => f.Step(60 * 10), () => f.Step(60 * 10));

        Assert.Equal(0, allocated);
    }
}
