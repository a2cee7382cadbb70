/*
 * Plays the game in its window, then hands the recording it left in the profile's replays folder
 * to a second run with --replay, either verifying it or showing it. The long test drives a match
 * by step numbers and checks that neither kind of replay alters the profile. The others cover a
 * file that is no recording and runs whose flags change the game.
 */
namespace Coilhorn.Desktop.Tests.Window;

/// <summary>A short match played in the real window is recorded in the profile directory and verifies from the command line.</summary>
[Collection(DisplayCollection.Name)]
public class ReplayWindowTests(DisplayFixture display)
{
    private const string Seed = "11";
    /// <summary>
    /// The steps must stay in order: the menu's click, this key, the quit key, then the end at
    /// Frames. Each wait in the driven run relies on the one before it.
    /// </summary>
    private const int DashStep = 360;
    private const int QuitStep = 420;
    /// <summary>
    /// The length of the whole run, not of the match: the verifier has to report exactly 700 steps,
    /// so the recording must go on past the quit at 420.
    /// </summary>
    private const int Frames = 700;

    [SkippableFact]
    public void AMatchPlayedInTheWindowIsRecordedAndVerifies()
    {
        string screen = display.Require();
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }

        // A separate run with the same seed tells where Play is, since the played run dumps no
        // controls.
        Controls menu = GameRuns.Shoot(screen, nameof(ReplayWindowTests), "menu.png", Seed, GameRuns.MenuShownStep).Controls;
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), GameRuns.Settled(null));
        var xdo = new XdoTool(screen);
        AppRun played = DesktopApp.Run(screen, ["--seed", Seed, "--frames", $"{Frames}", "--profile", profile.Path, "--debug", "--verbose"], game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("PlayButton"));
            game.WaitForStep(DashStep);
            xdo.Tap(window, "h");
            game.WaitForStep(QuitStep);
            xdo.Tap(window, "q");
        });
        Assert.True(played.ExitCode == 0, played.ToString());
        string last = Path.Combine(profile.Path, "replays", "last.coilrec");
        Assert.True(File.Exists(last), played.ToString());
        // A second recording beside the last one shows that the run wrote twice, once at the
        // match's end and once later.
        Assert.True(File.Exists(Path.Combine(profile.Path, "replays", "previous.coilrec")), "the match's end wrote a recording before the quit did: " + played);
        Assert.Contains("the match ended", played.Output, StringComparison.Ordinal);
        // The state after playing, which both the verification and the shown replay below must
        // leave unchanged.
        string profileAfter = File.ReadAllText(Path.Combine(profile.Path, "profile.json"));

        AppRun verified = DesktopApp.Run(screen, ["--replay", last, "--verify"]);
        Assert.Contains("Coilhorn: the match ended", played.Output, StringComparison.Ordinal);

        Assert.True(verified.ExitCode == 0, verified.ToString());
        Assert.Contains($"{Frames} steps", verified.Output, StringComparison.Ordinal);
        Assert.Equal(profileAfter, File.ReadAllText(Path.Combine(profile.Path, "profile.json")));

        // Shown in the window, the match plays again on the recorded profile and writes no recording.
        string shot = Artifacts.Screenshot(nameof(ReplayWindowTests), "replayed-match.png");
        // Contents are compared, not only names, so a recording overwritten under the same name
        // would be noticed.
        string[] before = Directory.GetFiles(Path.Combine(profile.Path, "replays")).Select(File.ReadAllBytes).Select(Convert.ToBase64String).ToArray();
        // Here the profile is given, so the replay could write to it. It stops at step 420, which
        // takes in the click on Play and the first key.
        AppRun shown = DesktopApp.Run(screen, ["--replay", last, "--frames", $"{QuitStep}", "--screenshot", shot, "--profile", profile.Path]);
        Assert.True(shown.ExitCode == 0, shown.ToString());
        Picture.AssertDrawn(RgbaImage.Read(shot), shot);
        Assert.Equal(before, Directory.GetFiles(Path.Combine(profile.Path, "replays")).Select(File.ReadAllBytes).Select(Convert.ToBase64String).ToArray());
        Assert.Equal(profileAfter, File.ReadAllText(Path.Combine(profile.Path, "profile.json")));
    }

    [SkippableFact]
    public void ABadRecordingGetsOneLineAndItsOwnExitCode()
    {
        string screen = display.Require();
        using Artifacts.TempDirectory dir = Artifacts.NewProfile();
        string foreign = Path.Combine(dir.Path, "foreign.coilrec");
        File.WriteAllText(foreign, "not a recording");

        AppRun run = DesktopApp.Run(screen, ["--replay", foreign, "--verify"], expectedErrors: ["cannot be replayed"]);

        Assert.Equal(ReplayCommand.Foreign, run.ExitCode);
        // Empty entries are dropped, so the line break at the end does not count as a second line.
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [SkippableTheory]
    [InlineData("--crowd")]
    [InlineData("--repeat-operations")]
    public void ARunWhoseFlagsChangeTheGameIsRecordedWithThemAndVerifies(string flag)
    {
        string screen = display.Require();
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        AppRun played = DesktopApp.Run(screen, ["--seed", Seed, "--frames", "150", "--profile", profile.Path, flag]);
        Assert.True(played.ExitCode == 0, played.ToString());
        string last = Path.Combine(profile.Path, "replays", "last.coilrec");

        // The flag is not passed again, so the hashes can match only if the recording carries it.
        // Verifying opens no window, hence no screen.
        AppRun verified = DesktopApp.Run(null, ["--replay", last, "--verify"]);

        Assert.True(verified.ExitCode == 0, $"{flag}: {verified}");
        Assert.Contains("hashes match", verified.Output, StringComparison.Ordinal);
    }
}
