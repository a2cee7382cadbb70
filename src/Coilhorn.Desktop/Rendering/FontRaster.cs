using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// The half of loading one size of a font that needs no graphics card: the glyphs rendered from the font
/// file and packed into an atlas picture of one byte of coverage a pixel. It touches no window state, so
/// sizes are made on worker threads while the main thread opens the window; only <see cref="Upload"/> runs
/// on the main thread.
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>Room around each glyph in the atlas, as the library leaves it, so smooth filtering never reaches a neighbour.</summary>
    public const int Padding = 4;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly Image atlas;
    private readonly int count;
    private bool handedOver;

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
            Image atlas = Pack(glyphs, codepoints.Length, size, &recs) ?? CoverageOf(Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0));

            // Each glyph's own picture is only the atlas's source; text is drawn from the atlas alone.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            return new FontRaster(size, glyphs, recs, atlas, codepoints.Length);
        }
    }

    /// <summary>
    /// The glyphs laid out in rows with the padding all round each, as the window library lays them, but on a
    /// picture only as large as they need: the library rounds its atlas up to a power of two, which leaves a
    /// third to a half of it empty, and makes every row a whole font size tall, though most glyphs are far
    /// shorter. Null when a glyph's picture is not the plain coverage this expects.
    /// </summary>
    private static Image? Pack(GlyphInfo* glyphs, int count, int size, Rectangle** recsOut)
    {
        long area = 0;
        int widest = 0;
        for (int i = 0; i < count; i++)
        {
            Image g = glyphs[i].Image;
            if ((g.Data != null && g.Format != PixelFormat.UncompressedGrayscale) || g.Width < 0 || g.Height < 0 || g.Height > size + Padding)
            {
                return null;
            }

            area += (long)(g.Width + 2 * Padding) * (g.Height + 2 * Padding);
            widest = Math.Max(widest, g.Width);
        }

        // Tallest first (glyphs of one height in code point order), so that each row is about as tall as every glyph in it.
        int[] order = new int[count];
        long[] tallestFirst = new long[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            tallestFirst[i] = ((long)(size + Padding - glyphs[i].Image.Height) * count) + i;
        }

        Array.Sort(tallestFirst, order);
        int width = Math.Max(widest + 3 * Padding + 1, (int)Math.Ceiling(Math.Sqrt(area) / 8.0) * 8);
        var recs = (Rectangle*)NativeMemory.Alloc((nuint)count, (nuint)sizeof(Rectangle));
        int x = Padding, y = Padding, rowHeight = 0;
        foreach (int i in order)
        {
            Image g = glyphs[i].Image;
            if (x >= width - g.Width - 2 * Padding)
            {
                x = Padding;
                y += rowHeight + 2 * Padding;
                rowHeight = 0;
            }

            recs[i] = new Rectangle(x, y, g.Width, g.Height);
            rowHeight = Math.Max(rowHeight, g.Height);
            x += g.Width + 2 * Padding;
        }

        int height = y + rowHeight + Padding;
        int pixels = width * height;
        var data = (byte*)NativeMemory.AllocZeroed((nuint)pixels);
        for (int i = 0; i < count; i++)
        {
            Image g = glyphs[i].Image;
            if (g.Data == null)
            {
                continue;
            }

            int gx = (int)recs[i].X, gy = (int)recs[i].Y;
            for (int row = 0; row < g.Height; row++)
            {
                new ReadOnlySpan<byte>((byte*)g.Data + (row * g.Width), g.Width).CopyTo(new Span<byte>(data + ((gy + row) * width) + gx, g.Width));
            }
        }

        *recsOut = recs;
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The coverage of an atlas the library made, one byte a pixel; the library's picture is freed.</summary>
    private static Image CoverageOf(Image grayAlpha)
    {
        int pixels = grayAlpha.Width * grayAlpha.Height;
        var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, pixels));
        CoverageOf(new ReadOnlySpan<byte>(grayAlpha.Data, pixels * 2), new Span<byte>(data, pixels));
        Raylib.UnloadImage(grayAlpha);
        return new Image { Data = data, Width = grayAlpha.Width, Height = grayAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The alpha of grey-and-alpha pixels, white with the coverage in alpha as the library makes font atlases.</summary>
    internal static void CoverageOf(ReadOnlySpan<byte> grayAlpha, Span<byte> coverage)
    {
        for (int i = 0; i < coverage.Length; i++)
        {
            coverage[i] = grayAlpha[(i * 2) + 1];
        }
    }

    /// <summary>
    /// Grey and alpha, two bytes a pixel, as the library's own upload takes a font atlas: white everywhere, the
    /// coverage in alpha.
    /// </summary>
    internal static void WhiteOverCoverage(ReadOnlySpan<byte> coverage, Span<byte> grayAlpha)
    {
        for (int i = 0; i < coverage.Length; i++)
        {
            grayAlpha[i * 2] = 255;
            grayAlpha[(i * 2) + 1] = coverage[i];
        }
    }

    /// <summary>
    /// On the main thread: the atlas goes to the graphics card, one byte a pixel where OpenGL is at hand and
    /// as grey and alpha through the library elsewhere, and the font takes over the glyph tables. The atlas
    /// picture is freed; drawing reads only the texture, the rectangles and the glyphs' offsets and advances.
    /// </summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(handedOver, this);
        handedOver = true;
        Texture2D texture;
        if (Gl.Available)
        {
            texture = CoverageTexture.Load(atlas.Width, atlas.Height, (byte*)atlas.Data);
        }
        else
        {
            int pixels = atlas.Width * atlas.Height;
            var data = (byte*)NativeMemory.Alloc((nuint)pixels * 2);
            WhiteOverCoverage(new ReadOnlySpan<byte>(atlas.Data, pixels), new Span<byte>(data, pixels * 2));
            var whiteOverCoverage = new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(whiteOverCoverage);
            Raylib.UnloadImage(whiteOverCoverage);
        }

        Raylib.UnloadImage(atlas);
        return new Font
        {
            BaseSize = Size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>
    /// Frees a size that is not to be uploaded after all: its atlas picture and the tables a font would have
    /// taken over. Does nothing once the size is uploaded or freed.
    /// </summary>
    public void Discard()
    {
        if (handedOver)
        {
            return;
        }

        handedOver = true;
        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(glyphs, count);
        NativeMemory.Free(recs);
    }
}
