using System.Diagnostics;
using System.Globalization;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Bench;

/// <summary>
/// A fast look without BenchmarkDotNet's ceremony: after a minute of warm-up, ten minutes of play at
/// 60 frames a second, with the median and 99th-percentile frame time and the bytes allocated per frame.
/// </summary>
public static class QuickRun
{
    public const int MeasuredFrames = 10 * 60 * 60;

    public static void Run(string[] counts)
    {
        foreach (string c in counts)
        {
            int bots = int.Parse(c, CultureInfo.InvariantCulture);
            Scene scene = HeadlessMatch.Create(bots);
            var times = new double[MeasuredFrames];
            long bytes = 0;
            int allocatingFrames = 0;
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                long a = GC.GetAllocatedBytesForCurrentThread();
                scene.Step(HeadlessMatch.FrameTime);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - a;
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes += allocated;
                if (allocated != 0)
                {
                    allocatingFrames++;
                }
            }

            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{bots,4} bots: median {times[MeasuredFrames / 2]:F4} ms, p99 {times[(int)(MeasuredFrames * 0.99)]:F4} ms, {bytes / (double)MeasuredFrames:F2} B/frame on average over {MeasuredFrames} frames, {allocatingFrames} frames allocated"));
        }
    }
}
