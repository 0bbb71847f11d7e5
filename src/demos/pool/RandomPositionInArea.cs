using System.Numerics;
using Tessar.Platform;

namespace Orvell.Demo;

/// <summary>An area on the ground, the size of its object's scale, that hands out random spawn positions.</summary>
public sealed class RandomPositionInArea : Component
{
    /// <summary>Half the area's width, in metres (set from the scale on the first frame).</summary>
    public float xRange = 15f;

    /// <summary>Half the area's depth, in metres (set from the scale on the first frame).</summary>
    public float zRange = 10f;

    public Color GizmosColor = new(0.5f, 0.5f, 0.5f, 0.2f);

    protected override void OnFirstFrame()
    {
        xRange = Transform.LocalScale.X / 2f;
        zRange = Transform.LocalScale.Z / 2f;
    }

    /// <summary>A uniform random point of the area, at the area's height.</summary>
    public Vector3 SpawnPosition()
    {
        Vector3 at = Transform.Position;
        return new Vector3(Range(at.X, xRange, Random), at.Y, Range(at.Z, zRange, Random));
    }

    /// <summary><paramref name="x"/> plus a uniform value in [−range, range].</summary>
    public static float Range(float x, float range, GameRandom random) => x + random.Range(-range, range);

    protected override void OnDrawGizmos()
    {
        Gizmos.Color = GizmosColor;
        Gizmos.DrawCube(Transform.Position, Transform.LocalScale);
    }
}
