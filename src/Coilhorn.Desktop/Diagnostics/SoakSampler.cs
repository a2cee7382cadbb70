using System.Diagnostics;
using System.Globalization;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Desktop.Diagnostics;

/// <summary>
/// What a long windowed run needs to show it neither grows nor slows: once a period (a minute unless told)
/// it appends one line to a file, with the process's resident memory, the textures the renderer holds, the
/// managed heap (and what the last full collection kept of it) and its collections, and the frame times over the period; and every quarter of a second it
/// writes the controls on screen, so a driver outside can pick what to press. Asked for through the
/// environment only, so a player never meets it.
/// </summary>
internal sealed class SoakSampler : IDisposable
{
    public const string LogVariable = "COILHORN_SAMPLE_LOG";
    public const string ControlsVariable = "COILHORN_LIVE_UI_DUMP";
    public const string PeriodVariable = "COILHORN_SAMPLE_SECONDS";

    private const double ControlsSeconds = 0.25;

    // Far more frames than a minute holds at the capped rate; an uncapped run past it keeps the first ones.
    private const int Capacity = 1 << 15;

    private readonly StreamWriter log;
    private readonly string? controlsPath;
    private readonly double period;
    private readonly double[] periods = new double[Capacity];
    private readonly double[] works = new double[Capacity];
    private readonly double[] sorted = new double[Capacity];
    private readonly long started = Stopwatch.GetTimestamp();
    private int count;
    private long frames;
    private long lastFrame;
    private long periodStart;
    private long lastControls;
    private int sample;

    private SoakSampler(StreamWriter log, string? controlsPath, double period)
    {
        this.log = log;
        this.controlsPath = controlsPath;
        this.period = period;
        periodStart = started;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
        log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"started pid={Environment.ProcessId} period_s={period:F1}"));
    }

    /// <summary>The sampler the environment asks for, or null; a log that cannot be opened is said on stderr and sampled nowhere.</summary>
    public static SoakSampler? FromEnvironment()
    {
        string? path = Environment.GetEnvironmentVariable(LogVariable);
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        double period = double.TryParse(Environment.GetEnvironmentVariable(PeriodVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out double p) && p >= 1 && p <= 3600 ? p : 60;
        string? controls = Environment.GetEnvironmentVariable(ControlsVariable);
        return Open(path, string.IsNullOrEmpty(controls) ? null : controls, period);
    }

    /// <summary>A sampler appending to <paramref name="path"/> every <paramref name="periodSeconds"/>, writing the controls to <paramref name="controlsPath"/> when given; null, said on stderr, when the log cannot be opened.</summary>
    public static SoakSampler? Open(string path, string? controlsPath, double periodSeconds)
    {
        try
        {
            var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            return new SoakSampler(writer, controlsPath, periodSeconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Coilhorn: the samples cannot be written to {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>A frame was drawn, having taken <paramref name="workMilliseconds"/> of steps and drawing; <paramref name="shown"/> holds the controls a player could press now.</summary>
    public void Frame(Scene shown, double workMilliseconds)
    {
        long now = Stopwatch.GetTimestamp();
        if (lastFrame != 0 && count < Capacity)
        {
            periods[count] = Stopwatch.GetElapsedTime(lastFrame, now).TotalMilliseconds;
            works[count] = workMilliseconds;
            count++;
        }

        lastFrame = now;
        frames++;
        if (controlsPath != null && Stopwatch.GetElapsedTime(lastControls, now).TotalSeconds >= ControlsSeconds)
        {
            lastControls = now;
            WriteControls(shown);
        }

        if (Stopwatch.GetElapsedTime(periodStart, now).TotalSeconds >= period)
        {
            periodStart = now;
            WriteSample();
        }
    }

    private void WriteControls(Scene shown)
    {
        try
        {
            UiDump.Write(shown, controlsPath!);
        }
        catch (IOException)
        {
            // The driver keeps reading the last whole one; the next quarter second tries again.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }

    private void WriteSample()
    {
        sample++;
        (double periodMedian, double period95, double period99) = Percentiles(periods);
        (double workMedian, double work95, double work99) = Percentiles(works);
        log.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sample n={sample} t_s={Stopwatch.GetElapsedTime(started).TotalSeconds:F1} rss_kb={Environment.WorkingSet / 1024} textures={GraphicsObjects.Live} textures_made={GraphicsObjects.Made} textures_freed={GraphicsObjects.Freed} heap_kb={GC.GetTotalMemory(false) / 1024} heap_live_kb={KeptByLastFullCollection() / 1024} allocated_kb={GC.GetTotalAllocatedBytes() / 1024} gen0={GC.CollectionCount(0)} gen1={GC.CollectionCount(1)} gen2={GC.CollectionCount(2)} frames={count} frames_total={frames} frame_median_ms={periodMedian:F2} frame_p95_ms={period95:F2} frame_p99_ms={period99:F2} work_median_ms={workMedian:F2} work_p95_ms={work95:F2} work_p99_ms={work99:F2}"));
        count = 0;
    }

    /// <summary>
    /// The heap the last full collection left, in bytes; 0 before the first. The heap's size between
    /// collections climbs and falls by tens of megabytes as garbage comes and goes; this is what is kept.
    /// </summary>
    private static long KeptByLastFullCollection()
    {
        GCMemoryInfo blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking), background = GC.GetGCMemoryInfo(GCKind.Background);
        GCMemoryInfo last = blocking.Index >= background.Index ? blocking : background;
        return last.Index == 0 ? 0 : Math.Max(0, last.HeapSizeBytes - last.FragmentedBytes);
    }

    private (double Median, double P95, double P99) Percentiles(double[] times)
    {
        if (count == 0)
        {
            return (0, 0, 0);
        }

        Array.Copy(times, sorted, count);
        Array.Sort(sorted, 0, count);
        return (sorted[count / 2], sorted[(int)(count * 0.95)], sorted[(int)(count * 0.99)]);
    }

    public void Dispose()
    {
        log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ended frames_total={frames} textures={GraphicsObjects.Live} textures_made={GraphicsObjects.Made} textures_freed={GraphicsObjects.Freed}"));
        log.Dispose();
    }
}
