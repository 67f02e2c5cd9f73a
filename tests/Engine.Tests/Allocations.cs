namespace Engine.Tests;

/// <summary>Bytes allocated on the test's thread by the same work run a few times over.</summary>
public static class Allocations
{
    /// <summary>
    /// The least any of the runs allocated. One run may still meet code the runtime compiles or
    /// recompiles on first use, which allocates on the calling thread; work that allocates each
    /// time it runs shows in every run.
    /// </summary>
    public static long Quietest(Action work, int runs = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
