/*
 * Checks the distance gain and stereo pan that SpatialMix computes, through direct calls with no
 * engine or scene. Gain is probed inside, on and beyond its near and far distances of 1 and 40,
 * and pan by the side of 0.5 on which the result falls.
 */
using System.Numerics;
using Tessar.App;

namespace Tessar.App.Tests;

public class SpatialMixTests
{
    [Theory]
    [InlineData(0.5f, 1f, 0.8f)]
    [InlineData(1f, 1f, 0.8f)]
    [InlineData(40f, 0f, 0f)]
    [InlineData(100f, 0f, 0f)]
    public void Gain_FullNearFadingToSilenceFar(float distance, float expectedFraction, float volume)
    {
        float gain = SpatialMix.Gain(volume, distance, 1f, 40f);
        Assert.Equal(expectedFraction * volume, gain, 4);
    }

    [Fact]
    public void Gain_FallsWithDistance()
    {
        Assert.True(SpatialMix.Gain(1f, 10f, 1f, 40f) > SpatialMix.Gain(1f, 20f, 1f, 40f));
        Assert.True(SpatialMix.Gain(1f, 20f, 1f, 40f) > 0f);
    }

    [Fact]
    public void Pan_SourceOnTheListenersRight_GoesToTheRightSpeaker()
    {
        // Listener looking along +z: its right is +x (left-handed world).
        float right = SpatialMix.Pan(Vector3.Zero, Vector3.UnitX, new Vector3(5f, 0f, 0f));
        float left = SpatialMix.Pan(Vector3.Zero, Vector3.UnitX, new Vector3(-5f, 0f, 0f));
        float ahead = SpatialMix.Pan(Vector3.Zero, Vector3.UnitX, new Vector3(0f, 0f, 5f));
        // Values below 0.5 lean to the right speaker and values above it to the left.
        Assert.True(right < 0.5f && left > 0.5f);
        Assert.Equal(0.5f, ahead, 4);
    }
}
