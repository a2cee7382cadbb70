using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Coilhorn.Engine.Storage;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// A logout, a shutdown, Ctrl+C or a closed terminal signal the game in the middle of a match: it leaves as
/// closing the window does, with the match's XP credited, the profile saved and the run recorded so that it
/// verifies, and exits with 128 and the signal's number.
/// </summary>
[Collection(DisplayCollection.Name)]
public class ExitSignalWindowTests(DisplayFixture display)
{
    private const string Seed = "7";
    private const int SignalAt = GameRuns.MenuShownStep + 240;

    private static readonly ConcurrentDictionary<string, Controls> Menus = new(StringComparer.Ordinal);

    [SkippableTheory]
    [InlineData(143, "TERM")]
    [InlineData(130, "INT")]
    [InlineData(129, "HUP")]
    // A logout sends more than one: the ones after the first wait for the save under way.
    [InlineData(143, "TERM", "HUP", "INT")]
    public void ASignalInAMatchLeavesAsClosingTheWindowDoes(int exitCode, params string[] signals)
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        Controls menu = Menus.GetOrAdd(screen, s => GameRuns.Shoot(s, nameof(ExitSignalWindowTests), "menu.png", Seed, GameRuns.MenuShownStep).Controls);
        var xdo = new XdoTool(screen);
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        string file = Path.Combine(profile.Path, "profile.json");
        File.WriteAllText(file, GameRuns.Settled(null));
        string shot = Artifacts.Screenshot(nameof(ExitSignalWindowTests), $"left-on-{string.Join('-', signals)}.png");
        string dump = Path.ChangeExtension(shot, ".controls.json");
        File.Delete(dump);

        AppRun run;
        using (GameProcess game = DesktopApp.Start(screen, ["--seed", Seed, "--frames", "100000", "--screenshot", shot, "--ui-dump", dump, "--profile", profile.Path], through: DefaultSignals()))
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("PlayButton"));
            game.WaitForStep(SignalAt);
            foreach (string signal in signals)
            {
                Send(signal, game.Process.Id);
            }

            run = game.Finish(DesktopApp.DefaultTimeout, []);
        }

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.False(Controls.Read(dump).Shows("PlayButton"), $"no match was running when the signal came: {shot}");
        Picture.AssertDrawn(RgbaImage.Read(shot), shot);
        Assert.Contains($"Coilhorn: SIG{signals[0]} asked the game to leave; the run so far is recorded in ", run.Output, StringComparison.Ordinal);

        // The match left is credited as closing the window credits it, in the same save as the window's place.
        using (JsonDocument saved = JsonDocument.Parse(File.ReadAllBytes(file)))
        {
            JsonElement root = saved.RootElement;
            Assert.True(root.TryGetProperty("currentInterXp", out JsonElement xp) && xp.GetInt32() >= 6, File.ReadAllText(file) + run);
            Assert.Equal(0, xp.GetInt32() % 2);
            Assert.True(root.TryGetProperty("optionWindow", out _), File.ReadAllText(file));
        }

        // The recording holds the match up to the signal and plays back to the same hashes.
        string recording = Path.Combine(profile.Path, "replays", "last.coilrec");
        Assert.True(File.Exists(recording), run.ToString());
        AppRun verified = DesktopApp.Run(screen, ["--replay", recording, "--verify"]);
        Assert.True(verified.ExitCode == 0, verified.ToString());
        System.Text.RegularExpressions.Match steps = Regex.Match(verified.Output, "verified: ([0-9]+) steps");
        Assert.True(steps.Success && long.Parse(steps.Groups[1].Value, CultureInfo.InvariantCulture) >= SignalAt, verified.ToString());
    }

    [SkippableFact]
    public void ASignalWhileTheProfileInUseCardAsksLeavesWithItsCodeAndWritesNothing()
    {
        string screen = display.Require();
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        string file = Path.Combine(profile.Path, "profile.json");
        File.WriteAllText(file, GameRuns.Settled(null));
        // The folder as the copy holding it leaves it (its lock file included), compared once that copy lets go.
        ProfileLock.TryTake(file, out _)?.Dispose();
        string[] before = ReplayLeavesProfileAloneTests.Snapshot(profile.Path);
        AppRun run;
        using (ProfileLock held = ProfileLock.TryTake(file, out string problem) ?? throw new InvalidOperationException(problem))
        {
            using GameProcess game = DesktopApp.Start(screen, ["--seed", Seed, "--profile", profile.Path], through: DefaultSignals());
            game.WaitForOutput("asks whether to play without saving");
            Send("TERM", game.Process.Id);
            run = game.Finish(DesktopApp.DefaultTimeout, []);
        }

        Assert.True(run.ExitCode == 143, run.ToString());
        Assert.Equal(before, ReplayLeavesProfileAloneTests.Snapshot(profile.Path));
    }

    /// <summary>
    /// The game started with the signals' default handling: a test run started under nohup, or in the
    /// background of a script, hands its children SIGHUP (or SIGINT) ignored, and the game rightly keeps
    /// ignoring what the one who started it asked to be ignored.
    /// </summary>
    private static string[] DefaultSignals()
    {
        using var check = Process.Start(new ProcessStartInfo("env", ["--default-signal=HUP,INT,TERM", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
        check.WaitForExit();
        if (check.ExitCode != 0)
        {
            Tools.SkipOrFail("env cannot reset the signals' handling (coreutils 8.31 or later has --default-signal)");
        }

        return ["env", "--default-signal=HUP,INT,TERM"];
    }

    private static void Send(string signal, int process)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-s", signal, process.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}
