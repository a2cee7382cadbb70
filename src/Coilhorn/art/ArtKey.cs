using System.IO.Hashing;
using System.Text;
using Coilhorn.Content;
using Coilhorn.Engine.Scenes;
using Coilhorn.Progression;

namespace Coilhorn.Art;

/// <summary>
/// Every sprite the game paints, in one fixed order, and a key that changes whenever their pixels could:
/// with the skin catalogue's content or with the painting code. A host that keeps painted pictures between
/// runs paints them again only when the key differs from the one it kept.
/// </summary>
public static class ArtKey
{
    /// <summary>
    /// Raised with every change to the painting code that changes a pixel (a brush, a shape, a canvas size),
    /// since such a change shows in no data the key could read.
    /// </summary>
    public const int PainterVersion = 1;

    /// <summary>The shared art, then each skin's head, segment, horn and tail.</summary>
    public static IReadOnlyList<Sprite> Sprites(GameArt art, IEnumerable<Skin> skins)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(skins);
        var sprites = new List<Sprite>(art.All);
        foreach (Skin skin in skins)
        {
            foreach (Sprite? s in new[] { skin.Kafa, skin.Govde, skin.Boynuz, skin.Kuyruk })
            {
                if (s != null)
                {
                    sprites.Add(s);
                }
            }
        }

        return sprites;
    }

    /// <summary>The catalogue as shipped, with this build's painter.</summary>
    public static string ForCatalogue(IReadOnlyList<Sprite> sprites) =>
        For(SkinCatalogue.AllStyles, sprites, PainterVersion);

    /// <summary>
    /// A hash of every style's palette, pattern and details, of each sprite's name, size and scale, and of
    /// the painter's version, as lowercase hexadecimal. The key guards against stale pictures, not against
    /// anyone forging them, so a fast 128-bit hash serves; a cryptographic one would load the system's
    /// cryptography library into every start for this alone (3 MB of memory).
    /// </summary>
    public static string For(IEnumerable<SkinStyle> styles, IReadOnlyList<Sprite> sprites, int painterVersion)
    {
        ArgumentNullException.ThrowIfNull(styles);
        ArgumentNullException.ThrowIfNull(sprites);
        var text = new StringBuilder();
        text.Append("painter ").Append(painterVersion).Append('\n');
        foreach (SkinStyle style in styles)
        {
            text.Append("style ").Append(style.Name).Append('|');
            foreach (Color c in new[] { style.Base, style.Secondary, style.Rim, style.Horn, style.Eye, style.Glow ?? Color.Clear })
            {
                Bits(text, c.R).Append(',');
                Bits(text, c.G).Append(',');
                Bits(text, c.B).Append(',');
                Bits(text, c.A).Append('|');
            }

            text.Append(style.Pattern.Name).Append('|')
                .Append(style.Glow.HasValue ? 'g' : '-')
                .Append(style.Metallic ? 'm' : '-')
                .Append(style.Cheeks ? 'c' : '-')
                .Append(style.Brows ? 'b' : '-')
                .Append('\n');
        }

        foreach (Sprite sprite in sprites)
        {
            text.Append("sprite ").Append(sprite.Name).Append('|').Append(sprite.Width).Append('x').Append(sprite.Height).Append('|');
            Bits(text, sprite.PixelsPerUnit).Append('\n');
        }

        return Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private static StringBuilder Bits(StringBuilder text, float value) =>
        text.Append(BitConverter.SingleToInt32Bits(value).ToString("x8", System.Globalization.CultureInfo.InvariantCulture));
}
