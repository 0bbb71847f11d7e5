/*
 * Pins the settings of a VantorAI agent: the values it starts with, the limits that hold when code
 * writes to them, and what the first and later frames do to them. Tests that concern frames set
 * their fields before the first f.Step, because that step takes over the configuration; the others
 * read the fields without stepping at all.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Agent;

public class ConfigurationTests
{
    private readonly AgentFixture f = new();

    [Fact]
    public void NewAgent_HasTheDesignersDefaults()
    {
        // No frame is run, so these are the values as created, before the first step can replace
        // any of them.
        VantorAI a = f.AddAgent();

        Assert.False(a.useRootMotion);
        Assert.Equal(LayerMask.Everything, a.groundLayers);
        Assert.Equal(1.2f, a.enemyContactRadius);
        Assert.Equal(VantorAI.OffMeshLinkJumpMethod.Parabola, a.jumpMethod);
        Assert.Equal((2f, 0.8f, 3f, 0.25f), (a.jumpHeight, a.jumpDuration, a.jumpSpeed, a.jumpAnimT));
        Assert.Equal(LayerMask.Nothing, a.ladderLayers);
        Assert.Equal((3f, 1f, 0.4f, 0.25f), (a.climbUpSpeed, a.climbToTopDuration, a.climbToTopHeadRoom, a.climbAnimT));
        Assert.True(a.canDistract);
        Assert.Equal(50f, a.priorityLevel);
        Assert.True(a.turnOnEveryDistraction);
        Assert.Equal((3, 5f), (a.maxHitCount, a.hitCooldown));
        Assert.Equal((0.25f, 10f, 5f), (a.deathAnimT, a.deathCallRadius, a.timeBeforeDestroy));
        Assert.Equal((true, true, false, true), (a.warnEmptyBehavioursOnStart, a.warnEmptyAnimations, a.warnEmptyAudio, a.warnAnomaly));
        Assert.Equal(-1, a.waypointIndex);
        Assert.Equal(VantorAI.State.normal, a.state);

        Waypoints w = a.waypoints;
        Assert.Empty(w.waypoints);
        Assert.Equal((0.2f, 2f, 20f, 0.5f, 0.25f), (w.timeBeforeTurning, w.turnSpeed, w.randomizeRadius, w.movementTurningSensitivity, w.turningAnimT));
        Assert.Equal((true, true, false), (w.showWaypoints, w.randomize, w.loop));
        Assert.Equal(new Vector2(-0.5f, 0.5f), w.minAndMaxLevelDiff);

        Vision v = a.vision;
        Assert.Equal(new Vector3(0, 1, 0), v.visionPosition);
        Assert.Equal((0f, -1f, true), (v.maxSightLevel, v.minSightLevel, v.useMinLevel));
        Assert.Equal((90f, 10f), (v.visionDuringNormalState.coneAngle, v.visionDuringNormalState.sightRange));
        Assert.Equal((100f, 15f), (v.visionDuringAlertState.coneAngle, v.visionDuringAlertState.sightRange));
        Assert.Equal((360f, 20f, true), (v.visionDuringAttackState.coneAngle, v.visionDuringAttackState.sightRange, v.visionDuringAttackState.alwaysApply));
        Assert.Equal((10, true, false), (v.pulseRate, v.multiRayVision, v.useVisionMeter));
        Assert.Equal((5f, 10f, 3f), (v.visionMeterSpeeds.speedOnFullDistance, v.visionMeterSpeeds.speedOnHalfDistance, v.visionMeterSpeeds.speedOnEmpty));
        Assert.Equal(LayerMask.Everything, v.layersToDetect);
        Assert.Equal(LayerMask.Nothing, v.hostileAndAlertLayers);
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(4f, 4f)]
    public void LimitedField_SetFromCode_KeepsTheEditorLimit(float value, float expected)
    {
        VantorAI a = f.AddAgent();
        a.enemyContactRadius = value;
        a.jumpDuration = value;
        a.waypoints.randomizeRadius = value;
        // Read back without a frame in between, so the limit already applies by the time the field
        // is read.
        Assert.Equal(expected, a.enemyContactRadius);
        Assert.Equal(expected, a.jumpDuration);
        Assert.Equal(expected, a.waypoints.randomizeRadius);
    }

    [Theory]
    [InlineData(150f, 100f, 2f, 1f, 400f, 360f, 0, 1)]
    [InlineData(-5f, 0f, -2f, -1f, -1f, 0f, 31, 30)]
    public void RangedField_SetFromCode_IsClampedToItsRange(float priority, float priorityExpected, float sensitivity,
        float sensitivityExpected, float cone, float coneExpected, int pulse, int pulseExpected)
    {
        VantorAI a = f.AddAgent();
        a.priorityLevel = priority;
        a.waypoints.movementTurningSensitivity = sensitivity;
        a.vision.visionDuringNormalState.coneAngle = cone;
        a.vision.pulseRate = pulse;
        Assert.Equal(priorityExpected, a.priorityLevel);
        Assert.Equal(sensitivityExpected, a.waypoints.movementTurningSensitivity);
        Assert.Equal(coneExpected, a.vision.visionDuringNormalState.coneAngle);
        Assert.Equal(pulseExpected, a.vision.pulseRate);
    }

    [Fact]
    public void FirstFrame_EmptyGroundLayers_BecomeEverything()
    {
        VantorAI a = f.AddAgent();
        // An empty mask is replaced during the first frame, not when it is assigned, so the step
        // is needed before the check.
        a.groundLayers = LayerMask.Nothing;
        f.Step();
        Assert.Equal(LayerMask.Everything, a.groundLayers);
    }

    [Fact]
    public void FirstFrame_TakesStartPositionAndConfiguredEye()
    {
        VantorAI a = f.AddAgent(position: new Vector3(2, 0, 3));
        // Set before the first step, which copies it into defaultVisionPos. A later write would
        // miss that copy.
        a.vision.visionPosition = new Vector3(0, 1.6f, 0);
        f.Step();
        Assert.Equal(new Vector3(2, 0, 3), a.StartPosition);
        Assert.Equal(new Vector3(0, 1.6f, 0), a.defaultVisionPos);
    }

    [Fact]
    public void EveryFrame_OutsideGoingToCover_RestoresTheConfiguredEye()
    {
        VantorAI a = f.AddAgent();
        // This step stores the default eye (0, 1, 0). The height of 0.5 written next lasts only
        // until the following frame, which puts the stored value back.
        f.Step();
        a.vision.visionPosition = new Vector3(0, 0.5f, 0);
        f.Step();
        Assert.Equal(new Vector3(0, 1, 0), a.vision.visionPosition);

        // In this state the eye is left alone, so the lowered position survives the frame. Code
        // that moves the eye in another state will see it undone.
        a.SetState(VantorAI.State.goingToCover);
        a.vision.visionPosition = new Vector3(0, 0.5f, 0);
        f.Step();
        Assert.Equal(new Vector3(0, 0.5f, 0), a.vision.visionPosition);
    }
}
