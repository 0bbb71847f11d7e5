using System.Numerics;

namespace Tessar.Platform;

/// <summary>A body the simulation still turned non-finite goes back to its last pose, at rest, with one warning.</summary>
public sealed partial class RigidBody
{
    private bool reportedNonFinite;

    /// <summary>Whether the body had gone non-finite (and was put back at its transform's pose, at rest).</summary>
    internal bool ResetIfNonFinite()
    {
        if (Jitter == null) return false;
        if (MathX.IsFinite(Jitter.Position.ToNumerics()) && MathX.IsFinite(Jitter.Orientation.ToNumerics())
            && MathX.IsFinite(Jitter.Velocity.ToNumerics()) && MathX.IsFinite(Jitter.AngularVelocity.ToNumerics()))
            return false;

        // The transform still holds the pose of the last good step.
        BodyPose(out Vector3 position, out Quaternion rotation);
        Jitter.Position = position.ToJitter();
        Jitter.Orientation = rotation.ToJitter();
        Jitter.Velocity = default;
        Jitter.AngularVelocity = default;
        pendingForce = Vector3.Zero;
        pendingAcceleration = Vector3.Zero;
        SyncedVersion = Transform.Version;
        if (!reportedNonFinite)
        {
            reportedNonFinite = true;
            Log.Warning($"The rigid body of {Name} went non-finite in the physics step; it was put back at its last pose, at rest.");
        }
        return true;
    }
}
