using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Where the particles of one play of a burst fly. Each play draws a fresh spread from a generator of the
/// drawing's own, seeded by the object and the play, so drawing never touches the game's random sequence
/// and the same match always looks the same.
/// </summary>
internal sealed class ParticleSpread
{
    private Vector2[] directions = [];
    private float[] speeds = [];
    private float[] sizes = [];

    public int PlayCount { get; private set; } = -1;

    public int Count { get; private set; }

    /// <summary>The world point the burst started from.</summary>
    public Vector2 Origin { get; private set; }

    public static int SeedFor(SceneObject obj, ParticleEffect effect)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(effect);
        return unchecked((obj.Serial * 73856093) ^ (effect.PlayCount * 19349663));
    }

    /// <summary>Starts the spread for the effect's current play, if it has not been started yet.</summary>
    public void Follow(SceneObject obj, ParticleEffect effect)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(effect);
        if (effect.PlayCount == PlayCount && effect.Count == Count)
        {
            return;
        }

        PlayCount = effect.PlayCount;
        Count = Math.Max(0, effect.Count);
        Vector3 p = obj.Position;
        Origin = new Vector2(p.X, p.Y);
        if (directions.Length < Count)
        {
            directions = new Vector2[Count];
            speeds = new float[Count];
            sizes = new float[Count];
        }

        // A plain number sequence rather than a generator object: bursts start every few frames in a crowd,
        // and a steady frame allocates nothing.
        uint state = unchecked((uint)SeedFor(obj, effect));
        for (int i = 0; i < Count; i++)
        {
            // Evenly spaced with a little jitter, so a small burst never clumps on one side.
            float angle = (i + NextUnit(ref state) * 0.8f) * (2f * MathF.PI / Count);
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            speeds[i] = 0.55f + 0.45f * NextUnit(ref state);
            sizes[i] = 0.7f + 0.6f * NextUnit(ref state);
        }
    }

    /// <summary>The next number from 0 up to 1 of a well-mixed sequence (a Weyl step through a hash finaliser).</summary>
    private static float NextUnit(ref uint state)
    {
        state = unchecked(state + 0x9E3779B9u);
        uint x = state;
        x ^= x >> 16;
        x = unchecked(x * 0x7FEB352Du);
        x ^= x >> 15;
        x = unchecked(x * 0x846CA68Bu);
        x ^= x >> 16;
        return (x >> 8) * (1f / (1 << 24));
    }

    /// <summary>World position of particle <paramref name="i"/> after <paramref name="elapsed"/> seconds; it slows as it goes.</summary>
    public Vector2 Position(int i, ParticleEffect effect, float elapsed)
    {
        ArgumentNullException.ThrowIfNull(effect);
        float duration = effect.Duration > 0f ? effect.Duration : 1f;
        float t = Math.Clamp(elapsed, 0f, duration);
        float distance = effect.Speed * speeds[i] * t * (1f - 0.5f * t / duration);
        return Origin + directions[i] * distance;
    }

    /// <summary>Diameter in world units; particles shrink a little as they fade.</summary>
    public float Diameter(int i, ParticleEffect effect, float progress)
    {
        ArgumentNullException.ThrowIfNull(effect);
        return effect.Size * sizes[i] * (1f - 0.4f * Math.Clamp(progress, 0f, 1f));
    }

    /// <summary>Opacity: 1 until <paramref name="fadeStart"/> of the play, then falling evenly to 0 at its end.</summary>
    public static float Fade(float progress, float fadeStart = 0f)
    {
        float start = Math.Clamp(float.IsNaN(fadeStart) ? 0f : fadeStart, 0f, 1f);
        float p = Math.Clamp(progress, 0f, 1f);
        return start >= 1f ? (p < 1f ? 1f : 0f) : p <= start ? 1f : 1f - ((p - start) / (1f - start));
    }
}
