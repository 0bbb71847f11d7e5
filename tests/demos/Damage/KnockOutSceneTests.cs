/*
 * Knocks out one zombie with O or P and follows it through its phases: ragdoll, getting up, then
 * alert again. The constructor loads the scene and steps once, and the test then steps frame by
 * frame so that it catches the moment each phase changes. Each key is paired with the clip
 * expected for the way the body lies.
 */
using Tessar.Demos.Damage;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.Demos.Tests.Damage;

/// <summary>The Damage scene's knock-out keys on its humanoid zombies.</summary>
public class KnockOutSceneTests
{
    private const float Dt = 1f / 60f;
    private readonly Engine engine = DemoEngine.Load(DamageScene.Name, 5);

    public KnockOutSceneTests()
    {
        engine.Step(Dt);
    }

    [Theory]
    [InlineData(Key.O, CharacterClipNames.StandUpFaceUp)]
    [InlineData(Key.P, CharacterClipNames.StandUpFaceDown)]
    public void KnockOutKey_FellsTheAgent_ThatGetsUpFacingAsItLies_WhereItLay(Key key, string getUp)
    {
        VantorAI agent = engine.Scene.Find("Zombie 2")!.GetComponent<VantorAI>()!;
        var hit = (HitStateBehaviour)agent.hitStateBehaviour!;
        engine.Input.Tap(Key.Alpha2);
        engine.Input.Tap(key);
        engine.Step(Dt);
        Assert.Equal(VantorAI.State.hit, agent.state);
        Assert.Equal(HitStateBehaviour.RagdollState.Ragdoll, hit.ragdollState);

        bool gettingUp = false;
        // Stops on the first frame of standing up, or gives up after 8 seconds (480 frames), so a
        // body that never rises fails the check below instead of hanging.
        for (int i = 0; i < 60 * 8 && !gettingUp; i++)
        {
            engine.Step(Dt);
            gettingUp = hit.ragdollState == HitStateBehaviour.RagdollState.StandingUp;
        }
        Assert.True(gettingUp);
        Assert.Equal(getUp, hit.currGetUpAnim);
        // Read as the agent starts to rise; by the time it is alert it may have shifted less than
        // 5 cm.
        var lay = agent.Transform.Position;

        for (int i = 0; i < 60 * 4 && agent.state == VantorAI.State.hit; i++) engine.Step(Dt);
        Assert.Equal(VantorAI.State.alert, agent.state);
        Assert.True(agent.navmeshAgent!.IsOnNavMesh);
        Assert.True(System.Numerics.Vector3.Distance(lay, agent.Transform.Position) < 0.05f);
    }
}
