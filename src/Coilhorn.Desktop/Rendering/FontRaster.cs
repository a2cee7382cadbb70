using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// The half of loading one size of a font that needs no graphics card: the glyphs rendered from the font
/// file and packed into an atlas picture. It touches no window state, so sizes are made side by side on
/// worker threads while the main thread opens the window; only <see cref="Upload"/> runs on the main thread.
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>Room around each glyph in the atlas, as the library leaves it, so smooth filtering never reaches a neighbour.</summary>
    public const int Padding = 4;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly Image atlas;
    private readonly int count;

    private FontRaster(int size, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        Size = size;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
    }

    public int Size { get; }

    public int Count => count;

    public ReadOnlySpan<GlyphInfo> Glyphs => new(glyphs, count);

    public ReadOnlySpan<Rectangle> Recs => new(recs, count);

    public Image Atlas => atlas;

    public ReadOnlySpan<byte> AtlasBytes => new(atlas.Data, Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format));

    /// <summary>
    /// A size read back from the cache: the tables are copied into memory the window library frees with the
    /// font, and the atlas picture's pixels must already be such memory.
    /// </summary>
    public static FontRaster FromParts(int size, ReadOnlySpan<GlyphInfo> glyphTable, ReadOnlySpan<Rectangle> recTable, Image atlas)
    {
        if (glyphTable.Length != recTable.Length)
        {
            throw new ArgumentException("Every glyph needs its rectangle.", nameof(recTable));
        }

        int n = glyphTable.Length;
        var glyphs = (GlyphInfo*)NativeMemory.Alloc((nuint)n, (nuint)sizeof(GlyphInfo));
        var recs = (Rectangle*)NativeMemory.Alloc((nuint)n, (nuint)sizeof(Rectangle));
        glyphTable.CopyTo(new Span<GlyphInfo>(glyphs, n));
        recTable.CopyTo(new Span<Rectangle>(recs, n));
        return new FontRaster(size, glyphs, recs, atlas, n);
    }

    /// <summary>One size of the font in <paramref name="file"/>, or null when the file holds no usable font.</summary>
    public static FontRaster? Make(byte[] file, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(codepoints);
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);

            // Each glyph's own picture is only the atlas's source; text is drawn from the atlas alone.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            return new FontRaster(size, glyphs, recs, atlas, codepoints.Length);
        }
    }

    /// <summary>On the main thread: the atlas goes to the graphics card and the font takes over the glyph tables.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        return font;
    }
}
