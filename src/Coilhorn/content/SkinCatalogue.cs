/*
 * Holds the colours and patterns of the game's skins as static style tables and turns them into a
 * catalogue of skin objects. Build walks the styles in one fixed order (default, premium,
 * veteran), passes each to SkinPainter with the social channel that unlocks it, if there is one,
 * and cuts the result back into the three groups by position. Shared runs Build on first use and
 * hands out that same instance afterwards. Because both the grouping and the social rewards go by
 * position, the order of the tables is part of the data.
 */
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Coilhorn.Progression;

namespace Coilhorn.Content;

/// <summary>
/// Every skin the game offers: the palette and pattern of the free default, of twenty premium skins
/// (three of them earned by following the game on social media) and of twenty grander veteran skins,
/// painted once at start-up.
/// </summary>
public sealed class SkinCatalogue
{
    /// <summary>
    /// Build is only handed over here, not run, so this field can stand above the style tables that
    /// Build reads. Lazy's default mode lets one thread run Build while others wait, and an
    /// exception from Build is kept and thrown again on each later access.
    /// </summary>
    private static readonly Lazy<SkinCatalogue> SharedCatalogue = new(Build);

    /// <summary>The catalogue every scene of the process plays with, read once on first use.</summary>
    public static SkinCatalogue Shared => SharedCatalogue.Value;

    /// <summary>The gold of the grand skins' horns and of the coins.</summary>
    public static readonly Color Gold = SpritePainter.Hex("#FFC93C");
    /// <summary>
    /// Static fields are initialised from top to bottom, so Gold, Silver and Cream must stay above
    /// the style tables; below them, the tables would pick up the colours' default values.
    /// </summary>
    private static readonly Color Silver = SpritePainter.Hex("#E4ECF4");
    private static readonly Color Cream = SpritePainter.Hex("#FFF3D6");

    /// <summary>
    /// The colours go in the order that Grand's parameters name: body, secondary, rim, horn, eye.
    /// Here the rim is #2F7D32 and the horn is Cream.
    /// </summary>
    public static readonly SkinStyle DefaultStyle =
        new("Sprout", C("#7ED957"), C("#D2F58A"), C("#2F7D32"), Cream, C("#5B3A1E"), SkinPattern.Belly) { Cheeks = true };

    /// <summary>
    /// SocialRewards refers to these entries by index from 0, so inserting, removing or moving one
    /// near the top shifts the rewards to other skins. Adding at the end leaves them alone.
    /// </summary>
    public static readonly IReadOnlyList<SkinStyle> PremiumStyles =
    [
        new("Tangerine", C("#FF9F43"), C("#FFE2B8"), C("#B85C12"), Cream, C("#4E342E"), SkinPattern.Stripes),
        new("Cherry Pop", C("#FF5A6E"), C("#FFFFFF"), C("#A8203A"), Cream, C("#3E2723"), SkinPattern.Spots) { Cheeks = true },
        new("Sky Chirp", C("#5EC8FF"), C("#E8F8FF"), C("#1F6FA8"), C("#FFFFFF"), C("#1A3A5C"), SkinPattern.Gradient),
        new("Blueberry", C("#4C7DFF"), C("#B4CCFF"), C("#223F9E"), Cream, C("#1B2A5C"), SkinPattern.Rings),
        new("Bubblegum", C("#FF8FC8"), C("#FFE4F2"), C("#B8437E"), C("#FFF0F6"), C("#5A2448"), SkinPattern.Zigzag) { Cheeks = true },
        new("Lemonade", C("#FFE066"), C("#FFFBD9"), C("#C99A12"), C("#FFFFFF"), C("#5D4037"), SkinPattern.Dots),
        new("Grape Soda", C("#A66BFF"), C("#FFE36E"), C("#5B2DA8"), Cream, C("#2E1A5C"), SkinPattern.Stars),
        new("Mint Chip", C("#7FE8C4"), C("#6D4C41"), C("#2E8B6E"), Cream, C("#3E2723"), SkinPattern.Spots),
        new("Coral Reef", C("#FF7F66"), C("#FFD8C8"), C("#B04532"), C("#FFF8F0"), C("#4A2020"), SkinPattern.Scales),
        new("Lagoon", C("#2EC4B6"), C("#D2FAF3"), C("#137A70"), Cream, C("#0D3B37"), SkinPattern.Zigzag),
        new("Candy Cane", C("#FFF5F5"), C("#FF4D5E"), C("#C23B4B"), C("#FFFFFF"), C("#6A1B24"), SkinPattern.Stripes) { Cheeks = true },
        new("Ladybug", C("#FF4B3E"), C("#2B2B2B"), C("#8E1E17"), C("#3A3A3A"), C("#2B1A1A"), SkinPattern.Spots),
        new("Bumblebee", C("#FFD23F"), C("#3A2E1F"), C("#9A6B00"), C("#3A2E1F"), C("#3A2E1F"), SkinPattern.Stripes) { Cheeks = true },
        new("Tiger Lily", C("#FF8C2B"), C("#3B2414"), C("#A24E0C"), Cream, C("#2E7D32"), SkinPattern.Zigzag) { Brows = true },
        new("Frosty", C("#BFE9FF"), C("#FFFFFF"), C("#5A9CC4"), C("#FFFFFF"), C("#2A6F9E"), SkinPattern.Stars),
        new("Peacock", C("#1FA8A0"), C("#6F7DFF"), C("#0E5E63"), C("#FFE9A8"), C("#0B3D40"), SkinPattern.Scales),
        new("Marshmallow", C("#E6D4FF"), C("#FFFFFF"), C("#9A7CC9"), C("#FFFFFF"), C("#5B3F8C"), SkinPattern.Checker) { Cheeks = true },
        new("Watermelon", C("#8EE06B"), C("#3E9A3A"), C("#2A6B26"), C("#FF8A9A"), C("#1F3D1C"), SkinPattern.Stripes),
        new("Cocoa", C("#A8744F"), C("#F1D9B5"), C("#5E3B22"), Cream, C("#2B1A10"), SkinPattern.Dots) { Brows = true },
        new("Midnight", C("#34479A"), C("#FFE27A"), C("#141F45"), C("#FFE27A"), C("#C79A00"), SkinPattern.Stars),
    ];

