using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Art;

/// <summary>
/// A small software rasteriser for the art made at start-up. Shapes are signed distance functions
/// (negative inside, in units), so every edge is anti-aliased by its coverage of the pixel. Drawing
/// coordinates are units with the origin at the canvas centre and +y up, the way a sprite sits on its
/// object; the canvas keeps premultiplied colour so that blending and blurring stay simple.
/// </summary>
public sealed class SpritePainter
{
    // Shapes are tested once per block; a block far outside or deep inside a shape skips the per-pixel work.
    private const int Block = 8;

    private readonly float[] canvas;

    // Scratch for one shape's coverage, and the blocks it reaches.
    private readonly float[] coverage;
    private readonly List<int> touched = [];

    // The clip's coverage of each pixel, and which blocks it leaves open, so clipped painting skips the rest outright.
    private float[]? mask;
    private bool[]? maskOpen;

    public SpritePainter(int width, int height, float pixelsPerUnit)
    {
        if (width <= 0 || height <= 0 || pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size and scale.");
        }

        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        canvas = new float[width * height * 4];
        coverage = new float[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Half of the canvas in units: the drawing frame runs from -HalfSize to +HalfSize.</summary>
    public Vector2 HalfSize => new(Width / 2f / PixelsPerUnit, Height / 2f / PixelsPerUnit);

    /// <summary>Fills a shape with a sharp, anti-aliased edge.</summary>
    public void Fill(Func<Vector2, float> shape, Func<Vector2, Color> brush, float opacity = 1f)
    {
        float half = 0.5f / PixelsPerUnit;
        Cover(shape, brush, Color.Clear, opacity, -half, half);
    }

    public void Fill(Func<Vector2, float> shape, Color color, float opacity = 1f)
    {
        float half = 0.5f / PixelsPerUnit;
        Cover(shape, null, color, opacity, -half, half);
    }

    /// <summary>Covers the whole canvas (or the clip), e.g. with a floor colour or a tiling pattern.</summary>
    public void Fill(Func<Vector2, Color> brush, float opacity = 1f) => Fill(static _ => float.NegativeInfinity, brush, opacity);

    /// <summary>A soft light around a shape: full at its edge, fading out over <paramref name="radius"/> units.</summary>
    public void Glow(Func<Vector2, float> shape, Color color, float radius) =>
        Cover(shape, null, color, 1f, 0f, radius);

    /// <summary>Restricts further painting to a shape (intersected with any clip already set).</summary>
    public void Clip(Func<Vector2, float> shape)
    {
        float half = 0.5f / PixelsPerUnit;
        Rasterise(shape, -half, half);
        var next = new float[Width * Height];
        var open = new bool[BlocksAcross * BlocksDown];
        foreach (int block in touched)
        {
            var (x0, y0, x1, y1) = BlockRect(block);
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    int i = y * Width + x;
                    next[i] = mask == null ? coverage[i] : coverage[i] * mask[i];
                    open[block] |= next[i] > 0f;
                }
            }
        }

        mask = next;
        maskOpen = open;
    }

    public void ResetClip()
    {
        mask = null;
        maskOpen = null;
    }

    /// <summary>
    /// Puts a soft shadow behind everything painted so far: the canvas's own coverage, moved by
    /// <paramref name="offset"/> units and blurred over about <paramref name="blur"/> units.
    /// </summary>
    public void DropShadow(Vector2 offset, float blur, Color color)
    {
        int dx = (int)MathF.Round(offset.X * PixelsPerUnit);
        int dy = (int)MathF.Round(-offset.Y * PixelsPerUnit);
        var alpha = new float[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            int sy = y - dy;
            if (sy < 0 || sy >= Height)
            {
                continue;
            }

            for (int x = 0; x < Width; x++)
            {
                int sx = x - dx;
                if (sx >= 0 && sx < Width)
                {
                    alpha[y * Width + x] = canvas[(sy * Width + sx) * 4 + 3];
                }
            }
        }

        // Three box blurs come close to a Gaussian; the radius is split so the total spread matches blur.
        int radius = Math.Max(1, (int)MathF.Round(blur * PixelsPerUnit / 3f));
        var scratch = new float[alpha.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            BoxBlur(alpha, scratch, Width, Height, 1, Width, radius);
            BoxBlur(scratch, alpha, Height, Width, Width, 1, radius);
        }

        for (int i = 0; i < alpha.Length; i++)
        {
            float a = alpha[i] * color.A;
            int o = i * 4;
            float keep = 1f - canvas[o + 3];
            canvas[o] += color.R * a * keep;
            canvas[o + 1] += color.G * a * keep;
            canvas[o + 2] += color.B * a * keep;
            canvas[o + 3] += a * keep;
        }
    }

