/*
 * Plays the guard yard scene under a fixed seed and checks how its agents react to what they
 * notice, one test for a fallen body and one for the player. Both tests silence the other stimulus
 * by setting its tag to "Untagged", then step the engine frame by frame and gather what the
 * agents' public state shows. Short-lived states are recorded inside the loop, because they may be
 * over by the time the assertions run.
 */
using System.Numerics;
using Tessar.Demos.Vision;
using Tessar.Game.Characters;
using Tessar.Platform;
using VantorAISpace;
using State = VantorAISpace.VantorAI.State;

namespace Tessar.Demos.Tests.Vision;

public class VisionAlertsTests
{
    private const float Dt = 1f / 60f;
    private static readonly string[] Guards =
        { "Guard North", "Guard East", "Guard Centre", "Guard West", "Sentry Left", "Sentry Right" };

    private readonly Engine engine = DemoEngine.Load(VisionScene.Name, 4);

    private VantorAI Guard(string name) => engine.Scene.Find(name)!.GetComponent<VantorAI>()!;

    private static string? Playing(VantorAI agent) => agent.SceneObject.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name;

    [Fact]
    public void FallenBody_IsFoundOnce_TheFinderCallsTheOthersOver_AndAllGoOnInAlert()
    {
        // The player hides so that only the body disturbs the yard.
        engine.Scene.Find("Player")!.Tag = "Untagged";
        SceneObject body = engine.Scene.Find("Fallen Guard")!;
        var reacted = new HashSet<string>();
        var wentOnInAlert = new HashSet<string>();
        var crouched = new HashSet<string>();
        var called = new Dictionary<string, Vector3>();
        // 2400 steps of 1/60 s, so 40 seconds of play.
        for (int i = 0; i < 60 * 40; i++)
        {
            engine.Step(Dt);
            foreach (string name in Guards)
            {
                VantorAI guard = Guard(name);
                // Being in alert counts only for a guard already seen in sawAlertTag, so the set
                // proves the order of the two states.
                if (guard.state == State.sawAlertTag) reacted.Add(name);
                else if (guard.state == State.alert && reacted.Contains(name)) wentOnInAlert.Add(name);
                if (guard.state == State.sawAlertTag && Playing(guard) == CharacterClipNames.Crouch
                    && Vector3.Distance(guard.Transform.Position, body.Transform.Position) < 3f)
                    crouched.Add(name);
                // TryAdd keeps the first destination seen for a guard; later frames in alert don't
                // overwrite it.
                if (guard.state == State.alert && guard.movedToLocation) called.TryAdd(name, guard.endDestination);
            }
        }

        Assert.Single(reacted);
        Assert.Equal(reacted, crouched);
        Assert.Equal(VisionAlerts.SeenBodyTag, body.Tag);
        Assert.NotEmpty(called);
        // Every called guard is sent near the body, none to the world's origin.
        foreach (Vector3 sentTo in called.Values) Assert.True(Vector3.Distance(sentTo, body.Transform.Position) < 4f, "sent to " + sentTo);
        Assert.Equal(reacted, wentOnInAlert);
    }

    [Fact]
    public void Sentry_FirstSeeingThePlayer_IsSurprisedFacingItThenAttacks()
    {
        VantorAI sentry = Guard("Sentry Left");
        SceneObject player = engine.Scene.Find("Player")!;
        // Only the player is there to be seen.
        engine.Scene.Find("Fallen Guard")!.Tag = "Untagged";
        engine.Step(Dt);
        // Ahead and to the right, inside the cone but off the line the sentry faces.
        player.Transform.Position = sentry.Transform.Position + (sentry.Transform.Forward * 0.87f + sentry.Transform.Right * 0.5f) * 4f;

        bool startled = false;
        // Stops at the first frame of attack, or after 240 steps, which is four seconds.
        for (int i = 0; i < 60 * 4 && sentry.state != State.attack; i++)
        {
            engine.Step(Dt);
            if (sentry.state == State.surprised && Playing(sentry) == CharacterClipNames.Surprised) startled = true;
        }

        Assert.True(startled);
        Assert.Equal(State.attack, sentry.state);
        Vector3 to = Vector3.Normalize(player.Transform.Position - sentry.Transform.Position);
        // The player was placed about 30 degrees off the sentry's facing, a dot of about 0.87.
        // Passing 0.9, about 26 degrees, takes a turn towards it.
        Assert.True(Vector3.Dot(sentry.Transform.Forward, to) > 0.9f);
    }
}
