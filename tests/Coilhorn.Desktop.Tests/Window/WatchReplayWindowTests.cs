/*
 * Plays a seeded match in the real game window, quits it early and checks what can be replayed
 * from it. Play starts the game afresh for each picture and repeats the same clicks and keys up to
 * the quit, so control positions read from one run can be clicked in the next. The first test goes
 * from the end screens into the replay, then through it and back out. The second sends no input:
 * it makes the game fail at a chosen step, then has another process verify the recording left
 * behind.
 */
using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// "Watch replay" on the end-of-match screen in the real window: the match plays again with its controls
/// over it, and leaving it brings back the end screens as they were, the live run still recorded whole.
/// </summary>
[Collection(DisplayCollection.Name)]
public class WatchReplayWindowTests(DisplayFixture display)
{
    private const string Seed = "11";
    private const int QuitStep = 360;
    private const int EndScreensStep = 660;

    // Counted in drawn frames once the replay shows, whatever its speed.
    private const int SpeedStep = EndScreensStep + 60;
    /// <summary>
    /// The steps waited for stay multiples of 60, since a run reports only each 60th: speed at 720,
    /// pause at 780, leave at 840. The replay picture's run lasts 780 frames and the full one 960,
    /// so each goes on after its last input.
    /// </summary>
    private const int PauseStep = SpeedStep + 60;
    private const int LeaveStep = PauseStep + 60;
    private const int ShownFrames = SpeedStep + 60;
    private const int Frames = LeaveStep + 120;

    private static readonly (int R, int G, int B) Blue = (64, 158, 250);
    private static readonly (int R, int G, int B) Green = (77, 204, 92);

    // Blue lightened as a control under the pointer is.
    private static readonly (int R, int G, int B) LitBlue = (98, 176, 251);

    /// <summary>
    /// Sums the channel differences, so 0 means the same colour; Blue to LitBlue is 34 + 18 + 1 =
    /// 53.
    /// </summary>
    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static GameRuns.Shot Play(string screen, string name, int frames, string profileJson, Action<XdoTool, string, GameProcess>? after = null)
    {
        // A separate short run supplies the place of PlayButton, which the driven run below needs
        // before it has a picture of its own.
        Controls menu = GameRuns.Shoot(screen, nameof(WatchReplayWindowTests), "menu.png", Seed, GameRuns.MenuShownStep, extraArgs: ["--debug"]).Controls;
        var xdo = new XdoTool(screen);
        return GameRuns.Shoot(screen, nameof(WatchReplayWindowTests), name, Seed, frames, profileJson, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("PlayButton"));
            game.WaitForStep(QuitStep);
            xdo.Tap(window, "q");
            // Called straight after the quit key, so a callback must itself wait for
            // EndScreensStep before it clicks an end screen control.
            after?.Invoke(xdo, window, game);
        }, extraArgs: ["--debug"]);
    }

    [SkippableFact]
    public void TheMatchPlaysAgainWithItsControlsAndLeavingBringsBackTheEndScreens()
    {
        string screen = display.Require();
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }

        Controls end = Play(screen, "end-of-match.png", EndScreensStep, "{}").Controls;
        UiControl watch = end.Named("stats watch replay");
        Assert.Equal("Watch replay", watch.Label);

        GameRuns.Shot replay = Play(screen, "replay.png", ShownFrames, "{}", (xdo, window, game) =>
        {
            game.WaitForStep(EndScreensStep);
            xdo.Click(window, watch);
            game.WaitForStep(SpeedStep);
            xdo.Tap(window, "2");
        });
        Assert.Contains("Coilhorn: watching the replay of recorded steps", replay.Run.Output, StringComparison.Ordinal);
        Picture.AssertDrawn(replay.Image, replay.Path);
        // Compares the whole list in order, so an end screen control still listed during the
        // replay fails here too.
        Assert.Equal(["replay 1x", "replay 2x", "replay 4x", "replay pause", "replay leave"], replay.Controls.All.Select(c => c.Name));
        Picture.AssertFace(replay.Image, replay.Controls.Named("replay 2x"), Green, replay.Path);
        Picture.AssertFace(replay.Image, replay.Controls.Named("replay 1x"), Blue, replay.Path);

        GameRuns.Shot back = Play(screen, "after-replay.png", Frames, "{}", (xdo, window, game) =>
        {
            game.WaitForStep(EndScreensStep);
            xdo.Click(window, watch);
            game.WaitForStep(SpeedStep);
            xdo.Click(window, replay.Controls.Named("replay 4x"));
            game.WaitForStep(PauseStep);
            xdo.Tap(window, "space");
            game.WaitForStep(LeaveStep);
            xdo.Click(window, replay.Controls.Named("replay leave"));
        });
        Assert.Contains("Coilhorn: left the replay", back.Run.Output, StringComparison.Ordinal);
        Assert.True(back.Controls.Shows("stats watch replay"), $"the end screens are back in {back.Path}");
        Picture.AssertFace(back.Image, back.Controls.Named("stats close"), Blue, back.Path);

        // The pointer rests where the bar's Leave was, far from Watch replay, which must not stay lit as if under it.
        (int R, int G, int B) face = Picture.FaceColour(back.Image, back.Controls.Named("stats watch replay"));
        // A fully lit face is 53 from Blue and 0 from LitBlue and fails; so does a tie.
        Assert.True(Distance(face, Blue) < Distance(face, LitBlue), $"Watch replay is still lit ({face}) after the replay in {back.Path}");
    }

    [SkippableFact]
    public void AnErrorInsideAStepLeavesARecordingThatReplays()
    {
        string screen = display.Require();
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), GameRuns.Settled(null));

        AppRun crashed = DesktopApp.Run(screen, ["--seed", Seed, "--frames", "600", "--profile", profile.Path, "--fail-at-step", "200"], expectedErrors: ["the failure asked for at step 200", "InvalidOperationException", "at "]);

        Assert.Equal(1, crashed.ExitCode);
        string last = Path.Combine(profile.Path, "replays", "last.coilrec");
        Assert.Contains($"the game stopped on an error (InvalidOperationException); the run so far is recorded in {last}", crashed.Output, StringComparison.Ordinal);
        // The failing step bounds the recording: 200 steps, not the 600 frames asked for.
        Assert.Equal(200, Coilhorn.Engine.Recordings.Recording.Load(last).StepCount);

        // The recording lies inside the profile folder, which must therefore outlast this second
        // run.
        AppRun verified = DesktopApp.Run(screen, ["--replay", last, "--verify"]);
        Assert.True(verified.ExitCode == 0, verified.ToString());
        Assert.Contains("200 steps", verified.Output, StringComparison.Ordinal);
    }
}
