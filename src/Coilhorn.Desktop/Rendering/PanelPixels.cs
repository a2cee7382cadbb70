namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Pictures for plain panels, made once: a white rounded square with a smooth edge and a soft shadow.
/// Each is 2R+2 pixels across with a flat two-pixel middle, so it can be cut into nine pieces whose
/// corners keep their shape while the edges and the middle stretch.
/// </summary>
internal static class PanelPixels
{
    public static int SizeFor(int radius) => 2 * radius + 2;

    /// <summary>A rounded square of corner radius <paramref name="radius"/>, its edge covered by area, not by a hard step.</summary>
    public static byte[] RoundedSquare(int radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        return Build(radius, distance => Math.Clamp(radius - distance + 0.5f, 0f, 1f));
    }

    /// <summary>A shadow whose opacity falls smoothly to nothing over <paramref name="radius"/> pixels from the flat middle.</summary>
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

    private static byte[] Build(int radius, Func<float, float> coverage)
    {
        int size = SizeFor(radius);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the flat middle square [R, R+2].
                float px = x + 0.5f, py = y + 0.5f;
                float dx = MathF.Max(0f, MathF.Max(radius - px, px - (radius + 2)));
                float dy = MathF.Max(0f, MathF.Max(radius - py, py - (radius + 2)));
                float a = coverage(MathF.Sqrt(dx * dx + dy * dy));
                int i = (y * size + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        return pixels;
    }
}
