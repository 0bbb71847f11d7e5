using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Cover;

public class CallForHelpTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ACoverShooterInAFight_CallsTheSquadmatesThatAcceptCalls(bool accepts, bool called)
    {
        var f = new CoverFixture();
        f.Bake();
        SceneObject target = f.AddTarget(Vector3.Zero);
        f.AddShooter(new Vector3(0f, 0f, 10f), 180f, (_, s) =>
        {
            s.callOthers = true;
            s.callRadius = 10f;
            s.callOthersTime = 0.5f;
            s.agentLayersToCall = LayerMask.FromLayers(Layers.Enemy);
        }, "Caller");
        // Looking away, with a narrow cone: it cannot see the target by itself.
        var (mate, _, _) = f.AddShooter(new Vector3(4f, 0f, 14f), 0f, (_, s) => s.receiveCallFromOthers = accepts, "Mate");
        mate.vision.visionDuringAlertState = new alertVision(20f, 30f);

        f.RunFor(3f);

        Assert.Equal(called, mate.state == VantorAI.State.attack || mate.state == VantorAI.State.goingToCover);
        // Turned to the fight, the called agent finds the target itself.
        Assert.Equal(called, mate.enemyToAttack == target);
    }
}
