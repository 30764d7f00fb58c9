namespace Floecut.Engine.Tests.Support;

/// <summary>
/// Measures what the current thread allocates over a few equal windows of work and gives the least. A cost paid
/// every frame shows in every window; a one-time cost (the runtime finishing a type or a GC retiring the thread's
/// allocation buffer while other tests run in parallel) lands in one window at most.
/// </summary>
internal static class AllocationMeter
{
    public static long LeastOver(int windows, Action window)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
