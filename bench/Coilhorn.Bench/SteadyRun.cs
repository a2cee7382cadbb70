using System.Diagnostics;
using System.Globalization;
using Coilhorn.Collision;
using Coilhorn.Engine.Scenes;
using Coilhorn.Match;

namespace Coilhorn.Bench;

/// <summary>
/// Minutes of play in the steady arena, one line a minute: median frame time, time per live part,
/// live parts, the grid's occupancy entries and the bytes allocated per frame. Flat lines mean no drift.
/// </summary>
public static class SteadyRun
{
    public static void Run(int bots, int minutes)
    {
        Scene scene = SteadyArena.Create(bots);
        const int frames = 60 * 60;
        var times = new double[frames];
        for (int m = 1; m <= minutes; m++)
        {
            long bytes = 0;
            for (int i = 0; i < frames; i++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                scene.Step(HeadlessMatch.FrameTime);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - a;
            }

            Array.Sort(times);
            double median = times[frames / 2];
            int parts = SteadyArena.LiveParts();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{bots} bots steady, minute {m}: median {median:F4} ms, {median * 1e6 / parts:F1} ns/part, {parts} parts, {GameManager.instance!.allPlayers.Count} creatures, {CollisionSystem.instance!.OccupancyCount()} grid entries, {bytes / (double)frames:F1} B/frame"));
        }
    }
}
