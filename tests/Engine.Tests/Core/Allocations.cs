namespace Miaojing.Tests.Core;

/// <summary>Bytes a warm piece of work allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The least allocated over a few runs of <paramref name="work"/>: a steady allocation shows in every run, while a
    /// one-off (a pool another test on a busy machine emptied, the runtime's own bookkeeping) shows in one at most.
    /// </summary>
    public static long Least(Action work, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
