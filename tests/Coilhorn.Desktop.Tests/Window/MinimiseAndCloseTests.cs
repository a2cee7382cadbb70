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
        const int minimised = GameRuns.MenuShownStep + 60;
        const int restored = minimised + 120;
        const int resumed = restored + 60;
        const int end = resumed + 120;
        using WindowManager manager = WindowManager.Start(screen);
        var xdo = new XdoTool(screen);
        using Artifacts.TempDirectory first = Artifacts.NewProfile();
        Controls menu = RunOn(screen, seed, Settled(first.Path), null, "menu.png", GameRuns.MenuShownStep, null).Controls;
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();

        (AppRun run, Controls controls, RgbaImage picture, string path) = RunOn(screen, seed, Settled(profile.Path), null, "restored-match.png", end, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("PlayButton"));
            game.WaitForStep(minimised);
            xdo.Minimise(window);
            game.WaitForOutput("Coilhorn: paused at game frame ");

            // The host goes on stepping while nothing is drawn: a minimised window does not stall it.
            game.WaitForStep(restored);
            xdo.Restore(window);
            game.WaitForStep(resumed);
            xdo.QuickKey(window, "Escape");
        }, DesktopApp.FocusPauseOn);

        long pausedAt = Frame(run.Output, "paused at game frame ");
        Assert.Equal(pausedAt, Frame(run.Output, "resumed at game frame "));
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
        Assert.Equal(0, xp.GetInt32() % 2);
    }

    /// <summary>A settled profile in <paramref name="folder"/>; returns its file.</summary>
    private static string Settled(string folder)
    {
        string file = Path.Combine(folder, "profile.json");
        File.WriteAllText(file, GameRuns.Settled(null));
        return file;
    }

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

    private static long Frame(string output, string prefix, bool last = false)
    {
        MatchCollection found = Regex.Matches(output, "Coilhorn: " + Regex.Escape(prefix) + "([0-9]+)");
        Assert.True(found.Count > 0, $"no line '{prefix}' in\n{output}");
        return long.Parse(found[last ? ^1 : 0].Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
