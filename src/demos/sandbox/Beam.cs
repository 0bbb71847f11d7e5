using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Sandbox;

/// <summary>Keeps its line renderer stretched from its object to a target's chest.</summary>
public sealed class Beam : Component
{
    public Transform? target;

    /// <summary>Added to the target's position (world axes).</summary>
    public Vector3 targetOffset = new(0f, 1.1f, 0f);

    private LineRenderer? line;

    protected override void OnFirstFrame() => line = GetComponent<LineRenderer>();

    protected override void OnAfterFrame()
    {
        if (line == null || target == null || target.SceneObject.IsDestroyed) return;
        line.SetPosition(0, Transform.Position);
        line.SetPosition(1, target.Position + targetOffset);
    }
}
