/*
 * Checks the packing of rectangles into rows, called shelves, on a square 256 wide. Placing goes
 * on until TryPlace refuses, and Clear makes the whole square free again. Gap must stay free to
 * the right of and below each rectangle, at the square's edges too.
 */
using Coilhorn.Desktop.Rendering;

namespace Coilhorn.Desktop.Tests.Rendering;

public class LabelShelvesTests
{
    [Fact]
    public void PlacedRectanglesStayInsideAndApartUntilFullAndAClearStartsOver()
    {
        var shelves = new LabelShelves(256);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (int i = 0; ; i++)
        {
            // Gives a fixed mix of sizes without random numbers: widths from 5 to 94 and heights
            // from 3 to 31.
            int w = 5 + i * 37 % 90, h = 3 + i * 11 % 29;
            if (!shelves.TryPlace(w, h, out int x, out int y))
            {
                break;
            }

            placed.Add((x, y, w, h));
        }

        Assert.True(placed.Count > 10);
        Assert.All(placed, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W + LabelShelves.Gap <= 256 && r.Y + r.H + LabelShelves.Gap <= 256));
        for (int i = 0; i < placed.Count; i++)
        {
            for (int j = i + 1; j < placed.Count; j++)
            {
                (int X, int Y, int W, int H) a = placed[i], b = placed[j];
                // Two rectangles are apart when a full gap separates them on at least one side.
                bool apart = a.X + a.W + LabelShelves.Gap <= b.X || b.X + b.W + LabelShelves.Gap <= a.X
                    || a.Y + a.H + LabelShelves.Gap <= b.Y || b.Y + b.H + LabelShelves.Gap <= a.Y;
                Assert.True(apart, $"{a} and {b} touch");
            }
        }

        shelves.Clear();
        Assert.True(shelves.TryPlace(20, 10, out int x0, out int y0));
        Assert.Equal((0, 0), (x0, y0));
    }

    /// <summary>
    /// The second label starts at 50 + 1 = 51 and shares the shelf although it is lower. The taller
    /// one opens a shelf at 12 rather than 11, so the first shelf is a little higher than label and
    /// gap need.
    /// </summary>
    [Fact]
    public void LabelsOfOneHeightClassShareAShelfAndOthersOpenTheNext()
    {
        var shelves = new LabelShelves(256);
        Assert.True(shelves.TryPlace(50, 10, out int x1, out int y1));
        Assert.True(shelves.TryPlace(50, 9, out int x2, out int y2));
        Assert.True(shelves.TryPlace(50, 20, out int x3, out int y3));
        Assert.Equal((0, 0), (x1, y1));
        Assert.Equal((51, 0), (x2, y2));
        Assert.Equal((0, 12), (x3, y3));
    }

    /// <summary>
    /// A side of 256 is refused because the gap no longer fits beside it.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(-1, 10)]
    [InlineData(256, 10)]
    [InlineData(10, 256)]
    public void WhatCanNeverFitIsRefused(int width, int height)
    {
        var shelves = new LabelShelves(256);
        Assert.False(shelves.TryPlace(width, height, out _, out _));
    }
}
