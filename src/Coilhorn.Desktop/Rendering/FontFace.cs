using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// One loaded size of a font: its glyph atlas and a table from code point to glyph, so that measuring and
/// drawing a text walk arrays instead of searching the font for every character.
/// </summary>
internal sealed unsafe class FontFace
{
    private readonly int[] glyphForCodepoint;

    /// <param name="glyphTable">
    /// From <see cref="NewGlyphTable"/>, shared by the sizes of one font made from the same code points, whose
    /// glyphs stand in the same order in every size.
    /// </param>
    public FontFace(Font font, bool owned, float spacingPerPixel, int[] glyphTable)
    {
        ArgumentNullException.ThrowIfNull(glyphTable);
        Font = font;
        Owned = owned;
        SpacingPerPixel = spacingPerPixel;
        glyphForCodepoint = glyphTable;
    }

    /// <summary>
    /// A table that knows no glyph yet, for code points below <paramref name="size"/> (each face fills it in as
    /// it meets them); code points above it are looked up in the font every time.
    /// </summary>
    public static int[] NewGlyphTable(int size)
    {
        var table = new int[size];
        Array.Fill(table, -1);
        return table;
    }

    public Font Font { get; }

    /// <summary>False for the library's built-in font, which must not be unloaded.</summary>
    public bool Owned { get; }

    /// <summary>Extra room between letters per pixel of font size (the built-in pixel font needs some).</summary>
    public float SpacingPerPixel { get; }

    public int BaseSize => Font.BaseSize;

    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < (uint)glyphForCodepoint.Length)
        {
            int cached = glyphForCodepoint[codepoint];
            if (cached < 0)
            {
                cached = Raylib.GetGlyphIndex(Font, codepoint);
                glyphForCodepoint[codepoint] = cached;
            }

            return cached;
        }

        return Raylib.GetGlyphIndex(Font, codepoint);
    }

    private float Advance(int index)
    {
        GlyphInfo glyph = Font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
    }

    public float Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        float scale = pixelSize / BaseSize;
        float spacing = SpacingPerPixel * pixelSize;
        float width = 0f;
        int count = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            width += Advance(GlyphIndex(rune.Value)) * scale;
            count++;
        }

        return count == 0 ? 0f : width + spacing * (count - 1);
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="origin"/>; returns where the next text would start.</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, Raylib_cs.Color tint)
    {
        float scale = pixelSize / BaseSize;
        float spacing = SpacingPerPixel * pixelSize;
        float pad = Font.GlyphPadding;
        float x = origin.X;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int index = GlyphIndex(rune.Value);
            if (!Rune.IsWhiteSpace(rune))
            {
                GlyphInfo glyph = Font.Glyphs[index];
                Rectangle rec = Font.Recs[index];
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dest = new Rectangle(
                    x + (glyph.OffsetX - pad) * scale,
                    origin.Y + (glyph.OffsetY - pad) * scale,
                    source.Width * scale,
                    source.Height * scale);
                Raylib.DrawTexturePro(Font.Texture, source, dest, Vector2.Zero, 0f, tint);
            }

            x += Advance(index) * scale + spacing;
        }

        return x;
    }
}
