using System.Text;
using Coilhorn.WindowSoak;

namespace Coilhorn.Desktop.Tests.WindowSoak;

/// <summary>What the windowed soak calls flat and what it calls growth, on two hours of made-up minutes.</summary>
public class SoakVerdictTests
{
    private const double HalfHour = 1800;

    /// <summary>
    /// A sample a minute for two hours: the first half hour at the first values, the last at the second,
    /// the hour between going from one to the other.
    /// </summary>
    private static List<Sample> TwoHours(double rssMbFirst, double rssMbLast, long texturesFirst, long texturesLast, double p95First, double p95Last, double heapMbFirst = 40, double heapMbLast = 40)
    {
        var samples = new List<Sample>();
        for (int minute = 1; minute <= 120; minute++)
        {
            double share = Math.Clamp((minute - 30) / 60.0, 0, 1);
            double Mix(double a, double b) => a + (b - a) * share;
            long textures = minute <= 30 ? texturesFirst : minute > 90 ? texturesLast : texturesFirst;

            // A little jitter, as a shared machine gives, so the medians have something to ignore.
            double jitter = minute % 7 == 0 ? 1.5 : 1.0;
            samples.Add(new Sample(minute * 60, (long)(Mix(rssMbFirst, rssMbLast) * 1024), textures, (long)(Mix(heapMbFirst, heapMbLast) * 1024), minute * 3000, minute, minute / 2, minute / 4, 3600,
                16.7, Mix(p95First, p95Last) * jitter, Mix(p95First, p95Last) * 1.2 * jitter, 12, Mix(p95First, p95Last) * 0.9, Mix(p95First, p95Last)));
        }

        return samples;
    }

    private static Dictionary<string, int> EveryScreen() => Screens.MustReach.ToDictionary(s => s, _ => 3);

    private static List<string> Judge(List<Sample> samples, Dictionary<string, int>? entered = null, List<string>? errors = null, List<string>? faults = null) =>
        SoakVerdict.Failures(samples, HalfHour, Screens.MustReach, entered ?? EveryScreen(), errors ?? [], faults ?? [], new StringBuilder());

    [Theory]
    [InlineData("flat", 300, 300, 32, 32, 20, 20, null)]
    [InlineData("memory within 5 %", 300, 314, 32, 32, 20, 20, null)]
    [InlineData("memory past 5 %", 300, 316, 32, 32, 20, 20, "resident memory grew")]
    [InlineData("a small process may grow 8 MB", 100, 107.5, 32, 32, 20, 20, null)]
    [InlineData("but no more", 100, 108.5, 32, 32, 20, 20, "resident memory grew")]
    [InlineData("memory handed back is no growth", 300, 250, 32, 32, 20, 20, null)]
    [InlineData("one texture more", 300, 300, 32, 33, 20, 20, "more textures")]
    [InlineData("textures freed", 300, 300, 32, 30, 20, 20, null)]
    [InlineData("frames a little slower on a busy machine", 300, 300, 32, 32, 20, 31.5, null)]
    [InlineData("frames slowed past half and 2 ms", 300, 300, 32, 32, 20, 32.5, "frames slowed")]
    public void GrowthBeyondTheNoiseFailsAndFlatPasses(string why, double rssFirst, double rssLast, long texturesFirst, long texturesLast, double p95First, double p95Last, string? failure)
    {
        List<string> failures = Judge(TwoHours(rssFirst, rssLast, texturesFirst, texturesLast, p95First, p95Last));
        if (failure == null)
        {
            Assert.True(failures.Count == 0, $"{why}: {string.Join("; ", failures)}");
        }
        else
        {
            Assert.True(failures.Count == 1 && failures[0].Contains(failure, StringComparison.Ordinal), $"{why}: {string.Join("; ", failures)}");
        }
    }

    [Fact]
    public void AGrowingManagedHeapFailsOnItsOwn()
    {
        List<string> failures = Judge(TwoHours(300, 300, 32, 32, 20, 20, heapMbFirst: 40, heapMbLast: 60));
        Assert.Equal("managed heap grew", Assert.Single(failures)[..17]);
    }

    /// <summary>
    /// Collections come as the heap fills, more or less often as the play goes: the heap between them is a
    /// saw whose teeth say nothing of what is kept. Here the first half hour collects every ten minutes and
    /// the last every six, each back down to the same 15 MB.
    /// </summary>
    [Fact]
    public void TheHeapBetweenCollectionsIsNoGrowthWhileWhatTheyLeaveStaysPut()
    {
        List<Sample> samples = TwoHours(300, 300, 32, 32, 20, 20);
        for (int i = 0; i < samples.Count; i++)
        {
            double mb = i < 60 ? 15 + (i % 10) * 5 : 15 + (i % 6) * 15;
            samples[i] = samples[i] with { HeapKb = (long)(mb * 1024) };
        }

        Assert.Empty(Judge(samples));

        // What the last full collection left, where the game reports it, is what is compared.
        List<Sample> kept = [.. samples.Select(s => s with { HeapLiveKb = 12 * 1024 })];
        Assert.Empty(Judge(kept));
        kept = [.. kept.Select(s => s.Seconds > 5400 ? s with { HeapLiveKb = 25 * 1024 } : s)];
        Assert.StartsWith("managed heap grew", Assert.Single(Judge(kept)), StringComparison.Ordinal);
    }

    [Fact]
    public void OneBusyMinuteAtTheEndIsNoSlowdown()
    {
        List<Sample> samples = TwoHours(300, 300, 32, 32, 20, 20);
        samples[^1] = samples[^1] with { FrameP95 = 200, ResidentKb = 400 * 1024 };
        Assert.Empty(Judge(samples));
    }

    [Fact]
    public void NothingToCompareFailsRatherThanPasses()
    {
        Assert.Contains("no samples", Assert.Single(Judge([])), StringComparison.Ordinal);
        List<Sample> tenMinutes = TwoHours(300, 300, 32, 32, 20, 20)[..10];
        Assert.Contains("too few samples", Assert.Single(Judge(tenMinutes)), StringComparison.Ordinal);
    }

    [Fact]
    public void AnErrorLineAScreenNeverReachedAndAFaultOfTheRunEachFail()
    {
        Dictionary<string, int> entered = EveryScreen();
        entered.Remove("replay");
        entered["shop"] = 0;
        List<string> failures = Judge(TwoHours(300, 300, 32, 32, 20, 20), entered, ["WARNING: TEXTURE: Failed to load"], ["the game ended by itself with code 134 after 50.0 minutes"]);
        Assert.Equal(4, failures.Count);
        Assert.Equal("the game ended by itself with code 134 after 50.0 minutes", failures[0]);
        Assert.Contains(failures, f => f.EndsWith("the replay screen", StringComparison.Ordinal));
        Assert.Contains(failures, f => f.EndsWith("the shop screen", StringComparison.Ordinal));
        Assert.Contains(failures, f => f.StartsWith("1 error lines, the first: WARNING: TEXTURE", StringComparison.Ordinal));
    }
}
