using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// What a task bar or pager does to a window it lists, minimised or not: asks the window manager to close
/// it (the "Close" of its menu), which the manager passes on to the window as the same request its close box
/// sends. A minimised window cannot take the focus, so the close box's key (Alt+F4) never reaches it; this is
/// the way a player closes one. Also reads whether the window is minimised, as the manager has marked it.
/// </summary>
internal static unsafe partial class TaskBar
{
    private const int ClientMessage = 33;
    private const long SubstructureNotifyMask = 1L << 19;
    private const long SubstructureRedirectMask = 1L << 20;

    // The request comes from a pager or task bar, not from the program itself.
    private const long FromPager = 2;

    /// <summary>Asks the window manager on <paramref name="display"/> to close <paramref name="window"/> (an id as xdotool gives it).</summary>
    public static void Close(string display, string window)
    {
        ulong id = ulong.Parse(window, NumberStyles.None, CultureInfo.InvariantCulture);
        nint x = OpenDisplay(display);
        Assert.True(x != 0, $"the test could not open the display {display}");
        try
        {
            var message = default(XClientMessageEvent);
            message.Type = ClientMessage;
            message.Display = x;
            message.Window = (nuint)id;
            message.MessageType = InternAtom(x, "_NET_CLOSE_WINDOW", 0);
            message.Format = 32;
            message.Data0 = 0;
            message.Data1 = (nint)FromPager;
            Assert.True(message.MessageType != 0, "the display knows no _NET_CLOSE_WINDOW");

            // An event is as large as the largest of its kinds; the rest of it is left as zeros.
            byte* xEvent = stackalloc byte[EventSize];
            new Span<byte>(xEvent, EventSize).Clear();
            *(XClientMessageEvent*)xEvent = message;
            int sent = SendEvent(x, DefaultRootWindow(x), 0, (nint)(SubstructureRedirectMask | SubstructureNotifyMask), xEvent);
            Assert.True(sent != 0, $"the close request for window {window} could not be sent");
            _ = Flush(x);
        }
        finally
        {
            _ = CloseDisplay(x);
        }
    }

    /// <summary>True when the window manager has the window minimised (its state iconic), by xprop.</summary>
    public static bool IsMinimised(string display, string window)
    {
        string? xprop = Tools.Find("xprop");
        if (xprop == null)
        {
            Tools.SkipOrFail("xprop is not installed (apt-get install x11-utils)");
        }

        var start = new ProcessStartInfo(xprop!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { "-id", window, "WM_STATE" })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        using Process p = Process.Start(start)!;
        Task<string> errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(10000), "xprop hung");
        Assert.True(p.ExitCode == 0, $"xprop -id {window} WM_STATE failed: {output}{errors.Result}");
        return output.Contains("window state: Iconic", StringComparison.Ordinal);
    }

    private const int EventSize = 192;

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
        public nint Data2;
        public nint Data3;
        public nint Data4;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    private static partial nuint DefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint InternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6", EntryPoint = "XSendEvent")]
    private static partial int SendEvent(nint display, nuint window, int propagate, nint mask, byte* xEvent);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    private static partial int Flush(nint display);
}
