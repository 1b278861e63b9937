namespace CricketMeter.Engine.Tests;

/// <summary>What a piece of work allocates on this thread once it has settled.</summary>
internal static class SteadyState
{
    /// <summary>
    /// Bytes this thread allocated in the quietest of a few runs of <paramref name="work"/>, after
    /// one run to warm it up. The runtime compiles a method again once it has run often, on a timer
    /// of its own, so on a busy machine that can come in any run and be counted on this thread once;
    /// work that allocates every time it runs shows in every run, so the quietest one still shows it.
    /// </summary>
    public static long AllocatedBytes(Action work, int runs = 4)
    {
        work();
        long quietest = long.MaxValue;
        for (int i = 0; i < runs && quietest != 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }
}
