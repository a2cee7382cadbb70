/*
 * Starts the game on a profile it cannot save to and checks the card it shows, its exit code and
 * that the folder is left as it was. In three tests a first copy from StartFirst holds the
 * profile; in the other two ReadOnlyFolder makes the folder unwritable and must release it
 * afterwards. The tests with a card wait for AskedLine, then read or click the card. They take
 * FolderState before the copy under test starts and compare it once that copy has finished.
 */
using System.Security.Cryptography;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// A second copy started on a profile a first copy is playing: it shows its card in its own window, and
/// whichever way the player goes (quit, or play without saving) the first copy's folder stays as it was.
/// </summary>
[Collection(DisplayCollection.Name)]
public class ProfileInUseWindowTests(DisplayFixture display)
{
    private const string Seed = "21";
    /// <summary>
    /// Part of the line the game prints when its card is up; waiting for it tells a test that the
    /// window can take input.
    /// </summary>
    private const string AskedLine = "asks whether to play without saving";
    /// <summary>
    /// Reported when the card is quit while a first copy holds the profile. The read-only test
    /// asserts that it is absent, which keeps the two causes apart.
    /// </summary>
    private const string HeldLine = "another copy of the game is running";

    // Two ghosts held, so one bought in the second copy reaches the limit and its buy control goes.
    private const string Profile = """{ "coinCountPlayerHas": 500, "ghostBoosterYouHave": 2 }""";

    /// <summary>
    /// The face colour expected of the card's quit control.
    /// </summary>
    private static readonly (int R, int G, int B) Coral = (245, 107, 102);

    // A screen with room for a window away from its corner, and for the largest window the tests look at.
    private const string LargeScreen = "1920x1080x24";

    [SkippableFact]
    public void QuittingTheCardExitsWithFourAndLeavesTheFirstCopysProfileAlone()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        var xdo = new XdoTool(screen);
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        using GameProcess first = StartFirst(screen, profile.Path);
        // Taken only after the first copy has reached its menu; earlier, its own start-up saves
        // would look like changes made by the second.
        Dictionary<string, string> before = FolderState(profile.Path);

        string shot = Artifacts.Screenshot(nameof(ProfileInUseWindowTests), "profile-in-use.png");
        string dump = Path.ChangeExtension(shot, ".controls.json");
        // The path is the same on each run of the test, so a dump left by an earlier one could
        // otherwise be read as this card's.
        File.Delete(dump);
        using GameProcess second = DesktopApp.Start(screen, ["--seed", Seed, "--profile", profile.Path, "--screenshot", shot, "--ui-dump", dump]);
        // The screenshot and the dump are read while the second copy is still running, so this
        // wait has to come before both reads.
        string window = xdo.WaitForWindowOf(second, AskedLine);
        RgbaImage image = RgbaImage.Read(shot);
        Picture.AssertDrawn(image, shot);
        Controls card = Controls.Read(dump);
        Picture.AssertFace(image, card.Named("in use quit"), Coral, shot);
        Assert.Equal("Play without saving", card.Named("in use play").Label);

