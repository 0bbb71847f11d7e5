using System.Numerics;

namespace VantorAISpace;

// A random spot near a point for agents sent somewhere: about half the draws around a point on flat ground miss the
// mesh (the sphere reaches above and below it), and a miss must not send anyone to the world's origin.
public partial class VantorAI
{
    /// <summary>
    /// <see cref="RandomSpherePoint"/> around <paramref name="point"/>, or <paramref name="point"/> itself when the draw
    /// finds no mesh point.
    /// </summary>
    public Vector3 RandomSpherePointOrSpot(Vector3 point, float range, bool divideRange)
    {
        Vector3 drawn = RandomSpherePoint(point, range, divideRange);
        return drawn.LengthSquared() < 1e-10f ? point : drawn;
    }
}
