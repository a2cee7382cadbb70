using System.Numerics;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// What part of a picture a fill amount shows. A horizontal fill grows from the left edge, a vertical one
/// from the bottom, and a radial one sweeps clockwise from twelve o'clock like a clock hand.
/// </summary>
internal static class FillGeometry
{
    /// <summary>The most outline points <see cref="RadialOutline"/> writes: the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 6;

    /// <summary>
    /// The visible part of a rectangle for a horizontal or vertical fill, and the matching share of the
    /// picture as texture coordinates (0 to 1, v down like the picture's rows).
    /// </summary>
    public static (ScreenRect Screen, ScreenRect Uv) Cut(ScreenRect rect, FillDirection direction, float amount)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        switch (direction)
        {
            case FillDirection.Horizontal:
                return (rect with { Width = rect.Width * amount }, new ScreenRect(0f, 0f, amount, 1f));
            case FillDirection.Vertical:
                float h = rect.Height * amount;
                return (new ScreenRect(rect.X, rect.Bottom - h, rect.Width, h), new ScreenRect(0f, 1f - amount, 1f, amount));
            default:
                return (rect, new ScreenRect(0f, 0f, 1f, 1f));
        }
    }

    /// <summary>
    /// The outline of a radial fill over a rectangle, clockwise on the screen from the top middle, as points on
    /// the rectangle's edge. Triangles from the centre to each pair of neighbours cover exactly the visible part.
    /// </summary>
    public static int RadialOutline(ScreenRect rect, float amount, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints)
        {
            throw new ArgumentException($"Room for {MaxRadialPoints} points is needed.", nameof(points));
        }

        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.IsEmpty)
        {
            return 0;
        }

        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        var centre = new Vector2(rect.X + hw, rect.Y + hh);
        float end = amount * 2f * MathF.PI;
        float corner = MathF.Atan2(hw, hh);
        int n = 0;
        points[n++] = EdgePoint(centre, hw, hh, 0f);
        ReadOnlySpan<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, 2f * MathF.PI - corner];
        for (int i = 0; i < corners.Length; i++)
        {
            if (corners[i] < end)
            {
                points[n++] = EdgePoint(centre, hw, hh, corners[i]);
            }
        }

        points[n++] = EdgePoint(centre, hw, hh, end);
        return n;
    }

    /// <summary>Where a ray from the centre, <paramref name="angle"/> radians clockwise from straight up, leaves the rectangle.</summary>
    public static Vector2 EdgePoint(Vector2 centre, float halfWidth, float halfHeight, float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(direction.X) > 1e-6f ? halfWidth / MathF.Abs(direction.X) : float.PositiveInfinity;
        float ty = MathF.Abs(direction.Y) > 1e-6f ? halfHeight / MathF.Abs(direction.Y) : float.PositiveInfinity;
        return centre + direction * MathF.Min(tx, ty);
    }
}
