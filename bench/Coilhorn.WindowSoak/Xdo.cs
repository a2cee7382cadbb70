using System.Diagnostics;

namespace Coilhorn.WindowSoak;

/// <summary>
/// The player's hands: xdotool on the soak's display. A press and its release are held a little apart, as
/// a player's are, so the game sees both in separate frames.
/// </summary>
internal sealed class Xdo(string display)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    /// <summary>The visible window of the process, or null while it has none.</summary>
    public string? WindowOf(int pid)
    {
        (int code, string output) = Run("search", "--onlyvisible", "--pid", $"{pid}");
        string? id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return code == 0 && !string.IsNullOrEmpty(id) ? id : null;
    }

    public void MoveTo(string window, int x, int y) => Run("mousemove", "--window", window, $"{x}", $"{y}");

    public void Click(string window, int x, int y, int holdMs)
    {
        MoveTo(window, x, y);
        Run("mousedown", "1");
        Thread.Sleep(holdMs);
        Run("mouseup", "1");
    }

    /// <summary>Presses at one point, drags through <paramref name="path"/> a step at a time and lets go at its end.</summary>
    public void Drag(string window, (int X, int Y) from, IReadOnlyList<(int X, int Y)> path, int stepMs)
    {
        ArgumentNullException.ThrowIfNull(path);
        MoveTo(window, from.X, from.Y);
        Run("mousedown", "1");
        foreach ((int x, int y) in path)
        {
            Thread.Sleep(stepMs);
            MoveTo(window, x, y);
        }

        Thread.Sleep(stepMs);
        Run("mouseup", "1");
    }

    /// <summary>Wheel notches over a point, each in a frame of its own: down (4 is up, 5 is down) for a positive count.</summary>
    public void Wheel(string window, int x, int y, int notches)
    {
        MoveTo(window, x, y);
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Run("click", notches > 0 ? "5" : "4");
            Thread.Sleep(60);
        }
    }

    public void Hold(string window, string key, int holdMs)
    {
        Run("windowfocus", window);
        Run("keydown", key);
        Thread.Sleep(holdMs);
        Run("keyup", key);
    }

    public void Type(string window, string text)
    {
        Run("windowfocus", window);
        Run("type", "--delay", "80", text);
    }

    private (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill();
            process.WaitForExit();
            return (-1, "xdotool hung");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }
}
