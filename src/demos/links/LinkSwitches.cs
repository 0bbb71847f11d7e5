using System.Numerics;
using Tessar.Platform;

namespace Tessar.Demos.Links;

/// <summary>
/// The Links scene's keys, which change links while agents use them, without baking the mesh again: J moves the jump
/// across the pit between its two crossing points, T switches the teleport pads off and on.
/// </summary>
public sealed class LinkSwitches : Component
{
    public OffMeshLink? gap;
    public OffMeshLink? pads;
    public ShapeRenderer[] padLights = Array.Empty<ShapeRenderer>();
    public SceneObject? gapMarker;
    public float gapZ1 = -3f, gapZ2 = 3f;

    private static readonly Color PadOn = new(0.75f, 0.45f, 1f);
    private static readonly Color PadOff = new(0.25f, 0.22f, 0.3f);

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.J) && gap?.StartTransform != null && gap.EndTransform != null)
        {
            float z = gap.StartTransform.Position.Z > (gapZ1 + gapZ2) * 0.5f ? gapZ1 : gapZ2;
            gap.StartTransform.Position = gap.StartTransform.Position with { Z = z };
            gap.EndTransform.Position = gap.EndTransform.Position with { Z = z };
            if (gapMarker != null) gapMarker.Transform.Position = gapMarker.Transform.Position with { Z = z };
        }
        if (Input.GetKeyDown(Key.T) && pads != null)
        {
            pads.Enabled = !pads.Enabled;
            for (int i = 0; i < padLights.Length; i++) padLights[i].Color = pads.Enabled ? PadOn : PadOff;
        }
    }
}
