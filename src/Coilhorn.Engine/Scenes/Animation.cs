namespace Coilhorn.Engine.Scenes;

/// <summary>
/// A short procedural clip: while it plays, the object is drawn turned by a damped swing.
/// Playing again while it runs restarts it.
/// </summary>
public sealed class Animation
{
    public float Duration { get; set; } = 0.35f;

    /// <summary>Largest swing in degrees.</summary>
    public float Amplitude { get; set; } = 18f;

    /// <summary>Swings per second.</summary>
    public float Frequency { get; set; } = 6f;

    public float Elapsed { get; private set; }

    public bool IsPlaying { get; private set; }

    public int PlayCount { get; private set; }

    /// <summary>The scene that advances the clip while it plays.</summary>
    internal Scene? Scene { get; set; }

    /// <summary>Whether the scene's list of playing clips holds it.</summary>
    internal bool Listed { get; set; }

    public void Play()
    {
        Elapsed = 0f;
        IsPlaying = true;
        if (!Listed && Scene != null)
        {
            Listed = true;
            Scene.Register(this);
        }

        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        Elapsed = 0f;
    }

    /// <summary>The turn to add to the object's rotation now, in degrees.</summary>
    public float CurrentRotation
    {
        get
        {
            if (!IsPlaying || Duration <= 0f)
            {
                return 0f;
            }

            float t = Elapsed / Duration;
            return Amplitude * MathF.Sin(Elapsed * Frequency * 2f * MathF.PI) * (1f - t);
        }
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying)
        {
            return;
        }

        Elapsed += dt;
        if (Elapsed >= Duration)
        {
            Stop();
        }
    }
}
