using System.Diagnostics;
using Coilhorn.Game;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Desktop;

/// <summary>
/// A replay shown in the window with its controls over it: the match itself, the bar's scene that takes the
/// player's clicks, and the speed. The keys 1, 2 and 4 set the speed, Space pauses, Escape leaves, the
/// same as the bar's buttons.
/// </summary>
internal sealed class WindowReplay : IDisposable
{
    /// <summary>How long a drawn frame may spend skipping to the match's start, so the window stays responsive.</summary>
    private const double PrepareBudgetMs = 12.0;

    private const int PrepareChunk = 20;

    private long? reportedMismatch;

    public WindowReplay(MatchReplay replay, ReplayBarScreen bar)
    {
        Replay = replay ?? throw new ArgumentNullException(nameof(replay));
        Bar = bar ?? throw new ArgumentNullException(nameof(bar));
        for (int i = 0; i < bar.SpeedButtons.Count; i++)
        {
            int speed = ReplayBarScreen.Speeds[i];
            bar.SpeedButtons[i].Clicked += () => Speed.Apply(speed, false);
        }

        bar.Pause.Clicked += () => Speed.Apply(null, true);
        bar.Leave.Clicked += () => LeaveAsked = true;
    }

    public MatchReplay Replay { get; }

    public ReplayBarScreen Bar { get; }

    public ReplaySpeed Speed { get; } = new();

    public bool LeaveAsked { get; private set; }

    /// <summary>The keys of a replay, read from the window this frame.</summary>
    public void Keys(int? speed, bool togglePause, bool leave)
    {
        Speed.Apply(speed, togglePause);
        LeaveAsked |= leave;
    }

    /// <summary>
    /// One drawn frame: the bar takes the player's clicks, then the replay skips on toward the match's start
    /// or, once there, runs as many recorded steps as the speed asks for each step due.
    /// </summary>
    /// <param name="due">Steps of 1/60 s owed to the clock this frame.</param>
    /// <param name="skipAtOnce">Skip to the match's start within this frame, as a scripted run does.</param>
    public void Frame(int due, float stepSeconds, bool skipAtOnce)
    {
        Bar.Scene.Step(stepSeconds);
        if (!Replay.Ready)
        {
            long start = Stopwatch.GetTimestamp();
            while (!Replay.Prepare(skipAtOnce ? int.MaxValue : PrepareChunk) && Stopwatch.GetElapsedTime(start).TotalMilliseconds < PrepareBudgetMs)
            {
            }
        }
        else
        {
            for (int i = 0, n = Math.Min(due, 1) * Speed.Due; i < n && Replay.StepOnce(); i++)
            {
            }
        }

        if (Replay.FirstMismatch is long frame && reportedMismatch == null)
        {
            reportedMismatch = frame;
            Console.Error.WriteLine($"Coilhorn: the replay left the recorded run at game frame {frame}");
        }

        Bar.Show(Speed.StepsPerFrame, Speed.Paused, Replay.Ready ? null : Replay.PreparedShare, Replay.IsFinished);
    }

    public void Dispose()
    {
        Replay.Dispose();
        Bar.Dispose();
    }
}
