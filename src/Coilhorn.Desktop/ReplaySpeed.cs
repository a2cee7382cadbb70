namespace Coilhorn.Desktop;

/// <summary>
/// How fast a replay in the window runs: 1, 2 or 4 recorded steps per drawn frame (each with its recorded
/// frame time, so the match plays as it did, only sooner), or paused.
/// </summary>
internal sealed class ReplaySpeed
{
    public int StepsPerFrame { get; private set; } = 1;

    public bool Paused { get; private set; }

    /// <summary>Steps to run in this drawn frame.</summary>
    public int Due => Paused ? 0 : StepsPerFrame;

    /// <summary>1, 2 or 4 set the speed (and resume); pausing toggles.</summary>
    public void Apply(int? speed, bool togglePause)
    {
        if (speed is 1 or 2 or 4)
        {
            StepsPerFrame = speed.Value;
            Paused = false;
        }

        if (togglePause)
        {
            Paused = !Paused;
        }
    }
}
