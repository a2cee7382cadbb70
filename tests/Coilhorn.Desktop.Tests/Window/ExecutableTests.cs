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
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("usage: Coilhorn", line, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Output);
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
}
