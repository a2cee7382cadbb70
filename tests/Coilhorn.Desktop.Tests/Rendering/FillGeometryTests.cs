/*
 * Checks the shapes that FillGeometry cuts for partly filled images. Straight fills come back as a
 * screen rectangle with its matching texture rectangle. Radial fills come back as outline points
 * written into a caller's buffer, with their number as the result. Most expectations are worked
 * out by hand on Box, while the area test compares the outline on a square with a separate
 * numerical integral.
 */
using System.Numerics;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Desktop.Tests.Rendering;

public class FillGeometryTests
{
    /// <summary>
    /// The box runs from x 100 to 300 and from y 50 to 150, so its centre is (200, 100) and a
    /// radial outline starts at the top middle, (200, 50).
    /// </summary>
    private static readonly ScreenRect Box = new(100f, 50f, 200f, 100f);

    /// <summary>
    /// A vertical fill keeps the bottom edge fixed: at 0.25 the height is 25, so y is 150 - 25 =
    /// 125 and v starts at 0.75. An amount above 1 counts as 1, and 0 gives a rectangle without
    /// height on the bottom edge.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.Horizontal, 0.25f, 100f, 50f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillDirection.Vertical, 0.25f, 100f, 125f, 200f, 25f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillDirection.Horizontal, 1f, 100f, 50f, 200f, 100f, 0f, 0f, 1f, 1f)]
    [InlineData(FillDirection.Vertical, 0f, 100f, 150f, 200f, 0f, 0f, 1f, 1f, 0f)]
    [InlineData(FillDirection.Horizontal, 7f, 100f, 50f, 200f, 100f, 0f, 0f, 1f, 1f)]
    public void StraightFillsGrowFromTheLeftOrFromTheBottom(
        FillDirection direction, float amount, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        (ScreenRect screen, ScreenRect uv) = FillGeometry.Cut(Box, direction, amount);
        Assert.Equal(new ScreenRect(x, y, w, h), screen);
        Assert.Equal(new ScreenRect(u, v, uw, vh), uv);
    }

    /// <summary>
    /// The count is the start, each corner passed and the end point. A quarter turn gives the
    /// start, the top right corner and (300, 100), so 3. At 0.9 all four corners are behind the
    /// sweep, which gives 6, and a full turn also gives 6 because its end repeats the start.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 2)]
    [InlineData(0.25f, 3)]
    [InlineData(0.5f, 4)]
    [InlineData(0.9f, 6)]
    [InlineData(1f, 6)]
    public void ARadialFillSweepsClockwiseFromTheTopThroughTheCorners(float amount, int expectedPoints)
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.RadialOutline(Box, amount, points);
        Assert.Equal(expectedPoints, n);
        AssertNear(new Vector2(200f, 50f), points[0]);
        if (amount >= 0.25f)
        {
            AssertNear(new Vector2(300f, 50f), points[1]);
        }

        if (amount == 0.25f)
        {
            AssertNear(new Vector2(300f, 100f), points[2]);
        }

        if (amount == 0.5f)
        {
            AssertNear(new Vector2(300f, 150f), points[2]);
            AssertNear(new Vector2(200f, 150f), points[3]);
        }

        if (amount == 1f)
        {
            AssertNear(new Vector2(100f, 50f), points[4]);
            AssertNear(new Vector2(200f, 50f), points[5]);
        }

        for (int i = 0; i < n; i++)
        {
            bool onEdge = MathF.Abs(points[i].X - 100f) < 0.01f || MathF.Abs(points[i].X - 300f) < 0.01f
                || MathF.Abs(points[i].Y - 50f) < 0.01f || MathF.Abs(points[i].Y - 150f) < 0.01f;
            Assert.True(onEdge, $"point {i} at {points[i]} is not on the rectangle's edge");
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.77f)]
    [InlineData(1f)]
    public void TheRadialFansAreaIsTheFilledShareOfTheSquare(float amount)
    {
        // On a square, the swept area grows exactly with the angle only at the corners and halves; elsewhere
        // the fan is still bounded by the edges, so compare against the exact polygon area on a square.
        var square = new ScreenRect(0f, 0f, 100f, 100f);
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.RadialOutline(square, amount, points);
        var centre = new Vector2(50f, 50f);
        float area = 0f;
        for (int i = 0; i + 1 < n; i++)
        {
            Vector2 a = points[i] - centre, b = points[i + 1] - centre;
            // Half the cross product is the signed area of the triangle from the centre to two
            // neighbouring points. With y pointing down, a clockwise pair is positive: (0, -50)
            // and (50, -50) give 0.5 * 2500 = 1250. The two sides that meet at the centre add
            // nothing, so the fan needs no closing step.
            area += 0.5f * (a.X * b.Y - a.Y * b.X);
        }

        Assert.True(area >= 0f, "the outline must run clockwise on the y-down screen");
        float expected = ExpectedSquareArea(amount * 2f * MathF.PI, 50f);
        Assert.Equal(expected, area, 1);
    }

    private static float ExpectedSquareArea(float angle, float half)
    {
        // Integrate the ray-to-edge distance over the angle numerically.
        const int steps = 20000;
        double sum = 0;
        for (int i = 0; i < steps; i++)
        {
            double t = (i + 0.5) * angle / steps;
            // The larger of the two parts meets the edge first: at 45 degrees r is 50 / 0.7071,
            // about 70.7, which is the distance to a corner.
            double r = half / Math.Max(Math.Abs(Math.Sin(t)), Math.Abs(Math.Cos(t)));
            sum += 0.5 * r * r * (angle / steps);
        }

        return (float)sum;
    }

    /// <summary>
    /// NaN has its own case because every ordered comparison with it is false, so a plain test for
    /// amounts at or below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NothingToFillGivesNoOutline(float amount)
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        Assert.Equal(0, FillGeometry.RadialOutline(Box, amount, points));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
