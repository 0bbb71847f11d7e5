/*
 * Tests what a guard does on seeing an object with a watched tag: it retags the object, enters the
 * sawAlertTag state and runs the reaction behaviour, which may look, walk over, kneel and call
 * other agents before turning alert. Guard builds an agent without starting it and Body places the
 * tagged box. Tests then add the floor, bake, and advance by frames or by vision pulses. Results
 * are read from the agent's state, the object's tag, the recorded animations and calls, and the
 * log.
 */
using System.Numerics;
using Tessar.Platform;
using VantorAISpace.Tests.Damage;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Perception;

public class AlertTagTests
{
    private const string BodyTag = "Body";
    private const string Seen = "Seen";
    private const string Look = "Look", Kneel = "Kneel", Walk = "Walk";

    private readonly PerceptionFixture f = new();

    /// <summary>
    /// A guard that reacts to "Body" objects on the default layer with an alert-tag behaviour (retagging them "Seen"),
    /// with an alert patrol that walks with "Walk", and a recording normal behaviour. Not started yet.
    /// </summary>
    private (VantorAI agent, AlertTagBehaviour reaction) Guard(Vector3 at, float yaw = 0f, Action<VantorAI, AlertTagBehaviour>? setUp = null,
        string name = "Guard")
    {
        // Filled in by the callback, which AddWatcher has run by the time the tuple is returned.
        AlertTagBehaviour reaction = null!;
        VantorAI agent = f.AddWatcher(at, yaw, a =>
        {
            a.SceneObject.Name = name;
            a.SceneObject.AddComponent<NavAgent>();
            f.Agents.AddAnimator(a, 0f, Look, Kneel, Walk, "Idle");
            // Bodies lie on the default layer, so it has to be in the mask next to the hostile one
            // or the guard would not notice them.
            a.vision.hostileAndAlertLayers = LayerMask.FromLayers(Layers.Player, Layers.Default);
            a.normalStateBehaviour = f.Agents.AddBehaviour(a, name + " normal");
            AlertStateBehaviour alert = a.SceneObject.AddComponent<AlertStateBehaviour>();
            alert.moveAnim = Walk;
            alert.idleAnim = new[] { "Idle" };
            a.alertStateBehaviour = alert;
            reaction = a.SceneObject.AddComponent<AlertTagBehaviour>();
            reaction.onSightAnim = string.Empty;
            reaction.reachedLocationAnim = Kneel;
            reaction.reachedLocationDuration = 1f;
            // The three parts are the tag to react to, the behaviour to run and the tag that
            // replaces the first. This is slot 0, which some tests overwrite.
            a.vision.alertTags.Add(new AlertTags(BodyTag, reaction, Seen));
            // Comes last so that a test can change or remove anything set above while the guard
            // has not yet started.
            setUp?.Invoke(a, reaction);
        });
        return (agent, reaction);
    }

    /// <summary>A fallen body: a low box lying on the ground centred at <paramref name="at"/>.</summary>
    private SceneObject Body(Vector3 at, float length = 1.6f) =>
        f.AddBox(at + new Vector3(0f, 0.3f, 0f), new Vector3(length, 0.6f, 0.6f), "Body", BodyTag, Layers.Default);

