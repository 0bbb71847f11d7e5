using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Links;

/// <summary>Keys 1, 2, 3 glide the main camera between fixed views of the scene (the whole of it, the pit, the tower).</summary>
public sealed class CameraViews : Component
{
    public (Vector3 position, Vector3 target)[] views = Array.Empty<(Vector3, Vector3)>();

    /// <summary>How quickly the camera closes on the chosen view, per second.</summary>
    public float glide = 3f;

    private int chosen;
    private Vector3 position, target;

    protected override void OnFirstFrame()
    {
        if (views.Length == 0) return;
        (position, target) = views[0];
        Place();
    }

    protected override void OnFrame()
    {
        if (views.Length == 0) return;
        for (int i = 0; i < views.Length && i < 9; i++)
            if (Input.GetKeyDown(Key.Alpha1 + i)) chosen = i;
        float k = 1f - MathF.Exp(-glide * Time.DeltaTime);
        position = Vector3.Lerp(position, views[chosen].position, k);
        target = Vector3.Lerp(target, views[chosen].target, k);
        Place();
    }

    private void Place()
    {
        Transform.Position = position;
        Transform.LookAt(target);
    }
}
