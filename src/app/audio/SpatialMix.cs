using System.Numerics;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>How loud a source is and where it sits between the speakers, as heard from a listener.</summary>
internal static class SpatialMix
{
    /// <summary>How far a sound fully to one side is panned (1 would silence the other speaker).</summary>
    private const float PanWidth = 0.8f;

    /// <summary>Full volume within the minimum distance, fading to silence at the maximum distance.</summary>
    public static float Gain(float volume, float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return volume;
        if (distance >= maxDistance || maxDistance <= minDistance) return 0f;
        float u = 1f - (distance - minDistance) / (maxDistance - minDistance);
        return volume * u * u;
    }

    /// <summary>Raylib's pan: 0.5 in the middle, towards 1 for the left speaker and 0 for the right.</summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition)
    {
        Vector3 direction = MathX.Normalized(sourcePosition - listenerPosition);
        float side = Vector3.Dot(direction, MathX.Normalized(listenerRight));
        return 0.5f - 0.5f * PanWidth * Math.Clamp(side, -1f, 1f);
    }
}
