namespace Coilhorn.Engine.Time;

/// <summary>The scene's clock. The host hands it each frame's duration; nothing here reads real time.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Duration of the current frame in game seconds (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>
    /// Duration of the current frame in real seconds, as the host measured it; in a paused frame too, for what
    /// still moves while the scene is paused (a card growing in over a paused match).
    /// </summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the scene started (scaled).</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }

    /// <summary>A paused frame: its length is known, but no game time, real time or frame count passes.</summary>
    internal void AdvancePaused(float unscaledDelta) =>
        UnscaledDeltaTime = unscaledDelta < 0f || float.IsNaN(unscaledDelta) ? 0f : unscaledDelta;
}
