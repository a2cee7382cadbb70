using System.Diagnostics;
using System.Globalization;
using Coilhorn.Engine;

namespace Coilhorn.Bench;

public static class QuickRun
{
    public static void Run(string[] counts)
    {
        foreach (string c in counts)
        {
            int bots = int.Parse(c, CultureInfo.InvariantCulture);
            Scene scene = HeadlessMatch.Create(bots);
            const int frames = 3600;
            var times = new double[frames];
            long before = GC.GetAllocatedBytesForCurrentThread();
            int allocatingFrames = 0;
            for (int i = 0; i < frames; i++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                scene.Step(HeadlessMatch.FrameTime);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (GC.GetAllocatedBytesForCurrentThread() != a)
                {
                    allocatingFrames++;
                }
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{bots,4} bots: median {times[frames / 2]:F4} ms, p99 {times[(int)(frames * 0.99)]:F4} ms, {bytes / (double)frames:F1} B/frame on average, {allocatingFrames} of {frames} frames allocated"));
        }
    }
}
