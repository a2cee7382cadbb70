using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>Measures of a screenshot that tell a drawn frame from an empty one, and one moment from another.</summary>
internal static class Picture
{
    public static int DistinctColours(RgbaImage image)
    {
        var seen = new HashSet<int>();
        byte[] p = image.Rgba;
        for (int i = 0; i < p.Length; i += 4)
        {
            seen.Add(p[i] << 16 | p[i + 1] << 8 | p[i + 2]);
        }

        return seen.Count;
    }

    /// <summary>Standard deviation of the brightness over all pixels, from 0 (one flat colour) up.</summary>
    public static double BrightnessSpread(RgbaImage image)
    {
        byte[] p = image.Rgba;
        double sum = 0, squares = 0;
        int n = p.Length / 4;
        for (int i = 0; i < p.Length; i += 4)
        {
            double y = 0.299 * p[i] + 0.587 * p[i + 1] + 0.114 * p[i + 2];
            sum += y;
            squares += y * y;
        }

        double mean = sum / n;
        return Math.Sqrt(Math.Max(0, squares / n - mean * mean));
    }

    /// <summary>The share of pixels, 0 to 1, where some channel differs by more than <paramref name="tolerance"/>.</summary>
    public static double DifferingShare(RgbaImage a, RgbaImage b, int tolerance = 24)
    {
        if (a.Width != b.Width || a.Height != b.Height)
        {
            return 1.0;
        }

        byte[] pa = a.Rgba, pb = b.Rgba;
        int differing = 0;
        for (int i = 0; i < pa.Length; i += 4)
        {
            if (Math.Abs(pa[i] - pb[i]) > tolerance || Math.Abs(pa[i + 1] - pb[i + 1]) > tolerance || Math.Abs(pa[i + 2] - pb[i + 2]) > tolerance)
            {
                differing++;
            }
        }

        return differing / (double)(pa.Length / 4);
    }

    /// <summary>
    /// Fails unless two pictures of the same moment look the same: a few pixels may differ a little (another
    /// driver's rounding at an edge or in a blend), but no area may change.
    /// </summary>
    public static void AssertAlike(RgbaImage a, RgbaImage b, string what, int tolerance = 12, double share = 0.002)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        Assert.True((a.Width, a.Height) == (b.Width, b.Height), $"{what}: sizes differ, {a.Width} x {a.Height} and {b.Width} x {b.Height}");
        double differing = DifferingShare(a, b, tolerance);
        Assert.True(differing <= share, $"{what}: {differing:P3} of pixels differ by more than {tolerance} (at most {share:P3} may)");
    }

    /// <summary>
    /// The typical colour inside a control's rectangle (the median of each channel over its middle), which is
    /// its face whatever caption is written on it and however its corners are smoothed.
    /// </summary>
    public static (int R, int G, int B) FaceColour(RgbaImage image, UiControl control)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(control);
        int x0 = Math.Clamp((int)(control.X + control.Width * 0.2f), 0, image.Width - 1);
        int x1 = Math.Clamp((int)(control.X + control.Width * 0.8f), x0 + 1, image.Width);
        int y0 = Math.Clamp((int)(control.Y + control.Height * 0.2f), 0, image.Height - 1);
        int y1 = Math.Clamp((int)(control.Y + control.Height * 0.8f), y0 + 1, image.Height);
        var r = new List<byte>();
        var g = new List<byte>();
        var b = new List<byte>();
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte pr, byte pg, byte pb, _) = image.Pixel(x, y);
                r.Add(pr);
                g.Add(pg);
                b.Add(pb);
            }
        }

        return (Median(r), Median(g), Median(b));
    }

    /// <summary>Fails unless a control's face is about <paramref name="colour"/> (a sum of channel differences below 60).</summary>
    public static void AssertFace(RgbaImage image, UiControl control, (int R, int G, int B) colour, string path)
    {
        (int R, int G, int B) face = FaceColour(image, control);
        int distance = Math.Abs(face.R - colour.R) + Math.Abs(face.G - colour.G) + Math.Abs(face.B - colour.B);
        Assert.True(distance < 60, $"{control.Name} ('{control.Label}'): expected a face of about {colour} but found {face} in {path}");
    }

    private static byte Median(List<byte> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>Fails with the picture's path and measures unless it looks like a drawn frame.</summary>
    public static void AssertDrawn(RgbaImage image, string path)
    {
        int colours = DistinctColours(image);
        double spread = BrightnessSpread(image);
        Assert.True(colours >= 200 && spread >= 8.0, $"{path} looks blank: {colours} colours, brightness spread {spread:F1}");
    }
}
