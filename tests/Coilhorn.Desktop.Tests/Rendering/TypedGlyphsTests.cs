/*
 * Checks which characters a name accepts and how glyphs of two fonts end up in one raster. The
 * sets come from ShippedFonts: Typed is what the name filter lets through, and Borrowed is the
 * part of it drawn from the second font. The raster tests hand these to FontRaster.Make, look
 * glyphs up with Find and measure their coverage bytes with Ink and MiddleWidth. A raster made
 * here must be discarded by the test, hence the finally blocks.
 */
using Coilhorn.Desktop.Rendering;
using Raylib_cs;

namespace Coilhorn.Desktop.Tests.Rendering;

/// <summary>The larger set of glyphs names are drawn from: which letters it holds, and how the borrowed ones sit beside the game's font.</summary>
public class TypedGlyphsTests
{
    /// <summary>
    /// The filter is asked one char at a time and refuses a loose accent such as U+0301, so these
    /// names must be written with composed letters. The spaces in them have to pass too.
    /// </summary>
    [Theory]
    [InlineData("Zoë Łukasz")]
    [InlineData("Ελένη Παππά")]
    [InlineData("Юлия Щукина")]
    [InlineData("Nguyễn Thị Ánh")]
    [InlineData("Ґалина Ǻsa ʻIolani")]
    public void NamesOfTheseScriptsAreTakenWhole(string name)
    {
        Func<char, bool> takes = TextRenderer.NameFilter(ShippedFonts.Typed);
        Assert.All(name, c => Assert.True(takes(c), $"a name refuses '{c}' (U+{(int)c:X4})"));
    }

    [Theory]
    [InlineData('\u00a0', "a space without width here")]
    [InlineData('\u2007', "a space without width here")]
    [InlineData('\u200b', "an invisible format character the game's font maps")]
    [InlineData('\u0301', "an accent the renderer cannot place over a letter")]
    [InlineData('字', "a letter neither font has")]
    [InlineData('\u2028', "a line separator")]
    public void ANameRefusesWhatWouldNotShowAsItself(char c, string why) =>
        Assert.False(TextRenderer.NameFilter(ShippedFonts.Typed)(c), $"a name takes U+{(int)c:X4}, {why}");

    [Fact]
    public void TheTypedSetHoldsThePlainSetFirstOfAllAndInOrder()
    {
        int[] typed = ShippedFonts.Typed;
        Assert.Equal(typed.Order(), typed);
        // Except leaves the plain code points that the typed set lacks, so an empty result means
        // none was lost.
        Assert.Empty(TextRenderer.Codepoints().Except(typed));
        Assert.True(typed.Length > 4 * TextRenderer.Codepoints().Length);
    }

    [Fact]
    public void GreekAndCyrillicComeWholeFromTheSecondFontAndLatinFromTheFirst()
    {
        int[] borrowed = ShippedFonts.Borrowed;

        // The game's font has pi, yet taking it alone would set it among the second font's Greek letters.
        Assert.Contains('π', borrowed);
        Assert.All("ЖжЮαλΩ", c => Assert.Contains(c, borrowed));
        Assert.All("AaŁłễ€‹", c => Assert.DoesNotContain(c, borrowed));
    }

    private static (Rectangle Rec, GlyphInfo Glyph) Find(FontRaster raster, char c)
    {
        // Recs and Glyphs run in parallel, so the index found in one serves for the other.
        int i = raster.Glyphs.ToArray().ToList().FindIndex(g => g.Value == c);
        Assert.True(i >= 0, $"no glyph for {c}");
        return (raster.Recs[i], raster.Glyphs[i]);
    }

    /// <summary>How thick a glyph's stroke is across its middle row, in pixels of coverage.</summary>
    private static float MiddleWidth(FontRaster raster, char c)
    {
        (Rectangle rec, _) = Find(raster, c);
        int row = (int)rec.Y + ((int)rec.Height / 2);
        float sum = 0f;
        for (int x = (int)rec.X; x < rec.X + rec.Width; x++)
        {
            // Partly covered pixels count by their share: two full pixels and a half-covered one
            // make 2.5. That is fine enough to compare strokes to a fraction of a pixel.
            sum += raster.AtlasBytes[(row * raster.Atlas.Width) + x] / 255f;
        }

        return sum;
    }

    /// <summary>
    /// Gives the first inked row and the row just past the last, both shifted by the glyph's
    /// vertical offset so that different glyphs compare. With an offset of 3 and ink in rows 2 to 9
    /// it returns 5 and 13, a height of 8. The glyph must have ink, as first and last otherwise
    /// stay at -1.
    /// </summary>
    private static (float Top, float Bottom) Ink(FontRaster raster, char c)
    {
        (Rectangle rec, GlyphInfo glyph) = Find(raster, c);
        int first = -1, last = -1;
        for (int y = 0; y < rec.Height; y++)
        {
            bool any = false;
            for (int x = 0; x < rec.Width; x++)
            {
                // More than half coverage is needed, so a faint smoothed row does not add to the
                // height.
                any |= raster.AtlasBytes[((int)(rec.Y + y) * raster.Atlas.Width) + (int)rec.X + x] > 127;
            }

            if (any)
            {
                first = first < 0 ? y : first;
                last = y;
            }
        }

        return (glyph.OffsetY + first, glyph.OffsetY + last + 1);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(28)]
    [InlineData(45)]
    public void BorrowedCapitalsStandOnTheSameBaselineAsTallAndAsBoldAsTheFontsOwn(int size)
    {
        FontRaster raster = FontRaster.Make(ShippedFonts.Quicksand, size, ShippedFonts.Typed, ShippedFonts.Comfortaa, ShippedFonts.Borrowed)!;
        try
        {
            // H and I are the game's font's; the Cyrillic Н and І look the same and are the second font's.
            (float latinTop, float latinBottom) = Ink(raster, 'H');
            (float cyrillicTop, float cyrillicBottom) = Ink(raster, 'Н');
            Assert.InRange(cyrillicBottom - latinBottom, -1f, 1f);
            // Height is compared as a ratio, so one pair of bounds serves all three sizes.
            Assert.InRange((cyrillicBottom - cyrillicTop) / (latinBottom - latinTop), 0.92f, 1.12f);
            Assert.InRange(MiddleWidth(raster, 'І') - MiddleWidth(raster, 'I'), -0.35f, 0.35f);
        }
        finally
        {
            raster.Discard();
        }
    }

    [Fact]
    public void AFallbackThatIsNoFontLeavesTheFontsOwnGlyphs()
    {
        FontRaster raster = FontRaster.Make(ShippedFonts.Quicksand, 24, ShippedFonts.Typed, FontFile.Parse("not a font"u8.ToArray()))!;
        try
        {
            Assert.Equal(ShippedFonts.Typed.Length, raster.Count);
            Assert.True(Find(raster, 'Ł').Rec.Width > 0);
            // A letter that neither font supplies keeps its place in the raster with zero width,
            // which is why the count above is still the full set.
            Assert.Equal(0, Find(raster, 'Ж').Rec.Width);
        }
        finally
        {
            raster.Discard();
        }
    }
}
