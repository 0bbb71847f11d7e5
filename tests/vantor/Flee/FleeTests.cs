/*
 * Scene tests for an agent whose attack behaviour is running away. Each test bakes a floor, builds
 * an agent with Civilian, usually drops a tagged threat near it with Hostile, then steps the
 * shared fixture frame by frame and reads the agent's state and the behaviour's fields. Walls go
 * in before the bake so that the mesh has a hole where they stand. The cases cover the flight
 * itself, a blocked escape point, a fixed shelter, running blind between points, and a hit taken
 * in mid-flight.
 */
using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace.Tests.Flee;

public class FleeTests
{
    private readonly AgentFixture f = new();

    public FleeTests()
    {
        f.AddFloor(new Vector3(0f, 0f, 0f), new Vector2(60f, 60f));
    }

    /// <summary>A civilian that sees "Player"-tagged hostiles within 8 m all around and flees from them; it starts in alert.</summary>
    private (VantorAI agent, FleeBehaviour flee) Civilian(Vector3 position, Action<FleeBehaviour>? configure = null)
    {
        VantorAI agent;
        FleeBehaviour flee;
        // The components are added and configured while the lifecycle is deferred, so flags such
        // as useAlertStateOnAwake are already set when the agent starts.
        using (f.Scene.DeferLifecycle())
        {
            agent = f.AddWalker(position, 0f, "Idle", "Walk", "Run");
            agent.useAlertStateOnAwake = true;
            AlertStateBehaviour alert = agent.SceneObject.AddComponent<AlertStateBehaviour>();
            alert.idleAnim = new[] { "Idle" };
            // Equal ends fix the idle at 30 s, longer than the 15 s that the longest wait in this
            // class allows, so the alert patrol does not walk the agent off by itself.
            alert.idleTime = new Vector2(30f, 30f);
            agent.alertStateBehaviour = alert;
            agent.waypoints.randomize = false;
            AgentFixture.WatchForPlayer(agent);
            agent.vision.visionDuringAlertState = new alertVision(360f, 8f);
            agent.vision.visionDuringAttackState = new attackVision(360f, 8f, true);
            flee = agent.SceneObject.AddComponent<FleeBehaviour>();
            agent.attackStateBehaviour = flee;
            flee.moveAnim = "Run";
            flee.distanceRun = 10f;
            // Runs after the defaults, so a test can override them (distanceRun 10 becomes 6 in
            // the run-around test), and before OnEdited, so the edited values are the ones it
            // sees.
            configure?.Invoke(flee);
            agent.OnEdited();
            flee.OnEdited();
        }
        return (agent, flee);
    }

    /// <summary>
    /// Tag and layer are both set because the civilian's vision filters by both. The capsule is
    /// centred 1 m up, so the object's position is its foot on the floor.
    /// </summary>
    private SceneObject Hostile(Vector3 position)
    {
        SceneObject go = f.Scene.CreateObject("Zombie", position);
        go.Tag = "Player";
        go.Layer = Layers.Player;
        go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        return go;
    }

    /// <summary>
    /// Distance on the ground plane: height is left out, so (0, 0, 2) and (0, 5, -2) are 4 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Fact]
    public void Flee_RunsAwayFromTheTarget_ThenTurnsAlertOnceFarAndUnseen()
    {
        f.Bake();
        var (agent, flee) = Civilian(new Vector3(0f, 0f, 2f));
        SceneObject zombie = Hostile(new Vector3(0f, 0f, -2f));

        Assert.True(f.StepUntil(() => flee.isMoving, 1f));
        // The threat is at z -2 and the civilian at z 2, so away means towards larger z.
        Assert.True(flee.fleeingTo.Z > agent.Transform.Position.Z);
        Assert.True(f.StepUntil(() => agent.state == VantorAI.State.alert, 15f));
        // The flag is read one frame after the state change, when the alert state has had a step
        // of its own.
        f.Step();

        Assert.False(agent.isFleeing);
        // They began 4 m apart, so reaching distanceRun (10) takes at least 6 m of running.
        Assert.True(Flat(agent.Transform.Position, zombie.Transform.Position) >= 10f);
    }

    [Fact]
    public void Flee_MirroredPointBehindAWall_RunsToARandomReachablePointInstead()
    {
        // The wall stands right behind the civilian, where the mirrored point falls.
        f.AddWall(new Vector3(0f, 0f, 4.5f), new Vector3(20f, 3f, 3f));
        f.Bake();
        var (agent, flee) = Civilian(new Vector3(0f, 0f, 2f));
        // The gap is 2 - (-0.5) = 2.5, so the point mirrored through the civilian is z 2 + 2.5 =
        // 4.5, the centre of a wall that fills z 3 to 6.
        Hostile(new Vector3(0f, 0f, -0.5f));

        Assert.True(f.StepUntil(() => agent.isFleeing && flee.isMoving, 1f));

        Vector3 mirrored = new(0f, 0f, 4.5f);
        Assert.True(Flat(flee.fleeingTo, mirrored) > 0.5f);
        // The random point is bounded by distanceRun, 10 m; the extra half metre allows for
        // snapping and for the steps already run.
        Assert.True(Flat(flee.fleeingTo, agent.Transform.Position) <= 10f + 0.5f);
        Assert.True(agent.IsPathReachable(flee.fleeingTo, false));
    }

