using System.Numerics;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>Circles the menu's camera slowly around the diorama behind the menu.</summary>
internal sealed class MenuBackdrop : Component
{
    public Vector3 centre = new(0f, 0.8f, 0f);
    public float radius = 30f;
    public float height = 11f;

    /// <summary>Degrees per second.</summary>
    public float orbitSpeed = 4f;

    /// <summary>Starting angle in degrees.</summary>
    public float startAngle = 200f;

    protected override void OnFrame() => Place();

    protected override void OnFirstFrame() => Place();

    private void Place()
    {
        float a = (startAngle + Time.Time * orbitSpeed) * MathX.Deg2Rad;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        // Look slightly to the right of the centre so the diorama sits beside the menu column.
        Vector3 toCentre = centre - Transform.Position;
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toCentre));
        Transform.LookAt(centre - right * 5f);
    }
}
