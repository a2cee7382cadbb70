namespace Coilhorn.Art;

/// <summary>
/// The hashes that decorate: egg tints, floor shading, pattern jitter. They come from positions and
/// object numbers, never from the game's random draws, so drawing can never change a match.
/// </summary>
public static class ArtHash
{
    /// <summary>A well-mixed number from one number.</summary>
    public static uint Of(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }

    /// <summary>A well-mixed number from a grid cell, with a seed that sets one picture's cells apart from another's.</summary>
    public static uint Of(uint x, uint y, uint seed = 0)
    {
        uint h = x * 374761393u + y * 668265263u + seed;
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    /// <summary>The hash's lowest byte as a fraction from 0 to 1.</summary>
    public static float Unit(uint h) => (h & 0xFF) / 255f;
}
