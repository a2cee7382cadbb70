using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// An X display for the window tests: the one the session already has, or else a virtual one started on a
/// free display number for the length of the tests and stopped afterwards.
/// </summary>
public sealed partial class DisplayFixture : IDisposable
{
    private const int FirstDisplay = 90;
    private const int LastDisplay = 599;
    private const int Sigterm = 15;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process? server;
    private readonly int number = -1;

    /// <summary>The window's own size: a window of the game's first size fills this screen exactly.</summary>
    private const string WindowSizedScreen = "1280x720x24";

    public DisplayFixture()
        : this(null)
    {
    }

    /// <summary>
    /// With <paramref name="ownScreen"/> (such as "1920x1080x24"), always a virtual screen of that size of its
    /// own, for a test that needs room around the window; otherwise the session's display where there is one.
    /// </summary>
    internal DisplayFixture(string? ownScreen)
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (ownScreen == null && !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        string? xvfb = Tools.Find("Xvfb");
        if (xvfb == null)
        {
            Unavailable = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)";
            return;
        }

        string lastProblem = "no free display number";
        int start = FirstDisplay + Environment.ProcessId % 200;
        for (int attempt = 0, n = start; attempt < 5; attempt++, n++)
        {
            n = NextFree(n);
            if (n < 0)
            {
                break;
            }

            Process p = StartServer(xvfb, n, ownScreen ?? WindowSizedScreen);
            if (WaitUntilAccepting(p, n, out lastProblem))
            {
                server = p;
                number = n;
                Display = $":{n}";
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                return;
            }

            StopProcess(p, n);
        }

        Unavailable = $"Xvfb could not be started: {lastProblem}";
    }

    /// <summary>The display to draw on, such as ":93"; null when there is none.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display, for the skip message.</summary>
    public string? Unavailable { get; }

    /// <summary>True when this fixture started the server itself.</summary>
    public bool StartedOwnServer => server != null;

    /// <summary>Call first in every window test: skips it (or fails it under CI) when nothing can be drawn.</summary>
    public string Require()
    {
        if (Display == null)
        {
            Tools.SkipOrFail(Unavailable ?? "no display");
        }

        return Display!;
    }

    private static int NextFree(int from)
    {
        for (int n = from; n <= LastDisplay; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return n;
            }
        }

        return -1;
    }

    private static Process StartServer(string xvfb, int n, string screen)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string arg in new[] { $":{n}", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }

        var p = new Process { StartInfo = start };
        p.Start();

        // Drain its chatter so a full pipe can never stall it.
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return p;
    }

    private static bool WaitUntilAccepting(Process p, int n, out string problem)
    {
        var deadline = Stopwatch.StartNew();
        string socket = $"/tmp/.X11-unix/X{n}";
        while (deadline.Elapsed < StartTimeout)
        {
            if (p.HasExited)
            {
                problem = $"Xvfb on :{n} stopped at once with code {p.ExitCode}";
                return false;
            }

            if (File.Exists(socket))
            {
                try
                {
                    using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    s.Connect(new UnixDomainSocketEndPoint(socket));
                    problem = string.Empty;
                    return true;
                }
                catch (SocketException)
                {
                    // Not listening yet.
                }
            }

            Thread.Sleep(50);
        }

        problem = $"Xvfb on :{n} did not accept connections within {StartTimeout.TotalSeconds} s";
        return false;
    }

    private void Stop()
    {
        if (server != null)
        {
            StopProcess(server, number);
        }
    }

    /// <summary>A polite stop lets the server remove its lock and socket; a forced one is cleaned up after.</summary>
    private static void StopProcess(Process p, int n)
    {
        try
        {
            if (!p.HasExited)
            {
                _ = Kill(p.Id, Sigterm);
                if (!p.WaitForExit(5000))
                {
                    p.Kill();
                    p.WaitForExit(5000);
                    File.Delete($"/tmp/.X{n}-lock");
                    File.Delete($"/tmp/.X11-unix/X{n}");
                }
            }
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    public void Dispose()
    {
        Stop();
        server?.Dispose();
    }
}
