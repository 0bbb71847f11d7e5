namespace Tessar.Platform;

/// <summary>Finding a time among sorted key times: the one search that curves and flattened clips both use.</summary>
internal static class KeyTimes
{
    /// <summary>Index of the key at or before <paramref name="time"/> and the fraction toward the next key.</summary>
    public static int FindSegment(ReadOnlySpan<float> times, float time, out float fraction)
    {
        fraction = 0f;
        int count = times.Length;
        if (count == 1 || time <= times[0]) return 0;
        if (time >= times[count - 1]) return count - 1;
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float span = times[hi] - times[lo];
        fraction = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }
}