    /// <summary>
    /// Grand gives each entry the metallic finish, a glow and brows; the last colour in a row is
    /// the glow.
    /// </summary>
    public static readonly IReadOnlyList<SkinStyle> VeteranStyles =
    [
        Grand("Golden Knight", "#F5C542", "#FFF4BF", "#9C6B00", Silver, "#5B3A00", SkinPattern.Rings, "#FFE680"),
        Grand("Silver Comet", "#C9D3DE", "#FFFFFF", "#5E6B7A", Gold, "#1F4E79", SkinPattern.Stripes, "#9FF3FF"),
        Grand("Ruby Dragon", "#D7263D", "#FF9A9A", "#6E0F1C", Gold, "#5C0A14", SkinPattern.Scales, "#FF6B6B"),
        Grand("Emerald Emperor", "#1FB86E", "#C2FFE0", "#0B5E36", Gold, "#0B3D24", SkinPattern.Diamonds, "#7DFFB5"),
        Grand("Sapphire Storm", "#2F6BFF", "#C8E6FF", "#15308A", Gold, "#0E1F5C", SkinPattern.Zigzag, "#7FD4FF"),
        Grand("Amethyst Mage", "#8E44EF", "#F3DCFF", "#45157F", Gold, "#2A0E52", SkinPattern.Stars, "#D59CFF"),
        Grand("Obsidian", "#34343F", "#FF4FD8", "#0D0D12", Gold, "#FF4FD8", SkinPattern.Rings, "#FF4FD8"),
        Grand("Solar Flare", "#FF8A00", "#FFEB70", "#A34A00", Gold, "#5C2A00", SkinPattern.Gradient, "#FFD24D"),
        Grand("Aurora", "#27D3C3", "#C4A2FF", "#0F6E66", Silver, "#3B1F75", SkinPattern.Gradient, "#9DFFF0"),
        Grand("Frost Giant", "#A8E6FF", "#FFFFFF", "#3F86AD", Silver, "#1E5F85", SkinPattern.Diamonds, "#E0FBFF"),
        Grand("Lava Lord", "#9B1D1D", "#FF8A1A", "#4A0A0A", Gold, "#FF8A1A", SkinPattern.Zigzag, "#FF5A1A"),
        Grand("Jade Serpent", "#3FAF7A", "#DAF7C8", "#1C5E40", Gold, "#143D2A", SkinPattern.Scales, "#B6FFD0"),
        Grand("Royal Plum", "#6A2C8E", "#FFCC4D", "#34124A", Gold, "#2A0E3D", SkinPattern.Stripes, "#FFCC4D"),
        Grand("Neon Viper", "#232838", "#39FF88", "#0B0E16", Silver, "#39FF88", SkinPattern.Stripes, "#39FF88"),
        Grand("Starlight", "#22347F", "#FFD84D", "#0F1A45", Gold, "#FFD84D", SkinPattern.Stars, "#8FB3FF"),
        Grand("Copper Titan", "#C8743A", "#FFD2AA", "#6B3613", Gold, "#3D1E0A", SkinPattern.Rings, "#FFB07A"),
        Grand("Pearl Queen", "#F4EFF7", "#FFC2E0", "#9C8AA8", Gold, "#7A3D6B", SkinPattern.Gradient, "#FFFFFF"),
        Grand("Thunderhorn", "#FFD900", "#2B2B3A", "#8A6D00", Silver, "#2B2B3A", SkinPattern.Zigzag, "#FFF27A"),
        Grand("Galaxy", "#3A1C71", "#FFFFFF", "#1A0B36", Silver, "#C77DFF", SkinPattern.Dots, "#C77DFF"),
        Grand("Phoenix", "#FF4E26", "#FFD23D", "#8A1A05", Gold, "#5C1000", SkinPattern.Belly, "#FFB347"),
    ];

