using System.Diagnostics;
using System.Text;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>A started game a test can watch and drive while it runs.</summary>
internal sealed class RunningGame(Process process, StringBuilder output)
{
    /// <summary>What the host prints once its first frame is on screen and it takes input.</summary>
    public const string FirstFrameLine = "Coilhorn: first frame drawn";

    public Process Process { get; } = process;

    public string OutputSoFar
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Waits until the game has printed <paramref name="text"/>; fails if it ends or takes too long first.</summary>
    public void WaitForOutput(string text, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        TimeSpan limit = timeout ?? TimeSpan.FromSeconds(30);
        while (!OutputSoFar.Contains(text, StringComparison.Ordinal))
        {
            Assert.False(Process.HasExited, $"the game ended before it printed '{text}'");
            Assert.True(clock.Elapsed < limit, $"the game did not print '{text}' within {limit.TotalSeconds} s");
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// Waits until a run with --frames has stepped the game <paramref name="steps"/> times (a whole number of
    /// seconds of game time), however fast or slow this machine draws.
    /// </summary>
    public void WaitForStep(int steps, TimeSpan? timeout = null)
    {
        Assert.True(steps > 0 && steps % 60 == 0, "runs report every 60th step");
        WaitForOutput($"Coilhorn: step {steps} of ", timeout ?? TimeSpan.FromSeconds(60));
    }

    /// <summary>The game's window is up and its loop is reading input.</summary>
    public void WaitUntilInteractive() => WaitForOutput(FirstFrameLine);
}
