/*
 * Runs the real executable with no display and judges it by its exit code and its two output
 * streams. A refused command line must give 2, a profile held by another copy 4, and help and
 * version 0. A run meant to fail passes expectedErrors, the text its error lines may contain.
 * Tests that need files work in a temporary folder of their own and delete it in a finally block,
 * so a failed assertion leaves nothing behind.
 */
namespace Coilhorn.Desktop.Tests.Window;

/// <summary>The command line of the real executable; these end before any window opens, so need no display.</summary>
public class ExecutableTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "-4")]
    [InlineData("--screenshot")]
    [InlineData("stray")]
    public void ABadCommandLinePrintsOneUsageLineAndExitsWithTwo(params string[] args)
    {
        AppRun run = DesktopApp.Run(null, args, expectedErrors: "usage: Coilhorn");
        Assert.True(run.ExitCode == 2, run.ToString());
        // Empty entries are dropped, so the newline that ends the message does not count as a
        // second line. Single fails on no line as well as on two.
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("usage: Coilhorn", line, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Output);
    }

    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("missing/shot.png", "does not exist")]
    [InlineData("folder/", "needs a file path")]
    public void AScreenshotPathThatCannotTakeAPictureIsRefusedBeforeTheWindowOpensAndMakesNoFolder(string path, string message)
    {
        string dir = Directory.CreateTempSubdirectory("coilhorn-shot-").FullName;
        try
        {
            // Only "folder" is made. The first row thus names an existing directory, while
            // "missing" stays absent, so finding it after the run would mean the game had created
            // it.
            Directory.CreateDirectory(Path.Combine(dir, "folder"));
            string full = Path.Combine(dir, path);
            AppRun run = DesktopApp.Run(null, ["--screenshot", full, "--profile", dir], expectedErrors: "usage: Coilhorn");
            Assert.True(run.ExitCode == 2, run.ToString());
            Assert.Contains(message, run.Errors, StringComparison.Ordinal);
            Assert.False(Directory.Exists(Path.Combine(dir, "missing")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ASecondCopyOnAHeldProfileSaysSoAndQuitsWithoutTouchingIt()
    {
        string dir = Directory.CreateTempSubdirectory("coilhorn-locked-").FullName;
        try
        {
            // Held the way a running copy holds it.
            using (new FileStream(Path.Combine(dir, "profile.json.lock"), FileMode.Create, FileAccess.ReadWrite, FileShare.None))
            {
                // The lock stream stays open until the run has ended. One frame bounds the run
                // should it start playing in spite of the lock.
                AppRun run = DesktopApp.Run(null, ["--frames", "1", "--profile", dir], expectedErrors: "another copy of the game is running");
                Assert.True(run.ExitCode == 4, run.ToString());
            }

            // The test puts no profile.json in the folder, so one found here could only have been
            // written by the refused copy.
            Assert.False(File.Exists(Path.Combine(dir, "profile.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void HelpDescribesEveryFlagAndExitsCleanly()
    {
        AppRun run = DesktopApp.Run(null, ["--help"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (string flag in new[] { "--seed", "--frames", "--screenshot", "--ui-dump", "--profile", "--help" })
        {
            Assert.Contains(flag, run.Output, StringComparison.Ordinal);
        }

        Assert.Equal(string.Empty, run.Errors);
    }

    [Fact]
    public void VersionNamesTheBuildAndExitsCleanly()
    {
        AppRun run = DesktopApp.Run(null, ["--version"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal($"Coilhorn {Coilhorn.Game.BuildVersion.Full}", run.Output.Trim());
        // Anchored at the start only: three dotted numbers must follow the name, and a suffix
        // after them is accepted.
        Assert.Matches(@"^Coilhorn \d+\.\d+\.\d+", run.Output);
        Assert.Equal(string.Empty, run.Errors);
    }
}
