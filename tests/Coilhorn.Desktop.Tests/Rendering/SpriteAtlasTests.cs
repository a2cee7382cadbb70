/*
 * Checks how sprites are packed and painted into one texture. Pack gives each size a region, and
 * Paint copies the sprites there, repeats their edges into a border and appends the smaller levels
 * after the full-size one. Regions come back in the order of the sprites passed in, which is how
 * the tests pair them. At reads the full-size level, four bytes a pixel in rows of the fixed
 * Width.
 */
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Desktop.Tests.Rendering;

public class SpriteAtlasTests
{
    /// <summary>Opaque sprites of distinct colours, so any pixel out of place shows.</summary>
    internal static IReadOnlyList<Sprite> Fixture() =>
    [
        Solid("wide", 30, 5, 200),
        Solid("tall", 7, 21, 100),
        Solid("dot", 1, 1, 50),
        Solid("odd", 13, 9, 25),
    ];

    /// <summary>
    /// The largest fixture sprite has 30 * 5 = 150 pixels, so the red value does not wrap at 256
    /// and no two pixels of one sprite are alike. Green and blue tell the sprites apart.
    /// </summary>
    private static Sprite Solid(string name, int w, int h, byte shade)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            // Each pixel its own red so the edges can be told from the middle.
            pixels[i * 4] = (byte)(i % 256);
            pixels[i * 4 + 1] = shade;
            pixels[i * 4 + 2] = (byte)(255 - shade);
            // Full alpha leaves nothing to bleed, so the painted bytes can be compared with the
            // source as they are.
            pixels[i * 4 + 3] = 255;
        }

        return new Sprite(name, w, h, pixels, 1f);
    }

    private static byte[] At(SpriteAtlas atlas, int x, int y) => atlas.PaintedPixels.Slice((y * SpriteAtlas.Width + x) * 4, 4).ToArray();

    [Fact]
    public void EverySpriteKeepsItsPixelsInItsOwnRegion()
    {
        IReadOnlyList<Sprite> sprites = Fixture();
        SpriteAtlas atlas = SpriteAtlas.Paint(sprites, "k");
        for (int i = 0; i < sprites.Count; i++)
        {
            AtlasRegion r = atlas.Regions[i];
            Assert.Equal((sprites[i].Width, sprites[i].Height), (r.Width, r.Height));
            for (int y = 0; y < r.Height; y++)
            {
                for (int x = 0; x < r.Width; x++)
                {
                    Assert.Equal(sprites[i].Pixels.AsSpan((y * r.Width + x) * 4, 4).ToArray(), At(atlas, r.X + x, r.Y + y));
                }
            }
        }
    }

    [Fact]
    public void RegionsWithTheirBordersNeverOverlapAndStartOnTheGrid()
    {
        // Widths run from 1 to 250 and heights from 1 to 190, the same on each run: i = 1 gives 38
        // x 54.
        var sizes = Enumerable.Range(0, 200).Select(i => (1 + i * 37 % 250, 1 + i * 53 % 190)).ToArray();
        (AtlasRegion[] regions, int height) = SpriteAtlas.Pack(sizes);
        const int b = SpriteAtlas.Border;
        var cells = regions.Select(r => (X0: r.X - b, Y0: r.Y - b, X1: r.X + r.Width + b, Y1: r.Y + r.Height + b)).ToArray();
        Assert.All(cells, c => Assert.True(c.X0 >= 0 && c.Y0 >= 0 && c.X1 <= SpriteAtlas.Width && c.Y1 <= height && c.X0 % b == 0 && c.Y0 % b == 0));
        for (int i = 0; i < cells.Length; i++)
        {
            for (int j = i + 1; j < cells.Length; j++)
            {
                // X1 and Y1 lie just past the cell, so cells that touch are still apart.
                bool apart = cells[i].X1 <= cells[j].X0 || cells[j].X1 <= cells[i].X0 || cells[i].Y1 <= cells[j].Y0 || cells[j].Y1 <= cells[i].Y0;
                Assert.True(apart, $"regions {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void TheBorderRepeatsTheEdgeSoFilteringAtTheEdgeSeesTheSprite()
    {
        IReadOnlyList<Sprite> sprites = Fixture();
        SpriteAtlas atlas = SpriteAtlas.Paint(sprites, "k");
        AtlasRegion r = atlas.Regions[0];
        Assert.Equal(At(atlas, r.X, r.Y), At(atlas, r.X - SpriteAtlas.Border, r.Y - SpriteAtlas.Border));
        // Width + 3 is the fourth pixel past the right edge, well into the border, and must still
        // match the last column of the same row.
        Assert.Equal(At(atlas, r.X + r.Width - 1, r.Y + 2), At(atlas, r.X + r.Width + 3, r.Y + 2));
        Assert.Equal(At(atlas, r.X + 4, r.Y + r.Height - 1), At(atlas, r.X + 4, r.Y + r.Height + SpriteAtlas.Border - 1));
    }

    [Fact]
    public void EachLevelIsTheRoundedMeanOfTheOneAbove()
    {
        SpriteAtlas atlas = SpriteAtlas.Paint(Fixture(), "k");
        ReadOnlySpan<byte> p = atlas.PaintedPixels;
        // The half-size level starts right after the full-size one, so its offset is that level's
        // byte count.
        int level1 = SpriteAtlas.Width * atlas.Height * 4;
        AtlasRegion r = atlas.Regions[0];
        int x = r.X / 2 + 1, y = r.Y / 2 + 1;
        for (int k = 0; k < 4; k++)
        {
            int sum = 0;
            foreach ((int dx, int dy) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
            {
                sum += p[((2 * y + dy) * SpriteAtlas.Width + 2 * x + dx) * 4 + k];
            }

            // Adding 2 before dividing by 4 rounds to the nearest, halves up: a sum of 5 gives 1
            // and a sum of 6 gives 2.
            Assert.Equal((sum + 2) / 4, p[level1 + (y * (SpriteAtlas.Width / 2) + x) * 4 + k]);
        }

        Assert.Equal(SpriteAtlas.LevelCount(SpriteAtlas.Width, atlas.Height), atlas.Levels);
        Assert.Equal(SpriteAtlas.ByteCount(SpriteAtlas.Width, atlas.Height, atlas.Levels), p.Length);
    }

    /// <summary>
    /// The longer side decides, halved and rounded down until it is 1: 5, 2, 1 makes three levels,
    /// and 2048 takes eleven halvings, so twelve.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(2048, 8, 12)]
    [InlineData(2048, 2048, 12)]
    [InlineData(5, 3, 3)]
    public void LevelsGoDownToOnePixel(int width, int height, int levels) =>
        Assert.Equal(levels, SpriteAtlas.LevelCount(width, height));

    [Fact]
    public void TransparentEdgesAreBledBeforeTheyArePlaced()
    {
        // One opaque red pixel followed by two clear black ones. The last, two steps away, must
        // take the red and keep alpha 0, or filtering would mix black into the edge.
        var pixels = new byte[3 * 4];
        pixels[0] = 240;
        pixels[3] = 255;
        SpriteAtlas atlas = SpriteAtlas.Paint([new Sprite("fade", 3, 1, pixels, 1f)], "k");
        AtlasRegion r = atlas.Regions[0];
        Assert.Equal(new byte[] { 240, 0, 0, 0 }, At(atlas, r.X + 2, r.Y));
    }
}
