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
    // Pending calls in order of their due time (ties in the order they were made); eat effects alone
    // schedule hundreds at a time in a crowded arena, so a frame looks only at the calls that are due.
    private readonly PriorityQueue<Delayed, (double Due, long Order)> calls = new();
    private readonly Stack<Delayed> freeCalls = new();
    private readonly List<Routine> routines = [];
    private readonly List<Routine> startedDuringTick = [];
    private long order;
    private bool ticking;

    private sealed class Delayed
    {
        public Action? Action { get; set; }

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

    /// <summary>Calls waiting to run, cancelled ones included until their time comes.</summary>
    public int PendingCalls => calls.Count;

    public int RunningRoutines => routines.Count + startedDuringTick.Count;

    /// <summary>Runs <paramref name="action"/> once, <paramref name="seconds"/> of game time from now.</summary>
    public void Invoke(Action action, float seconds, double now)
    {
        ArgumentNullException.ThrowIfNull(action);
        Delayed d = freeCalls.Count > 0 ? freeCalls.Pop() : new Delayed();
        d.Action = action;
        d.Cancelled = false;
        calls.Enqueue(d, (now + Math.Max(0f, seconds), order++));
    }

    /// <summary>Cancels every pending call of this action.</summary>
    public void CancelInvoke(Action action)
    {
        foreach ((Delayed d, _) in calls.UnorderedItems)
        {
            if (d.Action == action)
            {
                d.Cancelled = true;
            }
        }
    }

    public bool IsInvoking(Action action)
    {
        foreach ((Delayed d, _) in calls.UnorderedItems)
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

    /// <summary>Drops every pending call and stops every routine.</summary>
    internal void Clear()
    {
        calls.Clear();
        foreach (Routine r in routines)
        {
            r.Done = true;
        }

        foreach (Routine r in startedDuringTick)
        {
            r.Done = true;
        }

        routines.Clear();
        startedDuringTick.Clear();
    }

    internal void Tick(double now)
    {
        ticking = true;
        while (calls.TryPeek(out Delayed? d, out (double Due, long Order) when) && when.Due <= now)
        {
            calls.Dequeue();
            Action? action = d.Action;
            bool run = !d.Cancelled;
            d.Action = null;
            freeCalls.Push(d);
            if (run)
            {
                action!();
            }
        }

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