    /// <summary>Draws a finished sprite onto the canvas (within the clip), centred at a point, turned and scaled the way the game places it.</summary>
    public void Stamp(Sprite sprite, Vector2 centre, float rotationDegrees, Vector2 scale, Color tint)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        float angle = rotationDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float halfW = sprite.WorldWidth / 2f * MathF.Abs(scale.X);
        float halfH = sprite.WorldHeight / 2f * MathF.Abs(scale.Y);
        float reach = MathF.Sqrt(halfW * halfW + halfH * halfH);
        var (x0, y0, x1, y1) = PixelBounds(centre, reach);
        byte[] src = sprite.Pixels;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                Vector2 d = ToUnits(x, y) - centre;
                float u = (d.X * cos + d.Y * sin) / scale.X;
                float v = (-d.X * sin + d.Y * cos) / scale.Y;
                float sx = u * sprite.PixelsPerUnit + sprite.Width / 2f - 0.5f;
                float sy = sprite.Height / 2f - v * sprite.PixelsPerUnit - 0.5f;
                if (sx < -0.5f || sy < -0.5f || sx > sprite.Width - 0.5f || sy > sprite.Height - 0.5f)
                {
                    continue;
                }

                SampleBilinear(src, sprite.Width, sprite.Height, sx, sy, out Vector4 c);
                if (c.W <= 0f)
                {
                    continue;
                }

