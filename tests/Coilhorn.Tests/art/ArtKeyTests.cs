/*
 * Checks that the key ArtKey computes for the game's painted art changes whenever its inputs do
 * and stays the same otherwise. The Key helper fills in the shared styles, two small sprites and
 * the current painter version, so each test varies one input and compares two keys. The last test
 * leaves keys aside and checks the full sprite list, whose names must be unique.
 */
using Coilhorn.Art;
using Coilhorn.Content;
using Coilhorn.Engine.Scenes;
using Coilhorn.Game;

namespace Coilhorn.Tests.art;

public class ArtKeyTests
{
    private static readonly IReadOnlyList<SkinStyle> Styles = [.. SkinCatalogue.AllStyles];

    /// <summary>
    /// Pixel arrays are four bytes a pixel: 2 x 2 x 4 = 16 and 4 x 6 x 4 = 96.
    /// </summary>
    private static readonly IReadOnlyList<Sprite> Sprites = [new Sprite("dot", 2, 2, new byte[16], 96f), new Sprite("egg", 4, 6, new byte[96], 96f)];

    private static string Key(IEnumerable<SkinStyle> styles, IReadOnlyList<Sprite>? sprites = null, int version = ArtKey.PainterVersion) =>
        ArtKey.For(styles, sprites ?? Sprites, version);

    /// <summary>
    /// Each word must have an arm in the switch below; an unknown one throws.
    /// </summary>
    public static TheoryData<string> Changes => ["colour", "pattern", "detail", "glow", "name", "added", "removed", "order"];

    /// <summary>
    /// ToList makes a new list with the same styles, so the key has to come from the contents and
    /// not from the list object.
    /// </summary>
    [Fact]
    public void TheSameCatalogueAndPainterGiveTheSameKey() =>
        Assert.Equal(Key(Styles), Key(Styles.ToList()));

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeToTheCatalogueChangesTheKey(string change)
    {
        SkinStyle first = Styles[0];
        // The with expressions copy the first style, leaving the shared list untouched for other
        // cases. The pattern and detail arms choose from the present value, so the copy is sure to
        // differ. The order arm keeps the same styles and only moves the first to the end.
        IEnumerable<SkinStyle> changed = change switch
        {
            "colour" => Styles.Skip(1).Prepend(first with { Rim = first.Rim.WithAlpha(0.99f) }),
            "pattern" => Styles.Skip(1).Prepend(first with { Pattern = first.Pattern == SkinPattern.Plain ? SkinPattern.Stripes : SkinPattern.Plain }),
            "detail" => Styles.Skip(1).Prepend(first with { Cheeks = !first.Cheeks }),
            "glow" => Styles.Skip(1).Prepend(first with { Glow = new Color(1f, 0f, 0f) }),
            "name" => Styles.Skip(1).Prepend(first with { Name = first.Name + "!" }),
            "added" => Styles.Append(first with { Name = "Extra" }),
            "removed" => Styles.Skip(1),
            "order" => Styles.Skip(1).Append(first),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        Assert.NotEqual(Key(Styles), Key(changed));
    }

    [Fact]
    public void ANewPainterVersionChangesTheKey() =>
        Assert.NotEqual(Key(Styles), Key(Styles, version: ArtKey.PainterVersion + 1));

    [Fact]
    public void AnotherSpriteSizeOrScaleChangesTheKey()
    {
        // 6 x 4 and 4 x 6 have the same byte count, so the key must take in width and height and
        // not just the amount of pixels.
        Assert.NotEqual(Key(Styles), Key(Styles, [Sprites[0], new Sprite("egg", 6, 4, new byte[96], 96f)]));
        Assert.NotEqual(Key(Styles), Key(Styles, [Sprites[0], new Sprite("egg", 4, 6, new byte[96], 64f)]));
    }

    [Fact]
    public void TheKeyNeedsNoPainting()
    {
        int painted = 0;
        // This sprite paints on demand and counts each time, so the zero below proves that the key
        // was made without touching its pixels.
        var lazy = new Sprite("lazy", 2, 2, 1f, () =>
        {
            painted++;
            return new byte[16];
        });
        _ = ArtKey.For(Styles, [lazy], ArtKey.PainterVersion);
        Assert.Equal(0, painted);
    }

    [Fact]
    public void TheGameListsEverySpriteOnceWithUniqueNames()
    {
        IReadOnlyList<Sprite> all = CoilhornScene.AllSprites;
        // Each skin contributes four sprites on top of the shared art.
        Assert.Equal(GameArt.Shared.All.Count() + 4 * SkinCatalogue.Shared.All.Count(), all.Count);
        Assert.Equal(all.Count, all.Select(s => s.Name).Distinct().Count());
    }
}
