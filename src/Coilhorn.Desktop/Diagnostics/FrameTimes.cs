using System.Globalization;

namespace Coilhorn.Desktop.Diagnostics;

/// <summary>
/// How long frames took in a scripted run, for measuring the renderer on a full arena: the whole frame
/// (step, drawing and the swap), the drawing from its start to the swap, and the CPU side of drawing
/// alone (walking the scene and handing the batches over).
/// </summary>
internal sealed class FrameTimes
{
    private readonly List<double> frames = [];
    private readonly List<double> draws = [];
    private readonly List<double> cpu = [];

    public void AddCpu(double milliseconds) => cpu.Add(milliseconds);

    public void Add(double frameMilliseconds, double drawMilliseconds)
    {
        draws.Add(drawMilliseconds);
        frames.Add(frameMilliseconds);
    }

    public void Report()
    {
        if (draws.Count == 0)
        {
            return;
        }

        (double Median, double P95, double P99) frame = Percentiles(frames), draw = Percentiles(draws), side = Percentiles(cpu);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Coilhorn: drew {draws.Count} frames, median {draw.Median:F2} ms, 95th percentile {draw.P95:F2} ms, 99th percentile {draw.P99:F2} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Coilhorn: whole frames median {frame.Median:F2} ms, 95th percentile {frame.P95:F2} ms, 99th percentile {frame.P99:F2} ms; CPU side of drawing median {side.Median:F2} ms, 95th percentile {side.P95:F2} ms, 99th percentile {side.P99:F2} ms"));
    }

    private static (double Median, double P95, double P99) Percentiles(List<double> times)
    {
        if (times.Count == 0)
        {
            return (0, 0, 0);
        }

        double[] sorted = [.. times];
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)], sorted[(int)(sorted.Length * 0.99)]);
    }
}
