using System.Diagnostics;
using System.Text;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// One started run of the real executable that a test watches and drives. Every wait has a limit and fails
/// saying what it waited for; disposing ends a run that is still going, so a failed test leaves no game behind.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    /// <summary>What the host prints once its first frame is on screen and it takes input.</summary>
    public const string FirstFrameLine = "Coilhorn: first frame drawn";

    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(30);

    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(20);

    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();

    // Folders made for this run alone, removed with it.
    private readonly RunFolders? ownFolders;

    private GameProcess(ProcessStartInfo start, RunFolders? ownFolders)
    {
        this.ownFolders = ownFolders;
        Process = new Process { StartInfo = start };
        Process.OutputDataReceived += (_, e) => Append(output, e.Data);
        Process.ErrorDataReceived += (_, e) => Append(errors, e.Data);
        Process.Start();
        Process.StandardInput.Close();
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    public string Output => Snapshot(output);

    public string Errors => Snapshot(errors);

    /// <summary>Starts <paramref name="start"/>; <paramref name="ownFolders"/>, when given, are removed once the run is over.</summary>
    public static GameProcess Start(ProcessStartInfo start, RunFolders? ownFolders = null) => new(start, ownFolders);

    /// <summary>Waits until <paramref name="condition"/> holds, at most <paramref name="limit"/>; fails naming <paramref name="what"/>.</summary>
    public void WaitUntil(Func<bool> condition, string what, TimeSpan? limit = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        TimeSpan max = limit ?? DefaultWait;
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (Process.HasExited)
            {
                Process.WaitForExit();
                if (condition())
                {
                    return;
                }

                Assert.Fail($"the game ended (exit code {Process.ExitCode}) before {what}\n{Describe()}");
            }

            if (clock.Elapsed >= max)
            {
                Assert.Fail($"waited {max.TotalSeconds:F0} s for {what}, in vain\n{Describe()}");
            }

            Thread.Sleep(Poll);
        }
    }

    public void WaitForOutput(string text, TimeSpan? limit = null) =>
        WaitUntil(() => Output.Contains(text, StringComparison.Ordinal), $"the game to print '{text}'", limit);

    /// <summary>
    /// Waits until a run with --frames has stepped the game <paramref name="steps"/> times (a whole number of
    /// seconds of game time), however fast or slow this machine draws.
    /// </summary>
    public void WaitForStep(int steps, TimeSpan? limit = null)
    {
        Assert.True(steps > 0 && steps % 60 == 0, "runs report every 60th step");
        WaitForOutput($"Coilhorn: step {steps} of ", limit ?? TimeSpan.FromSeconds(60));
    }

    /// <summary>The game's window is up and its loop is reading input.</summary>
    public void WaitUntilInteractive() => WaitForOutput(FirstFrameLine);

    /// <summary>
    /// Waits for the run to end by itself, at most <paramref name="limit"/>, and fails on any error line the
    /// test did not expect (each of <paramref name="expectedErrors"/> is a piece of text an expected line contains).
    /// </summary>
    public AppRun Finish(TimeSpan limit, IReadOnlyCollection<string> expectedErrors)
    {
        ArgumentNullException.ThrowIfNull(expectedErrors);
        if (!Process.WaitForExit(limit))
        {
            Stop();
            Assert.Fail($"the game did not finish within {limit.TotalSeconds:F0} s\n{Describe()}");
        }

        // Without a limit this also waits until both streams have been read to their ends.
        Process.WaitForExit();
        var run = new AppRun(Process.ExitCode, Output, Errors);
        string? unexpected = GameLog.ErrorLines(run).FirstOrDefault(line => !expectedErrors.Any(e => line.Contains(e, StringComparison.Ordinal)));
        Assert.True(unexpected == null, $"the game reported an unexpected error: {unexpected}\n{run}");
        return run;
    }

    public void Dispose()
    {
        Stop();
        Process.Dispose();
        ownFolders?.Dispose();
    }

    private void Stop()
    {
        try
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // Never started or already reaped: nothing is left to stop.
        }
    }

    private string Describe() => $"--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";

    private static void Append(StringBuilder b, string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (b)
        {
            b.AppendLine(line);
        }
    }

    private static string Snapshot(StringBuilder b)
    {
        lock (b)
        {
            return b.ToString();
        }
    }
}
