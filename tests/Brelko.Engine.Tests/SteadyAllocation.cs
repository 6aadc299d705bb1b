namespace Brelko.Engine.Tests;

/// <summary>Measures what a warm loop allocates on the current thread.</summary>
internal static class SteadyAllocation
{
    /// <summary>
    /// The fewest bytes any of <paramref name="windows"/> back-to-back windows of <paramref name="rounds"/> calls
    /// allocated. A loop that allocates every round shows in every window; a one-off of the runtime's own
    /// (a pool it trimmed after a collection another test thread set off) lands in one window only.
    /// </summary>
    public static long Least(Action round, int rounds, int windows = 3)
    {
        var least = long.MaxValue;
        for (var w = 0; w < windows && least > 0; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < rounds; i++)
            {
                round();
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
