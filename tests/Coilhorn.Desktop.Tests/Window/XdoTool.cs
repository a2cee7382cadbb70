using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// Drives a window for real, as a player's mouse would. A press and a release must be at least a frame
/// apart, or the window sees neither, so clicks hold the button down for a while.
/// </summary>
internal sealed class XdoTool
{
    public static readonly TimeSpan ClickHold = TimeSpan.FromMilliseconds(200);

    private readonly string display;

    public XdoTool(string display)
    {
        this.display = display;
    }

    public static bool Installed => Tools.Find("xdotool") != null;

    /// <summary>
    /// The id of the game's window once it is shown and the game takes input; fails if the game ends first.
    /// The title is matched as its first word, since the game's own title goes on with its version.
    /// </summary>
    public string WaitForWindow(GameProcess game, string title = "Coilhorn", TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.WaitUntilInteractive();
        string id = string.Empty;
        game.WaitUntil(
            () =>
            {
                (int code, string output) = Run("search", "--onlyvisible", "--name", $"^{title}( |$)");
                id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? string.Empty;
                return code == 0 && id.Length > 0;
            },
            $"a window named {title}",
            timeout);
        return id;
    }

    /// <summary>
    /// The id of one run's own window once it has printed <paramref name="line"/>, found by its process, for
    /// when two copies of the game show windows of the same name.
    /// </summary>
    public string WaitForWindowOf(GameProcess game, string line)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.WaitForOutput(line);
        string id = string.Empty;
        game.WaitUntil(
            () =>
            {
                (int code, string output) = Run("search", "--onlyvisible", "--pid", $"{game.Process.Id}");
                id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? string.Empty;
                return code == 0 && id.Length > 0;
            },
            $"a window of process {game.Process.Id}");
        return id;
    }

    /// <summary>Clicks the middle of a control as the game last reported it; a control that takes no presses fails the test first.</summary>
    public void Click(string window, UiControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        Assert.True(control.Enabled, $"{control.Name} ('{control.Label}') is shown but does not take presses");
        (int x, int y) = Controls.Centre(control);
        Click(window, x, y);
    }

    /// <summary>Presses and releases the left button at a point in the window's own pixels.</summary>
    public void Click(string window, int x, int y)
    {
        Must("mousemove", "--window", window, $"{x}", $"{y}");
        Must("mousedown", "1");
        Thread.Sleep(ClickHold);
        Must("mouseup", "1");
    }

    /// <summary>A click as xdotool makes it by itself: the press and release only a few milliseconds apart.</summary>
    public void QuickClick(string window, UiControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        (int x, int y) = Controls.Centre(control);
        MoveTo(window, x, y);
        Must("click", "1");
    }

    /// <summary>A double-click as a player's mouse makes one: two quick clicks at one point, the second press a little over 0.1 s after the first.</summary>
    public void DoubleClick(string window, UiControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        (int x, int y) = Controls.Centre(control);
        MoveTo(window, x, y);
        Must("click", "--repeat", "2", "--delay", "120", "1");
    }

    /// <summary>Presses and releases a key <paramref name="times"/> times, <paramref name="gap"/> from one press to the next: quicker than any frame.</summary>
    public void KeyTimes(string window, string key, int times, TimeSpan gap)
    {
        Must("windowfocus", window);
        Must(["key", "--delay", $"{(int)gap.TotalMilliseconds}", .. Enumerable.Repeat(key, times)]);
    }

    /// <summary>Holds a key down for <paramref name="time"/>, so that the desktop repeats it.</summary>
    public void Hold(string window, string key, TimeSpan time)
    {
        Must("windowfocus", window);
        Must("keydown", key);
        Thread.Sleep(time);
        Must("keyup", key);
    }

    public void MoveTo(string window, int x, int y) => Must("mousemove", "--window", window, $"{x}", $"{y}");

    /// <summary>A key pressed and released as xdotool does by itself, within a few milliseconds.</summary>
    public void QuickKey(string window, string key)
    {
        Must("windowfocus", window);
        Must("key", key);
    }

    /// <summary>Presses and releases a key in the focused window, held like a click so the game sees both.</summary>
    public void Tap(string window, string key)
    {
        Must("windowfocus", window);
        Must("keydown", key);
        Thread.Sleep(ClickHold);
        Must("keyup", key);
    }

    /// <summary>
    /// Types <paramref name="text"/> into the focused window as a keyboard would, letters beyond the keyboard's
    /// own included: those are first put on spare keys for good, as a keyboard layout holds them, and pressed
    /// there; only when the spare keys run out does xdotool lend them one for the moment of each press.
    /// </summary>
    public void Type(string window, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Must("windowfocus", window);
        if (text.All(char.IsAscii) || !KeyboardMap.Lend(display, text))
        {
            Must("type", "--delay", "60", text);
            return;
        }

        // The keyboard's own letters as xdotool types them, each of the others by the name of its key.
        foreach (string run in Regex.Split(text, @"([^\x00-\x7F]+)"))
        {
            if (run.Length == 0)
            {
                continue;
            }

            Must(run.All(char.IsAscii)
                ? ["type", "--delay", "60", run]
                : ["key", "--delay", "60", .. run.EnumerateRunes().Select(r => $"U{r.Value:X4}")]);
            Thread.Sleep(60);
        }
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> over a control's middle: down (towards the end of a strip) for a positive count.</summary>
    public void Wheel(string window, UiControl control, int notches)
    {
        ArgumentNullException.ThrowIfNull(control);
        (int x, int y) = Controls.Centre(control);
        Must("mousemove", "--window", window, $"{x}", $"{y}");
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            // Each notch in a frame of its own, so the game sees every one.
            Must("click", notches > 0 ? "5" : "4");
            Thread.Sleep(ClickHold);
        }
    }

    /// <summary>Minimises the window through the window manager, as its title bar's button does.</summary>
    public void Minimise(string window) => Must("windowminimize", window);

    /// <summary>Brings a minimised window back and gives it the focus, as picking it in a task bar does.</summary>
    public void Restore(string window) => Must("windowactivate", window);

    /// <summary>Asks the window manager to close the window, as its close box does (Alt+F4 in the manager the tests start).</summary>
    public void Close(string window)
    {
        Must("windowfocus", window);
        Must("key", "alt+F4");
    }

    public void Resize(string window, int width, int height) => Must("windowsize", window, $"{width}", $"{height}");

    /// <summary>The window's size in pixels as the X server has it now.</summary>
    public (int Width, int Height) Size(string window)
    {
        (int code, string output) = Run("getwindowgeometry", window);
        Assert.True(code == 0, $"xdotool getwindowgeometry {window} failed with code {code}: {output}");
        var m = Regex.Match(output, @"Geometry: ([0-9]+)x([0-9]+)");
        Assert.True(m.Success, $"no geometry in: {output}");
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>The window's title as the X server has it now.</summary>
    public string Title(string window)
    {
        (int code, string output) = Run("getwindowname", window);
        Assert.True(code == 0, $"xdotool getwindowname {window} failed with code {code}: {output}");
        return output.Trim();
    }

    /// <summary>Where the window's top left corner is on the screen as the X server has it now.</summary>
    public (int X, int Y) Position(string window)
    {
        (int code, string output) = Run("getwindowgeometry", window);
        Assert.True(code == 0, $"xdotool getwindowgeometry {window} failed with code {code}: {output}");
        var m = Regex.Match(output, @"Position: (-?[0-9]+),(-?[0-9]+)");
        Assert.True(m.Success, $"no position in: {output}");
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private void Must(params string[] args)
    {
        (int code, string output) = Run(args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed with code {code}: {output}");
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
        using Process p = Process.Start(start)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(10000))
        {
            p.Kill();
            return (-1, "xdotool hung");
        }

        return (p.ExitCode, output + err.Result);
    }
}