    /// <summary>
    /// Counts plain messages that contain the text; warnings and errors are left out, so an entry
    /// logged at another level does not count.
    /// </summary>
    private int Messages(string text)
    {
        int n = 0;
        foreach (LogEntry e in f.Engine.Log.Entries)
            if (e.Level == LogLevel.Message && e.Text.Contains(text)) n++;
        return n;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Reaction_OnSightThenWalkThenReachedAnimation_ThenAlert(bool onSight, bool checkLocation)
    {
        var (agent, _) = Guard(Vector3.Zero, setUp: (_, r) =>
        {
            if (onSight) r.onSightAnim = Look;
            r.onSightDuration = 0.5f;
            r.checkLocation = checkLocation;
        });
        f.AddWalkable(Vector3.Zero, new Vector2(30f, 30f));
        f.Agents.Bake();
        Body(new Vector3(0f, 0f, 6f));
        f.Step();
        // Put in after the guard's first step, so that the reaction's own animation heads the list
        // and index 0 can be checked below.
        RecordingAnimationManager anims = DamageFixture.RecordAnimations(agent);
        // Sight runs in pulses and not on each frame, so the sighting may take a few steps to
        // arrive.
        for (int i = 0; i < 10 && agent.state != State.sawAlertTag; i++) f.Step();
        Assert.Equal(State.sawAlertTag, agent.state);

        int frames = 0, kneelFrame = -1;
        Vector3 kneltAt = default;
        // The cap of 1200 frames (20 s) turns a reaction that hangs into a failed assertion
        // instead of an endless loop.
        while (agent.state == State.sawAlertTag && frames < 1200)
        {
            f.Step();
            frames++;
            // Records the first kneel request only. The count is raised before this check, so a
            // kneel in the very first step gives frame 1.
            if (kneelFrame < 0 && anims.Count(Kneel) > 0)
            {
                kneelFrame = frames;
                kneltAt = agent.Transform.Position;
            }
        }

        Assert.Equal(State.alert, agent.state);
        if (!onSight && !checkLocation)
        {
            // The reached animation starts on the reaction's first frame, where the agent stands.
            Assert.Equal(1, kneelFrame);
            Assert.Equal(Kneel, anims.Requests[0]);
            Assert.True(kneltAt.LengthSquared() < 0.01f);
        }
        else
        {
            int look = anims.Requests.IndexOf(Look), walk = anims.Requests.IndexOf(Walk), kneel = anims.Requests.IndexOf(Kneel);
            // A missing animation has index -1 and breaks the chain, so this also proves that all
            // three were requested.
            Assert.True(look == 0 && walk > look && kneel > walk, string.Join(",", anims.Requests));
            Assert.True(Vector3.Distance(kneltAt, agent.sawAlertTagPos) < 1f, "knelt at " + kneltAt);
        }
        // The reached animation lasts its second (60 frames) before the agent turns alert.
        Assert.InRange(frames - kneelFrame, 59, 61);
    }

    [Fact]
    public void TwoGuards_SameObjectSameFrame_OnlyTheFirstReactsAndTheTagIsGoneBeforeItDoes()
    {
        string? tagOnEnter = null;
        // Declared ahead of the guards because the listener captures it; the body itself is made
        // later, before the listener can run.
        SceneObject body = null!;
        var (first, _) = Guard(new Vector3(-1f, 0f, 0f), setUp: (_, r) => r.onStateEnter.AddListener(() => tagOnEnter = body.Tag), name: "First");
        var (second, _) = Guard(new Vector3(1f, 0f, 0f), name: "Second");
        f.AddWalkable(Vector3.Zero, new Vector2(30f, 30f));
        f.Agents.Bake();
        body = Body(new Vector3(0f, 0f, 6f));

        // Both guards stand 1 m to either side and face the body, so the second would react as
        // well if the tag were still there.
        f.RunPulses(first, 2);

        Assert.Equal(State.sawAlertTag, first.state);
        Assert.Equal(State.normal, second.state);
        Assert.Equal(Seen, body.Tag);
        // Read inside the enter event, this shows that the retagging comes before the reaction
        // starts and not after it.
        Assert.Equal(Seen, tagOnEnter);
    }

    /// <summary>
    /// The number is how often the "behaviour is empty" message is expected: once for an empty
    /// slot, not at all when the slot holds some other component.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Slot_EmptyOrNotABehaviour_RetagsAndChangesStateButRunsNothing(bool otherComponent, int emptyMessages)
    {
        VantorAI agent = Guard(Vector3.Zero, setUp: (a, _) =>
            a.vision.alertTags[0] = new AlertTags(BodyTag, otherComponent ? a.SceneObject.GetComponent<NavAgent>() : null, Seen)).agent;
        f.AddWalkable(Vector3.Zero, new Vector2(30f, 30f));
        f.Agents.Bake();
        SceneObject body = Body(new Vector3(0f, 0f, 6f));
        // Empties the log of the start-up calls, so that a "Close" found below belongs to the
        // reaction.
        f.Agents.TakeCalls();

        f.RunPulses(agent, 2);
        // Thirty more frames would expose a message that repeats or a state that falls back.
        f.Step(30);

        Assert.Equal(State.sawAlertTag, agent.state);
        Assert.Equal(Seen, body.Tag);
        Assert.Equal(emptyMessages, Messages("Alert Tag: Body behaviour is empty so nothing will be enabled."));
        // A component that is no behaviour closes the patrol and leaves none current; an empty slot leaves it current.
        Assert.Equal(otherComponent, Array.IndexOf(f.Agents.TakeCalls(), "Close:Guard normal") >= 0);
    }

    [Fact]
    public void Reaction_WithoutAnAlertBehaviour_SaysSoEveryFrameAndWaits()
    {
        VantorAI agent = Guard(Vector3.Zero, setUp: (a, _) =>
        {
            // The component goes as well as the reference, so the agent cannot find one on its own
            // object.
            a.SceneObject.GetComponent<AlertStateBehaviour>()!.Destroy();
            a.alertStateBehaviour = null;
        }).agent;
        f.AddWalkable(Vector3.Zero, new Vector2(30f, 30f));
        f.Agents.Bake();
        Body(new Vector3(0f, 0f, 6f));
        f.RunPulses(agent, 2);

        f.Step(10);

        Assert.Equal(State.sawAlertTag, agent.state);
        // Ten steps give ten messages; up to two more may come from frames at the end of the
        // pulses before them.
        Assert.InRange(Messages("Alert State Behaviour must be added for Alert Tag behaviour to function."), 10, 12);
    }

    public enum Other { Normal, Alert, Dead }

    /// <summary>
    /// The columns are the other agent's condition, a wall in between, whether the call passes
    /// colliders, and whether the agent should come. A wall stops the call unless it may pass
    /// colliders, and a dead agent stays where it is.
    /// </summary>
    [Theory]
    [InlineData(Other.Normal, false, false, true)]
    [InlineData(Other.Alert, false, false, true)]
    [InlineData(Other.Normal, true, false, false)]
    [InlineData(Other.Normal, true, true, true)]
    [InlineData(Other.Dead, false, false, false)]
    public void Call_SendsAgentsInRangeToTheSpotUnlessAWallBlocksOrTheyAreDead(Other other, bool wall, bool passes, bool sent)
    {
        var (caller, _) = Guard(Vector3.Zero, setUp: (_, r) =>
        {
            r.callOtherAgents = true;
            r.otherAgentsLayers = LayerMask.FromLayers(Layers.Enemy);
            r.callPassesColliders = passes;
        }, name: "Caller");
        // Looking away from the body, so only the call can bring it.
        var (called, _) = Guard(new Vector3(6f, 0f, 0f), 90f, name: "Called");
        f.AddWalkable(Vector3.Zero, new Vector2(30f, 30f));
        f.Agents.Bake();
        // Added after the bake, so the mesh ignores it and just the call is blocked. It spans z
        // -1.5 to 1.5 at x 3, between the agents but clear of the caller's view along z.
        if (wall) f.AddWall(new Vector3(3f, 1.25f, 0f), new Vector3(0.3f, 2.5f, 3f));
        // Both agents must have started before a state or a death is forced on one of them.
        f.Step();
        if (other == Other.Alert) called.SetState(State.alert);
        if (other == Other.Dead) called.Death(false, null, false);
        Body(new Vector3(0f, 0f, 6f));

        f.RunPulses(caller, 2);
        Assert.Equal(State.sawAlertTag, caller.state);

        // All three must hold: the alert state alone would also be true in the row where the agent
        // was alert beforehand.
        bool wentThere = called.state == State.alert && called.movedToLocation
            && Vector3.Distance(called.endDestination, caller.sawAlertTagPos) < 0.1f;
        Assert.Equal(sent, wentThere);
        // The call must not switch a dead agent back on.
        if (other == Other.Dead) Assert.False(called.Enabled);
    }

    [Fact]
    public void Call_RandomisedWithNoMeshAroundTheSpot_SendsToTheSpotNotTheOrigin()
    {
        // A small island far from the origin: every random point around the log lies farther from it than the
        // search reaches, whatever the seed.
        Vector3 island = new(20f, 0f, 20f);
        var (caller, _) = Guard(island + new Vector3(0f, 0f, -1.4f), setUp: (_, r) =>
        {
            r.callOtherAgents = true;
            r.randomizeCallPosition = true;
            r.otherAgentsLayers = LayerMask.FromLayers(Layers.Enemy);
        }, name: "Caller");
        // Turned 90 degrees, it looks along +x with the body behind it, so its movement has to
        // come from the call.
        var (called, _) = Guard(island + new Vector3(1f, 0f, 1.2f), 90f, name: "Called");
        f.AddWalkable(island, new Vector2(4f, 4f));
        f.Agents.Bake();
        Body(island, length: 4f);

        f.RunPulses(caller, 2);

        Assert.Equal(State.sawAlertTag, caller.state);
        Assert.True(called.movedToLocation);
        // The island lies about 28 m from the origin, so a failed search that left a zero vector
        // as the destination would miss this limit by far.
        Assert.True(Vector3.Distance(called.endDestination, caller.sawAlertTagPos) < 0.1f, "sent to " + called.endDestination);
    }

    [Fact]
    public void SurprisedGuard_SeeingABodyInItsWideCone_StaysSurprisedAndLeavesTheBodyTagged()
    {
        VantorAI agent = Guard(Vector3.Zero, setUp: (a, _) =>
        {
            SurprisedStateBehaviour surprised = a.SceneObject.AddComponent<SurprisedStateBehaviour>();
            // Has to outlast the six pulses run below, or the state would end for a reason
            // unrelated to the body.
            surprised.duration = 2f;
            a.surprisedStateBehaviour = surprised;
            a.useSurprisedState = true;
        }).agent;
        f.AddWalkable(Vector3.Zero, new Vector2(30f, 30f));
        f.Agents.Bake();
        f.AddHostile(new Vector3(0f, 0f, 5f));
        // Behind the guard: only the surprised state's all-round cone reaches it.
        SceneObject body = Body(new Vector3(0f, 0f, -5f));
        // One pulse to be surprised by the hostile in front; the five after it give the guard
        // repeated chances to react to the body.
        f.RunPulses(agent, 1);
        Assert.Equal(State.surprised, agent.state);

        f.RunPulses(agent, 5);

        Assert.Equal(State.surprised, agent.state);
        // The tag must survive too: had it been replaced, the guard could not react to this body
        // once the surprise is over.
        Assert.Equal(BodyTag, body.Tag);
    }
}
