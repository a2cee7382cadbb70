using Coilhorn.Engine.Scenes;

namespace Coilhorn.Tests.art;

/// <summary>Reads sizes and colours back out of painted sprites, counting a pixel as solid from three-quarters opacity, so that soft shadows and glows do not count.</summary>
public static class SpriteMeasure
{
    public const byte Solid = 192;

    public static byte Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];

    public static (byte R, byte G, byte B, byte A) At(Sprite s, int x, int y)
    {
        int o = (y * s.Width + x) * 4;
        return (s.Pixels[o], s.Pixels[o + 1], s.Pixels[o + 2], s.Pixels[o + 3]);
    }

    /// <summary>Width in units of the solid run across one row, first solid pixel to last.</summary>
    public static float RowSpan(Sprite s, int y)
    {
        int first = -1, last = -1;
        for (int x = 0; x < s.Width; x++)
        {
            if (Alpha(s, x, y) >= Solid)
            {
                first = first < 0 ? x : first;
                last = x;
            }
        }

        return first < 0 ? 0f : (last - first + 1) / s.PixelsPerUnit;
    }

    public static float WidestRowSpan(Sprite s) => Enumerable.Range(0, s.Height).Max(y => RowSpan(s, y));

    /// <summary>The topmost and bottommost solid rows of a column, or (-1, -1).</summary>
    public static (int Top, int Bottom) ColumnRows(Sprite s, int x)
    {
        int top = -1, bottom = -1;
        for (int y = 0; y < s.Height; y++)
        {
            if (Alpha(s, x, y) >= Solid)
            {
                top = top < 0 ? y : top;
                bottom = y;
            }
        }

        return (top, bottom);
    }

    /// <summary>Mean difference per channel (0 to 255) between two columns, or two rows when rows is set.</summary>
    public static double LineDifference(Sprite s, int a, int b, bool rows)
    {
        int length = rows ? s.Width : s.Height;
        double sum = 0;
        for (int i = 0; i < length; i++)
        {
            var p = rows ? At(s, i, a) : At(s, a, i);
            var q = rows ? At(s, i, b) : At(s, b, i);
            sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) + Math.Abs(p.A - q.A);
        }

        return sum / (length * 4);
    }
}
