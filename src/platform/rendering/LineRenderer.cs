/*
 * Stores a line's points, widths and colours; PositionCount sizes the array that the index-checked
 * accessors share.
 */
using System.Numerics;

namespace Tessar.Platform;

/// <summary>A polyline in world space (tracers, laser sights, debug paths).</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] positions = new Vector3[2];

    public int PositionCount
    {
        get => positions.Length;
        set
        {
            // Resizing keeps the leading points and zero-fills new ones: growing 2 to 4 puts
            // points 2 and 3 at the origin.
            if (value >= 0 && value != positions.Length) Array.Resize(ref positions, value);
        }
    }

    public float StartWidth { get; set; } = 0.05f;
    public float EndWidth { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public void SetPosition(int index, Vector3 position)
    {
        // Needs PositionCount set first, as a point past the end is dropped silently.
        if (index >= 0 && index < positions.Length && MathX.IsFinite(position)) positions[index] = position;
    }

    /// <summary>
    /// Zero can mean a bad index or a real point there.
    /// </summary>
    public Vector3 GetPosition(int index) => index >= 0 && index < positions.Length ? positions[index] : Vector3.Zero;
}
