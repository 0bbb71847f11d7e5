using System.Numerics;
using Tessar.App;

namespace Tessar.App.Tests;

/// <summary>What a view sees, for a sphere at rest and for one swept along a line (a shadow on its way down).</summary>
public class ViewFrustumTests
{
    // From the origin along +z, 60° high at 16:9, 0.1 m to 100 m.
    private static readonly ViewFrustum Frustum =
        new(new RenderView(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 100f, Tessar.Platform.Color.White, 0f, 1280, 720));

    public static TheoryData<Vector3, Vector3, bool> Sweeps => new()
    {
        { new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 10f), true },
        // Behind the eye, moving further back.
        { new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, -20f), false },
        // Above and behind the eye, falling forward into the view.
        { new Vector3(0f, 5f, -2f), new Vector3(0f, -1f, 20f), true },
        // Off to the left, moving further left.
        { new Vector3(-30f, 0f, 5f), new Vector3(-40f, 0f, 5f), false },
        // Off to the left at one end and off to the right at the other: the line crosses the view.
        { new Vector3(-30f, 0f, 10f), new Vector3(30f, 0f, 10f), true },
        // High above the view, coming down but not as far as its top.
        { new Vector3(0f, 40f, 10f), new Vector3(-3f, 10f, 12f), false },
        // Past the far plane.
        { new Vector3(0f, 0f, 150f), new Vector3(0f, -10f, 200f), false },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void SweptSphere_IsSeen_UnlessBothEndsLieBeyondOnePlane(Vector3 from, Vector3 to, bool seen)
    {
        Assert.Equal(seen, Frustum.SeesSweep(from, to, 1f));
        // A sweep that stays in one place is the sphere itself.
        Assert.Equal(Frustum.Sees(from, 1f) || Frustum.Sees(to, 1f), Frustum.SeesSweep(from, from, 1f) || Frustum.SeesSweep(to, to, 1f));
    }
}
