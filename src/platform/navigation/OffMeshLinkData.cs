using System.Numerics;

namespace Tessar.Platform;

/// <summary>
/// The off-mesh link an agent stands on, in the direction it is crossing: from <see cref="StartPos"/> to
/// <see cref="EndPos"/>, both on the mesh surface (without the agent's base offset). Default (invalid) when the agent
/// is on no link.
/// </summary>
public readonly struct OffMeshLinkData
{
    internal OffMeshLinkData(Vector3 start, Vector3 end, int area, OffMeshLink? link, NavLinkCrossing crossing)
    {
        Crossing = crossing;
        Valid = true;
        StartPos = start;
        EndPos = end;
        Area = area;
        OffMeshLink = link;
    }

    public bool Valid { get; }
    public Vector3 StartPos { get; }
    public Vector3 EndPos { get; }
    public int Area { get; }

    /// <summary>How this crossing goes: a jump, a drop, a ladder climb or a teleport.</summary>
    public NavLinkCrossing Crossing { get; }

    /// <summary>The component the link was baked from, if it came from one.</summary>
    public OffMeshLink? OffMeshLink { get; }
}
