namespace Coilhorn.Desktop.Tests.Rendering;

/// <summary>
/// Bytes a piece of work allocates on this thread. The runtime's per-thread count is now and then off by a
/// few kilobytes while other tests run beside it, so the work is measured over a few windows and the
/// fewest bytes are reported: an allocation the work really makes shows in every window.
/// </summary>
internal static class Allocations
{
    public static long Fewest(Action work, int windows = 3)
    {
        ArgumentNullException.ThrowIfNull(work);
        long fewest = long.MaxValue;
        for (int w = 0; w < windows && fewest > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}
