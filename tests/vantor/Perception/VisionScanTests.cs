/*
 * Runs an agent's vision scan against small scenes and checks which object it takes, how its state
 * reacts and when the target is let go. A typical test adds a watcher at the origin looking along
 * +Z, places objects, runs pulses through PerceptionFixture and reads enemyToAttack and state.
 * Tests that need another starting state step one frame first, then call SetState, then pulse. The
 * remaining tests cover pulse timing, enter and leave events, and memory use.
 */
using System.Numerics;
using Tessar.Platform;
using VantorAISpace;
using State = VantorAISpace.VantorAI.State;

namespace VantorAISpace.Tests.Perception;

public class VisionScanTests
{
    /// <summary>
    /// Yaw 0 points along +Z and positive yaw turns towards +X, so yaw 45 at distance 5 gives x and
    /// z of about 3.54. The height y is passed through unchanged.
    /// </summary>
    private static Vector3 OnCircle(float yawDegrees, float distance, float y) =>
        new(MathF.Sin(yawDegrees * MathX.Deg2Rad) * distance, y, MathF.Cos(yawDegrees * MathX.Deg2Rad) * distance);

    [Fact]
    public void Pulse_WithPulseRateTen_RunsOnceEveryElevenFrames()
    {
        var f = new PerceptionFixture();
        // The rate is the number of frames left between two scans, so the period is one more: a
        // pulse on frame 4 is followed by pulses on frames 15 and 26.
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.vision.pulseRate = 10);
        var pulseFrames = new List<int>();
        for (int frame = 1; frame <= 60; frame++)
        {
            int before = agent.VisionPulseCount;
            f.Step();
            if (agent.VisionPulseCount > before) pulseFrames.Add(frame);
        }

