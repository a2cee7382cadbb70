using System.Collections;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Time;

/// <summary>
/// Delayed calls and timed routines on game time, each owned by a scene object: work whose owner goes
/// inactive in the hierarchy stops there and then, and does not come back when the owner does.
/// Routines are C# iterators: yield a <see cref="WaitForSeconds"/> to wait, another routine's handle
/// (or an iterator, started as a routine of the same owner) to wait until it ends, or null to resume next frame.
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

    internal sealed class Delayed
    {
        public Action? Action { get; set; }

        public SceneObject? Owner { get; set; }

        public int OwnerEpoch { get; set; }

        public bool Cancelled { get; set; }

        // Calls are recycled; a handle taken before the recycling must not reach the next call.
        public int Version { get; set; }

        public bool IsLive => Action != null && !Cancelled && Owner!.StillOwns(OwnerEpoch);
    }

    private sealed class Routine(IEnumerator body, SceneObject owner) : IRoutineHandle
    {
        private readonly int ownerEpoch = owner.ActivityEpoch;

        public IEnumerator Body { get; } = body;

        public SceneObject Owner { get; } = owner;

        public double ResumeAt { get; set; }

        public IRoutineHandle? WaitingFor { get; set; }

        public bool Done { get; set; }

        public bool IsRunning => !Done && Owner.StillOwns(ownerEpoch);

        public void Cancel() => Done = true;
    }

    /// <summary>
    /// Runs <paramref name="action"/> once, <paramref name="seconds"/> of game time from now, unless its owner
    /// goes inactive first; a call made while the owner is inactive never runs.
    /// </summary>
    public InvokeHandle Invoke(Action action, float seconds, double now, SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(owner);
        Delayed d = freeCalls.Count > 0 ? freeCalls.Pop() : new Delayed();
        d.Action = action;
        d.Owner = owner;
        d.OwnerEpoch = owner.ActivityEpoch;
        d.Cancelled = !owner.ActiveInHierarchy;
        calls.Enqueue(d, (now + Math.Max(0f, seconds), order++));
        return new InvokeHandle(d, d.Version);
    }

    /// <summary>Starts a routine owned by <paramref name="owner"/> and runs it up to its first wait at once.</summary>
    public IRoutineHandle StartRoutine(IEnumerator body, double now, SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(owner);
        var r = new Routine(body, owner);
        if (!r.IsRunning)
        {
            r.Done = true;
            return r;
        }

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
        while (calls.TryDequeue(out Delayed? d, out _))
        {
            Recycle(d);
        }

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
            bool run = d.IsLive;
            Recycle(d);
            if (run)
            {
                action!();
            }
        }

        for (int i = 0; i < routines.Count; i++)
        {
            Routine r = routines[i];
            if (!r.IsRunning)
            {
                r.Done = true;
            }
            else if (r.ResumeAt <= now && r.WaitingFor is not { IsRunning: true })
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

    private void Recycle(Delayed d)
    {
        d.Action = null;
        d.Owner = null;
        d.Version++;
        freeCalls.Push(d);
    }

    private void Step(Routine r, double now)
    {
        if (r.Done)
        {
            return;
        }

        r.WaitingFor = null;
        if (!r.Body.MoveNext())
        {
            r.Done = true;
            return;
        }

        switch (r.Body.Current)
        {
            case WaitForSeconds w:
                r.ResumeAt = now + w.Seconds;
                break;
            case IRoutineHandle other:
                r.ResumeAt = now;
                r.WaitingFor = other;
                break;
            case IEnumerator inner:
                r.ResumeAt = now;
                r.WaitingFor = StartRoutine(inner, now, r.Owner);
                break;
            default:
                r.ResumeAt = now;
                break;
        }
    }
}