                int i = y * Width + x;
                float k = tint.A * (mask == null ? 1f : mask[i]);
                Composite(i * 4, c.X * tint.R * k, c.Y * tint.G * k, c.Z * tint.B * k, c.W * k);
            }
        }
    }

    /// <summary>
    /// A sprite painted by <paramref name="paint"/> on a fresh canvas when its pixels are first needed.
    /// <paramref name="spritePixelsPerUnit"/> is the scale the sprite is placed at, when it differs from the canvas's drawing scale.
    /// </summary>
    public static Sprite Deferred(string name, int width, int height, float pixelsPerUnit, Action<SpritePainter> paint, float? spritePixelsPerUnit = null)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Sprite(name, width, height, spritePixelsPerUnit ?? pixelsPerUnit, () =>
        {
            var painter = new SpritePainter(width, height, pixelsPerUnit);
            paint(painter);
            return painter.ToPixels();
        });
    }

    /// <summary>The canvas as a sprite, with straight alpha as the renderer expects.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit) => new(name, Width, Height, ToPixels(), pixelsPerUnit);

    /// <summary>The canvas as RGBA bytes with straight alpha.</summary>
    public byte[] ToPixels()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            float a = canvas[i + 3];
            if (a <= 0f)
            {
                continue;
            }

            float inv = 1f / a;
            bytes[i] = ToByte(canvas[i] * inv);
            bytes[i + 1] = ToByte(canvas[i + 1] * inv);
            bytes[i + 2] = ToByte(canvas[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }

        return bytes;
    }

    public Sprite ToSprite(string name) => ToSprite(name, PixelsPerUnit);

    public static Func<Vector2, Color> Solid(Color color) => _ => color;

    /// <summary>Colours spread evenly from <paramref name="from"/> to <paramref name="to"/>, held beyond both ends.</summary>
    public static Func<Vector2, Color> Linear(Vector2 from, Vector2 to, params Color[] stops)
    {
        Vector2 axis = to - from;
        float inv = 1f / MathF.Max(axis.LengthSquared(), 1e-9f);
        return p => Ramp(stops, Vector2.Dot(p - from, axis) * inv);
    }

    /// <summary>Colours spread evenly from the centre outward to <paramref name="radius"/>.</summary>
    public static Func<Vector2, Color> Radial(Vector2 centre, float radius, params Color[] stops) =>
        p => Ramp(stops, Vector2.Distance(p, centre) / radius);

    public static Color Lighter(Color c, float amount) => Color.Lerp(c, new Color(1f, 1f, 1f, c.A), amount);

    public static Color Darker(Color c, float amount) => Color.Lerp(c, new Color(0f, 0f, 0f, c.A), amount);

    /// <summary>"#RRGGBB" or "#RRGGBBAA", for palettes written as the artist would.</summary>
    public static Color Hex(string text) =>
        Color.TryParseHex(text, out var color) ? color : throw new FormatException($"Not a colour: {text}");

    public static Func<Vector2, float> Circle(Vector2 centre, float radius) =>
        p => Vector2.Distance(p, centre) - radius;

    public static Func<Vector2, float> Ellipse(Vector2 centre, Vector2 radii) => Egg(centre, radii.X, radii.Y, radii.Y);

    /// <summary>An ellipse whose upper half reaches further than its lower half: an egg standing on its round end.</summary>
    public static Func<Vector2, float> Egg(Vector2 centre, float halfWidth, float top, float bottom) => p =>
    {
        Vector2 q = p - centre;
        var radii = new Vector2(halfWidth, q.Y > 0f ? top : bottom);
        // Distance estimate from the implicit function and its gradient; close to exact near the edge.
        float k0 = (q / radii).Length();
        float k1 = (q / (radii * radii)).Length();
        return k1 > 1e-6f ? k0 * (k0 - 1f) / k1 : -MathF.Min(halfWidth, MathF.Min(top, bottom));
    };

    public static Func<Vector2, float> RoundedRect(Vector2 centre, Vector2 halfSize, float cornerRadius) => p =>
    {
        Vector2 q = Vector2.Abs(p - centre) - halfSize + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    };

    /// <summary>A segment from a to b, round at both ends, whose radius goes from ra to rb.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float ra, float rb)
    {
        Vector2 axis = b - a;
        float h = axis.Length();
        Vector2 up = h > 1e-6f ? axis / h : Vector2.UnitY;
        Vector2 side = new(up.Y, -up.X);
        float slope = Math.Clamp((ra - rb) / MathF.Max(h, 1e-6f), -0.999f, 0.999f);
        float lean = MathF.Sqrt(1f - slope * slope);
        return p =>
        {
            Vector2 w = p - a;
            var q = new Vector2(MathF.Abs(Vector2.Dot(w, side)), Vector2.Dot(w, up));
            float k = Vector2.Dot(q, new Vector2(-slope, lean));
            if (k < 0f)
            {
                return q.Length() - ra;
            }

            if (k > lean * h)
            {
                return Vector2.Distance(q, new Vector2(0f, h)) - rb;
            }

            return Vector2.Dot(q, new Vector2(lean, slope)) - ra;
        };
    }

    /// <summary>
    /// A thick curved stroke along a quadratic curve. Its radius goes from r0 to r1 mostly near the far end,
    /// the way a horn stays stout and then narrows to its tip.
    /// </summary>
    public static Func<Vector2, float> Curve(Vector2 p0, Vector2 control, Vector2 p1, float r0, float r1, int pieces = 10)
    {
        var parts = new Func<Vector2, float>[pieces];
        Vector2 prev = p0;
        float Radius(float t) => r0 + (r1 - r0) * t * t;
        for (int i = 1; i <= pieces; i++)
        {
            float t = i / (float)pieces;
            float u = 1f - t;
            Vector2 next = u * u * p0 + 2f * u * t * control + t * t * p1;
            parts[i - 1] = Capsule(prev, next, Radius((i - 1) / (float)pieces), Radius(t));
            prev = next;
        }

        return p =>
        {
            float d = float.PositiveInfinity;
            foreach (var part in parts)
            {
                d = MathF.Min(d, part(p));
            }

            return d;
        };
    }

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] points) => p =>
    {
        float best = Vector2.DistanceSquared(p, points[0]);
        float sign = 1f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            Vector2 e = points[j] - points[i];
            Vector2 w = p - points[i];
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            best = MathF.Min(best, b.LengthSquared());
            bool c1 = p.Y >= points[i].Y, c2 = p.Y < points[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(best);
    };

    /// <summary>A star with the given number of points, its first point straight up.</summary>
    public static Func<Vector2, float> Star(Vector2 centre, float outer, float inner, int points = 5)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        return Polygon(corners);
    }

    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f;

    /// <summary>Grows (positive) or shrinks (negative) a shape: outlines and rounded corners.</summary>
    public static Func<Vector2, float> Offset(Func<Vector2, float> shape, float amount) => p => shape(p) - amount;

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));

    /// <summary>A union that melts the two shapes together over about k units.</summary>
    public static Func<Vector2, float> SmoothUnion(Func<Vector2, float> a, Func<Vector2, float> b, float k) => p =>
    {
        float da = a(p), db = b(p);
        float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        return db + (da - db) * h - k * h * (1f - h);
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> cut) =>
        p => MathF.Max(shape(p), -cut(p));

    public static Func<Vector2, float> Mirrored(Func<Vector2, float> shape) => p => shape(new Vector2(MathF.Abs(p.X), p.Y));

    private Vector2 ToUnits(int x, int y) =>
        new((x + 0.5f - Width / 2f) / PixelsPerUnit, (Height / 2f - y - 0.5f) / PixelsPerUnit);

    private (int X0, int Y0, int X1, int Y1) PixelBounds(Vector2 centre, float reach)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((centre.X - reach) * PixelsPerUnit + Width / 2f));
        int x1 = Math.Min(Width, (int)MathF.Ceiling((centre.X + reach) * PixelsPerUnit + Width / 2f));
        int y0 = Math.Max(0, (int)MathF.Floor(Height / 2f - (centre.Y + reach) * PixelsPerUnit));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(Height / 2f - (centre.Y - reach) * PixelsPerUnit));
        return (x0, y0, x1, y1);
    }

    /// <summary>Coverage 1 at or inside <paramref name="full"/>, 0 at or beyond <paramref name="none"/>.</summary>
    private float Coverage(float d, float full, float none)
    {
        if (d <= full)
        {
            return 1f;
        }

        if (d >= none)
        {
            return 0f;
        }

        float t = (none - d) / (none - full);
        // Wide (soft) edges ease out like light does; one-pixel edges stay linear for crisp anti-aliasing.
        return none - full > 1.5f / PixelsPerUnit ? t * t : t;
    }

    private int BlocksAcross => (Width + Block - 1) / Block;

    private int BlocksDown => (Height + Block - 1) / Block;

    private void Cover(Func<Vector2, float> shape, Func<Vector2, Color>? brush, Color solid, float opacity, float full, float none)
    {
        Rasterise(shape, full, none);
        foreach (int block in touched)
        {
            var (x0, y0, x1, y1) = BlockRect(block);
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    int i = y * Width + x;
                    float cov = mask == null ? coverage[i] : coverage[i] * mask[i];
                    if (cov <= 0f)
                    {
                        continue;
                    }

                    Color c = brush == null ? solid : brush(ToUnits(x, y));
                    float a = c.A * cov * opacity;
                    Composite(i * 4, c.R * a, c.G * a, c.B * a, a);
                }
            }
        }
    }

    /// <summary>Works out a shape's coverage of every pixel into the scratch buffer, block by block, noting the blocks it touches.</summary>
    private void Rasterise(Func<Vector2, float> shape, float full, float none)
    {
        touched.Clear();
        // The distance functions may misjudge far from the edge, so blocks are only skipped with a safe margin.
        float margin = (Block - 1) / MathF.Sqrt(2f) / PixelsPerUnit * 1.2f;
        for (int block = 0; block < BlocksAcross * BlocksDown; block++)
        {
            if (maskOpen != null && !maskOpen[block])
            {
                continue;
            }

            var (x0, y0, x1, y1) = BlockRect(block);
            float dm = shape((ToUnits(x0, y0) + ToUnits(x1 - 1, y1 - 1)) / 2f);
            if (dm - margin >= none)
            {
                continue;
            }

            touched.Add(block);
            bool inside = dm + margin <= full;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    coverage[y * Width + x] = inside ? 1f : Coverage(shape(ToUnits(x, y)), full, none);
                }
            }
        }
    }

    private (int X0, int Y0, int X1, int Y1) BlockRect(int block)
    {
        int x0 = block % BlocksAcross * Block, y0 = block / BlocksAcross * Block;
        return (x0, y0, Math.Min(x0 + Block, Width), Math.Min(y0 + Block, Height));
    }

    /// <summary>Source-over with a premultiplied source.</summary>
    private void Composite(int o, float r, float g, float b, float a)
    {
        float keep = 1f - a;
        canvas[o] = r + canvas[o] * keep;
        canvas[o + 1] = g + canvas[o + 1] * keep;
        canvas[o + 2] = b + canvas[o + 2] * keep;
        canvas[o + 3] = a + canvas[o + 3] * keep;
    }

    private static Color Ramp(Color[] stops, float t)
    {
        if (stops.Length == 1 || t <= 0f)
        {
            return stops[0];
        }

        if (t >= 1f)
        {
            return stops[^1];
        }

        float f = t * (stops.Length - 1);
        int i = (int)f;
        return Color.Lerp(stops[i], stops[i + 1], f - i);
    }

    /// <summary>One box-blur pass along lines of a buffer (rows or columns, by stride), treating outside as empty.</summary>
    private static void BoxBlur(float[] src, float[] dst, int length, int lines, int step, int lineStep, int radius)
    {
        float inv = 1f / (2 * radius + 1);
        for (int line = 0; line < lines; line++)
        {
            int start = line * lineStep;
            float sum = 0f;
            for (int i = 0; i <= Math.Min(radius, length - 1); i++)
            {
                sum += src[start + i * step];
            }

            for (int i = 0; i < length; i++)
            {
                dst[start + i * step] = sum * inv;
                int enter = i + radius + 1, leave = i - radius;
                if (enter < length)
                {
                    sum += src[start + enter * step];
                }

                if (leave >= 0)
                {
                    sum -= src[start + leave * step];
                }
            }
        }
    }

    private static void SampleBilinear(byte[] src, int w, int h, float sx, float sy, out Vector4 premultiplied)
    {
        int x0 = (int)MathF.Floor(sx), y0 = (int)MathF.Floor(sy);
        float fx = sx - x0, fy = sy - y0;
        premultiplied = Texel(src, w, h, x0, y0) * (1 - fx) * (1 - fy)
            + Texel(src, w, h, x0 + 1, y0) * fx * (1 - fy)
            + Texel(src, w, h, x0, y0 + 1) * (1 - fx) * fy
            + Texel(src, w, h, x0 + 1, y0 + 1) * fx * fy;
    }

    private static Vector4 Texel(byte[] src, int w, int h, int x, int y)
    {
        // Clamp to the edge, as a texture would, so stamped tiles meet without a seam.
        x = Math.Clamp(x, 0, w - 1);
        y = Math.Clamp(y, 0, h - 1);
        int o = (y * w + x) * 4;
        float a = src[o + 3] / 255f;
        return new Vector4(src[o] / 255f * a, src[o + 1] / 255f * a, src[o + 2] / 255f * a, a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