        xdo.Click(window, card.Named("in use quit"));
        // This copy was started without a frame limit, so the click on quit is what has to end it.
        AppRun run = second.Finish(DesktopApp.DefaultTimeout, [HeldLine]);
        Assert.True(run.ExitCode == 4, run.ToString());
        // The first copy must still be playing, or an unchanged folder would say nothing about two
        // copies side by side.
        Assert.False(first.Process.HasExited, "the first copy stopped");
        Assert.Equal(before, FolderState(profile.Path));
    }

    [SkippableTheory]
    [InlineData("escape")]
    [InlineData("frames")]
    public void EscapeOrTheEndOfAFramesRunQuitsTheCardWithFour(string how)
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        var xdo = new XdoTool(screen);
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        using GameProcess first = StartFirst(screen, profile.Path);
        Dictionary<string, string> before = FolderState(profile.Path);

        // With "frames" the run ends by itself after 30 frames and gets no input; with "escape"
        // there is no limit, so the key has to end it.
        string[] args = how == "frames" ? ["--seed", Seed, "--profile", profile.Path, "--frames", "30"] : ["--seed", Seed, "--profile", profile.Path];
        using GameProcess second = DesktopApp.Start(screen, args);
        // Waited for in both cases, so the frames run too must have shown its card before it
        // ended.
        string window = xdo.WaitForWindowOf(second, AskedLine);
        if (how == "escape")
        {
            xdo.Tap(window, "Escape");
        }

        AppRun run = second.Finish(DesktopApp.DefaultTimeout, [HeldLine]);
        Assert.True(run.ExitCode == 4, run.ToString());
        Assert.False(first.Process.HasExited, "the first copy stopped");
        Assert.Equal(before, FolderState(profile.Path));
    }

    [SkippableFact]
    public void PlayingWithoutSavingBuysInMemoryOnlyAndWritesNothingBesideTheProfile()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        var xdo = new XdoTool(screen);
        // A run on a separate profile with the same coins and ghosts shows where the buy control
        // will be; the second copy's card appears before its menu, so its first dump cannot tell.
        Controls menu = GameRuns.Shoot(screen, nameof(ProfileInUseWindowTests), "menu.png", Seed, GameRuns.MenuShownStep, Profile).Controls;
        // The control must be usable with two ghosts held, or its absence at the end would not
        // prove a purchase.
        Assert.True(menu.Named("ghost buy").Enabled);

        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        using GameProcess first = StartFirst(screen, profile.Path);
        Dictionary<string, string> before = FolderState(profile.Path);

        string shot = Artifacts.Screenshot(nameof(ProfileInUseWindowTests), "played-without-saving.png");
        string dump = Path.ChangeExtension(shot, ".controls.json");
        File.Delete(dump);
        const int end = GameRuns.MenuShownStep + 60;
        using GameProcess second = DesktopApp.Start(screen, ["--seed", Seed, "--frames", $"{end}", "--profile", profile.Path, "--screenshot", shot, "--ui-dump", dump]);
        string window = xdo.WaitForWindowOf(second, AskedLine);
        // Read now, because the same file is written again with the menu's controls when the run
        // ends.
        Controls card = Controls.Read(dump);
        xdo.Click(window, card.Named("in use play"));
        // The buy control belongs to the menu, so the click waits until the menu is up after the
        // card.
        second.WaitForStep(GameRuns.MenuShownStep);
        xdo.Click(window, menu.Named("ghost buy"));
        AppRun run = second.Finish(DesktopApp.DefaultTimeout, []);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("playing without saving", run.Output, StringComparison.Ordinal);
        Controls after = Controls.Read(dump);
        // The third ghost reaches the limit and takes the control away, so the purchase counted in
        // memory while the comparison below shows that none of it reached the disk.
        Assert.False(after.Shows("ghost buy"), $"the purchase did not happen in {shot}");
        Assert.False(first.Process.HasExited, "the first copy stopped");
        Assert.Equal(before, FolderState(profile.Path));
    }

    [SkippableTheory]
    [InlineData(1280, 720, 200, 150)]
    [InlineData(1920, 1080, 0, 0)]
    public void AProfileFolderThatCannotBeWrittenSaysSoAndPlaysWithoutSavingWhereTheWindowWas(int width, int height, int x, int y)
    {
        PointerAndKeysTests.RequireXdoTool();
        // This test needs a larger screen than it can count on from the shared display, so it
        // starts one of its own.
        using var large = new DisplayFixture(LargeScreen);
        string screen = large.Require();
        var xdo = new XdoTool(screen);
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();

        // A profile an earlier run left, its lock file too, and the window's place it remembered.
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), GameRuns.Settled($$"""{ "optionWindow": "{{x}} {{y}} {{width}} {{height}}" }"""));
        // An empty lock file is already there, so the game meets a folder it cannot write and not
        // merely a missing lock.
        File.WriteAllText(Path.Combine(profile.Path, "profile.json.lock"), string.Empty);
        Dictionary<string, string> before = FolderState(profile.Path);

        string shot = Artifacts.Screenshot(nameof(ProfileInUseWindowTests), $"read-only-menu-{width}x{height}.png");
        string cardShot = Artifacts.Screenshot(nameof(ProfileInUseWindowTests), $"read-only-card-{width}x{height}.png");
        string dump = Path.ChangeExtension(shot, ".controls.json");
        File.Delete(dump);
        const int end = GameRuns.MenuShownStep + 60;
        // Null when changed permissions are enough; otherwise the command that mounts the folder
        // read-only and then starts the game under it.
        IReadOnlyList<string>? through = ReadOnlyFolder.For(profile.Path);
        try
        {
            using GameProcess game = DesktopApp.Start(screen, ["--seed", Seed, "--frames", $"{end}", "--profile", profile.Path, "--screenshot", shot, "--ui-dump", dump], through: through);
            string window = xdo.WaitForWindowOf(game, AskedLine);
            // The run writes its final screenshot to the same path, so the card's picture is
            // copied aside while it is still there.
            File.Copy(shot, cardShot, overwrite: true);
            RgbaImage card = RgbaImage.Read(cardShot);
            Assert.Equal((width, height), (card.Width, card.Height));
            Picture.AssertDrawn(card, cardShot);
            Assert.Contains("the profile's folder cannot be written, so this one asks", game.Output, StringComparison.Ordinal);
            Controls choices = Controls.Read(dump);
            Picture.AssertFace(card, choices.Named("in use quit"), Coral, cardShot);
            Assert.Equal("Play without saving", choices.Named("in use play").Label);
            // The card opens at the place saved in optionWindow, not at a default one.
            Assert.Equal((x, y), xdo.Position(window));

            xdo.Click(window, choices.Named("in use play"));
            game.WaitForStep(GameRuns.MenuShownStep);

            // Playing on, the window stays where the card was.
            Assert.Equal((x, y), xdo.Position(window));
            AppRun run = game.Finish(DesktopApp.DefaultTimeout, []);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("playing without saving; nothing is written to the profile's folder", run.Output, StringComparison.Ordinal);
            // Both streams are searched, since a read-only folder must not be reported as a second
            // copy.
            Assert.DoesNotContain(HeldLine, run.Output + run.Errors, StringComparison.Ordinal);
            Assert.True(Controls.Read(dump).Named("PlayButton").Enabled, $"no menu after the card in {shot}");
        }
        finally
        {
            // Runs even when an assertion fails, because the temporary folder cannot be emptied
            // without write permission. The game is disposed before this, at the end of the try
            // block.
            ReadOnlyFolder.Release(profile.Path);
        }

        Assert.Equal(before, FolderState(profile.Path));
    }

    [SkippableFact]
    public void WithoutADisplayAProfileFolderThatCannotBeWrittenIsReportedWithFive()
    {
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(profile.Path, "profile.json.lock"), string.Empty);
        IReadOnlyList<string>? through = ReadOnlyFolder.For(profile.Path);
        // Declared outside the try so that the result is checked after the folder has been
        // released.
        AppRun run;
        try
        {
            using GameProcess game = DesktopApp.Start(null, ["--frames", "1", "--profile", profile.Path], through: through);
            run = game.Finish(DesktopApp.DefaultTimeout, ["progress cannot be saved"]);
        }
        finally
        {
            ReadOnlyFolder.Release(profile.Path);
        }

        // Without a display there is no card to answer, so the game ends by itself with five,
        // where quitting the card gives four.
        Assert.True(run.ExitCode == 5, run.ToString());
        // Compares the whole error text, so any further line fails the test as well.
        Assert.Equal($"Coilhorn: progress cannot be saved: the profile folder {profile.Path} is read-only; make it writable, or start with --profile DIR for a profile elsewhere.", run.Errors.Trim());
        // The lock file that was put there is still the only file: no profile was created.
        Assert.Equal([Path.Combine(profile.Path, "profile.json.lock")], Directory.GetFiles(profile.Path));
    }

    /// <summary>A first copy on a settled profile, run until its menu shows and its start-up saves are done.</summary>
    private static GameProcess StartFirst(string screen, string folder)
    {
        File.WriteAllText(Path.Combine(folder, "profile.json"), GameRuns.Settled(Profile));
        // The frame limit is far beyond what a test lasts, so the copy keeps its hold on the
        // profile until the caller disposes it.
        GameProcess first = DesktopApp.Start(screen, ["--seed", Seed, "--frames", "1000000", "--profile", folder]);
        first.WaitForStep(GameRuns.MenuShownStep);
        return first;
    }

    /// <summary>Every file below the profile's folder with its contents (the lock held open cannot be read) and time of writing.</summary>
    private static Dictionary<string, string> FolderState(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(folder, f),
            f => $"{(f.EndsWith(".lock", StringComparison.Ordinal) ? new FileInfo(f).Length.ToString(System.Globalization.CultureInfo.InvariantCulture) : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))))} {File.GetLastWriteTimeUtc(f):O}");
}