        // Where in the cycle the first pulse falls is left open; only the spacing after it is
        // fixed.
        Assert.InRange(pulseFrames[0], 1, 11);
        for (int i = 1; i < pulseFrames.Count; i++) Assert.Equal(11, pulseFrames[i] - pulseFrames[i - 1]);
    }

    [Fact]
    public void Scan_HostileInFront_TakesItOnceAndTurnsToAttack()
    {
        var f = new PerceptionFixture();
        int enters = 0;
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.vision.enemyEnterEvent.AddListener(() => enters++));
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, 5f));

        f.RunPulses(agent, 1);

        Assert.Same(hostile, agent.enemyToAttack);
        Assert.Equal(State.attack, agent.state);
        Assert.Equal(1f, agent.visionMeter);
        Assert.Equal(Vector3.Zero, agent.checkEnemyPosition);
        // The stored point lies on the near side of the body, 0.4 in front of its centre at z = 5,
        // and not at the object's own position.
        Assert.Equal(new Vector3(0f, 1f, 4.6f), agent.enemyColPoint, new Vector3Comparer(1e-3f));

        // The hostile stays in view for three more pulses. Keeping a target must not count as
        // entering again, so the listener's total stays at 1.
        f.RunPulses(agent, 3);
        Assert.Equal(1, enters);
        Assert.Same(hostile, agent.enemyToAttack);
    }

    /// <summary>
    /// The edge belongs to the cone: a ball at exactly 45 degrees to either side is taken and one
    /// at 46 is not. Both signs are tried so that a signed angle comparison would show up.
    /// </summary>
    [Theory]
    [InlineData(45f, true)]
    [InlineData(-45f, true)]
    [InlineData(46f, false)]
    [InlineData(-46f, false)]
    public void Scan_PointAtHalfTheConeAngle_IsSeen(float yaw, bool seen)
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        f.AddBall(OnCircle(yaw, 5f, 1f));

        f.RunPulses(agent, 1);

        Assert.Equal(seen, agent.enemyToAttack != null);
    }

    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(2.1f, false)]
    public void Scan_PointAtTheMaximumLevel_IsSeen(float bottomHeight, bool seen)
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.vision.maxSightLevel = 2f);
        // The centre is raised by half the box's height, so its underside sits at bottomHeight. At
        // 2.0 only the lowest edge touches the limit and that is enough; at 2.1 the whole box is
        // above it.
        f.AddBox(new Vector3(0f, bottomHeight + 0.25f, 5f), new Vector3(0.5f), "Box", PerceptionFixture.HostileTag, Layers.Player);

        f.RunPulses(agent, 1);

        Assert.Equal(seen, agent.enemyToAttack != null);
    }

    [Theory]
    [InlineData(State.normal, -1.0f, true)]
    [InlineData(State.normal, -1.1f, false)]
    [InlineData(State.alert, -1.1f, false)]
    [InlineData(State.attack, -3f, true)]
    [InlineData(State.goingToCover, -3f, true)]
    [InlineData(State.surprised, -3f, true)]
    public void Scan_MinimumLevel_HoldsExceptWhenFightingOrSurprised(State state, float topHeight, bool seen)
    {
        var f = new PerceptionFixture();
        // Standing on a ledge 5 m up, looking at a box below.
        var agent = f.AddWatcher(new Vector3(0f, 5f, 0f));
        // topHeight is measured from the agent's feet at y = 5. For -1.0 the centre is at 3.75 and
        // the top at 4.0, exactly one metre below the feet, which still counts as seen; at -1.1
        // the box is out of reach in normal and alert.
        f.AddBox(new Vector3(0f, 5f + topHeight - 0.25f, 4f), new Vector3(0.5f), "Box", PerceptionFixture.HostileTag, Layers.Player);
        f.Step();
        if (state != State.normal) agent.SetState(state);

        f.RunPulses(agent, 1);

        Assert.Equal(seen, agent.enemyToAttack != null);
    }

    /// <summary>
    /// Each state has its own reach and angle. Normal sees 9 m ahead but not 11, and alert sees 14.
    /// In attack, alwaysApply decides: when true, a ball 18 m behind is seen; when false, the cone
    /// counts again, so 5 m behind is missed and 14 m ahead is found. goingToCover and surprised
    /// see behind them even with the flag off.
    /// </summary>
    [Theory]
    [InlineData(State.normal, true, 0f, 9f, true)]
    [InlineData(State.normal, true, 0f, 11f, false)]
    [InlineData(State.normal, true, 60f, 5f, false)]
    [InlineData(State.alert, true, 0f, 14f, true)]
    [InlineData(State.alert, true, 180f, 5f, false)]
    [InlineData(State.sawAlertTag, true, 0f, 14f, true)]
    [InlineData(State.returningToAlert, true, 0f, 16f, false)]
    [InlineData(State.attack, true, 180f, 18f, true)]
    [InlineData(State.attack, false, 180f, 5f, false)]
    [InlineData(State.attack, false, 0f, 14f, true)]
    [InlineData(State.goingToCover, false, 180f, 18f, true)]
    [InlineData(State.surprised, false, 180f, 18f, true)]
    public void Scan_ConeAndRange_FollowTheState(State state, bool alwaysApply, float yaw, float distance, bool seen)
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.vision.visionDuringAttackState.alwaysApply = alwaysApply);
        f.AddBall(OnCircle(yaw, distance, 1f));
        f.Step();
        if (state != State.normal) agent.SetState(state);

        f.RunPulses(agent, 1);

        Assert.Equal(seen, agent.enemyToAttack != null);
    }

    /// <summary>
    /// Tag and layer must both match. The first two cases have the right layer with another tag,
    /// the third has the right tag on a layer that is not scanned.
    /// </summary>
    [Theory]
    [InlineData("Untagged", Layers.Player)]
    [InlineData("player", Layers.Player)]
    [InlineData(PerceptionFixture.HostileTag, Layers.Default)]
    public void Scan_WrongTagOrLayer_IsNotAHostile(string tag, int layer)
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        f.AddHostile(new Vector3(0f, 0f, 5f), tag: tag, layer: layer);

        f.RunPulses(agent, 2);

        Assert.Null(agent.enemyToAttack);
        Assert.Equal(State.normal, agent.state);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Scan_WallBetween_BlocksOnlyOnObstacleLayers(bool wallLayerIsObstacle, bool seen)
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a =>
        {
            // The mask becomes all layers except Obstacle, so the rays no longer stop at the wall
            // and the hostile behind it is taken.
            if (!wallLayerIsObstacle) a.vision.layersToDetect = ~LayerMask.FromLayers(Layers.Obstacle);
        });
        f.AddWall(new Vector3(0f, 1.5f, 2.5f), new Vector3(6f, 3f, 0.2f));
        f.AddHostile(new Vector3(0f, 0f, 5f));

        f.RunPulses(agent, 2);

        Assert.Equal(seen, agent.enemyToAttack != null);
    }

    /// <summary>
    /// The wall's top is at 1.2 m. Without multi-ray vision the blocked ray to the nearest point
    /// settles the matter; with it, the rays over the wall are enough to take the hostile.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Scan_LowWallHidingTheNearestPoint_MultiRaySeesOverIt(bool multiRay, bool seen)
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.vision.multiRayVision = multiRay);
        // Covers the eye-level ray to the body but not the rays to the top of the capsule.
        f.AddWall(new Vector3(0f, 0.6f, 3f), new Vector3(6f, 1.2f, 0.2f));
        f.AddHostile(new Vector3(0f, 0f, 5f));

        f.RunPulses(agent, 2);

        Assert.Equal(seen, agent.enemyToAttack != null);
    }

    /// <summary>
    /// What counts is the share of rays that get through, measured over the hostile's whole set of
    /// colliders at three rays each. The crate alone gets 1 of 3 and is seen; with three hidden
    /// parts it is 1 of 12 and is not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void Scan_MultiRay_OneRayOfTwelveIsNotEnoughForAFourColliderHostile(int hiddenParts, bool seen)
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        SceneObject hostile = f.AddBox(new Vector3(0f, 1f, 6f), new Vector3(0.5f), "Crate", PerceptionFixture.HostileTag, Layers.Player);
        // A post stops the rays to the nearest point and to the top right corner; the one to the top left gets by.
        f.AddWall(new Vector3(0.06f, 1f, 3f), new Vector3(0.14f, 2f, 0.1f));
        f.AddWall(new Vector3(0f, 1.5f, 8f), new Vector3(8f, 3f, 0.2f));
        // Parts behind a wall, off the line to the crate (a ray that reaches the crate on its way counts for it).
        float[] partX = { -3f, 3f, 2f };
        for (int i = 0; i < hiddenParts; i++)
        {
            SceneObject part = f.AddBox(new Vector3(partX[i], 1f, 9f), new Vector3(0.4f), "Part", "Untagged", Layers.Default);
            // Parenting is what makes the part count towards the crate, although it is untagged
            // and on another layer.
            part.Transform.SetParent(hostile.Transform);
        }

        f.RunPulses(agent, 2);

        Assert.Equal(seen, agent.enemyToAttack != null);
    }

    [Fact]
    public void Scan_HostileTaggedPartOfTheAgentItself_IsNeverACandidate()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        SceneObject carried = f.AddBox(new Vector3(0f, 1f, 0.6f), new Vector3(0.3f), "Carried", PerceptionFixture.HostileTag, Layers.Player);
        // The box has a hostile tag and layer and is right in front of the eye, so being a child
        // of the agent is the only thing that rules it out.
        carried.Transform.SetParent(agent.Transform);

        f.RunPulses(agent, 2);

        Assert.Null(agent.enemyToAttack);
    }

    [Fact]
    public void Scan_HostileWithoutManager_IsPreferredOverANearerTargetedOne()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        SceneObject targeted = f.AddHostile(new Vector3(-1f, 0f, 4f), name: "Targeted");
        SceneObject free = f.AddHostile(new Vector3(1f, 0f, 8f), name: "Free");
        var other = f.AddWatcher(new Vector3(20f, 0f, 20f));
        // The nearer hostile, about 4.1 m away, already has one agent on it, while the one about
        // 8.1 m away has no manager and counts as free. Being free outweighs distance.
        targeted.AddComponent<VantorAIEnemyManager>().AddTarget(other);

        f.RunPulses(agent, 1);

        Assert.Same(free, agent.enemyToAttack);
    }

    /// <summary>
    /// Neither hostile has a manager, so they tie on attackers and distance decides. The distances
    /// are swapped between the cases to show that the order of creation plays no part.
    /// </summary>
    [Theory]
    [InlineData(4f, 8f, "A")]
    [InlineData(8f, 4f, "B")]
    public void Scan_TwoEquallyTargetedHostiles_TakesTheNearer(float distanceA, float distanceB, string expected)
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        f.AddHostile(new Vector3(-1f, 0f, distanceA), name: "A");
        f.AddHostile(new Vector3(1f, 0f, distanceB), name: "B");

        f.RunPulses(agent, 1);

        Assert.Equal(expected, agent.enemyToAttack?.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scan_HeldTargetLosesItsTagOrIsDeactivated_IsDroppedWithLeaveEvent(bool changeTag)
    {
        var f = new PerceptionFixture();
        int leaves = 0;
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.vision.enemyLeaveEvent.AddListener(() => leaves++));
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, 5f));
        f.RunPulses(agent, 1);
        Assert.Same(hostile, agent.enemyToAttack);

        // Losing the tag and being switched off must end the same way: target dropped, one leave
        // event, meter back to 0, and isTargetTagChanged set even when only the object's active
        // state changed.
        if (changeTag) hostile.Tag = "Untagged";
        else hostile.SetActive(false);
        f.Step(2);

        Assert.Null(agent.enemyToAttack);
        Assert.True(agent.isTargetTagChanged);
        Assert.Equal(1, leaves);
        Assert.Equal(0f, agent.visionMeter);
    }

    [Fact]
    public void Scan_DroppingATargetThatLostItsTag_ScansAgainOnTheNextFrame()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.vision.pulseRate = 10);
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, 5f));
        f.RunPulses(agent, 1);
        hostile.Tag = "Untagged";

        int pulses = agent.VisionPulseCount;
        // Twenty frames are more than a full cycle of eleven, so the drop must fall inside the
        // loop.
        for (int i = 0; i < 20 && agent.enemyToAttack != null; i++) f.Step();
        Assert.Null(agent.enemyToAttack);
        // The frame that drops the target is not counted as a pulse.
        Assert.Equal(pulses, agent.VisionPulseCount);

        // The drop left the counter where it was: the very next frame is a full scan.
        f.Step();
        Assert.Equal(pulses + 1, agent.VisionPulseCount);
    }

    [Fact]
    public void Scan_WithAHead_PointsTheConeWhereTheHeadLooks()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        SceneObject head = f.Scene.CreateObject("Head", new Vector3(0f, 1.6f, 0f), agent.Transform);
        // Only the head is turned. The body still faces +Z, so a hostile at z = -5 can be found
        // only if the cone follows the head.
        head.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        agent.vision.head = head.Transform;
        SceneObject behind = f.AddHostile(new Vector3(0f, 0f, -5f));

        f.RunPulses(agent, 1);

        Assert.Same(behind, agent.enemyToAttack);
    }

    [Fact]
    public void Scan_TargetGoesBehindAWall_IsDroppedAndTheFlagStaysClear()
    {
        var f = new PerceptionFixture();
        int leaves = 0;
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.vision.enemyLeaveEvent.AddListener(() => leaves++));
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, 5f));
        f.RunPulses(agent, 1);

        // The wall reaches from the floor to 3 m, so no ray passes over it as it would over a low
        // one.
        f.AddWall(new Vector3(0f, 1.5f, 2.5f), new Vector3(6f, 3f, 0.2f));
        f.RunPulses(agent, 1);

        Assert.Null(agent.enemyToAttack);
        // The target still has its hostile tag and is merely out of sight. The flag is kept for
        // targets that stop being valid, so it must stay clear here although the leave event
        // fires.
        Assert.False(agent.isTargetTagChanged);
        Assert.Equal(1, leaves);
    }

    /// <summary>
    /// Surprise applies only when coming from normal with the option on; from alert the agent goes
    /// straight to attack. spareState is left as it is by taking a target.
    /// </summary>
    [Theory]
    [InlineData(State.normal, false, State.attack)]
    [InlineData(State.normal, true, State.surprised)]
    [InlineData(State.alert, true, State.attack)]
    [InlineData(State.spareState, false, State.spareState)]
    public void Scan_TakingATarget_ReactsByState(State startState, bool useSurprised, State expected)
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.useSurprisedState = useSurprised);
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, 5f));
        f.Step();
        if (startState != State.normal) agent.SetState(startState);

        f.RunPulses(agent, 1);

        Assert.Equal(expected, agent.state);
        if (expected == State.surprised) Assert.Equal(hostile.Transform.Position, agent.enemyPosOnSurprised);
    }

    [Fact]
    public void Scan_SurprisedWithoutASurprisedBehaviour_StaysSurprised()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a => a.useSurprisedState = true);
        f.AddHostile(new Vector3(0f, 0f, 5f));

        // No behaviour is attached that could end the surprise, so further pulses with the hostile
        // in plain view must not push the agent on to attack by themselves.
        f.RunPulses(agent, 5);

        Assert.Equal(State.surprised, agent.state);
    }

    [Fact]
    public void Scan_FriendlyAgent_ReactsToAnAlertObjectButNeverTakesAHostile()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a =>
        {
            a.friendly = true;
            a.vision.alertTags.Add(new AlertTags("Body", null, ""));
        });
        f.AddHostile(new Vector3(1f, 0f, 6f));
        f.RunPulses(agent, 3);
        Assert.Null(agent.enemyToAttack);
        Assert.Equal(State.normal, agent.state);

        // The pulse ends at the first collider that passes the cone and levels, so the hostile goes.
        agent.vision.hostileAndAlertLayers = LayerMask.FromLayers(Layers.Default);
        SceneObject body = f.AddBox(new Vector3(0f, 0.5f, 3f), new Vector3(0.5f), "Body", "Body", Layers.Default);
        f.RunPulses(agent, 1);

        Assert.Null(agent.enemyToAttack);
        Assert.Equal(State.sawAlertTag, agent.state);
        // Reacting replaces the object's tag, so it no longer matches the alert entry. The agent
        // keeps the old tag name for itself.
        Assert.Equal("Untagged", body.Tag);
        Assert.Equal("Body", agent.sawAlertTagName);
    }

    [Fact]
    public void Scan_TagListedAsHostileAndAlert_IsTreatedAsHostileOnly()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero, configure: a =>
            a.vision.alertTags.Add(new AlertTags(PerceptionFixture.HostileTag, null, "Seen")));
        SceneObject hostile = f.AddHostile(new Vector3(0f, 0f, 5f));

        f.RunPulses(agent, 1);

        // The shared tag is blanked in the alert list. Were it still there, the scan could treat
        // the hostile as an alert object and change its tag to Seen, and it would no longer be a
        // target.
        Assert.Equal("", agent.vision.alertTags[0].alertTag);
        Assert.Equal(PerceptionFixture.HostileTag, hostile.Tag);
        Assert.Same(hostile, agent.enemyToAttack);
    }

    [Fact]
    public void Scan_ManyPulses_AllocateNothing()
    {
        var f = new PerceptionFixture();
        var agent = f.AddWatcher(Vector3.Zero);
        f.AddHostile(new Vector3(0f, 0f, 5f));
        f.AddHostile(new Vector3(3f, 0f, 6f), name: "Other");
        // The target is taken during these pulses, so the measured rounds cover the steady case of
        // holding one hostile with a second one in view.
        f.RunPulses(agent, 5);

        // A first round lets the runtime finish compiling the scan; only later ones are measured.
        long allocated = Allocations.SteadyStateBytes(Pulses, Pulses);

        Assert.Equal(0, allocated);

        // Calls the check directly instead of stepping frames, which keeps the rest of the
        // engine's work out of the measurement.
        void Pulses()
        {
            for (int i = 0; i < 50; i++) agent.VisionCheck();
        }
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is within the tolerance, for checking
/// computed positions.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal can differ in their bits, so a hash of their components could
    /// disagree with Equals. A constant keeps the two consistent.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
