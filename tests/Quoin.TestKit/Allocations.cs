namespace Quoin.TestKit;

/// <summary>Measures what steady use allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The least number of bytes <paramref name="work"/> allocates on this thread over up to <paramref name="tries"/>
    /// runs, stopping at the first run that allocates nothing. An allocation of the code under test shows in every run;
    /// the runtime's own one-off work charged to the thread (a method's tier-up while other tests load the machine, a
    /// type's statics reached for the first time) shows in one run at most.
    /// </summary>
    public static long InSteadyUse(Action work, int tries = 3)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentOutOfRangeException.ThrowIfLessThan(tries, 1);
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
