namespace Tessar.Tests;

/// <summary>Measures what per-frame code allocates once it runs in steady state (shared by the test projects).</summary>
internal static class Allocations
{
    /// <summary>
    /// Bytes allocated on this thread while <paramref name="run"/> runs, after <paramref name="warmUp"/> has run once:
    /// the lowest of three measured rounds, so that the runtime's own one-off work on a busy machine (compiling a
    /// method again, say) does not count, while anything the code allocates in every round still does.
    /// </summary>
    public static long SteadyStateBytes(Action warmUp, Action run)
    {
        warmUp();
        long least = long.MaxValue;
        for (int round = 0; round < 3 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
