using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// Every skin the game offers, painted from its style at start-up: the free default, twenty premium
/// skins (three of them earned by following the game on social media) and twenty grander veteran skins.
/// </summary>
public sealed class SkinCatalogue
{
    /// <summary>All creature art shares one scale, fine enough to stay crisp when the camera zooms in.</summary>
    public const float PixelsPerUnit = 96f;

    private const float Outline = 0.028f;

    private static readonly Color Gold = SpritePainter.Hex("#FFC93C");
    private static readonly Color Silver = SpritePainter.Hex("#E4ECF4");
    private static readonly Color Cream = SpritePainter.Hex("#FFF3D6");

    public static readonly SkinStyle DefaultStyle =
        new("Sprout", C("#7ED957"), C("#D2F58A"), C("#2F7D32"), Cream, C("#5B3A1E"), SkinPattern.Belly) { Cheeks = true };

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

    private SkinCatalogue(Skin defaultSkin, List<Skin> premium, List<Skin> veteran)
    {
        DefaultSkin = defaultSkin;
        Premium = premium;
        Veteran = veteran;
    }

    public Skin DefaultSkin { get; }

    public List<Skin> Premium { get; }

    public List<Skin> Veteran { get; }

    public IEnumerable<Skin> All => Premium.Prepend(DefaultSkin).Concat(Veteran);

    public static SkinCatalogue Build()
    {
        var styles = PremiumStyles.Prepend(DefaultStyle).Concat(VeteranStyles).ToArray();
        var skins = new Skin[styles.Length];
        // Each skin is painted on its own canvases from immutable styles, so painting them side by side
        // gives the same pixels as one after another, only sooner.
        Parallel.For(0, styles.Length, i => skins[i] = Paint(styles[i]));
        var premium = skins[1..(1 + PremiumStyles.Count)].ToList();
        // Following the game on one of its channels unlocks one of these three.
        MarkSocial(premium[1], SocialMedias.youtube);
        MarkSocial(premium[2], SocialMedias.twitter);
        MarkSocial(premium[3], SocialMedias.facebook);
        return new SkinCatalogue(skins[0], premium, skins[(1 + PremiumStyles.Count)..].ToList());
    }

    public static Skin Paint(SkinStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        return new Skin
        {
            name = style.Name,
            Kafa = PaintHead(style),
            Govde = PaintSegment(style),
            Boynuz = PaintHorn(style),
            Kuyruk = PaintTail(style),
        };
    }

    /// <summary>A round segment exactly one unit across, on a canvas with room for its shadow and glow.</summary>
    private static Sprite PaintSegment(SkinStyle style)
    {
        var painter = new SpritePainter(120, 120, PixelsPerUnit);
        var body = SpritePainter.Circle(Vector2.Zero, 0.5f);
        PaintBody(painter, body, style, 0.5f, 1f);
        Finish(painter, style);
        return painter.ToSprite(style.Name + " segment");
    }

    /// <summary>
    /// The front round part sits where a segment would, at the canvas centre; the taper hangs below it
    /// to a rounded point 0.9 units behind.
    /// </summary>
    private static Sprite PaintTail(SkinStyle style)
    {
        var painter = new SpritePainter(120, 192, PixelsPerUnit);
        var tail = SpritePainter.Capsule(Vector2.Zero, new Vector2(0f, -0.8f), 0.5f, 0.1f);
        PaintBody(painter, tail, style, 0.5f, 1f);
        painter.Clip(SpritePainter.Offset(tail, -Outline));
        painter.Fill(tail, SpritePainter.Linear(new Vector2(0f, -0.25f), new Vector2(0f, -0.9f), style.Rim.WithAlpha(0f), style.Rim.WithAlpha(0.35f)));
        painter.ResetClip();
        Finish(painter, style);
        return painter.ToSprite(style.Name + " tail");
    }

