/*
 * Measures the painted sprites pixel by pixel, so a change to the painting code that spoils size,
 * colour, tiling or transparency is caught without comparing stored pictures. One GameArt is built
 * for the class and read by all the tests, which look sprites up by name or property and pass many
 * of them to SpriteMeasure. Only the determinism test builds a second set.
 */
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Tests.art;

public class GameArtTests
{
    private static readonly GameArt Art = GameArt.Build();

    /// <summary>
    /// Single throws when a name is missing or used twice, so a renamed sprite fails at once.
    /// </summary>
    private static Sprite Named(string name) => Art.All.Single(s => s.Name == name);

    [Theory]
    [InlineData("Egg1")]
    [InlineData("Egg4")]
    public void EggIsHalfAUnitTallAndNarrowerThanTall(string name)
    {
        Sprite egg = Named(name);
        var (top, bottom) = SpriteMeasure.ColumnRows(egg, egg.Width / 2);
        // Both rows are inclusive, hence the + 1: at 96 pixels per unit, rows 0 to 47 are 48 / 96
        // = 0.5 units.
        float height = (bottom - top + 1) / egg.PixelsPerUnit;
        Assert.InRange(height, 0.47f, 0.53f);
        float width = SpriteMeasure.WidestRowSpan(egg);
        Assert.InRange(width, 0.6f * height, 0.9f * height);
    }

    [Fact]
    public void TintedEggIsPaleAndNeutralWhileTheGoldenEggIsColoured()
    {
        // Averages over fully opaque pixels only, so soft edges do not shift the result. Chroma is
        // the largest channel less the smallest: (200, 180, 190) gives 20 and a pure grey gives 0.
        // With no opaque pixel the averages are NaN, and the comparisons below fail.
        static (double Lightness, double Chroma) Average(Sprite s)
        {
            double light = 0, chroma = 0;
            int n = 0;
            for (int i = 0; i < s.Pixels.Length; i += 4)
            {
                if (s.Pixels[i + 3] == 255)
                {
                    byte r = s.Pixels[i], g = s.Pixels[i + 1], b = s.Pixels[i + 2];
                    light += (r + g + b) / 3.0;
                    chroma += Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b));
                    n++;
                }
            }

            return (light / n, chroma / n);
        }

        var pale = Average(Art.Egg4);
        var golden = Average(Art.Egg1);
        Assert.True(pale.Lightness > 200 && pale.Chroma < 20, $"Egg4 lightness {pale.Lightness:F0}, chroma {pale.Chroma:F0}");
        Assert.True(golden.Chroma > 100, $"Egg1 chroma {golden.Chroma:F0}");
        Assert.InRange(Art.EggPalette.Count, 4, 5);
        // The palette may not repeat a colour.
        Assert.Equal(Art.EggPalette.Count, Art.EggPalette.Distinct().Count());
    }

    [Theory]
    [InlineData("ArenaTile")]
    [InlineData("ArenaOutside")]
    public void FloorTilesAreTenUnitsAndSeamless(string name)
    {
        Sprite tile = Named(name);
        Assert.Equal((256, 256), (tile.Width, tile.Height));
        Assert.Equal(10f, tile.WorldWidth, 3);

        // Runs once for columns and once for rows, since a floor tile meets copies of itself on
        // all four sides.
        foreach (bool rows in new[] { false, true })
        {
            // Across the seam the picture should change no more than between neighbouring lines inside it.
            double inside = Enumerable.Range(0, 255).Average(i => SpriteMeasure.LineDifference(tile, i, i + 1, rows));
            double seam = SpriteMeasure.LineDifference(tile, 255, 0, rows);
            // The flat 0.25 leaves room where the tile is nearly plain: an inside average of 2
            // allows a seam of 3.25, and an average of 0 still allows 0.25.
            Assert.True(seam <= inside * 1.5 + 0.25, $"{(rows ? "rows" : "columns")}: seam {seam:F2} vs {inside:F2} inside");
        }
    }

    [Fact]
    public void ArenaBorderGlowsBrightInTheMiddleAndFadesOutAcrossItsWidth()
    {
        Sprite border = Art.ArenaBorder;
        Assert.True(border.Width > border.Height);
        int x = border.Width / 2;
        var core = SpriteMeasure.At(border, x, border.Height / 2);
        Assert.True(core.A == 255 && core.G > 230 && core.B > 230);
        // Looks at the first and last rows of the middle column, where the glow must be almost
        // gone so that the strip ends without a hard edge.
        Assert.True(SpriteMeasure.Alpha(border, x, 0) < 24 && SpriteMeasure.Alpha(border, x, border.Height - 1) < 24);
        // Comparing the first column with the last shows that the strip can be repeated or
        // stretched lengthwise without a visible join.
        Assert.True(SpriteMeasure.LineDifference(border, 0, border.Width - 1, rows: false) < 0.5, "the strip should be the same along its length");
    }

    [Theory]
    [InlineData("Coin", 64)]
    [InlineData("StickBase", 256)]
    [InlineData("StickKnob", 128)]
    [InlineData("FireButton", 192)]
    [InlineData("GhostIcon", 128)]
    [InlineData("DoubleGrowIcon", 128)]
    [InlineData("Particle", 32)]
    [InlineData("Star", 64)]
    public void UiIconsAreSquareAndDrawSomethingInsideAClearBorder(string name, int size)
    {
        Sprite icon = Named(name);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(GameArt.UiPixelsPerUnit, icon.PixelsPerUnit);
        // Alpha is the fourth byte of each pixel. Taking the maximum proves that something is
        // drawn, wherever in the icon it lies.
        int strongest = Enumerable.Range(0, size * size).Max(i => (int)icon.Pixels[i * 4 + 3]);
        Assert.True(strongest > 100, $"the most opaque pixel has alpha {strongest}");
        Assert.Equal(0, SpriteMeasure.Alpha(icon, 0, 0));
    }

    [Fact]
    public void PaintingIsDeterministic()
    {
        var again = GameArt.Build().All.ToList();
        var first = Art.All.ToList();
        // Names and their order are compared first, so the loop can pair sprites by index and
        // cannot run past the second list.
        Assert.Equal(first.Select(s => s.Name), again.Select(s => s.Name));
        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(first[i].Pixels.AsSpan().SequenceEqual(again[i].Pixels), $"{first[i].Name} differs between builds");
        }
    }
}
