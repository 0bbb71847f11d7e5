namespace Tessar.Platform;

/// <summary>
/// Areas label the navigation mesh; queries take a mask whose bit i admits area i. Polygons are baked in
/// <see cref="Walkable"/>; off-mesh links default to <see cref="Jump"/>, outside <see cref="WalkableMask"/>, so a
/// query with the walkable mask alone never plans through a link.
/// </summary>
public static class NavArea
{
    /// <summary>The plain walkable surface (mask bit 1).</summary>
    public const int Walkable = 0;

    /// <summary>Surfaces nobody may enter; nothing is baked into it, it only keeps the numbering familiar.</summary>
    public const int NotWalkable = 1;

    /// <summary>Off-mesh links: gaps, drops and ladders.</summary>
    public const int Jump = 2;

    /// <summary>Number of distinct areas; area indices run from 0 to 31.</summary>
    public const int Count = 32;

    /// <summary>Every area (every bit set).</summary>
    public const int AllAreas = -1;

    /// <summary>The walkable area alone (value 1).</summary>
    public const int WalkableMask = 1 << Walkable;

    /// <summary>The mask admitting only <paramref name="area"/>; 0 for an index outside 0..31.</summary>
    public static int Mask(int area) => area is >= 0 and < Count ? 1 << area : 0;

    /// <summary>Whether <paramref name="areaMask"/> admits <paramref name="area"/>.</summary>
    public static bool Allows(int areaMask, int area) => (areaMask & Mask(area)) != 0;
}
