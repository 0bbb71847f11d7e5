/*
 * Checks that MathX.Normalized gives zero where a vector has no usable direction, and that a
 * hinge's axis setter copes with infinite and overlong input.
 */
using System.Numerics;
using Tessar.Platform;

namespace Tessar.Platform.Tests.Maths;

public class MathXTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    [InlineData(float.NegativeInfinity, 1f, 1f)]
    public void Normalized_NoUsableDirection_IsZero(float x, float y, float z)
    {
        Assert.Equal(Vector3.Zero, MathX.Normalized(new Vector3(x, y, z)));
        // Adding z to y keeps each case without a direction in two dimensions too: the last one
        // becomes (-infinity, 2).
        Assert.Equal(Vector2.Zero, MathX.Normalized(new Vector2(x, y + z)));
    }

    [Fact]
    public void Normalized_OrdinaryVector_HasUnitLength()
    {
        Assert.Equal(1f, MathX.Normalized(new Vector3(3f, -4f, 12f)).Length(), 5);
        // A length of 2e-5 still has a direction, while 1e-6 in the cases above counts as none;
        // the cutoff lies between.
        Assert.Equal(new Vector3(0f, 0f, 1f), MathX.Normalized(new Vector3(0f, 0f, 2e-5f)));
    }

    [Fact]
    public void JointAxis_InfiniteVector_IsIgnored()
    {
        var engine = Core.TestEngine.Create();
        var hinge = engine.Scene.CreateObject("hinge").AddComponent<HingeJoint>();
        hinge.Axis = new Vector3(float.PositiveInfinity, 0f, 0f);
        Assert.Equal(Vector3.UnitX, hinge.Axis);
        hinge.Axis = new Vector3(0f, 0f, 3f);
        Assert.Equal(Vector3.UnitZ, hinge.Axis);
    }
}
