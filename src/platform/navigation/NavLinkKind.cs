namespace Tessar.Platform;

/// <summary>What an off-mesh link is, as the level declares it.</summary>
public enum NavLinkKind : byte
{
    /// <summary>A gap or a ledge: jumped across, or dropped down where the far end is lower.</summary>
    Jump = 0,

    /// <summary>A ladder: climbed where the far end is higher, dropped down the other way.</summary>
    Ladder = 1,

    /// <summary>A pair of pads: the far end is reached at once.</summary>
    Teleport = 2,
}

/// <summary>How a path crosses an off-mesh link in its own direction.</summary>
public enum NavLinkCrossing : byte
{
    None = 0,
    Jump = 1,
    Drop = 2,
    Ladder = 3,
    Teleport = 4,
}

/// <summary>Turns a link's kind and the direction it is crossed in into the crossing a path marks.</summary>
public static class NavLinkCrossings
{
    /// <summary>
    /// Teleports stay teleports; any other link whose far end lies more than <paramref name="stepHeight"/> below its
    /// near end is a drop; a ladder is climbed otherwise, and everything else is a jump.
    /// </summary>
    public static NavLinkCrossing Of(NavLinkKind kind, System.Numerics.Vector3 from, System.Numerics.Vector3 to, float stepHeight)
    {
        if (kind == NavLinkKind.Teleport) return NavLinkCrossing.Teleport;
        if (to.Y < from.Y - stepHeight) return NavLinkCrossing.Drop;
        return kind == NavLinkKind.Ladder ? NavLinkCrossing.Ladder : NavLinkCrossing.Jump;
    }

    /// <summary>The corner flag that marks a link start with this crossing.</summary>
    public static NavCornerFlags Flag(NavLinkCrossing crossing) => crossing switch
    {
        NavLinkCrossing.Jump => NavCornerFlags.JumpLink,
        NavLinkCrossing.Drop => NavCornerFlags.DropLink,
        NavLinkCrossing.Ladder => NavCornerFlags.LadderLink,
        NavLinkCrossing.Teleport => NavCornerFlags.TeleportLink,
        _ => NavCornerFlags.None,
    };

    /// <summary>The crossing a corner's flags mark; <see cref="NavLinkCrossing.None"/> for a corner that starts no link.</summary>
    public static NavLinkCrossing FromFlags(NavCornerFlags flags)
    {
        if ((flags & NavCornerFlags.TeleportLink) != 0) return NavLinkCrossing.Teleport;
        if ((flags & NavCornerFlags.LadderLink) != 0) return NavLinkCrossing.Ladder;
        if ((flags & NavCornerFlags.DropLink) != 0) return NavLinkCrossing.Drop;
        if ((flags & NavCornerFlags.JumpLink) != 0) return NavLinkCrossing.Jump;
        return NavLinkCrossing.None;
    }
}
