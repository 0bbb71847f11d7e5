using System.Numerics;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// The rest pose of one ragdoll bone, recorded when the agent first collected the bone's collider; a revival puts
/// the bone back to it. Added by the agent, not by the designer.
/// </summary>
public sealed class VantorAIRagdollData : Component
{
    /// <summary>The bone's local position when collected.</summary>
    public Vector3 originalPos;

    /// <summary>The bone's local rotation when collected.</summary>
    public Quaternion originalRot = Quaternion.Identity;

    /// <summary>Made ahead by a pooled agent; the pose is recorded when the agent first collects the bone.</summary>
    internal bool awaitsPose;
}
