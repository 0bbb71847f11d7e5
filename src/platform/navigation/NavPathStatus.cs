namespace Tessar.Platform;

/// <summary>Outcome of a path query.</summary>
public enum NavPathStatus
{
    /// <summary>The corners lead to the goal (or to the mesh point right at it).</summary>
    Complete,

    /// <summary>The goal cannot be reached; the corners lead to the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is off the mesh, the input was not finite, or there is no mesh. No corners.</summary>
    Invalid,
}

/// <summary>What a path corner is, beyond a turn of the route.</summary>
[Flags]
public enum NavCornerFlags : byte
{
    None = 0,
    /// <summary>The first corner: where the path starts.</summary>
    Start = 1,
    /// <summary>The last corner.</summary>
    End = 2,
    /// <summary>The near end of an off-mesh link the path crosses next.</summary>
    OffMeshLinkStart = 4,
    /// <summary>The far end of an off-mesh link, where walking resumes.</summary>
    OffMeshLinkEnd = 8,
    /// <summary>A link start crossed by jumping over a gap.</summary>
    JumpLink = 16,
    /// <summary>A link start crossed by dropping to a lower end.</summary>
    DropLink = 32,
    /// <summary>A link start crossed by climbing a ladder.</summary>
    LadderLink = 64,
    /// <summary>A link start crossed by teleporting.</summary>
    TeleportLink = 128,
}
