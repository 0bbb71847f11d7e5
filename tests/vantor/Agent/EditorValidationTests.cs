/*
 * Checks how VantorAI.OnEdited repairs an agent's settings after an edit, from start switches and
 * fallback points to sight levels, tags and waypoints. A test builds an agent through the fixture,
 * writes inconsistent values straight into its fields, calls OnEdited and reads the same fields
 * back. OnEdited also remembers the start switches between calls, so the switch test has to call
 * it twice. Apart from the test of the current behaviour, no frame is stepped.
 */
using System.Numerics;

namespace VantorAISpace.Tests.Agent;

public class EditorValidationTests
{
    private readonly AgentFixture f = new();

    [Theory]
    // normal, alert before the edit; remembered normal, alert; normal, alert after
    [InlineData(false, false, false, false, true, false)]
    [InlineData(true, false, false, false, true, false)]
    [InlineData(false, true, false, false, false, true)]
    [InlineData(true, true, true, false, false, true)]
    [InlineData(true, true, false, true, true, false)]
    public void OnEdited_StartSwitches_ExactlyOneStaysSet(bool normal, bool alert, bool wasNormal, bool wasAlert,
        bool expectedNormal, bool expectedAlert)
    {
        VantorAI a = f.AddAgent();
        a.useNormalStateOnAwake = wasNormal;
        a.useAlertStateOnAwake = wasAlert;
        a.OnEdited();

        // The second edit is judged against the pair left by the first call. With normal
        // remembered and both switches now on, the newly set alert wins; with alert remembered,
        // the same edit ends in normal. With both off, normal is switched on.
        a.useNormalStateOnAwake = normal;
        a.useAlertStateOnAwake = alert;
        a.OnEdited();

        Assert.Equal((expectedNormal, expectedAlert), (a.useNormalStateOnAwake, a.useAlertStateOnAwake));
    }

    [Fact]
    public void OnEdited_FallbackPoints_LeadingZerosBecomeTheAgentsPosition()
    {
        VantorAI a = f.AddAgent(position: new Vector3(1, 0, 2));
        Vector3 set = new(5, 0, 5);
        // A zero vector counts as unset until the first non-zero entry. The two before (5, 0, 5)
        // take the agent's position, while the one after it stays zero.
        a.fallBackPoints = new[] { Vector3.Zero, Vector3.Zero, set, Vector3.Zero };

        a.OnEdited();

        Vector3 p = new(1, 0, 2);
        Assert.Equal(new[] { p, p, set, Vector3.Zero }, a.fallBackPoints);
    }

    [Fact]
    public void OnEdited_EyeAboveSightLevels_KeepsEyeBetweenThem()
    {
        VantorAI a = f.AddAgent();
        a.vision.visionPosition = new Vector3(0, 2, 0);
        // The limits start reversed, 3 as the minimum and 1 as the maximum, with the eye at height
        // 2. They must end in order, at 1 and 2, with the eye inside the range.
        a.vision.minSightLevel = 3;
        a.vision.maxSightLevel = 1;

        a.OnEdited();

        Assert.Equal(1f, a.vision.minSightLevel);
        Assert.Equal(2f, a.vision.maxSightLevel);
    }

    [Fact]
    public void OnEdited_HostileTagAlsoAlertTag_IsHostileOnly()
    {
        VantorAI a = f.AddAgent();
        a.vision.hostileTags.Add("Player");
        a.vision.alertTags.Add(new AlertTags("Player", null, ""));
        a.vision.alertTags.Add(new AlertTags("Body", null, ""));

        a.OnEdited();

        // The clashing entry is blanked and not removed, so the entries behind it keep their
        // indices: "Body" is still found at 1.
        Assert.Equal("", a.vision.alertTags[0].alertTag);
        Assert.Equal(-1, a.vision.GetAlertTagIndex("Player"));
        Assert.Equal(1, a.vision.GetAlertTagIndex("Body"));
    }

    [Fact]
    public void OnEdited_ClosesTheCurrentBehaviour()
    {
        VantorAI a = f.AddAgent();
        a.alertStateBehaviour = f.AddBehaviour(a, "alert");
        f.Step();
        // Drops the calls recorded while the behaviour was opened, so that the final comparison
        // sees just what OnEdited caused.
        f.TakeCalls();

        a.OnEdited();

        Assert.Equal(new[] { "Close:alert" }, f.TakeCalls());
    }

    [Fact]
    public void OnEdited_RandomizeOffWithoutWaypoints_GetsItsOwnPositionAsWaypoint()
    {
        VantorAI a = f.AddAgent(position: new Vector3(3, 0, 4));
        a.waypoints.randomize = false;

        a.OnEdited();

        Assert.Equal(new[] { new Vector3(3, 0, 4) }, a.waypoints.waypoints);
        // The rotation list has to grow along with the waypoints, because both are read by the
        // same index.
        Assert.Equal(new[] { Vector2.Zero }, a.waypoints.waypointsRotation);
    }
}