    /// <summary>The default style, the premium styles and the veteran styles, in the order the skins are built.</summary>
    public static IEnumerable<SkinStyle> AllStyles => PremiumStyles.Prepend(DefaultStyle).Concat(VeteranStyles);

    /// <summary>Following the game on one of its channels unlocks one of these premium skins (by place in the list, from 0).</summary>
    public static readonly IReadOnlyDictionary<int, SocialMedias> SocialRewards = new Dictionary<int, SocialMedias>
    {
        [1] = SocialMedias.youtube,
        [2] = SocialMedias.twitter,
        [3] = SocialMedias.facebook,
    };

    /// <summary>
    /// Keeps the lists it is given without copying them; Build makes new ones for each catalogue.
    /// </summary>
    private SkinCatalogue(Skin defaultSkin, List<Skin> premium, List<Skin> veteran)
    {
        DefaultSkin = defaultSkin;
        Premium = premium;
        Veteran = veteran;
    }

    public Skin DefaultSkin { get; }

    /// <summary>
    /// A changeable list: adding or removing a skin here also changes what All yields, for everyone
    /// who holds this catalogue.
    /// </summary>
    public List<Skin> Premium { get; }

    public List<Skin> Veteran { get; }

    /// <summary>
    /// Runs afresh over the current lists at each enumeration, in the same order as AllStyles.
    /// </summary>
    public IEnumerable<Skin> All => Premium.Prepend(DefaultSkin).Concat(Veteran);

    /// <summary>
    /// Each call makes a separate catalogue; Shared is the way to get the common one.
    /// </summary>
    public static SkinCatalogue Build()
    {
        // Copied to an array so that the joined sequence is walked once and its length is known;
        // skins[i] is then made from styles[i].
        var styles = AllStyles.ToArray();
        var skins = new Skin[styles.Length];
        // The sprites are painted only when their pixels are first asked for.
        for (int i = 0; i < styles.Length; i++)
        {
            // The default skin sits at 0, so premium places are one lower than i: the default
            // gives -1, and the veterans give 20 and up.
            int premiumIndex = i - 1;
            // The range check keeps the default and the veterans from earning a reward whatever
            // keys the table holds. For example, i = 2 gives place 1, Cherry Pop, which youtube
            // unlocks, while i = 1 gives place 0, which has no entry and so a null medium.
            SocialMedias? medium = premiumIndex >= 0 && premiumIndex < PremiumStyles.Count && SocialRewards.TryGetValue(premiumIndex, out SocialMedias m) ? m : null;
            skins[i] = SkinPainter.Paint(styles[i], medium);
        }
        // With 20 premium styles this takes places 1 to 20, and the veterans are the rest from 21.
        // Both cuts follow PremiumStyles.Count, so the tables can grow without a change here.
        var premium = skins[1..(1 + PremiumStyles.Count)].ToList();
        return new SkinCatalogue(skins[0], premium, skins[(1 + PremiumStyles.Count)..].ToList());
    }

    /// <summary>
    /// The horn comes as a ready Color, unlike the hex strings around it, so that rows can share
    /// Gold and Silver.
    /// </summary>
    private static SkinStyle Grand(string name, string body, string secondary, string rim, Color horn, string eye, SkinPattern pattern, string glow) =>
        new(name, C(body), C(secondary), C(rim), horn, C(eye), pattern) { Metallic = true, Glow = C(glow), Brows = true };

    private static Color C(string hex) => SpritePainter.Hex(hex);
}
