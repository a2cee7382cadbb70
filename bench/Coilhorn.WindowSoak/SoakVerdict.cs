using System.Globalization;
using System.Text;

namespace Coilhorn.WindowSoak;

/// <summary>
/// Whether a soak stayed flat: the last stretch (half an hour of a two-hour run) against the first, each
/// summed up by its median so one busy minute of a shared machine moves neither. Noise is 5 % or 8 MB of
/// resident memory and of the managed heap, whichever is larger. The heap is judged by what collections
/// leave of it (what the last full one kept, where the game says, else the stretch's lowest), never by its
/// size between them, which climbs and falls by tens of megabytes with no leak. The textures held may not exceed the first
/// stretch's most; the 95th percentile of frame times may grow by half and 2 ms, as other work on the machine
/// comes and goes. Any error line, a game that hung or ended by itself, or a screen never reached fails too.
/// </summary>
internal static class SoakVerdict
{
    public const double MemoryShare = 0.05;
    public const long MemoryFloorKb = 8 * 1024;
    public const double FrameShare = 1.5;
    public const double FrameAllowanceMs = 2.0;

    public static List<string> Failures(IReadOnlyList<Sample> samples, double compareSeconds, IReadOnlyList<string> mustReach, IReadOnlyDictionary<string, int> entered, IReadOnlyList<string> errorLines, IReadOnlyList<string> faults, StringBuilder summary)
    {
        ArgumentNullException.ThrowIfNull(mustReach);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentNullException.ThrowIfNull(entered);
        ArgumentNullException.ThrowIfNull(errorLines);
        ArgumentNullException.ThrowIfNull(faults);
        ArgumentNullException.ThrowIfNull(summary);
        var failures = new List<string>(faults);
        var inv = CultureInfo.InvariantCulture;
        if (samples.Count == 0)
        {
            failures.Add("the game wrote no samples");
        }
        else
        {
            double end = samples[^1].Seconds;
            var first = samples.Where(s => s.Seconds <= compareSeconds + 1).ToList();
            var last = samples.Where(s => s.Seconds > end - compareSeconds - 1).ToList();
            if (first.Count < 2 || last.Count < 2 || end < 2 * compareSeconds)
            {
                failures.Add($"too few samples to compare: {first.Count} first, {last.Count} last over {end:F0} s");
            }
            else
            {
                summary.AppendLine(string.Create(inv, $"compared: the first {first.Count} samples (to {first[^1].Seconds:F0} s) against the last {last.Count} (from {last[0].Seconds:F0} s)"));
                Memory("resident memory", first, last, s => s.ResidentKb, failures, summary);
                if (first.Concat(last).All(s => s.HeapLiveKb > 0))
                {
                    Memory("managed heap kept by the last full collection", first, last, s => s.HeapLiveKb, failures, summary, "managed heap");
                }
                else
                {
                    Floor("managed heap", first, last, s => s.HeapKb, failures, summary);
                }


                long firstTextures = first.Max(s => s.Textures), lastTextures = last.Max(s => s.Textures);
                summary.AppendLine(string.Create(inv, $"textures held: first stretch {first.Min(s => s.Textures)} to {firstTextures}, last stretch {last.Min(s => s.Textures)} to {lastTextures}"));
                if (lastTextures > firstTextures)
                {
                    failures.Add($"the renderer holds more textures at the end ({lastTextures}) than it ever did in the first stretch ({firstTextures})");
                }

                double p95First = Median(first.Select(s => s.FrameP95)), p95Last = Median(last.Select(s => s.FrameP95));
                double limit = p95First * FrameShare + FrameAllowanceMs;
                summary.AppendLine(string.Create(inv, $"frame time 95th percentile (median of the minutes): first {p95First:F2} ms, last {p95Last:F2} ms, limit {limit:F2} ms; steps and drawing alone: first {Median(first.Select(s => s.WorkP95)):F2} ms, last {Median(last.Select(s => s.WorkP95)):F2} ms"));
                summary.AppendLine(string.Create(inv, $"frame time median: first {Median(first.Select(s => s.FrameMedian)):F2} ms, last {Median(last.Select(s => s.FrameMedian)):F2} ms; 99th percentile: first {Median(first.Select(s => s.FrameP99)):F2} ms, last {Median(last.Select(s => s.FrameP99)):F2} ms"));
                if (p95Last > limit)
                {
                    failures.Add(string.Create(inv, $"frames slowed: the 95th percentile went from {p95First:F2} ms to {p95Last:F2} ms (limit {limit:F2} ms)"));
                }

                Sample a = samples[0], z = samples[^1];
                double minutes = Math.Max(1e-9, (z.Seconds - a.Seconds) / 60);
                summary.AppendLine(string.Create(inv, $"collections over the run: gen0 {z.Gen0 - a.Gen0}, gen1 {z.Gen1 - a.Gen1}, gen2 {z.Gen2 - a.Gen2}; allocated {(z.AllocatedKb - a.AllocatedKb) / 1024.0 / minutes:F1} MB a minute"));
            }
        }

        foreach (string screen in mustReach)
        {
            if (!entered.TryGetValue(screen, out int n) || n == 0)
            {
                failures.Add($"the player never reached the {screen} screen");
            }
        }

        if (errorLines.Count > 0)
        {
            failures.Add($"{errorLines.Count} error lines, the first: {errorLines[0]}");
        }

        return failures;
    }

    /// <summary>The lowest of each stretch compared, for a size that only its low points say anything about.</summary>
    private static void Floor(string what, List<Sample> first, List<Sample> last, Func<Sample, long> kb, List<string> failures, StringBuilder summary)
    {
        double before = first.Min(kb), after = last.Min(kb);
        double noise = Math.Max(before * MemoryShare, MemoryFloorKb);
        summary.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{what} between collections: first stretch lowest {before / 1024:F1} MB (highest {first.Max(kb) / 1024.0:F1}), last stretch lowest {after / 1024:F1} MB (highest {last.Max(kb) / 1024.0:F1}), noise {noise / 1024:F1} MB"));
        if (after - before > noise)
        {
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"{what} grew: its lowest went from {before / 1024:F1} MB to {after / 1024:F1} MB, more than the {noise / 1024:F1} MB of noise"));
        }
    }

    private static void Memory(string what, List<Sample> first, List<Sample> last, Func<Sample, long> kb, List<string> failures, StringBuilder summary, string? named = null)
    {
        double before = Median(first.Select(s => (double)kb(s))), after = Median(last.Select(s => (double)kb(s)));
        double noise = Math.Max(before * MemoryShare, MemoryFloorKb);
        summary.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: first stretch median {before / 1024:F1} MB (range {first.Min(kb) / 1024.0:F1} to {first.Max(kb) / 1024.0:F1}), last stretch median {after / 1024:F1} MB (range {last.Min(kb) / 1024.0:F1} to {last.Max(kb) / 1024.0:F1}), noise {noise / 1024:F1} MB"));
        if (after - before > noise)
        {
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"{named ?? what} grew from {before / 1024:F1} MB to {after / 1024:F1} MB, more than the {noise / 1024:F1} MB of noise"));
        }
    }

    public static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
