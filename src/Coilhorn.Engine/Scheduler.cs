using System.Collections;

namespace Coilhorn.Engine;

/// <summary>A wait yielded by a timed routine: resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// Delayed calls and timed routines on game time. Routines are C# iterators: yield a
/// <see cref="WaitForSeconds"/> to wait, or null to resume next frame.
/// </summary>
public sealed class Scheduler
{
    private readonly List<Delayed> calls = [];
    private readonly List<Routine> routines = [];
    private readonly List<Routine> startedDuringTick = [];
    private bool ticking;

    private readonly Stack<Delayed> freeCalls = new();

    private sealed class Delayed
    {
        public Action? Action { get; set; }

        public double Due { get; set; }

        public bool Cancelled { get; set; }
    }

    private sealed class Routine(IEnumerator body) : IRoutineHandle
    {
        public IEnumerator Body { get; } = body;

        public double ResumeAt { get; set; }

        public bool Done { get; set; }

        public bool IsRunning => !Done;

        public void Stop() => Done = true;
    }

    public int PendingCalls => calls.Count;

    public int RunningRoutines => routines.Count + startedDuringTick.Count;

    /// <summary>Runs <paramref name="action"/> once, <paramref name="seconds"/> of game time from now.</summary>
    public void Invoke(Action action, float seconds, double now)
    {
        ArgumentNullException.ThrowIfNull(action);

        // Delayed calls are frequent during play (every eat effect schedules one), so their records are reused.
        Delayed d = freeCalls.Count > 0 ? freeCalls.Pop() : new Delayed();
        d.Action = action;
        d.Due = now + Math.Max(0f, seconds);
        d.Cancelled = false;
        calls.Add(d);
    }

    /// <summary>Cancels every pending call of this action.</summary>
    public void CancelInvoke(Action action)
    {
        foreach (Delayed d in calls)
        {
            if (d.Action == action)
            {
                d.Cancelled = true;
            }
        }
    }

    public bool IsInvoking(Action action)
    {
        foreach (Delayed d in calls)
        {
            if (!d.Cancelled && d.Action == action)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts a routine and runs it up to its first wait at once.</summary>
    public IRoutineHandle StartRoutine(IEnumerator body, double now)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(body);
        Step(r, now);
        if (!r.Done)
        {
            (ticking ? startedDuringTick : routines).Add(r);
        }

        return r;
    }

    internal void Tick(double now)
    {
        ticking = true;
        for (int i = 0; i < calls.Count; i++)
        {
            Delayed d = calls[i];
            if (!d.Cancelled && d.Due <= now)
            {
                d.Cancelled = true;
                d.Action!();
            }
        }

        int write = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            Delayed d = calls[i];
            if (d.Cancelled)
            {
                d.Action = null;
                freeCalls.Push(d);
            }
            else
            {
                calls[write++] = d;
            }
        }

        calls.RemoveRange(write, calls.Count - write);

        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (!r.Done && r.ResumeAt <= now)
            {
                Step(r, now);
            }
        }

        if (routines.Count > 0)
        {
            routines.RemoveAll(r => r.Done);
        }

        if (startedDuringTick.Count > 0)
        {
            routines.AddRange(startedDuringTick);
            startedDuringTick.Clear();
        }

        ticking = false;
    }

    private static void Step(Routine r, double now)
    {
        if (r.Done)
        {
            return;
        }

        if (!r.Body.MoveNext())
        {
            r.Done = true;
            return;
        }

        r.ResumeAt = r.Body.Current is WaitForSeconds w ? now + w.Seconds : now;
    }
}

public interface IRoutineHandle
{
    bool IsRunning { get; }

    void Stop();
}
