/*
 * Drives the game with xdotool under a window manager and checks what minimising, restoring and
 * closing leave behind. The four tests share one shape: a first run on its own profile stops at
 * the menu and yields the positions of its controls, then a second run on a fresh profile is
 * clicked through by a callback that waits for fixed steps. Afterwards the test reads the run's
 * output, the dump of its last controls and, where the window was closed, the saved profile. RunOn
 * wraps a run that also takes a picture, and Frame pulls frame numbers out of the output.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// What a window manager does to the game's window: minimised in a match and brought back, and closed while
/// an advertising card shows. Each runs under a window manager of its own on the test screen, whose frame
/// can leave the window a little smaller than asked: where to click is learnt under the same manager.
/// </summary>
[Collection(DisplayCollection.Name)]
public class MinimiseAndCloseTests(DisplayFixture display)
{
    private const string AdSeed = "13";

    // Advertisements from the first second, cards loaded in one and closable after one.
    private const string QuickAds = """{ "firstInterstitialDelay": 0, "houseAdLoadTime": 1, "houseAdCloseDelay": 1, "houseAdLength": 6 }""";

    [SkippableFact]
    public void AMatchMinimisedPausesForTheLostFocusKeepsRunningAndDrawsAgainWhenRestored()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        const string seed = "7";
        // With S for MenuShownStep, the window is minimised at S + 60, restored at S + 180,
        // resumed by Escape at S + 240, and the run ends at S + 360. The last gap leaves 120 steps
        // in which the match must be seen to move on.
        const int minimised = GameRuns.MenuShownStep + 60;
        const int restored = minimised + 120;
        const int resumed = restored + 60;
        const int end = resumed + 120;
        using WindowManager manager = WindowManager.Start(screen);
        var xdo = new XdoTool(screen);
        using Artifacts.TempDirectory first = Artifacts.NewProfile();
        // This run only teaches where PlayButton is. It has its own profile, so nothing it saves
        // reaches the profile of the run under test, and the same seed, so both runs start alike.
        Controls menu = RunOn(screen, seed, Settled(first.Path), null, "menu.png", GameRuns.MenuShownStep, null).Controls;
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();

        (AppRun run, Controls controls, RgbaImage picture, string path) = RunOn(screen, seed, Settled(profile.Path), null, "restored-match.png", end, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("PlayButton"));
            game.WaitForStep(minimised);
            xdo.Minimise(window);
            // Waits for the pause itself before counting steps, so a pause that never comes is
            // noticed here and not as a puzzling failure after the restore.
            game.WaitForOutput("Coilhorn: paused at game frame ");

            // The host goes on stepping while nothing is drawn: a minimised window does not stall it.
            game.WaitForStep(restored);
            xdo.Restore(window);
            game.WaitForStep(resumed);
            // Restoring the window does not end the pause by itself; this key press does, and the
            // resumed line checked below depends on it.
            xdo.QuickKey(window, "Escape");
        }, DesktopApp.FocusPauseOn);

        long pausedAt = Frame(run.Output, "paused at game frame ");
        // Steps of the host and frames of the game are counted apart: the host ran on through the
        // pause, yet the game must resume at the very frame it stopped on. Paused at 60 and
        // resumed at 61 would fail.
        Assert.Equal(pausedAt, Frame(run.Output, "resumed at game frame "));
        // Looks at the last plain frame line, since an earlier one could date from before the
        // pause.
        Assert.True(Frame(run.Output, "game frame ", last: true) > pausedAt, $"the match did not go on after the pause\n{run}");
        Assert.False(controls.Shows("pause resume"), $"still paused in {path}");
        Assert.False(controls.Shows("PlayButton"), $"the match is over in {path}");
        Picture.AssertDrawn(picture, path);
    }

    [SkippableFact]
    public void ClosingTheWindowOverAnAdvertisingCardQuitsCleanlyAndTheNextStartPlaysOn()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        const int cardUp = GameRuns.MenuShownStep + 60;
        using WindowManager manager = WindowManager.Start(screen);
        var xdo = new XdoTool(screen);
        using Artifacts.TempDirectory first = Artifacts.NewProfile();
        string firstSettings = Path.Combine(first.Path, "settings.json");
        File.WriteAllText(firstSettings, QuickAds);
        // Learnt with the same seed and the same quick advertisement settings as the run under
        // test, so the menu is laid out as it will be when clicked.
        Controls menu = RunOn(screen, AdSeed, Settled(first.Path), firstSettings, "menu-before-card.png", GameRuns.MenuShownStep, null).Controls;

        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        string file = Settled(profile.Path);
        string settings = Path.Combine(profile.Path, "settings.json");
        File.WriteAllText(settings, QuickAds);

        (AppRun closed, Controls atClose, RgbaImage picture, string shot) = RunOn(screen, AdSeed, file, settings, "closed-over-card.png", 100_000, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("coins video"));
            game.WaitForStep(cardUp);
            // The close is what ends this run; its 100,000 frames are only a ceiling far beyond
            // cardUp. The dump and the picture therefore show the window as it was when it closed.
            xdo.Close(window);
        }, "--verbose");
        Assert.True(atClose.Shows("ad close"), $"no card was up when the window closed: {shot}");
        Picture.AssertDrawn(picture, shot);
        Assert.Contains("the game quit", closed.Output, StringComparison.Ordinal);

        // Saved on the way out (the window's place), with no reward for a video left before its end and the
        // player's own volume as it was, not the card's silence.
        using (JsonDocument saved = JsonDocument.Parse(File.ReadAllBytes(file)))
        {
            JsonElement root = saved.RootElement;
            Assert.True(root.TryGetProperty("optionWindow", out _), File.ReadAllText(file));
            Assert.Equal(50, root.GetProperty("coinCountPlayerHas").GetInt32());
            Assert.False(root.TryGetProperty("optionVolume", out _), File.ReadAllText(file));
        }

        // The next start's time runs: the loading panel gives way to a menu that takes presses, with no card.
        (_, Controls again, _, _) = RunOn(screen, AdSeed, file, settings, "started-after-card.png", GameRuns.MenuShownStep, null);
        Assert.False(again.Shows("ad close"));
        Assert.True(again.Named("PlayButton").Enabled);
        Assert.True(again.Named("coins video").Enabled);
    }

    [SkippableFact]
    public void ClosingTheWindowInAMatchKeepsItsXpAsQuitToMenuWould()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        const string seed = "7";
        const int closeAt = GameRuns.MenuShownStep + 240;
        using WindowManager manager = WindowManager.Start(screen);
        var xdo = new XdoTool(screen);
        using Artifacts.TempDirectory first = Artifacts.NewProfile();
        Controls menu = RunOn(screen, seed, Settled(first.Path), null, "menu-before-match.png", GameRuns.MenuShownStep, null).Controls;
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        string file = Settled(profile.Path);

        (AppRun closed, Controls atClose, RgbaImage picture, string shot) = RunOn(screen, seed, file, null, "closed-in-match.png", 100_000, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("PlayButton"));
            game.WaitForStep(closeAt);
            xdo.Close(window);
        });
        Assert.False(atClose.Shows("PlayButton"), $"no match was running when the window closed: {shot}");
        Picture.AssertDrawn(picture, shot);

        // About four seconds of play and the end's three earn twice 4 XP, as the offer would have shown.
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllBytes(file));
        Assert.True(saved.RootElement.TryGetProperty("currentInterXp", out JsonElement xp) && xp.GetInt32() >= 6, File.ReadAllText(file) + closed);
        // The credit is doubled, so it must be even: 8 passes and 7 does not. The floor of 6 above
        // is twice 3, one less than the 4 expected before doubling, which allows for a little lost
        // time.
        Assert.Equal(0, xp.GetInt32() % 2);
    }

    /// <summary>
    /// Calls DesktopApp.Run directly because RunOn insists on a picture. It also goes further than
    /// the other closing tests: the pause comes before the close, the saved window size is compared
    /// with the real one, and the recording is replayed.
    /// </summary>
    [SkippableFact]
    public void ClosingTheMinimisedWindowInAMatchQuitsAtOnceSavingAndCreditingAsAClose()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        const string seed = "7";
        const int minimiseAt = GameRuns.MenuShownStep + 240;
        const int closeAt = minimiseAt + 60;
        using WindowManager manager = WindowManager.Start(screen);
        var xdo = new XdoTool(screen);
        using Artifacts.TempDirectory first = Artifacts.NewProfile();
        Controls menu = RunOn(screen, seed, Settled(first.Path), null, "menu-before-minimised-close.png", GameRuns.MenuShownStep, null).Controls;
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        string file = Settled(profile.Path);
        // Both are filled in by the callback while the window exists and checked after the run,
        // when it can no longer be asked.
        bool minimisedAtClose = false;
        (int Width, int Height) size = default;
        string dump = Path.ChangeExtension(Artifacts.Screenshot(nameof(MinimiseAndCloseTests), "closed-minimised.png"), ".controls.json");
        // Removes a dump left by an earlier run, so that a game which writes none cannot pass on
        // old controls.
        File.Delete(dump);

        // No picture is asked for: a minimised window has none to give.
        AppRun closed = DesktopApp.Run(screen, ["--seed", seed, "--frames", "100000", "--ui-dump", dump, "--profile", profile.Path, "--verbose", DesktopApp.FocusPauseOn], game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("PlayButton"));
            game.WaitForStep(minimiseAt);
            // Has to be read before minimising, as it is the size the saved profile must still
            // hold at the end.
            size = xdo.Size(window);
            xdo.Minimise(window);
            game.WaitForOutput("Coilhorn: paused at game frame ");

            // Closed a second later, from the task bar, while the host steps on with nothing drawn.
            game.WaitForStep(closeAt);
            // Asked just before the close, to prove that the window had not come back up in the
            // meantime.
            minimisedAtClose = TaskBar.IsMinimised(screen, window);
            TaskBar.Close(screen, window);
            // Waits inside the callback with a limit of its own, so a game that ignores the close
            // fails here and does not step on towards its 100,000 frames.
            Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(15)), $"the game went on for 15 s after its minimised window was closed\n{game.Output}{game.Errors}");
        });

        Assert.True(minimisedAtClose, "the window was not minimised when it was closed");
        Assert.True(closed.ExitCode == 0, closed.ToString());
        Assert.Contains("the game quit", closed.Output, StringComparison.Ordinal);
        Assert.False(Controls.Read(dump).Shows("PlayButton"), $"no match was running when the window closed\n{closed}");

        // Credited as a close in the match is, with the window's place from before it was minimised.
        using (JsonDocument saved = JsonDocument.Parse(File.ReadAllBytes(file)))
        {
            JsonElement root = saved.RootElement;
            Assert.True(root.TryGetProperty("currentInterXp", out JsonElement xp) && xp.GetInt32() >= 6, File.ReadAllText(file) + closed);
            Assert.Equal(0, xp.GetInt32() % 2);
            Assert.True(root.TryGetProperty("optionWindow", out JsonElement place), File.ReadAllText(file));
            // The place is four numbers parted by single spaces, with width and height third and
            // fourth: in '10 20 1280 720' they are 1280 and 720. A JSON null becomes an empty
            // string, which splits into one part and fails the length check.
            string[] xywh = (place.GetString() ?? string.Empty).Split(' ');
            Assert.True(xywh.Length == 4 && xywh[2] == $"{size.Width}" && xywh[3] == $"{size.Height}", $"the window kept as '{place}', not its {size.Width} x {size.Height} from before it was minimised");
        }

        // The run's recording was written whole on the way out.
        string recording = Path.Combine(profile.Path, "replays", "last.coilrec");
        // Replays the recording in a second process, with no screen, and takes exit code 0 as
        // proof that it is complete.
        AppRun verified = DesktopApp.Run(null, ["--replay", recording, "--verify"]);
        Assert.True(verified.ExitCode == 0, verified.ToString());
    }

    /// <summary>A settled profile in <paramref name="folder"/>; returns its file.</summary>
    private static string Settled(string folder)
    {
        string file = Path.Combine(folder, "profile.json");
        // Callers hand over the file and RunOn passes its folder on as --profile, so the name has
        // to stay profile.json.
        File.WriteAllText(file, GameRuns.Settled(null));
        return file;
    }

    /// <summary>
    /// Runs the game for at most the given frames, with an optional callback to drive it, and
    /// returns the output, last controls, picture and picture path. The exit code is checked before
    /// the dump and the picture are read, so a crash is reported as such and not as a missing file.
    /// </summary>
    private (AppRun Run, Controls Controls, RgbaImage Picture, string Path) RunOn(string screen, string seed, string profile, string? settings, string name, int frames, Action<GameProcess>? drive, params string[] extraArgs)
    {
        _ = display;
        string shot = Artifacts.Screenshot(nameof(MinimiseAndCloseTests), name);
        string dump = Path.ChangeExtension(shot, ".controls.json");
        File.Delete(dump);
        List<string> args = ["--seed", seed, "--frames", $"{frames}", "--screenshot", shot, "--ui-dump", dump, "--profile", Path.GetDirectoryName(profile)!, .. extraArgs];
        if (settings != null)
        {
            args.AddRange(["--settings", settings]);
        }

        AppRun run = DesktopApp.Run(screen, args, drive);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (run, Controls.Read(dump), RgbaImage.Read(shot), shot);
    }

    /// <summary>
    /// Finds the number after 'Coilhorn: ' and the prefix, taking the first match unless the last
    /// is asked for. The prefix must follow 'Coilhorn: ' directly, so 'game frame ' does not match
    /// the line 'Coilhorn: paused at game frame 210', while 'paused at game frame ' gives 210 from
    /// it.
    /// </summary>
    private static long Frame(string output, string prefix, bool last = false)
    {
        MatchCollection found = Regex.Matches(output, "Coilhorn: " + Regex.Escape(prefix) + "([0-9]+)");
        Assert.True(found.Count > 0, $"no line '{prefix}' in\n{output}");
        return long.Parse(found[last ? ^1 : 0].Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
