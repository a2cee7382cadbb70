using System.Globalization;

namespace Coilhorn.WindowSoak;

/// <summary>
/// One period's line from the game, with the resident memory the soak read from /proc as the line came.
/// <see cref="HeapLiveKb"/> is what the last full collection left of the heap (0 before the first one, and
/// from a game that does not say).
/// </summary>
internal sealed record Sample(double Seconds, long ResidentKb, long Textures, long HeapKb, long AllocatedKb, int Gen0, int Gen1, int Gen2, int Frames, double FrameMedian, double FrameP95, double FrameP99, double WorkMedian, double WorkP95, double WorkP99, long HeapLiveKb = 0)
{
    public const string Header = "t_s\trss_mb\ttextures\theap_mb\theap_live_mb\talloc_mb\tgen0\tgen1\tgen2\tframes\tframe_median\tframe_p95\tframe_p99\twork_median\twork_p95\twork_p99";

    /// <summary>The sample a "sample ..." line gives, or null for any other line.</summary>
    public static Sample? Parse(string line, long residentKb)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (!line.StartsWith("sample ", StringComparison.Ordinal))
        {
            return null;
        }

        var values = new Dictionary<string, string>();
        foreach (string pair in line[7..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                values[pair[..eq]] = pair[(eq + 1)..];
            }
        }

        try
        {
            double D(string k) => double.Parse(values[k], CultureInfo.InvariantCulture);
            long L(string k) => long.Parse(values[k], CultureInfo.InvariantCulture);
            int I(string k) => int.Parse(values[k], CultureInfo.InvariantCulture);
            return new Sample(D("t_s"), residentKb > 0 ? residentKb : L("rss_kb"), L("textures"), L("heap_kb"), L("allocated_kb"), I("gen0"), I("gen1"), I("gen2"), I("frames"),
                D("frame_median_ms"), D("frame_p95_ms"), D("frame_p99_ms"), D("work_median_ms"), D("work_p95_ms"), D("work_p99_ms"),
                values.ContainsKey("heap_live_kb") ? L("heap_live_kb") : 0);
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException or OverflowException)
        {
            return null;
        }
    }

    public string Row() => string.Create(CultureInfo.InvariantCulture,
        $"{Seconds:F0}\t{ResidentKb / 1024.0:F1}\t{Textures}\t{HeapKb / 1024.0:F1}\t{HeapLiveKb / 1024.0:F1}\t{AllocatedKb / 1024.0:F0}\t{Gen0}\t{Gen1}\t{Gen2}\t{Frames}\t{FrameMedian:F2}\t{FrameP95:F2}\t{FrameP99:F2}\t{WorkMedian:F2}\t{WorkP95:F2}\t{WorkP99:F2}");
}
