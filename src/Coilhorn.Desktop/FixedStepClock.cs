namespace Coilhorn.Desktop;

/// <summary>
/// Turns real time into whole fixed steps. Time owed piles up until it makes a step; when drawing falls
/// far behind, only a few steps are caught up per drawn frame and the rest is dropped, so the game slows
/// down for a moment instead of spiralling into ever longer frames.
/// </summary>
internal sealed class FixedStepClock
{
    // Frame times measured around an exact 1/60 s must not alternate between zero and two steps.
    private const double Tolerance = 1e-7;

    private double owed;

    public FixedStepClock(double stepSeconds, int maxStepsPerFrame)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepSeconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxStepsPerFrame);
        StepSeconds = stepSeconds;
        MaxStepsPerFrame = maxStepsPerFrame;
    }

    public double StepSeconds { get; }

    public int MaxStepsPerFrame { get; }

    /// <summary>Real time that has not made a whole step yet.</summary>
    public double Owed => owed;

    /// <summary>Steps dropped so far because drawing fell behind.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>Adds the real time since the last drawn frame and says how many steps to run now.</summary>
    public int Advance(double elapsedSeconds)
    {
        if (double.IsNaN(elapsedSeconds) || elapsedSeconds <= 0)
        {
            return 0;
        }

        owed += elapsedSeconds;
        double whole = Math.Floor((owed + Tolerance) / StepSeconds);
        if (whole <= MaxStepsPerFrame)
        {
            int steps = (int)whole;
            owed = Math.Max(0, owed - steps * StepSeconds);
            return steps;
        }

        DroppedSteps += (long)Math.Min(whole - MaxStepsPerFrame, long.MaxValue / 2);
        owed = 0;
        return MaxStepsPerFrame;
    }
}
