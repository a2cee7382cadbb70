namespace Coilhorn.Engine.Time;

/// <summary>A wait yielded by a timed routine: resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
