using System.Collections;
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Sandbox;

/// <summary>
/// Walks its object around a loop of waypoints with a routine: turn towards the next point, walk there, wait, repeat.
/// Shows its state over its head (F2) and its route as gizmos (F1).
/// </summary>
public sealed class Patrol : Component, IStateLabel
{
    private const string Walking = "walking";
    private const string Waiting = "waiting";

    /// <summary>The loop, in world space; fewer than two points keeps the object standing.</summary>
    public Vector3[] waypoints = Array.Empty<Vector3>();

    /// <summary>Walking speed in metres per second.</summary>
    public float speed = 2.2f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float turnSpeed = 240f;

    /// <summary>Seconds spent at each waypoint.</summary>
    public float pause = 0.8f;

    private string state = Waiting;
    private int next;
    private WaitSeconds? pauseWait;

    public string? StateLabel => state;
    public Vector3 StateLabelPosition => Transform.Position + new Vector3(0f, 2.3f, 0f);
    public int NextWaypoint => next;

    protected override void OnFirstFrame()
    {
        pauseWait = new WaitSeconds(pause);
        if (waypoints.Length >= 2) StartRoutine("patrol", Walk());
    }

    private IEnumerator Walk()
    {
        while (true)
        {
            Vector3 target = waypoints[next];
            target.Y = Transform.Position.Y;
            state = Walking;
            while (true)
            {
                Vector3 toTarget = target - Transform.Position;
                if (toTarget.LengthSquared() < 1e-6f) break;
                var facing = MathX.LookRotation(toTarget);
                Transform.Rotation = MathX.RotateTowards(Transform.Rotation, facing, turnSpeed * Time.DeltaTime);
                // Start walking once roughly facing the next point, so corners read as turns.
                if (MathX.Angle(Transform.Rotation, facing) < 25f)
                    Transform.Position = MathX.MoveTowards(Transform.Position, target, speed * Time.DeltaTime);
                yield return null;
            }
            state = Waiting;
            yield return pauseWait;
            next = (next + 1) % waypoints.Length;
        }
    }

    protected override void OnDrawGizmos()
    {
        if (waypoints.Length < 2) return;
        Gizmos.Color = new Color(1f, 0.85f, 0.2f);
        for (int i = 0; i < waypoints.Length; i++)
        {
            Gizmos.DrawLine(waypoints[i], waypoints[(i + 1) % waypoints.Length]);
            Gizmos.DrawWireSphere(waypoints[i], 0.25f);
        }
        Gizmos.Color = Color.Cyan;
        Gizmos.DrawWireSphere(Transform.Position + new Vector3(0f, 0.9f, 0f), 0.6f);
        Gizmos.DrawRay(Transform.Position + new Vector3(0f, 1.4f, 0f), Transform.Forward * 1.5f);
    }
}