    [Fact]
    public void GoToPosition_ShelterBehindAWall_WalksAroundItAndFiresTheReachEventOnce()
    {
        f.AddWall(new Vector3(0f, 0f, 5f), new Vector3(8f, 3f, 0.5f));
        f.Bake();
        int reached = 0;
        Vector3 shelter = new(0f, 0f, 8f);
        // Both fields and the listener are set in the callback, before the behaviour starts, so
        // the first flight already heads for the shelter.
        var (agent, flee) = Civilian(new Vector3(0f, 0f, 2f), fl =>
        {
            fl.goToPosition = true;
            fl.setPosition = shelter;
            fl.reachEvent.AddListener(() => reached++);
        });
        // Seeing the zombie sends it to the shelter.
        Hostile(new Vector3(0f, 0f, -1f));
        // Start and shelter both lie at x 0, so sideways travel comes from the detour. The wall
        // spans x -4 to 4, and the 3.5 checked below leaves half a metre of slack at its end.
        float closestX = 0f;
        Assert.True(f.StepUntil(() =>
        {
            closestX = MathF.Max(closestX, MathF.Abs(agent.Transform.Position.X));
            return reached > 0;
        }, 15f));
        Assert.True(Flat(agent.Transform.Position, shelter) < 1.5f);
        // Half a second more, in which a second firing of the event would show up in the count.
        f.Step(30);

        Assert.Equal(1, reached);
        Assert.Equal(VantorAI.State.alert, agent.state);
        // Round the end of the wall, not through it.
        Assert.True(closestX > 3.5f, $"widest {closestX}, at {agent.Transform.Position}");
    }

    [Fact]
    public void RunAround_RunsBetweenPointsBlind_AndGetsItsLayersTurningAndChatterBack()
    {
        f.Bake();
        VantorAIAudioManager manager = f.Scene.CreateObject("Audio").AddComponent<VantorAIAudioManager>();
        var (agent, flee) = Civilian(new Vector3(0f, 0f, 0f), fl => { fl.runAroundMode = true; fl.distanceRun = 6f; });
        // Switched on first, so that finding it off during the run and on again afterwards proves
        // both the change and the restore.
        agent.waypoints.useMovementTurning = true;
        int layers = agent.vision.hostileAndAlertLayers;
        f.Step();
        Assert.Contains(agent, manager.ReturnList());

        // No hostile exists in this test; the state is set by hand, which starts the flight
        // without a target.
        agent.SetState(VantorAI.State.attack);
        var points = new HashSet<Vector3>();
        for (int i = 0; i < 60 * 10; i++)
        {
            f.Step();
            // The set compares vectors exactly, so a destination held for many frames counts once,
            // and three entries mean the goal really changed during the 600 frames.
            points.Add(flee.fleeingTo);
        }
        Assert.Equal(0, (int)agent.vision.hostileAndAlertLayers);
        Assert.False(agent.waypoints.useMovementTurning);
        Assert.DoesNotContain(agent, manager.ReturnList());
        Assert.True(points.Count >= 3);

        agent.SetState(VantorAI.State.alert);

        // Checked without a step in between: the layers, turning and audio registration must be
        // back by the time SetState returns.
        Assert.Equal(layers, (int)agent.vision.hostileAndAlertLayers);
        Assert.True(agent.waypoints.useMovementTurning);
        Assert.Contains(agent, manager.ReturnList());
    }

    [Fact]
    public void Hit_WhileFleeing_KeepsTheFlightAndItsTarget()
    {
        f.Bake();
        var (agent, flee) = Civilian(new Vector3(0f, 0f, 2f));
        agent.hitStateBehaviour = f.AddBehaviour(agent, "hit");
        Hostile(new Vector3(0f, 0f, -2f));
        // Waits for the enemy to be recorded; without that, the last assertion would have nothing
        // to preserve.
        Assert.True(f.StepUntil(() => flee.lastEnemy != null, 1f));

        // The hit state closes the flee behaviour for a while, and that closing must not count as
        // the end of the flight.
        agent.Hit(null, false);

        Assert.Equal(VantorAI.State.hit, agent.state);
        Assert.True(agent.isFleeing);
        Assert.NotNull(flee.lastEnemy);
    }
}
