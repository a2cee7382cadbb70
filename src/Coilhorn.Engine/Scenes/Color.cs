/*
 * Converts float colours to and from hex text by way of bytes, and blends them. Channels are
 * stored unchecked, so values outside 0 to 1 survive until ToHex clamps them.
 */
namespace Coilhorn.Engine.Scenes;

/// <summary>A colour as four channels from 0 to 1, the way the game describes colours.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; returns false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Stays the result on every failure, since the parsed colour is assigned only after all
        // pairs succeed.
        color = White;
        // The leading # is optional: "FF8000" parses the same as "#FF8000".
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }

        if (text.Length != 6 && text.Length != 8)
        {
            return false;
        }

        Span<byte> bytes = stackalloc byte[4];
        // Six digits fill only three bytes, so alpha stays opaque unless a fourth pair overwrites
        // it.
        bytes[3] = 255;
        for (int i = 0; i < text.Length / 2; i++)
        {
            if (!byte.TryParse(text.Slice(i * 2, 2), System.Globalization.NumberStyles.HexNumber, null, out bytes[i]))
            {
                return false;
            }
        }

        color = FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }

    /// <summary>The colour as "#RRGGBBAA", the form colour tags take.</summary>
    public string ToHex() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}");

    /// <summary>
    /// NaN would pass through Clamp, so it becomes 0 first. 0.5 gives 127.5, which rounds to 128,
    /// written 80.
    /// </summary>
    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(float.IsNaN(channel) ? 0f : channel, 0f, 1f) * 255f);

    /// <summary>
    /// t is not clamped: from 0 to 1, a t of 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
