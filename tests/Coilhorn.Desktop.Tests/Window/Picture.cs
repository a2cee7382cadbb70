namespace Coilhorn.Desktop.Tests.Window;

/// <summary>Measures of a screenshot that tell a drawn frame from an empty one, and one moment from another.</summary>
internal static class Picture
{
    public static int DistinctColours(PngImage image)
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
    public static double BrightnessSpread(PngImage image)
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
    public static double DifferingShare(PngImage a, PngImage b, int tolerance = 24)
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

    /// <summary>Fails with the picture's path and measures unless it looks like a drawn frame.</summary>
    public static void AssertDrawn(PngImage image, string path)
    {
        int colours = DistinctColours(image);
        double spread = BrightnessSpread(image);
        Assert.True(colours >= 200 && spread >= 8.0, $"{path} looks blank: {colours} colours, brightness spread {spread:F1}");
    }
}
