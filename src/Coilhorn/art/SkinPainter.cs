using System.Numerics;
using Coilhorn.Content;
using Coilhorn.Engine.Scenes;
using Coilhorn.Progression;

namespace Coilhorn.Art;

/// <summary>
/// Paints a skin's four sprites (head, segment, horn, tail) from its style: round parts with a lighter
/// rim and a soft shadow, the pattern on the body, eyes and curved horns on the head.
/// </summary>
public static class SkinPainter
{
    /// <summary>All creature art shares one scale, fine enough to stay crisp when the camera zooms in.</summary>
    public const float PixelsPerUnit = 96f;

    private const float Outline = 0.028f;

    /// <summary>The skin of a style; a social reward when <paramref name="socialMedia"/> names the channel that unlocks it.</summary>
    public static Skin Paint(SkinStyle style, SocialMedias? socialMedia = null)
    {
        ArgumentNullException.ThrowIfNull(style);
        return new Skin
        {
            name = style.Name,
            Kafa = PaintHead(style),
            Govde = PaintSegment(style),
            Boynuz = PaintHorn(style),
            Kuyruk = PaintTail(style),
            color = style.Base,
            isSocialReward = socialMedia.HasValue,
            socialMedia = socialMedia ?? default,
        };
    }

    /// <summary>A round segment exactly one unit across, on a canvas with room for its shadow and glow.</summary>
    private static Sprite PaintSegment(SkinStyle style)
    {
        return SpritePainter.Deferred(style.Name + " segment", 120, 120, PixelsPerUnit, painter =>
        {
            var body = SpritePainter.Circle(Vector2.Zero, 0.5f);
            PaintBody(painter, body, style, 0.5f, 1f);
            Finish(painter, style);
        });
    }

    /// <summary>
    /// The front round part sits where a segment would, at the canvas centre; the taper hangs below it
    /// to a rounded point 0.9 units behind.
    /// </summary>
    private static Sprite PaintTail(SkinStyle style)
    {
        return SpritePainter.Deferred(style.Name + " tail", 120, 192, PixelsPerUnit, painter =>
        {
            var tail = SpritePainter.Capsule(Vector2.Zero, new Vector2(0f, -0.8f), 0.5f, 0.1f);
            PaintBody(painter, tail, style, 0.5f, 1f);
            painter.Clip(SpritePainter.Offset(tail, -Outline));
            painter.Fill(tail, SpritePainter.Linear(new Vector2(0f, -0.25f), new Vector2(0f, -0.9f), style.Rim.WithAlpha(0f), style.Rim.WithAlpha(0.35f)));
            painter.ResetClip();
            Finish(painter, style);
        });
    }

    /// <summary>A head about 1.1 units across, a little wider at the eyes, looking forward (+y).</summary>
    private static Sprite PaintHead(SkinStyle style)
    {
        return SpritePainter.Deferred(style.Name + " head", 136, 136, PixelsPerUnit, painter =>
        {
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
        });
    }

    /// <summary>
    /// One horn, its base at the bottom centre of the canvas, rising and curling out to the right.
    /// The head wears it at (+0.3, +0.42) and a mirrored copy at (-0.3, +0.42), drawn under the head.
    /// </summary>
    private static Sprite PaintHorn(SkinStyle style)
    {
        return SpritePainter.Deferred(style.Name + " horn", 44, 58, PixelsPerUnit, painter =>
        {
            var horn = SpritePainter.Curve(new Vector2(-0.01f, -0.38f), new Vector2(-0.06f, 0.12f), new Vector2(0.185f, 0.258f), 0.125f, 0.032f);
            var inner = SpritePainter.Offset(horn, -0.022f);
            bool golden = style.Horn == SkinCatalogue.Gold || style.Metallic;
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
        });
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

    private static Color C(string hex) => SpritePainter.Hex(hex);
}
