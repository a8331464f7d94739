namespace Lanfront.Tests;

/// <summary>Counts what a steady, repeatable batch of work allocates on the calling thread.</summary>
public static class SteadyAllocation
{
    /// <summary>
    /// The fewest bytes any of up to <paramref name="tries"/> runs of <paramref name="batch"/> allocated.
    /// The runtime swaps optimised code in behind a running test, and on a busy machine that swap can
    /// allocate on the measuring thread once; an allocation the batch itself makes shows in every run.
    /// </summary>
    public static long Fewest(Action batch, int tries = 4)
    {
        long fewest = long.MaxValue;
        for (int t = 0; t < tries && fewest != 0; t++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            batch();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
