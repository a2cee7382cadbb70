namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Pictures for plain panels, made once: a rounded square with a smooth edge and a soft shadow, each its
/// coverage only, since panels are white tinted to their colour. Each is 2R+2 pixels across with a flat two-pixel middle, so it can be cut into nine pieces whose
/// corners keep their shape while the edges and the middle stretch.
/// </summary>
internal static class PanelPixels
{
    public static int SizeFor(int radius) => 2 * radius + 2;

    /// <summary>
    /// Where to sample the rounded square of <paramref name="radius"/> for a panel without corners, in picture
    /// pixels: a pixel's width in the flat middle, between pixel centres, so smooth filtering reads only the
    /// fully covered middle pixels and the panel comes out evenly white.
    /// </summary>
    public static (float X, float Y, float Width, float Height) SolidMiddle(int radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        return (radius + 0.5f, radius + 0.5f, 1f, 1f);
    }

    /// <summary>A rounded square of corner radius <paramref name="radius"/>, its edge covered by area, not by a hard step: one byte of coverage a pixel.</summary>
    public static byte[] RoundedSquare(int radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        return Build(radius, distance => Math.Clamp(radius - distance + 0.5f, 0f, 1f));
    }

    /// <summary>A shadow whose opacity falls smoothly to nothing over <paramref name="radius"/> pixels from the flat middle: one byte of coverage a pixel.</summary>
    public static byte[] SoftShadow(int radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        return Build(radius, distance =>
        {
            float t = Math.Clamp(distance / radius, 0f, 1f);
            float s = 1f - t;
            return s * s * (3f - 2f * s);
        });
    }

    /// <summary>White RGBA pixels with the coverage as their alpha, for a texture that needs every channel.</summary>
    public static byte[] WhiteOver(ReadOnlySpan<byte> coverage)
    {
        var pixels = new byte[coverage.Length * 4];
        for (int i = 0; i < coverage.Length; i++)
        {
            pixels[i * 4] = 255;
            pixels[i * 4 + 1] = 255;
            pixels[i * 4 + 2] = 255;
            pixels[i * 4 + 3] = coverage[i];
        }

        return pixels;
    }

    private static byte[] Build(int radius, Func<float, float> coverage)
    {
        int size = SizeFor(radius);
        var pixels = new byte[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the flat middle square [R, R+2].
                float px = x + 0.5f, py = y + 0.5f;
                float dx = MathF.Max(0f, MathF.Max(radius - px, px - (radius + 2)));
                float dy = MathF.Max(0f, MathF.Max(radius - py, py - (radius + 2)));
                pixels[y * size + x] = (byte)MathF.Round(coverage(MathF.Sqrt(dx * dx + dy * dy)) * 255f);
            }
        }

        return pixels;
    }
}
