/*
 * Pins down how the soak driver turns raw text and control names into decisions. A log line goes
 * through Sample.Parse and comes back as a whole sample or null. A set of shown controls goes
 * through Screens, which names the top screen or every panel in view, and a single control goes to
 * RandomPlayer.MayPress before it is pressed. The tests need no running game, because the lines
 * and controls are made up here.
 */
using Coilhorn.WindowSoak;

namespace Coilhorn.Desktop.Tests.WindowSoak;

/// <summary>How the soak's driver reads the game: its sample lines, the screens its controls tell, and what the random player leaves alone.</summary>
public class SoakReadingTests
{
    /// <summary>
    /// Gives every named control the same box, empty text and an enabled state, so only the names
    /// can decide which screen is told.
    /// </summary>
    private static LiveControls Showing(params string[] names) =>
        new(1280, 720, [.. names.Select(n => new ShownControl(n, string.Empty, true, 10, 10, 50, 20))]);

    /// <summary>
    /// Covers an empty line, other kinds of line, a sample cut short, a word where a number
    /// belongs, and a 23-digit rss_kb too large for a long. Each must give null and not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("started pid=12 period_s=60.0")]
    [InlineData("ended frames_total=10 textures=0 textures_made=32 textures_freed=32")]
    [InlineData("sample n=1 t_s=60.0")]
    [InlineData("sample n=1 t_s=sixty rss_kb=1 textures=1 heap_kb=1 allocated_kb=1 gen0=1 gen1=1 gen2=1 frames=1 frame_median_ms=1 frame_p95_ms=1 frame_p99_ms=1 work_median_ms=1 work_p95_ms=1 work_p99_ms=1")]
    [InlineData("sample n=1 t_s=60 rss_kb=99999999999999999999999 textures=1 heap_kb=1 allocated_kb=1 gen0=1 gen1=1 gen2=1 frames=1 frame_median_ms=1 frame_p95_ms=1 frame_p99_ms=1 work_median_ms=1 work_p95_ms=1 work_p99_ms=1")]
    public void LinesThatAreNotWholeSamplesAreNoSamples(string line) => Assert.Null(Sample.Parse(line, 0));

    [Fact]
    public void ResidentMemoryReadFromProcOutranksTheGamesOwn()
    {
        // The line carries more fields than the sample keeps, and some share a prefix: frames=3590
        // must not be read from frames_total=7000.
        const string line = "sample n=2 t_s=120.5 rss_kb=2048 textures=32 textures_made=32 textures_freed=0 heap_kb=512 allocated_kb=9000 gen0=4 gen1=2 gen2=1 frames=3590 frames_total=7000 frame_median_ms=16.70 frame_p95_ms=18.20 frame_p99_ms=21.00 work_median_ms=9.10 work_p95_ms=12.30 work_p99_ms=14.00";
        Sample own = Sample.Parse(line, 0)!;
        Assert.Equal(new Sample(120.5, 2048, 32, 512, 9000, 4, 2, 1, 3590, 16.7, 18.2, 21.0, 9.1, 12.3, 14.0), own);
        // A second argument of 0 leaves the line's own 2048 in place; 4096 replaces it.
        Assert.Equal(4096, Sample.Parse(line, 4096)!.ResidentKb);
    }

    /// <summary>
    /// Order decides when several screens match: "PlayButton" alone tells the menu, but with "help
    /// close" beside it the help panel wins.
    /// </summary>
    [Theory]
    [InlineData(new string[0], Screens.Other)]
    [InlineData(new[] { "PlayButton", "shop button" }, Screens.Menu)]
    [InlineData(new[] { "PlayButton", "help close" }, "help")]
    [InlineData(new[] { "fire button", "move stick", "pause resume", "settings back" }, "settings")]
    [InlineData(new[] { "stats close", "stats watch replay", "take xp" }, "xp offer")]
    [InlineData(new[] { "replay leave", "replay pause" }, "replay")]
    [InlineData(new[] { "fire button" }, Screens.Match)]
    public void TheScreenOnTopIsTheFirstThatShowsAControlOfItsOwn(string[] names, string screen) =>
        Assert.Equal(screen, Screens.Of(Showing(names)));

    /// <summary>
    /// Three controls give two names, and the xp offer comes first although a statistics control is
    /// listed first.
    /// </summary>
    [Fact]
    public void PanelsShownTogetherAreEachReached() =>
        Assert.Equal(["xp offer", "statistics"], Screens.Showing(Showing("stats close", "take xp", "double xp")));

    /// <summary>
    /// A disabled control is refused even when its name is harmless, and the page links are refused
    /// in lower case and with a capital.
    /// </summary>
    [Theory]
    [InlineData("PlayButton", true, true)]
    [InlineData("pause menu", true, true)]
    [InlineData("PlayButton", false, false)]
    [InlineData("quit button", true, false)]
    [InlineData("pause quit", true, false)]
    [InlineData("settings fullscreen", true, false)]
    [InlineData("premium skin 2 youtube", true, false)]
    [InlineData("premium skin 4 Facebook", true, false)]
    public void ThePlayerNeverQuitsLeavesForAPageOrGoesFullscreen(string name, bool enabled, bool pressed) =>
        Assert.Equal(pressed, RandomPlayer.MayPress(new ShownControl(name, string.Empty, enabled, 0, 0, 100, 40)));
}
