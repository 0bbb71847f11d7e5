using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

// Turning about the vertical axis: while walking, in place before a sharp corner, and to a point with turn animations.
public partial class VantorAI
{
    /// <summary>Facing a point: the horizontal direction to it dotted with the forward vector reaches this (about 14°).</summary>
    private const float FacingDot = 0.97f;

    /// <summary>Turn speed when the destination lies at a sharp angle, so the agent does not circle it.</summary>
    private const float SharpApproachTurnSpeed = 20f;

    /// <summary>One frame of turning about the vertical axis toward <paramref name="location"/>.</summary>
    public void RotateTo(Vector3 location, float speed)
    {
        Vector3 to = location - Transform.Position;
        to.Y = 0f;
        Vector3 h = MathX.Normalized(to);
        if (h == Vector3.Zero) return;

        Quaternion target = MathX.LookRotation(h, Vector3.UnitY);
        Quaternion current = Transform.Rotation;
        Quaternion fromYaw = new(0f, current.Y, 0f, current.W);
        Quaternion toYaw = new(0f, target.Y, 0f, target.W);
        Transform.Rotation = MathX.Slerp(fromYaw, toYaw, Time.DeltaTime * speed);
    }

    /// <summary>
    /// One frame of turning in place toward <paramref name="location"/>, playing the turn animation of the side it
    /// lies on when <paramref name="playAnims"/>. True once the agent faces it. Turn speed 0 means the waypoints'.
    /// </summary>
    public bool TurnTo(Vector3 location, string? leftTurnAnim, string? rightTurnAnim, float animT, float turnSpeed, bool playAnims)
    {
        Vector3 here = Transform.Position;
        location.Y = here.Y;
        int side = AngleDir(Transform.Forward, location - here, Vector3.UnitY);
        if (IsFacing(location)) return true;

        if (playAnims) animManager?.Play(side == 1 ? rightTurnAnim : leftTurnAnim, animT);
        if (turnSpeed == 0f) turnSpeed = waypoints.turnSpeed;
        RotateTo(location, turnSpeed);
        return false;
    }

    /// <summary>Turn in place before walking toward a sharp corner; true when the agent may move this frame.</summary>
    private bool MovementTurning()
    {
        if (!waypoints.useMovementTurning)
        {
            isturningToCorner = false;
            return true;
        }

        if (isturningToCorner)
        {
            if (!TurnTo(pathCorner, GetTurnAnim("left"), GetTurnAnim("right"), waypoints.turningAnimT, waypoints.turnSpeed, waypoints.useTurnAnims))
                return false;
            isturningToCorner = false;
        }

        if (IsPathCornerDotProdExtreme(false))
        {
            isturningToCorner = true;
            return false;
        }
        return true;
    }

    /// <summary>Turning while walking: toward the corner, faster when the destination itself lies at a sharp angle.</summary>
    private void MovementRotate(float turnSpeed)
    {
        bool engaged = (state == State.attack || state == State.goingToCover) && enemyToAttack != null;
        if (!engaged && (cornersQueue == null || cornersQueue.Count == 0) && IsPathCornerDotProdExtreme(true))
            turnSpeed = SharpApproachTurnSpeed;
        RotateTo(pathCorner, turnSpeed);
    }

    /// <summary>
    /// Whether the corner lies further from straight ahead than the movement-turning sensitivity allows; with
    /// <paramref name="onCloseDistanceOnly"/>, only when the corner is near along the path.
    /// </summary>
    private bool IsPathCornerDotProdExtreme(bool onCloseDistanceOnly)
    {
        if (onCloseDistanceOnly)
        {
            float radius = navmeshAgent?.Radius ?? 0f;
            if (CalculateCornersDistanceFrom(Transform.Position, pathCorner) > MathF.Max(2.2f * radius, 2f)) return false;
        }

        Vector3 u = MathX.Normalized(pathCorner - Transform.Position);
        float threshold = Math.Clamp(waypoints.movementTurningSensitivity, -1f, FacingDot);
        return Vector3.Dot(u, Transform.Forward) < threshold;
    }

    /// <summary>The turn animation for a side: the normal-state ones in normal, the alert ones in every other state.</summary>
    private string GetTurnAnim(string dir)
    {
        bool right = dir == "right";
        if (state == State.normal) return right ? waypoints.rightTurnAnimNormal : waypoints.leftTurnAnimNormal;
        return right ? waypoints.rightTurnAnimAlert : waypoints.leftTurnAnimAlert;
    }

    /// <summary>1 when <paramref name="targetDir"/> lies to the right of <paramref name="fwd"/> about <paramref name="up"/>, −1 to the left, 0 ahead or behind.</summary>
    private static int AngleDir(Vector3 fwd, Vector3 targetDir, Vector3 up)
    {
        float s = Vector3.Dot(Vector3.Cross(fwd, targetDir), up);
        return s > 0f ? 1 : s < 0f ? -1 : 0;
    }

    /// <summary>Whether the agent faces <paramref name="point"/> horizontally.</summary>
    private bool IsFacing(Vector3 point)
    {
        Vector3 to = point - Transform.Position;
        to.Y = 0f;
        return Vector3.Dot(MathX.Normalized(to), Transform.Forward) >= FacingDot;
    }
}
