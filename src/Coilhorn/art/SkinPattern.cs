using System.Numerics;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Art;

/// <summary>
/// The marking a skin wears on its segments, head and tail, painted in the skin's secondary colour.
/// Every pattern repeats along y with the spacing of two segments' centres, so segments that overlap
/// show one continuous marking whichever of them is drawn on top.
/// </summary>
public sealed class SkinPattern
{
    /// <summary>Distance between neighbouring segments' centres at scale 1.</summary>
    public const float SegmentSpacing = Player.SpacingFactor;

    private const float Period = SegmentSpacing;

    private readonly Action<SpritePainter, Color, float> paint;

    private SkinPattern(string name, Action<SpritePainter, Color, float> paint)
    {
        Name = name;
        this.paint = paint;
    }

    public string Name { get; }

    public static readonly SkinPattern Plain = new("plain", static (_, _, _) => { });

    /// <summary>Bands across the direction of travel.</summary>
    public static readonly SkinPattern Stripes = new("stripes", static (painter, colour, opacity) =>
        painter.Fill(p => MathF.Abs(Centred(p.Y - Period / 2f, Period)) - 0.075f, colour, opacity));

    /// <summary>A lengthwise band down the middle of the back.</summary>
    public static readonly SkinPattern Belly = new("belly", static (painter, colour, opacity) =>
        painter.Fill(p => MathF.Abs(p.X) - 0.15f, colour, opacity));

    /// <summary>Light along the spine, fading to the base colour at the flanks.</summary>
    public static readonly SkinPattern Gradient = new("gradient", static (painter, colour, opacity) =>
        painter.Fill(
            SpritePainter.Linear(new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f), colour.WithAlpha(0f), colour, colour.WithAlpha(0f)),
            opacity));

    public static readonly SkinPattern Spots = new("spots", static (painter, colour, opacity) =>
        painter.Fill(SpotField, colour, opacity));

    public static readonly SkinPattern Dots = new("dots", static (painter, colour, opacity) =>
        painter.Fill(p => Vector2.Distance(Staggered(p, 0.2f, Period / 3f), Vector2.Zero) - 0.045f, colour, opacity));

    public static readonly SkinPattern Rings = new("rings", static (painter, colour, opacity) =>
        painter.Fill(
            SpritePainter.Union(SpritePainter.Ring(Vector2.Zero, 0.28f, 0.07f), SpritePainter.Circle(Vector2.Zero, 0.09f)),
            colour,
            opacity));

    public static readonly SkinPattern Zigzag = new("zigzag", static (painter, colour, opacity) =>
        painter.Fill(ZigzagField, colour, opacity));

    public static readonly SkinPattern Checker = new("checker", static (painter, colour, opacity) =>
        painter.Fill(CheckerField, colour, opacity));

    public static readonly SkinPattern Stars = new("stars", static (painter, colour, opacity) =>
    {
        var star = SpritePainter.Offset(SpritePainter.Star(Vector2.Zero, 0.14f, 0.065f), 0.012f);
        painter.Fill(p => star(new Vector2(p.X, Centred(p.Y - Period / 2f, Period))), colour, opacity);
    });

    /// <summary>Rows of overlapping arcs, like a fish's scales.</summary>
    public static readonly SkinPattern Scales = new("scales", static (painter, colour, opacity) =>
        painter.Fill(ScaleField, colour, opacity));

    public static readonly SkinPattern Diamonds = new("diamonds", static (painter, colour, opacity) =>
        painter.Fill(
            p =>
            {
                Vector2 q = Vector2.Abs(Staggered(p, 0.32f, Period / 2f));
                return (q.X + q.Y * 1.2f - 0.1f) * 0.64f;
            },
            colour,
            opacity));

    /// <summary>Paints the marking over whatever part is on the canvas; the caller clips it to that part.</summary>
    public void Paint(SpritePainter painter, Color colour, float opacity = 1f) => paint(painter, colour, opacity);

    public override string ToString() => Name;

    /// <summary>The value wrapped into -period/2 .. period/2.</summary>
    private static float Centred(float v, float period) => v - period * MathF.Round(v / period);

    /// <summary>A point's offset from the nearest centre of a lattice whose alternate rows are shifted by half a cell.</summary>
    private static Vector2 Staggered(Vector2 p, float cellWidth, float rowHeight)
    {
        float row = MathF.Round(p.Y / rowHeight);
        float shift = ((int)row & 1) == 0 ? 0f : cellWidth / 2f;
        var a = new Vector2(Centred(p.X - shift, cellWidth), p.Y - row * rowHeight);
        // The neighbouring rows may hold a nearer centre near the row's edge.
        float up = row + (a.Y > 0f ? 1f : -1f);
        float upShift = ((int)up & 1) == 0 ? 0f : cellWidth / 2f;
        var b = new Vector2(Centred(p.X - upShift, cellWidth), p.Y - up * rowHeight);
        return a.LengthSquared() <= b.LengthSquared() ? a : b;
    }

    private static float SpotField(Vector2 p)
    {
        const float cellW = 0.3f, cellH = Period / 2f;
        int cx = (int)MathF.Floor(p.X / cellW), cy = (int)MathF.Floor(p.Y / cellH);
        float best = float.PositiveInfinity;
        for (int j = -1; j <= 1; j++)
        {
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                // Rows repeat every second row so that the field repeats with the segment spacing.
                uint h = ArtHash.Of((uint)(gx & 3), (uint)(gy & 1));
                var centre = new Vector2(
                    (gx + 0.3f + 0.4f * ArtHash.Unit(h)) * cellW,
                    (gy + 0.3f + 0.4f * ArtHash.Unit(h >> 8)) * cellH);
                float radius = 0.045f + 0.04f * ArtHash.Unit(h >> 16);
                best = MathF.Min(best, Vector2.Distance(p, centre) - radius);
            }
        }

        return best;
    }

    private static float ZigzagField(Vector2 p)
    {
        const float wave = 0.25f, height = 0.055f;
        float phase = MathF.Abs(Centred(p.X / wave, 1f)) * 4f - 1f;
        float slope = 4f * height / wave;
        float y = Centred(p.Y - Period / 2f - phase * height, Period);
        return (MathF.Abs(y) - 0.06f) / MathF.Sqrt(1f + slope * slope);
    }

    private static float CheckerField(Vector2 p)
    {
        const float cell = Period / 2f;
        float u = p.X / cell + 0.5f, v = p.Y / cell;
        float fu = u - MathF.Floor(u), fv = v - MathF.Floor(v);
        float edge = MathF.Min(MathF.Min(fu, 1f - fu), MathF.Min(fv, 1f - fv)) * cell;
        bool filled = (((int)MathF.Floor(u) + (int)MathF.Floor(v)) & 1) == 0;
        return filled ? -edge : edge;
    }

    private static float ScaleField(Vector2 p)
    {
        const float r = 0.1f, rowHeight = Period / 4f;
        float best = float.PositiveInfinity;
        float row0 = MathF.Floor(p.Y / rowHeight);
        for (int k = 0; k <= 2; k++)
        {
            float row = row0 + k;
            float shift = ((int)row & 1) == 0 ? 0f : r;
            var q = new Vector2(Centred(p.X - shift, 2f * r), p.Y - row * rowHeight);
            // Only the lower half of each circle shows: the row above hides the rest.
            float d = q.Y <= 0f
                ? MathF.Abs(q.Length() - r)
                : Vector2.Distance(new Vector2(MathF.Abs(q.X), q.Y), new Vector2(r, 0f));
            best = MathF.Min(best, d - 0.014f);
        }

        return best;
    }

}
