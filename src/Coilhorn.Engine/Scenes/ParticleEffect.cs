namespace Coilhorn.Engine.Scenes;

/// <summary>
/// A burst of small sprites. The game only plays and stops it; how the particles spread is drawing,
/// which uses its own randomness so that a drawn frame can never change a match.
/// </summary>
public sealed class ParticleEffect
{
    public float Duration { get; set; } = 0.6f;

    public int Count { get; set; } = 10;

    public float Speed { get; set; } = 3f;

    public float Size { get; set; } = 0.18f;

    public Color Color { get; set; } = Color.White;

    public Sprite? Sprite { get; set; }

    /// <summary>
    /// The share of a play, 0 to 1, for which the particles keep their full colour before they fade out; at 0
    /// they fade from the start. A burst of pictures (coins) stays bright long enough to be seen as them.
    /// </summary>
    public float FadeStart { get; set; }

    public int SortingOrder { get; set; } = 200;

    public float Elapsed { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>True while the scene asks for reduced motion: the particles stay where they start and only fade.</summary>
    public bool Still { get; private set; }

    /// <summary>How far into its spread a play is drawn: its elapsed time, or none while it is still.</summary>
    public float SpreadTime => Still ? 0f : Elapsed;

    /// <summary>Grows by one for every play, so a drawer can start a fresh spread.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        Elapsed = 0f;
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
    }

    internal void Advance(float dt, bool still)
    {
        Still = still;
        if (!IsPlaying)
        {
            return;
        }

        Elapsed += dt;
        if (Elapsed >= Duration)
        {
            IsPlaying = false;
        }
    }
}
