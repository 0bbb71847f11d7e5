/*
 * Collects debug shapes in one reused list between Begin and End. The Draw methods all go through
 * Add, which stamps each shape with the Color current at that moment. Shapes stay readable after
 * End, until the next Begin clears them.
 */
using System.Numerics;

namespace Tessar.Platform;

public enum GizmoKind { Line, WireSphere, WireCube, Sphere, Cube, Ray }

/// <summary>
/// B is a line's end point or a cube's size, and zero for spheres; Radius is zero except for
/// spheres.
/// </summary>
public readonly record struct GizmoShape(GizmoKind Kind, Vector3 A, Vector3 B, float Radius, Color Color);

/// <summary>
/// Editor drawing aids. Shapes are recorded only while the debug overlay asks components to draw
/// (<see cref="Engine.DrawGizmos"/>); at any other time the calls do nothing.
/// </summary>
public sealed class Gizmos
{
    private readonly List<GizmoShape> shapes = new(1024);

    public Color Color { get; set; } = Color.White;

    public bool IsRecording { get; private set; }

    public IReadOnlyList<GizmoShape> Shapes => shapes;

    internal void Begin()
    {
        shapes.Clear();
        Color = Color.White;
        IsRecording = true;
    }

    internal void End() => IsRecording = false;

    public void DrawLine(Vector3 from, Vector3 to) => Add(GizmoKind.Line, from, to, 0f);
    /// <summary>
    /// Stored as a Line, so the length of direction counts: from (1,0,0) with direction (0,2,0)
    /// ends at (1,2,0).
    /// </summary>
    public void DrawRay(Vector3 from, Vector3 direction) => Add(GizmoKind.Line, from, from + direction, 0f);
    public void DrawWireSphere(Vector3 center, float radius) => Add(GizmoKind.WireSphere, center, Vector3.Zero, radius);
    public void DrawSphere(Vector3 center, float radius) => Add(GizmoKind.Sphere, center, Vector3.Zero, radius);
    public void DrawWireCube(Vector3 center, Vector3 size) => Add(GizmoKind.WireCube, center, size, 0f);
    public void DrawCube(Vector3 center, Vector3 size) => Add(GizmoKind.Cube, center, size, 0f);

    private void Add(GizmoKind kind, Vector3 a, Vector3 b, float radius)
    {
        if (IsRecording) shapes.Add(new GizmoShape(kind, a, b, radius, Color));
    }
}