    /// <summary>A head about 1.1 units across, a little wider at the eyes, looking forward (+y).</summary>
    private static Sprite PaintHead(SkinStyle style)
    {
        var painter = new SpritePainter(136, 136, PixelsPerUnit);
        var head = SpritePainter.SmoothUnion(
            SpritePainter.Ellipse(new Vector2(0f, -0.03f), new Vector2(0.5f, 0.5f)),
            SpritePainter.Mirrored(SpritePainter.Circle(new Vector2(0.23f, 0.08f), 0.32f)),
            0.08f);
        PaintBody(painter, head, style, 0.55f, 0.45f);

        Color ink = SpritePainter.Darker(style.Rim, 0.35f);
        if (style.Cheeks)
        {
            painter.Fill(SpritePainter.Mirrored(SpritePainter.Ellipse(new Vector2(0.33f, -0.1f), new Vector2(0.085f, 0.055f))), C("#FF7FA0"), 0.5f);
        }

        foreach (float side in new[] { -1f, 1f })
        {
            PaintEye(painter, new Vector2(0.215f * side, 0.12f), style, side);
            if (style.Brows)
            {
                painter.Fill(SpritePainter.Curve(new Vector2(0.1f * side, 0.33f), new Vector2(0.2f * side, 0.4f), new Vector2(0.33f * side, 0.33f), 0.026f, 0.018f), ink);
            }
        }

        painter.Fill(SpritePainter.Curve(new Vector2(-0.09f, -0.2f), new Vector2(0f, -0.29f), new Vector2(0.09f, -0.2f), 0.018f, 0.018f), ink);
        Finish(painter, style);
        return painter.ToSprite(style.Name + " head");
    }

    /// <summary>
    /// One horn, its base at the bottom centre of the canvas, rising and curling out to the right.
    /// The head wears it at (+0.3, +0.42) and a mirrored copy at (-0.3, +0.42), drawn under the head.
    /// </summary>
    private static Sprite PaintHorn(SkinStyle style)
    {
        var painter = new SpritePainter(44, 58, PixelsPerUnit);
        var horn = SpritePainter.Curve(new Vector2(-0.01f, -0.38f), new Vector2(-0.06f, 0.12f), new Vector2(0.185f, 0.258f), 0.125f, 0.032f);
        var inner = SpritePainter.Offset(horn, -0.022f);
        bool golden = style.Horn == Gold || style.Metallic;
        painter.Fill(horn, SpritePainter.Darker(style.Horn, golden ? 0.5f : 0.45f));
        painter.Fill(inner, SpritePainter.Linear(
            new Vector2(0f, -0.3f),
            new Vector2(0.16f, 0.27f),
            SpritePainter.Lighter(style.Horn, 0.3f),
            style.Horn,
            SpritePainter.Darker(style.Horn, golden ? 0.3f : 0.45f)));

        painter.Clip(inner);
        for (int i = 0; i < 3; i++)
        {
            float y = -0.17f + i * 0.13f;
            painter.Fill(p => MathF.Abs(p.Y - y - p.X * 0.6f) - 0.012f, SpritePainter.Darker(style.Horn, 0.4f), 0.35f);
        }

        painter.Fill(SpritePainter.Curve(new Vector2(-0.065f, -0.3f), new Vector2(-0.105f, 0.1f), new Vector2(0.135f, 0.235f), 0.026f, 0.008f), Color.White, golden ? 0.75f : 0.5f);
        painter.ResetClip();
        painter.DropShadow(new Vector2(0f, -0.015f), 0.04f, new Color(0f, 0f, 0f, 0.3f));
        return painter.ToSprite(style.Name + " horn");
    }

