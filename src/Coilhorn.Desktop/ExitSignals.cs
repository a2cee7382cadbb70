using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Coilhorn.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, a shutdown, Ctrl+C in the terminal, the terminal closed) ask the
/// game to leave as closing its window does: the handler only notes the signal, and the frame loop, between
/// two frames, ends the run and keeps the match, the profile and the recording on the usual way out.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    // The numbers the shell adds to 128 for a process a signal ended; the same on Linux and macOS.
    private const int Hangup = 1;
    private const int Interrupt = 2;
    private const int Terminate = 15;

    // A game that has not started on its way out by then is stuck: a later one ends the process at once.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    private readonly PosixSignalRegistration[] registrations;
    private readonly Lock gate = new();
    private volatile int received;
    private long receivedAt;
    private bool leaving;

    private ExitSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];
    }

    /// <summary>The number of the first signal received, or 0 while none has come.</summary>
    public int Received => received;

    /// <summary>What the process exits with after leaving on a signal: 128 and its number, as the shell shows a process a signal ended.</summary>
    public int ExitCode => 128 + Received;

    /// <summary>The signal's name, for the line saying why the game left.</summary>
    public string Name => Received switch
    {
        Hangup => "SIGHUP",
        Interrupt => "SIGINT",
        Terminate => "SIGTERM",
        _ => "no signal",
    };

    public static ExitSignals Listen() => new();

    /// <summary>
    /// The game is on its way out: from now on a signal waits for it (a logout may send more than one), so a
    /// save under way finishes rather than being cut short.
    /// </summary>
    public void Leaving()
    {
        lock (gate)
        {
            leaving = true;
        }
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        int number = context.Signal switch
        {
            PosixSignal.SIGHUP => Hangup,
            PosixSignal.SIGINT => Interrupt,
            _ => Terminate,
        };
        lock (gate)
        {
            if (received == 0)
            {
                receivedAt = Stopwatch.GetTimestamp();
                received = number;
            }

            context.Cancel = leaving || Stopwatch.GetElapsedTime(receivedAt) < Patience;
        }
    }
}
