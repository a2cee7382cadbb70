/*
 * Spreads colour outwards from the visible pixels of an image held as four bytes a pixel, row by
 * row, with alpha last. It works on a copy, so the caller's array is left as it was. Each pass
 * colours the unfilled pixels that touch a filled one, then marks them filled for the next pass to
 * build on. What the passes do not reach gets one flat colour at the end.
 */
namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Gives fully transparent pixels the colour of their nearest visible neighbours. Smooth filtering blends a
/// sprite's edge with the pixels beside it; if those hold black (as transparent pixels usually do) every
/// edge gets a dark fringe. Their alpha stays zero, so nothing new becomes visible.
/// </summary>
internal static class AlphaBleed
{
    /// <summary>How far out the colour spreads; beyond that transparent pixels take the picture's mean colour.</summary>
    public const int MaxPasses = 16;

    public static byte[] Apply(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException("The pixel buffer does not match the size.", nameof(rgba));
        }

        byte[] result = (byte[])rgba.Clone();
        int count = width * height;
        var filled = new bool[count];
        // Sums are long because 255 times the pixel count passes the int range at about 8.4
        // million pixels.
        long r = 0, g = 0, b = 0, opaque = 0;
        for (int i = 0; i < count; i++)
        {
            // Any alpha above zero counts as visible, and its colour weighs in full however faint
            // the pixel is.
            if (rgba[i * 4 + 3] != 0)
            {
                filled[i] = true;
                r += rgba[i * 4];
                g += rgba[i * 4 + 1];
                b += rgba[i * 4 + 2];
                opaque++;
            }
        }

        // With no visible pixel the mean below would divide by zero; with only visible ones there
        // is nothing to fill.
        if (opaque == 0 || opaque == count)
        {
            return result;
        }

        var frontier = new List<int>();
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            frontier.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (filled[i])
                    {
                        continue;
                    }

                    int sr = 0, sg = 0, sb = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int ny = y + dy;
                        if (ny < 0 || ny >= height)
                        {
                            continue;
                        }

                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx;
                            if (nx < 0 || nx >= width || (dx == 0 && dy == 0) || !filled[ny * width + nx])
                            {
                                continue;
                            }

                            int j = (ny * width + nx) * 4;
                            // Read from the copy, since neighbours filled in earlier passes have
                            // their new colour only there.
                            sr += result[j];
                            sg += result[j + 1];
                            sb += result[j + 2];
                            n++;
                        }
                    }

                    if (n > 0)
                    {
                        // Integer division rounds down: reds of 10, 20 and 25 give 55 / 3 = 18.
                        result[i * 4] = (byte)(sr / n);
                        result[i * 4 + 1] = (byte)(sg / n);
                        result[i * 4 + 2] = (byte)(sb / n);
                        frontier.Add(i);
                    }
                }
            }

            if (frontier.Count == 0)
            {
                break;
            }

            // Marked only after the whole scan, so a pass grows by one pixel in every direction
            // whatever the scan order. In a 20 by 1 image with only x = 0 visible, the 16 passes
            // fill x = 1 to 16, and 17 to 19 take the mean.
            foreach (int i in frontier)
            {
                filled[i] = true;
            }
        }

        byte mr = (byte)(r / opaque), mg = (byte)(g / opaque), mb = (byte)(b / opaque);
        for (int i = 0; i < count; i++)
        {
            if (!filled[i])
            {
                result[i * 4] = mr;
                result[i * 4 + 1] = mg;
                result[i * 4 + 2] = mb;
            }
        }

        return result;
    }
}
