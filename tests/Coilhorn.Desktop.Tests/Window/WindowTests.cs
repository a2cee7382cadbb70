/*
 * Starts the built game as a separate process on the test display and judges it from outside, by
 * its exit code, its printed output, the screenshot it writes and the files left in its profile
 * folder. Every test asks the shared fixture for a display, makes a fresh profile folder and
 * passes both to DesktopApp.Run, with a frame count that ends the run. The exit code is checked
 * before anything else, so a failed run is reported with its own text and not as a missing picture
 * or line.
 */
using Coilhorn.Tests.harness;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>The host itself in a real window: frame capture, resizing and the profile, whatever the scene shows.</summary>
[Collection(DisplayCollection.Name)]
public class WindowTests(DisplayFixture display)
{
    [SkippableFact]
    public void AFixedRunExitsCleanlyWithAScreenshotOfTheWindowSize()
    {
        string screen = display.Require();
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        string shot = Artifacts.Screenshot(nameof(WindowTests), "fixed-run.png");
        AppRun run = DesktopApp.Run(screen, ["--seed", "3", "--frames", "5", "--screenshot", shot, "--profile", profile.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        RgbaImage image = RgbaImage.Read(shot);
        // No size is passed on the command line, so this is the size the window opens with.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // One step per frame: five frames asked for, five steps reported.
        Assert.Contains("after 5 steps", run.Output, StringComparison.Ordinal);
        // Looks at all files beside the screenshot, joined into one string, so a partly written
        // picture left there by another run fails this too.
        Assert.DoesNotContain(".part.png", string.Join(',', Directory.GetFiles(Path.GetDirectoryName(shot)!)), StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatTheGameReadAtStartIsPrintedOnlyWithVerbose(bool verbose)
    {
        string screen = display.Require();
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();

        // Answered consent and tracking, as at every start after the first: the advertising is set up at once.
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), GameRuns.Settled(null));
        List<string> args = ["--seed", "3", "--frames", "60", "--profile", profile.Path];
        if (verbose)
        {
            args.Add("--verbose");
        }

        AppRun run = DesktopApp.Run(screen, args);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Only the openings are compared, because what follows them, such as the profile's path,
        // changes from run to run.
        foreach (string line in new[] { "Coilhorn: seed 3, profile ", "Unlocked premium skins: ", "House advertising: ", "Coilhorn: the game quit; the run so far is recorded in " })
        {
            // One comparison covers both cases: with the flag each line must be there, without it
            // each must be absent. The message picks its word the same way.
            Assert.True(verbose == run.Output.Contains(line, StringComparison.Ordinal), $"'{line}' {(verbose ? "missing" : "printed")}\n{run}");
        }

        // What a driver of the game waits for is printed either way.
        Assert.Contains(GameProcess.FirstFrameLine, run.Output, StringComparison.Ordinal);
        Assert.Contains("Coilhorn: step 60 of 60", run.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void TheSameSeedAndStepCountDrawTheSamePicture()
    {
        // One step per drawn frame whatever the machine's speed: a run can be repeated exactly.
        string screen = display.Require();
        var shots = new List<RgbaImage>();
        // Each pass gets its own profile, so nothing the first run saved can change the second
        // one's picture.
        foreach (string name in new[] { "repeat-1.png", "repeat-2.png" })
        {
            using Artifacts.TempDirectory profile = Artifacts.NewProfile();
            string shot = Artifacts.Screenshot(nameof(WindowTests), name);
            AppRun run = DesktopApp.Run(screen, ["--seed", "11", "--frames", "240", "--screenshot", shot, "--profile", profile.Path]);
            Assert.True(run.ExitCode == 0, run.ToString());
            shots.Add(RgbaImage.Read(shot));
        }

        Picture.AssertAlike(shots[0], shots[1], "two runs of seed 11 at step 240");
    }

    [SkippableFact]
    public void ARelativeScreenshotPathIsTakenFromTheWorkingDirectory()
    {
        string screen = display.Require();
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        using RunFolders folders = RunFolders.Create();

        // A picture goes only into a folder that exists.
        string expected = Path.Combine(folders.WorkingDirectory, "shots", "shot.png");
        Directory.CreateDirectory(Path.GetDirectoryName(expected)!);
        // Only the screenshot's path is relative; the profile's stays absolute, so the working
        // directory decides nothing but where the picture goes.
        AppRun run = DesktopApp.Run(screen, ["--frames", "2", "--screenshot", Path.Combine("shots", "shot.png"), "--profile", profile.Path], folders);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Reading from the expected place is the real check: a path resolved against another
        // folder would leave no file here.
        RgbaImage image = RgbaImage.Read(expected);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    [SkippableFact]
    public void AResizedAndThenTinyWindowKeepsRunningAndDrawsAtItsNewSize()
    {
        string screen = display.Require();
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }

        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        string shot = Artifacts.Screenshot(nameof(WindowTests), "resized.png");
        var xdo = new XdoTool(screen);
        // The callback drives the window while the game runs. Its last resize comes at about step
        // 120 of 240, which leaves many frames to settle before the final picture is taken.
        AppRun run = DesktopApp.Run(
            screen,
            ["--seed", "4", "--frames", "240", "--screenshot", shot, "--profile", profile.Path],
            game =>
            {
                string window = xdo.WaitForWindow(game);
                // Lets the game draw at its opening size first, so that the resize hits a window
                // already in use.
                game.WaitForStep(60);
                // A window of 3 by 2 pixels only has to be survived for some 60 steps; no picture
                // is taken of it.
                xdo.Resize(window, 3, 2);
                game.WaitForStep(120);
                xdo.Resize(window, 640, 400);
            });
        Assert.True(run.ExitCode == 0, run.ToString());
        RgbaImage image = RgbaImage.Read(shot);
        // The picture has the last size set, not the opening 1280 by 720, so drawing followed the
        // window even after the tiny size.
        Assert.Equal((640, 400), (image.Width, image.Height));
    }

    [SkippableFact]
    public void ADamagedProfileIsReportedAndKeptAsideWhileTheGameStarts()
    {
        string screen = display.Require();
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        // Cut off in the middle of an object, so it cannot be parsed as JSON.
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), "{ this is not json");
        AppRun run = DesktopApp.Run(screen, ["--frames", "2", "--profile", profile.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("damaged", run.Output, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(profile.Path, "profile.json"), run.Output, StringComparison.Ordinal);
        // Exactly one copy set aside: none would mean the player's data was lost, two that the
        // same damage was handled twice.
        Assert.Single(Directory.GetFiles(profile.Path, "profile.json.damaged-*"));
    }

    [SkippableFact]
    public void AProfileThatIsAFifoIsReportedAndLeftThereWhileTheGamePlaysWithoutSaving()
    {
        string screen = display.Require();
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        string path = Path.Combine(profile.Path, "profile.json");
        // Opening a pipe to read normally blocks until something writes to it, so a game that
        // simply opened its profile would hang here instead of starting.
        NotARegularFile.Make(NotARegularFile.Fifo, path, 0);

        // Saving has to fail in this run, so its message is named as an expected error.
        AppRun run = DesktopApp.Run(screen, ["--frames", "2", "--profile", profile.Path], expectedErrors: "the profile could not be saved");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"The profile {path} cannot be read (it is a pipe, a device or a socket, not a regular file); it was left as it is", run.Output, StringComparison.Ordinal);
        // Still a pipe: the save did not put a regular file in its place.
        Assert.Equal("fifo", NotARegularFile.Describe(path));
        // The whole folder is compared, so a set-aside copy or a leftover temporary file would
        // fail. The names are sorted because the file system gives them in no fixed order.
        Assert.Equal(["profile.json", "profile.json.lock", "replays"], Directory.GetFileSystemEntries(profile.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
