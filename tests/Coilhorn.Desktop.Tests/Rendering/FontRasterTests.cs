/*
 * Checks the glyph pictures FontRaster makes before they go to the graphics card. One test covers
 * the end of a raster's life, one searches a finished atlas pixel by pixel for overlaps and stray
 * coverage, and one sends coverage through the grey-and-alpha form and back.
 */
using Coilhorn.Desktop.Rendering;
using Coilhorn.Desktop.Tests.Window;
using Raylib_cs;

namespace Coilhorn.Desktop.Tests.Rendering;

public class FontRasterTests
{
    private static readonly FontFile Font = FontFile.Read(Path.Combine(Path.GetDirectoryName(DesktopApp.AssemblyPath)!, "content", "fonts", "Quicksand-Bold.ttf"))!;

    [Fact]
    public void ASizeFreedUnusedIsFreedOnceAndCannotBeUploadedAfterwards()
    {
        FontRaster raster = FontRaster.Make(Font, 24, TextRenderer.Codepoints())!;
        raster.Discard();
        // The second call must do nothing, since freeing the same picture's memory twice would
        // corrupt the heap.
        raster.Discard();
        Assert.Throws<ObjectDisposedException>(() => raster.Upload());
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(24, false)]
    [InlineData(96, false)]
    [InlineData(9, true)]
    [InlineData(45, true)]
    public void EveryGlyphKeepsItsPaddingClearAndNothingElseIsCovered(int size, bool typed)
    {
        int[] codepoints = typed ? ShippedFonts.Typed : TextRenderer.Codepoints();
        FontRaster raster = typed
            ? FontRaster.Make(Font, size, codepoints, ShippedFonts.Comfortaa, ShippedFonts.Borrowed)!
            : FontRaster.Make(Font, size, codepoints)!;
        Image atlas = raster.Atlas;
        Assert.Equal(PixelFormat.UncompressedGrayscale, atlas.Format);
        ReadOnlySpan<byte> pixels = raster.AtlasBytes;
        int p = FontRaster.Padding;

        // Which pixels lie within a glyph's rectangle; every glyph with its padding inside the picture and apart from the others.
        var owner = new int[atlas.Width * atlas.Height];
        // In owner, 0 is a pixel nobody has claimed, 1 lies in a glyph's rectangle and 2 in the
        // padding around one.
        ReadOnlySpan<Rectangle> recs = raster.Recs;
        for (int i = 0; i < recs.Length; i++)
        {
            Rectangle r = recs[i];
            // This also keeps the loops below within owner, as they walk the rectangle and its
            // padding.
            Assert.True(r.X >= p && r.Y >= p && r.X + r.Width + p <= atlas.Width && r.Y + r.Height + p <= atlas.Height, $"glyph {i} at {r.X},{r.Y} is too near the edge");
            for (int y = (int)r.Y - p; y < r.Y + r.Height + p; y++)
            {
                for (int x = (int)r.X - p; x < r.X + r.Width + p; x++)
                {
                    int inside = x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height ? 1 : 2;
                    // Padding may lie on other padding, so two glyphs can stand as little as one
                    // padding apart. A rectangle may touch neither another rectangle nor its
                    // padding, whichever glyph comes first.
                    Assert.True(owner[y * atlas.Width + x] == 0 || (inside == 2 && owner[y * atlas.Width + x] == 2), $"glyph {i} overlaps another's room at {x},{y}");
                    owner[y * atlas.Width + x] = inside == 1 ? 1 : Math.Max(owner[y * atlas.Width + x], 2);
                }
            }
        }

        Assert.Equal(owner.Length, pixels.Length);
        for (int i = 0; i < owner.Length; i++)
        {
            // Both padding and unclaimed pixels must be empty, because filtered sampling at a
            // glyph's edge would otherwise pick up a neighbour's coverage.
            if (owner[i] != 1)
            {
                Assert.Equal(0, pixels[i]);
            }
        }
    }

    [Fact]
    public void WhereTheAtlasGoesUpAsGreyAndAlphaItIsWhiteWithTheCoverageInAlphaAndReadsBackUnchanged()
    {
        // All 256 byte values are used, so the round trip is proved for every coverage. A value of
        // 7 becomes the pair 255, 7 at indexes 14 and 15.
        byte[] coverage = [.. Enumerable.Range(0, 256).Select(v => (byte)v)];
        var grayAlpha = new byte[coverage.Length * 2];
        FontRaster.WhiteOverCoverage(coverage, grayAlpha);
        Assert.All(grayAlpha.Where((_, i) => i % 2 == 0), grey => Assert.Equal(255, grey));
        Assert.Equal(coverage, grayAlpha.Where((_, i) => i % 2 == 1));

        var back = new byte[coverage.Length];
        FontRaster.CoverageOf(grayAlpha, back);
        Assert.Equal(coverage, back);
    }
}