    /// <summary>
    /// The shared look of every body part: outline, base colour with volume, the pattern, a lighter rim
    /// just inside the edge, and the grand skins' sheen and glow.
    /// </summary>
    private static void PaintBody(SpritePainter painter, Func<Vector2, float> shape, SkinStyle style, float size, float patternOpacity)
    {
        if (style.Glow is { } glow)
        {
            painter.Glow(shape, glow.WithAlpha(0.7f), 0.09f);
        }

        var inner = SpritePainter.Offset(shape, -Outline);
        painter.Fill(shape, style.Rim);
        Func<Vector2, Color> baseBrush = style.Metallic
            ? SpritePainter.Linear(
                new Vector2(-size, 0f),
                new Vector2(size, 0f),
                SpritePainter.Darker(style.Base, 0.2f),
                SpritePainter.Lighter(style.Base, 0.35f),
                style.Base,
                SpritePainter.Lighter(style.Base, 0.6f),
                style.Base,
                SpritePainter.Darker(style.Base, 0.25f))
            : SpritePainter.Radial(new Vector2(0f, 0.08f * size), size * 1.1f, SpritePainter.Lighter(style.Base, 0.2f), style.Base, SpritePainter.Darker(style.Base, 0.12f));
        painter.Fill(inner, baseBrush);

        painter.Clip(inner);
        style.Pattern.Paint(painter, style.Secondary, patternOpacity);
        // Darker toward the edge so the part reads as round, then a lighter band just inside the outline.
        painter.Fill(SpritePainter.Radial(Vector2.Zero, size, style.Rim.WithAlpha(0f), style.Rim.WithAlpha(0f), style.Rim.WithAlpha(0.4f)));
        painter.Fill(p => MathF.Abs(inner(p) + 0.05f) - 0.022f, SpritePainter.Lighter(style.Base, 0.55f), 0.55f);
        painter.Fill(
            SpritePainter.Ellipse(new Vector2(-0.14f * size / 0.5f, 0.16f * size / 0.5f), new Vector2(0.13f, 0.08f)),
            SpritePainter.Radial(new Vector2(-0.14f * size / 0.5f, 0.16f * size / 0.5f), 0.13f, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0f)));
        painter.ResetClip();
    }

    private static void PaintEye(SpritePainter painter, Vector2 centre, SkinStyle style, float side)
    {
        const float white = 0.165f;
        painter.Fill(SpritePainter.Circle(centre, white + 0.022f), SpritePainter.Darker(style.Rim, 0.3f));
        painter.Fill(SpritePainter.Circle(centre, white), SpritePainter.Radial(centre + new Vector2(0f, 0.03f), white * 1.2f, Color.White, Color.White, Color.White, C("#DCE3EC")));
        // Looking forward: iris and pupil sit toward the front (+y) of the white.
        Vector2 iris = centre + new Vector2(0.012f * side, 0.045f);
        painter.Fill(SpritePainter.Circle(iris, 0.1f), SpritePainter.Radial(iris, 0.1f, SpritePainter.Lighter(style.Eye, 0.35f), style.Eye, SpritePainter.Darker(style.Eye, 0.35f)));
        painter.Fill(SpritePainter.Circle(iris, 0.058f), C("#15121C"));
        painter.Fill(SpritePainter.Circle(iris + new Vector2(0.034f, 0.038f), 0.03f), Color.White);
        painter.Fill(SpritePainter.Circle(iris + new Vector2(-0.035f, -0.036f), 0.014f), Color.White, 0.85f);
    }

    private static void Finish(SpritePainter painter, SkinStyle style)
    {
        painter.DropShadow(new Vector2(0f, -0.035f), style.Glow is null ? 0.07f : 0.05f, new Color(0f, 0f, 0f, 0.35f));
    }

    private static void MarkSocial(Skin skin, SocialMedias media)
    {
        skin.isSocialReward = true;
        skin.socialMedia = media;
    }

    private static SkinStyle Grand(string name, string body, string secondary, string rim, Color horn, string eye, SkinPattern pattern, string glow) =>
        new(name, C(body), C(secondary), C(rim), horn, C(eye), pattern) { Metallic = true, Glow = C(glow), Brows = true };

    private static Color C(string hex) => SpritePainter.Hex(hex);
}
