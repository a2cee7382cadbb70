/*
 * Starts the game as a separate process and checks its window from outside, by console lines, exit
 * codes, control dumps, saved pictures and what X tools report. Input goes in through a callback
 * handed to the run, and the assertions follow once the process has ended. Where a control is
 * clicked, an earlier run on another profile supplies its position. The restart test hands one
 * profile folder to two runs in turn, so their order matters.
 */
using System.Text.RegularExpressions;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>The pause, fullscreen, the screenshot key, settings kept between runs, and a start without a display.</summary>
[Collection(DisplayCollection.Name)]
public partial class PauseAndWindowTests(DisplayFixture display)
{
    private const string Seed = "7";

    // A screen with room around the game's first window size, so that fullscreen shows in the window's size.
    private const string LargeScreen = "1920x1080x24";

    [SkippableFact]
    public void EscapeShowsThePauseOverlayAndTheMatchDoesNotAdvanceWhileItShows()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        GameRuns.Shot atClick = GameRuns.Shoot(screen, nameof(PauseAndWindowTests), "menu-at-click.png", Seed, GameRuns.MenuShownStep);
        var xdo = new XdoTool(screen);
        // Escape goes in 60 steps after the menu step and the run ends 240 after it, so about 180
        // steps remain in which a match still running would raise its frame count.
        GameRuns.Shot paused = GameRuns.Shoot(screen, nameof(PauseAndWindowTests), "paused.png", Seed, GameRuns.MenuShownStep + 240, drive: game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.QuickClick(window, atClick.Controls.Named("PlayButton"));
            game.WaitForStep(GameRuns.MenuShownStep + 60);
            xdo.QuickKey(window, "Escape");
        });

        Assert.True(paused.Controls.Shows("pause resume"), $"no pause overlay in {paused.Path}");
        Assert.False(paused.Controls.Shows("PlayButton"));
        long at = Frame(paused.Run.Output, "paused at game frame ");
        long end = Frame(paused.Run.Output, "game frame ");
        Assert.Equal(at, end);
        Picture.AssertDrawn(paused.Image, paused.Path);
    }

    [SkippableFact]
    public void F11GoesFullscreenAndTheSettingsAndTheModeSurviveARestart()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), GameRuns.Settled(null));
        var xdo = new XdoTool(screen);
        const int settingsOpen = GameRuns.MenuShownStep + 60;

        // Where the menu's and the settings' controls are, from runs of their own on profiles of their own.
        Controls menu = GameRuns.Shoot(screen, nameof(PauseAndWindowTests), "menu-for-settings.png", Seed, GameRuns.MenuShownStep).Controls;
        GameRuns.Shot layout = GameRuns.Shoot(screen, nameof(PauseAndWindowTests), "settings.png", Seed, settingsOpen, drive: game => OpenSettings(xdo, game, menu));
        // Pins the starting label, so that Stick after the restart shows a change made by the
        // click in the first run.
        Assert.Equal("Pointer", layout.Controls.Named("settings steering").Label);

        AppRun first = RunOn(screen, profile.Path, "settings-changed.png", settingsOpen + 60, game =>
        {
            string window = OpenSettings(xdo, game, menu);
            game.WaitForStep(settingsOpen);
            // The click comes before F11 because the row was measured before any change of mode,
            // which could move it.
            xdo.QuickClick(window, layout.Controls.Named("settings steering"));
            xdo.QuickKey(window, "F11");
        });
        Assert.Contains("Coilhorn: window mode fullscreen", first.Output, StringComparison.Ordinal);

        // No F11 is sent in this run, so the fullscreen line must come from the stored profile.
        AppRun second = RunOn(screen, profile.Path, "settings-again.png", settingsOpen, game => OpenSettings(xdo, game, menu));
        Assert.Contains("Coilhorn: window mode fullscreen", second.Output, StringComparison.Ordinal);
        Controls again = Controls.Read(Path.ChangeExtension(Artifacts.Screenshot(nameof(PauseAndWindowTests), "settings-again.png"), ".controls.json"));
        Assert.Equal("Stick", again.Named("settings steering").Label);
        Assert.Equal("On", again.Named("settings fullscreen").Label);
    }

    [SkippableFact]
    public void OnALargerScreenF11FillsItAndF11AgainGivesTheWindowItsSizeBack()
    {
        PointerAndKeysTests.RequireXdoTool();
        using var large = new DisplayFixture(LargeScreen);
        string screen = large.Require();
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), GameRuns.Settled(null));
        var xdo = new XdoTool(screen);
        (int Width, int Height) before = default, full = default, after = default;
        AppRun run = DesktopApp.Run(screen, ["--seed", Seed, "--frames", "1200", "--profile", profile.Path], game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(60);
            before = xdo.Size(window);
            xdo.QuickKey(window, "F11");
            // Each poll stores the size it saw, so the last one can be asserted after the run. The
            // second F11 has to wait for this: pressed too early, the next wait could find the
            // size equal to before while the window had yet to grow.
            game.WaitUntil(() => (full = xdo.Size(window)) == (1920, 1080), "the window to fill the screen");
            xdo.QuickKey(window, "F11");
            game.WaitUntil(() => (after = xdo.Size(window)) == before, "the window to get its size back");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal((1280, 720), before);
        Assert.Equal((1920, 1080), full);
        Assert.Equal(before, after);
        Assert.Contains("Coilhorn: window mode fullscreen", run.Output, StringComparison.Ordinal);
        Assert.Contains("Coilhorn: window mode windowed", run.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void TheWindowWearsTheGamesIcon()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        string xprop = Tools.Find("xprop") ?? string.Empty;
        if (xprop.Length == 0)
        {
            Tools.SkipOrFail("xprop is not installed (apt-get install x11-utils)");
        }

        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), GameRuns.Settled(null));
        var xdo = new XdoTool(screen);
        string icon = string.Empty;
        AppRun run = DesktopApp.Run(screen, ["--seed", Seed, "--frames", "180", "--profile", profile.Path], game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitUntilInteractive();
            var start = new System.Diagnostics.ProcessStartInfo(xprop) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string arg in new[] { "-id", window, "-notype", "_NET_WM_ICON" })
            {
                start.ArgumentList.Add(arg);
            }

            // xprop is a child of the test process, so without this it would inherit that
            // process's DISPLAY and could look for the window on another screen.
            start.Environment["DISPLAY"] = screen;
            using var p = System.Diagnostics.Process.Start(start)!;
            // Errors are joined in so that a complaint from xprop appears when the match below
            // fails. Reading comes before the wait, as a child blocked on a full pipe does not
            // exit.
            icon = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit(10000);
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        // Line ends become spaces because a dot does not match a newline and the size may stand on
        // a later line, as in 'Icon (64 x 64)'. The other form accepted is the bare width and
        // height.
        Assert.Matches(@"_NET_WM_ICON.*(64 x 64|64, 64)", icon.ReplaceLineEndings(" "));
    }

    [SkippableFact]
    public void F12MakesTheGamesPicturesFolderAndSavesAPngWhereItSays()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        var xdo = new XdoTool(screen);
        using RunFolders folders = RunFolders.Create();
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), GameRuns.Settled(null));
        // The folder must be absent at the start, or finding a picture in it later would not show
        // that the game made it.
        Assert.False(Directory.Exists(folders.Screenshots));
        // The window's own picture a moment later shows the notice that says where it went.
        string shot = Artifacts.Screenshot(nameof(PauseAndWindowTests), "f12-notice.png");
        AppRun run = DesktopApp.Run(screen, ["--seed", Seed, "--frames", "240", "--profile", profile.Path, "--screenshot", shot], folders, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(180);
            xdo.QuickKey(window, "F12");
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        var m = SavedTo().Match(run.Output);
        Assert.True(m.Success, run.ToString());
        string path = m.Groups[1].Value.Trim();
        Assert.Equal(folders.Screenshots, Path.GetDirectoryName(path));
        RgbaImage image = RgbaImage.Read(path);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    /// <summary>
    /// Needs neither a screen nor xdotool, hence a plain Theory. One case names no display, the
    /// other one that no server is expected to answer, and both must end alike. The parameter hides
    /// the fixture of the same name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":59123")]
    public void WithoutADisplayTheGameSaysSoInOneLineAndExitsWithACode(string? display)
    {
        AppRun run = DesktopApp.Run(display, ["--frames", "2"], expectedErrors: "no display");
        Assert.True(run.ExitCode == 3, run.ToString());
        // The whole of standard error, once trimmed, must equal this line, so an extra warning or
        // a stack trace fails the test too.
        Assert.Equal("Coilhorn: no display: set DISPLAY or run under a virtual screen", run.Errors.Trim());
    }

    private static string OpenSettings(XdoTool xdo, GameProcess game, Controls menu)
    {
        string window = xdo.WaitForWindow(game);
        game.WaitForStep(GameRuns.MenuShownStep);
        xdo.QuickClick(window, menu.Named("settings button"));
        return window;
    }

    /// <summary>
    /// Works on a profile the caller keeps, which lets a second call see the settings of the first.
    /// It returns only after exit code 0 is confirmed.
    /// </summary>
    private AppRun RunOn(string screen, string profile, string name, int frames, Action<GameProcess> drive)
    {
        _ = display;
        string shot = Artifacts.Screenshot(nameof(PauseAndWindowTests), name);
        string dump = Path.ChangeExtension(shot, ".controls.json");
        File.Delete(dump);
        AppRun run = DesktopApp.Run(screen, ["--seed", Seed, "--frames", $"{frames}", "--screenshot", shot, "--ui-dump", dump, "--profile", profile], drive);
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }

    /// <summary>
    /// Reads the number after a prefix that must stand directly behind 'Coilhorn: '. So 'game frame
    /// ' does not match within 'Coilhorn: paused at game frame 300', and the two counts stay apart.
    /// The first match is taken; none fails the test and shows the output.
    /// </summary>
    private static long Frame(string output, string prefix)
    {
        var m = Regex.Match(output, "Coilhorn: " + Regex.Escape(prefix) + "([0-9]+)");
        Assert.True(m.Success, $"no line '{prefix}' in\n{output}");
        return long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Group 1 runs up to the newline and may end in a carriage return, which the caller trims
    /// before it uses the path.
    /// </summary>
    [GeneratedRegex(@"Coilhorn: Screenshot saved to (.+)")]
    private static partial Regex SavedTo();
}
