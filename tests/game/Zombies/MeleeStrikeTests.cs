using System.Numerics;
using Tessar.Game.Player;
using Tessar.Game.Zombies;
using Tessar.Platform;
using Tessar.Game.Tests.Player;
using VantorAISpace;

namespace Tessar.Game.Tests.Zombies;

/// <summary>A walker in arm's reach of the player on a baked yard: its claw rests between swings and wakes for each.</summary>
public class MeleeStrikeTests
{
    private const float Dt = 1f / 60f;
    private readonly Engine engine = new(new EngineOptions { Seed = 5, SettingsPath = "" });
    private readonly MeleeStrike strike;

    public MeleeStrikeTests()
    {
        var scene = engine.NewScene("Yard");
        ZombieYard.Lay(scene);
        SceneObject zombie;
        using (scene.DeferLifecycle())
        {
            PlayerFactory.Build(scene, Vector3.Zero);
            zombie = ZombieFactory.Build(scene, ZombieKind.Walker);
            zombie.Transform.Position = new Vector3(0f, 0f, 1.2f);
        }
        strike = zombie.GetComponent<MeleeStrike>()!;
        engine.Step(Dt);
    }

    [Fact]
    public void Claw_RestsBetweenSwings_AndWakesToFollowTheHandForEach()
    {
        Collider volume = strike.volume!;
        engine.Step(Dt);
        Assert.True(strike.IsIdleIn(FramePhase.Frame));

        int swings = 0, liveFrames = 0;
        bool wasLive = false;
        for (int frame = 0; frame < 60 * 12 && swings < 2; frame++)
        {
            engine.Step(Dt);
            bool live = volume.Enabled;
            if (live)
            {
                liveFrames++;
                // Live only while awake; it sits on the hand as the frame's hooks saw it, before the pose moved on.
                Assert.False(strike.IsIdleIn(FramePhase.Frame));
                Assert.True(Vector3.Distance(volume.Transform.Position, strike.hand!.Position) < 0.5f);
            }
            else if (wasLive)
            {
                swings++;
                Assert.True(strike.IsIdleIn(FramePhase.Frame));
            }
            wasLive = live;
        }
        Assert.Equal(2, swings);
        Assert.True(liveFrames > 2);
    }
}
