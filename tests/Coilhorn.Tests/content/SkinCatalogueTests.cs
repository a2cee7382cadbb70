/*
 * Checks the catalogue of skins by measuring the painted pixels instead of comparing them with
 * stored pictures. One catalogue is built for the class and shared by its tests, which only read
 * it. The theories run once per skin name and fetch the skin through Named, then measure its
 * sprites with SpriteMeasure, where row 0 is the top. Lengths are in world units, that is pixels
 * divided by PixelsPerUnit. The last test builds a second catalogue to show that painting gives
 * the same bytes again.
 */
using Coilhorn.Art;
using Coilhorn.Content;
using Coilhorn.Engine.Scenes;
using Coilhorn.Progression;
using Coilhorn.Tests.art;

namespace Coilhorn.Tests.content;

public class SkinCatalogueTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case, which would
    /// otherwise paint the skins again every time.
    /// </summary>
    private static readonly SkinCatalogue Catalogue = SkinCatalogue.Build();

    /// <summary>
    /// Names are passed instead of skins because xUnit can serialise strings, so each skin is
    /// listed and run as a case of its own.
    /// </summary>
    public static TheoryData<string> SkinNames => new(Catalogue.All.Select(s => s.name));

    /// <summary>
    /// Single throws on a missing name and on a duplicate, so the theories depend on the names
    /// being distinct.
    /// </summary>
    private static Skin Named(string name) => Catalogue.All.Single(s => s.name == name);

    [Fact]
    public void CatalogueHoldsTwentyPremiumAndTwentyVeteranSkinsWithDistinctNames()
    {
        Assert.Equal(20, Catalogue.Premium.Count);
        Assert.Equal(20, Catalogue.Veteran.Count);
        var names = Catalogue.All.Select(s => s.name).ToList();
        // 20 premium and 20 veteran skins plus the default one.
        Assert.Equal(41, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }

    [Fact]
    public void PremiumSkinsTwoThreeAndFourAreTheSocialRewards()
    {
        // Ids count from one, so the skin at index 1 has id 2.
        var rewards = Catalogue.Premium
            .Select((skin, index) => (Id: index + 1, Skin: skin))
            .Where(x => x.Skin.isSocialReward)
            .Select(x => (x.Id, x.Skin.socialMedia))
            .ToList();

        // The whole list is compared, so a further reward, a missing one or a changed order fails.
        Assert.Equal([(2, SocialMedias.youtube), (3, SocialMedias.twitter), (4, SocialMedias.facebook)], rewards);
        Assert.False(Catalogue.DefaultSkin.isSocialReward);
        Assert.DoesNotContain(Catalogue.Veteran, s => s.isSocialReward);
    }

    [Fact]
    public void DefaultSkinIsGreen()
    {
        Sprite segment = Catalogue.DefaultSkin.Govde!;
        // Samples the middle row 20 pixels right of the centre. Green must lead by more than 40:
        // with green at 120, red and blue may be 79 at the highest.
        var (r, g, b, _) = SpriteMeasure.At(segment, segment.Width / 2 + 20, segment.Height / 2);
        Assert.True(g > r + 40 && g > b + 40, $"centre-side pixel was {r},{g},{b}");
    }

    [Theory]
    [MemberData(nameof(SkinNames))]
    public void PartsHaveTheirWorldSizes(string name)
    {
        Skin skin = Named(name);
        Sprite segment = skin.Govde!, head = skin.Kafa!, horn = skin.Boynuz!, tail = skin.Kuyruk!;
        Assert.All([segment, head, horn, tail], s => Assert.Equal(SkinPainter.PixelsPerUnit, s.PixelsPerUnit));

        // The circle, not the canvas with its shadow, is one unit across.
        Assert.InRange(SpriteMeasure.RowSpan(segment, segment.Height / 2), 0.97f, 1.03f);
        // Taken at the widest row, as the head need not be widest at half its height.
        Assert.InRange(SpriteMeasure.WidestRowSpan(head), 1.05f, 1.15f);
        Assert.InRange(horn.WorldWidth, 0.42f, 0.48f);
        Assert.InRange(horn.WorldHeight, 0.57f, 0.63f);

        // The tail's front is a segment centred on the canvas; its taper hangs 0.9 units below that centre.
        Assert.InRange(SpriteMeasure.RowSpan(tail, tail.Height / 2), 0.97f, 1.03f);
        var (top, bottom) = SpriteMeasure.ColumnRows(tail, tail.Width / 2);
        // The front is a circle one unit across, so it reaches about half a unit above the centre.
        Assert.InRange((tail.Height / 2f - top) / tail.PixelsPerUnit, 0.47f, 0.53f);
        // The bottom row is itself part of the tail, so adding one gives its lower edge.
        Assert.InRange((bottom + 1 - tail.Height / 2f) / tail.PixelsPerUnit, 0.85f, 0.95f);
        // At 0.7 units below the centre the circle of radius 0.5 has ended, so this row crosses
        // just the taper, which must be narrow but still there.
        Assert.InRange(SpriteMeasure.RowSpan(tail, (int)(tail.Height / 2f + 0.7f * tail.PixelsPerUnit)), 0.05f, 0.4f);
    }

    [Theory]
    [MemberData(nameof(SkinNames))]
    public void HeadLooksForwardWithWhiteEyesInItsUpperHalf(string name)
    {
        Sprite head = Named(name).Kafa!;
        int upper = 0, lower = 0;
        for (int y = 0; y < head.Height; y++)
        {
            for (int x = 0; x < head.Width; x++)
            {
                var (r, g, b, a) = SpriteMeasure.At(head, x, y);
                // Full opacity keeps blended edge pixels out, and 254 leaves one step for
                // rounding.
                if (a == 255 && r >= 254 && g >= 254 && b >= 254)
                {
                    // Rows count downwards, so the small ones are the upper, forward half.
                    if (y < head.Height / 2)
                    {
                        upper++;
                    }
                    else
                    {
                        lower++;
                    }
                }
            }
        }

        // Two eye whites of radius ~0.16 units hold a few hundred pixels each at this scale.
        Assert.True(upper > 300, $"{upper} white pixels in the upper half");
        // Allows some white elsewhere on the head: 301 pixels above permit up to 100 below.
        Assert.True(upper > lower * 3, $"{upper} white pixels above, {lower} below");
    }

    [Theory]
    [MemberData(nameof(SkinNames))]
    public void HornRisesFromTheBottomCentreAndCurlsToTheRight(string name)
    {
        Sprite horn = Named(name).Boynuz!;
        int centre = horn.Width / 2;
        Assert.Equal(255, SpriteMeasure.Alpha(horn, centre, horn.Height - 1));

        // The first row from the top with a pixel of at least Solid alpha; fainter edge pixels do
        // not count as the tip.
        int topRow = Enumerable.Range(0, horn.Height).First(y => Enumerable.Range(0, horn.Width).Any(x => SpriteMeasure.Alpha(horn, x, y) >= SpriteMeasure.Solid));
        var tipColumns = Enumerable.Range(0, horn.Width).Where(x => SpriteMeasure.Alpha(horn, x, topRow) >= SpriteMeasure.Solid).ToList();
        Assert.True(topRow < horn.Height / 10, $"the tip starts at row {topRow}");
        // Even the leftmost solid pixel of the tip's row must lie right of the centre, so a horn
        // that merely leans across it fails.
        Assert.True(tipColumns.Min() > centre, $"the tip is at columns {tipColumns.Min()}..{tipColumns.Max()}, centre {centre}");
    }

    [Fact]
    public void PaintingIsDeterministic()
    {
        var again = SkinCatalogue.Build();
        var first = Catalogue.All.SelectMany(s => new[] { s.Kafa!, s.Govde!, s.Boynuz!, s.Kuyruk! }).ToList();
        var second = again.All.SelectMany(s => new[] { s.Kafa!, s.Govde!, s.Boynuz!, s.Kuyruk! }).ToList();
        // Guards the loop below, which indexes both lists. They are flattened in the same order,
        // so equal indices mean the same part of the same skin.
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(first[i].Pixels.AsSpan().SequenceEqual(second[i].Pixels), $"{first[i].Name} differs between builds");
        }
    }
}
