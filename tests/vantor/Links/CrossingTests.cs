/*
 * Tests how an agent gets over an off-mesh link, using the two floors and the walking agent of
 * CrossingFixture. Most tests set options through the configure callback, step until a crossing
 * runs, take the position at that moment as the start, and then step a known number of frames (60
 * to the second) to compare positions with hand-worked values. Others check what surrounds a
 * crossing: the state behaviour closing and reopening, death or knock-out in mid-air, and turning
 * after the landing.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Links;

/// <summary>Agents cross links themselves: along a parabola, in a straight line, by teleport, or up a ladder.</summary>
public class CrossingTests
{
    private const float Dt = CrossingFixture.Dt;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Parabola_IsHalfWayAndAtItsHeightMidJump_AndCompletesTheLinkAtTheFarEnd()
    {
        var c = new CrossingFixture();
        Assert.True(c.StepUntilCrossing());
        // Taken from the agent and not from LinkStart, because the curve begins where the agent
        // stood when the crossing started.
        Vector3 start = c.Position;
        Assert.Equal("Jump", c.PlayingState());
        Assert.Equal(NavLinkCrossing.Jump, c.Agent.currentCrossing);

        // 0.4 s of a 0.8 s jump with height 2.
        c.F.Step(24);
        AssertNear(Vector3.Lerp(start, c.LinkEnd, 0.5f) + new Vector3(0f, 2f, 0f), c.Position);

        c.F.Step(24);
        AssertNear(c.LinkEnd, c.Position);
        Assert.True(c.Agent.IsOnOffMeshLink());

        // At frame 48 the agent is at the far end but still on the link; the next frame completes
        // it and hands the position back to the nav agent.
        c.F.Step();
        Assert.False(c.Agent.isCrossingOffMeshLink);
        Assert.False(c.Agent.IsOnOffMeshLink());
        AssertNear(c.LinkEnd, c.Agent.navmeshAgent!.NextPosition);
    }

    /// <summary>
    /// The movement speed is 5 in both rows, so the two sources can be told apart: with the flag
    /// the jump takes that 5, without it the agent's own jump speed of 3.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, 5f)]
    [InlineData(false, 5f, 3f)]
    public void NormalSpeed_CrossesInAStraightLineAtItsSpeed(bool useMoveSpeed, float moveSpeed, float expectedSpeed)
    {
        var c = new CrossingFixture(configure: a =>
        {
            a.jumpMethod = VantorAI.OffMeshLinkJumpMethod.NormalSpeed;
            a.useMovementSpeedForJump = useMoveSpeed;
        });
        // The mover's callback reads this field each frame, so setting it after construction still
        // takes effect.
        c.MoveSpeed = moveSpeed;
        Assert.True(c.StepUntilCrossing());
        Vector3 start = c.Position;

        // Half a second covers 2.5 m at speed 5 or 1.5 m at 3, both short of the roughly 4 m link,
        // so the crossing is still under way when measured.
        c.F.Step(30);
        // The first step moved at once, in the frame the crossing began.
        Assert.Equal(start.X + expectedSpeed * 30 * Dt, c.Position.X, 3);
        Assert.Equal(0f, c.Position.Y, 4);
        Assert.Equal(0f, c.Position.Z, 4);
    }

    [Fact]
    public void Drop_PlaysTheFallAnimation_AndLooksForNoLadder()
    {
        var c = new CrossingFixture(farHeight: -3f, configure: a =>
        {
            a.climbLadders = true;
            a.ladderLayers = LayerMask.Everything;
        });
        // The ladder is in reach and its layer is allowed, so the link leading 3 m down is what
        // rules out a climb.
        c.AddLadder(layer: Layers.Default);
        Assert.True(c.StepUntilCrossing());
        Assert.Equal("Fall", c.PlayingState());
        Assert.Equal(NavLinkCrossing.Drop, c.Agent.currentCrossing);

        // A parabola, not a climb: 0.4 s in it is half-way across.
        Vector3 start = c.Position;
        c.F.Step(24);
        Assert.Equal((start.X + c.LinkEnd.X) * 0.5f, c.Position.X, 3);
    }

    [Fact]
    public void Ladder_IsClimbedStraightUpFacingIt_ThenOverTheTopInItsDuration()
    {
        var c = new CrossingFixture(farHeight: 4f, kind: NavLinkKind.Ladder, configure: a =>
        {
            a.climbLadders = true;
            // Layer 14 is the default layer of AddLadder; with another bit here the ladder would
            // not be found and the agent would jump.
            a.ladderLayers = 1 << 14;
            a.climbUpAnim = "Climb";
            a.climbToTopAnim = "OverTop";
            a.climbUpSpeed = 3f;
            a.climbToTopDuration = 1f;
        });
        c.AddLadder();
        Assert.True(c.StepUntilCrossing());
        Vector3 foot = c.Position;
        Assert.Equal("Climb", c.PlayingState());
        Assert.Equal(NavLinkCrossing.Ladder, c.Agent.currentCrossing);

        // 4 + 2 × 0.25 − 0.4 = 4.1 at 3 m/s: a little under 1.4 s.
        Assert.True(c.F.StepUntil(() => c.PlayingState() == "OverTop", 2f));
        Vector3 top = c.Position;
        Assert.Equal(4.1f, top.Y, 3);
        Assert.Equal(foot.X, top.X, 4);
        Assert.Equal(foot.Z, top.Z, 4);
        // A dot product of 0.97 allows about 14 degrees between the agent's facing and the
        // direction of the link.
        Assert.True(Vector3.Dot(c.Agent.Transform.Forward, Vector3.UnitX) > 0.97f);

        // Half a second of a one-second move over the top (its first step was at its start).
        c.F.Step(30);
        AssertNear(Vector3.Lerp(top, c.LinkEnd, 0.5f), c.Position);
        // Half of the one-second move is left, so 0.6 s covers it with a few frames to spare.
        Assert.True(c.F.StepUntil(() => !c.Agent.isCrossingOffMeshLink, 0.6f));
        AssertNear(c.LinkEnd, c.Position);
        Assert.False(c.Agent.IsOnOffMeshLink());
    }

    [Fact]
    public void Ladder_WithoutALadderObject_IsJumped()
    {
        var c = new CrossingFixture(farHeight: 4f, kind: NavLinkKind.Ladder, configure: a =>
        {
            a.climbLadders = true;
            a.ladderLayers = 1 << 14;
        });
        // AddLadder is not called: the link kind and climbLadders do not make a climb without a
        // collider to find.
        Assert.True(c.StepUntilCrossing());
        Assert.Equal("Jump", c.PlayingState());
        Assert.Equal(NavLinkCrossing.Jump, c.Agent.currentCrossing);
    }

    [Fact]
    public void Teleport_FiresBothHooksAndLandsInTheSameFrame()
    {
        var c = new CrossingFixture(configure: a => a.jumpMethod = VantorAI.OffMeshLinkJumpMethod.Teleport);
        var fired = new List<string>();
        // Each entry holds hook name, frame number and x, separated by spaces, so that the parts
        // can be split and compared below.
        c.Agent.onTeleportStart.AddListener(() => fired.Add("start " + c.F.Engine.Clock.FrameCount + " " + c.Position.X));
        c.Agent.onTeleportEnd.AddListener(() => fired.Add("end " + c.F.Engine.Clock.FrameCount + " " + c.Position.X));
        Assert.True(c.F.StepUntil(() => fired.Count > 0, 2f));

        // Stepping stopped at the first entry, so finding two means that both hooks fired within
        // one step.
        Assert.Equal(2, fired.Count);
        string[] start = fired[0].Split(' '), end = fired[1].Split(' ');
        Assert.Equal(start[1], end[1]);
        // Floor A ends at x 0 and the link lands at 3.5: the start hook still sees the old place,
        // the end hook the new one.
        Assert.True(float.Parse(start[2]) < 0f);
        Assert.Equal(3.5f, float.Parse(end[2]), 3);
        Assert.False(c.Agent.IsOnOffMeshLink());
    }

    [Fact]
    public void StateBehaviour_ClosesWhenACrossingStarts_AndOpensAgainAfter()
    {
        var c = new CrossingFixture();
        Assert.True(c.StepUntilCrossing());
        // Taking the calls also empties the log. The mover's first opening leaves with this batch,
        // so an "Open" found later must come from after the jump began.
        string[] calls = c.F.TakeCalls();
        Assert.Equal("Close:mover", calls[^1]);

        c.F.Step(48);
        Assert.DoesNotContain(c.F.TakeCalls(), s => s.StartsWith("Open"));
        Assert.True(c.F.StepUntil(() => c.F.Calls.Contains("Open:mover"), 0.1f));
        Assert.False(c.Agent.isCrossingOffMeshLink);
    }

    [Fact]
    public void DeathMidJumpWithoutRagdoll_WaitsForTheLandingAndComesTheFrameAfter()
    {
        var c = new CrossingFixture();
        Assert.True(c.StepUntilCrossing());
        c.F.Step(10);
        // Ten frames into a 48-frame jump. Without a ragdoll the death is held back, so the state
        // must stay unchanged until the landing.
        c.Agent.Death();
        Assert.NotEqual(VantorAI.State.death, c.Agent.state);

        Assert.True(c.F.StepUntil(() => !c.Agent.isCrossingOffMeshLink, 1f));
        AssertNear(c.LinkEnd, c.Position);
        Assert.NotEqual(VantorAI.State.death, c.Agent.state);
        c.F.Step();
        Assert.Equal(VantorAI.State.death, c.Agent.state);
    }

    [Theory]
    [InlineData("knock-out")]
    [InlineData("ragdoll death")]
    public void KnockOutOrRagdollDeathMidJump_StopsTheCrossingWhereTheAgentIs(string how)
    {
        // The ragdoll is what lets a death interrupt the jump; without it, death waits for the
        // landing.
        var c = new CrossingFixture(configure: a => a.useRagdoll = true);
        Assert.True(c.StepUntilCrossing());
        // Twelve frames are a quarter of the jump, where a parabola peaking at 2 is 4 × 2 × 0.25 ×
        // 0.75 = 1.5 up. That is clear of the 1 m checked below.
        c.F.Step(12);
        if (how == "knock-out") c.Agent.KnockOut();
        else c.Agent.Death();
        Vector3 stopped = c.Position;
        Assert.True(stopped.Y > 1f);

        // The jump had 36 frames left, so 60 would have carried the agent to the far end if the
        // crossing were still running.
        c.F.Step(60);
        Assert.False(c.Agent.isCrossingOffMeshLink);
        AssertNear(stopped, c.Position);
    }

    [Fact]
    public void AfterLanding_NoTurningInPlaceForThreeTenthsOfASecond()
    {
        // On floor B the destination lies at a right angle to the jump.
        var c = new CrossingFixture(configure: a => a.waypoints.useMovementTurning = true);
        c.Target = new Vector3(3.5f, 0f, 4f);
        Assert.True(c.StepUntilCrossing());
        Assert.True(c.F.StepUntil(() => !c.Agent.isCrossingOffMeshLink, 1f));
        Vector3 landed = c.Position;

        // Fifteen frames are 0.25 s, inside the 0.3 s without turning. At 3 m/s that is 0.75 m at
        // most, and the 0.3 m asked for leaves room to speed up.
        c.F.Step(15);
        Assert.True(Vector3.Distance(landed, c.Position) > 0.3f, "walks on at once");

        // An agent standing there turns in place first.
        var still = new CrossingFixture(configure: a => a.waypoints.useMovementTurning = true);
        // The comparison agent gets the same spot, facing (+x, from the fixture) and destination;
        // the missing jump is the one difference.
        still.Agent.Transform.Position = c.LinkEnd;
        still.Target = c.Target;
        still.F.Step(15);
        Assert.True(Vector3.Distance(c.LinkEnd, still.Position) < 0.05f);
    }
}
