using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Physics;

/// <summary>
/// Overlaps on a mask of few colliders are answered from the per-layer roster, on a crowded mask from the broad phase:
/// both must give the same colliders, and the roster must follow layer changes and colliders switched off.
/// </summary>
public class LayerRosterTests
{
    private const int Crowd = 4, Few = 6;

    private static (PhysicsScene Scene, List<SphereCollider> All) Field()
    {
        var s = new PhysicsScene();
        var all = new List<SphereCollider>();
        var random = new Random(3);
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector3(random.NextSingle() * 30f - 15f, 0f, random.NextSingle() * 30f - 15f);
            all.Add(s.Sphere(at, 0.4f, i % 20 == 0 ? Few : Crowd, "s" + i));
        }
        return (s, all);
    }

    private static HashSet<Collider> Expected(List<SphereCollider> all, Vector3 center, float radius, int mask)
    {
        var expected = new HashSet<Collider>();
        foreach (var c in all)
            if (c.IsInWorld && (mask & (1 << c.Layer)) != 0 && Vector3.Distance(c.Transform.Position, center) - 0.4f <= radius)
                expected.Add(c);
        return expected;
    }

    [Theory]
    [InlineData(1 << Few)]
    [InlineData(1 << Crowd)]
    [InlineData((1 << Few) | (1 << Crowd))]
    public void Overlap_FindsWhatIsInReach_OnEveryMask_ThroughLayerChangesAndSwitchOffs(int mask)
    {
        var (s, all) = Field();
        var buffer = new Collider[200];
        void Check()
        {
            for (int k = 0; k < 8; k++)
            {
                var center = new Vector3(k * 3f - 12f, 0f, 5f - k);
                int n = s.Physics.OverlapSphereNonAlloc(center, 7f, buffer, mask);
                Assert.Equal(Expected(all, center, 7f, mask), new HashSet<Collider>(buffer.Take(n)));
            }
        }

        Check();
        for (int i = 1; i < all.Count; i += 7) all[i].SceneObject.Layer = all[i].Layer == Few ? Crowd : Few;
        for (int i = 2; i < all.Count; i += 11) all[i].Enabled = false;
        all[0].SceneObject.Destroy();
        Check();
    }
}
