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

    // A glyph stacked with two accents (as Vietnamese writes) rises above the line the size names; one twice
    // as tall as the size is not a glyph this packs.
    private const int MostRowsPerSize = 2;

    /// <summary>
    /// Which way borrowed glyphs are sized, set and thickened (<see cref="FallbackSize"/>, the baseline,
    /// <see cref="Embolden"/>): kept sizes made another way are rendered anew.
    /// </summary>
    public const int FallbackRule = 1;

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

    /// <summary>
    /// One size of <paramref name="font"/>, or null when the file holds no usable font. The code points of
    /// <paramref name="borrowed"/> (by default, those the font has no glyph for) come from
    /// <paramref name="fallback"/>, sized so that its small and capital letters stand as tall as the font's,
    /// set on the same baseline and thickened to the font's strokes.
    /// </summary>
    public static FontRaster? Make(FontFile font, int size, int[] codepoints, FontFile? fallback = null, int[]? borrowed = null)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(codepoints);
        int[] own = codepoints;
        borrowed = fallback is { IsFont: true } && font.IsFont
            ? borrowed ?? [.. codepoints.Where(c => !font.Covers(c) && fallback.Covers(c))]
            : [];
        if (borrowed.Length > 0)
        {
            var taken = new HashSet<int>(borrowed);
            own = [.. codepoints.Where(c => !taken.Contains(c))];
            borrowed = [.. codepoints.Where(taken.Contains)];
            if (own.Length == 0)
            {
                // The renderer reads no code points as "the printable ASCII ones"; a font left with none of these is no font for them.
                return null;
            }
        }

        GlyphInfo* glyphs = Render(font.Bytes, size, own);
        if (glyphs == null)
        {
            return null;
        }

        if (borrowed.Length > 0)
        {
            int fallbackSize = FallbackSize(font, fallback!, size);

            // Rendered smaller than the size, accented capitals rise above the fallback's own line, which the
            // library warns of; the atlas has room for them, so that warning is no fault here.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            GlyphInfo* extra = Render(fallback!.Bytes, fallbackSize, borrowed);
            Raylib.SetTraceLogLevel(GameHost.LibraryLogLevel);
            if (extra != null)
            {
                int shift = Baseline(font, size) - Baseline(fallback, fallbackSize);
                float grow = (StemWidth(font.Bytes, size) - StemWidth(fallback.Bytes, fallbackSize)) / 2f;
                for (int i = 0; i < borrowed.Length; i++)
                {
                    extra[i].OffsetY += shift;
                    Embolden(ref extra[i], grow);
                }
            }

            glyphs = Merge(codepoints, glyphs, own.Length, extra, borrowed);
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

    /// <summary>
    /// How thick a font's upright strokes come out at <paramref name="size"/> pixels, in pixels: the coverage
    /// across the middle of its capital I, which is one upright stroke in every font this game uses. 0 when
    /// the font has no I.
    /// </summary>
    internal static float StemWidth(byte[] file, int size)
    {
        GlyphInfo* glyph = Render(file, size, ['I']);
        if (glyph == null)
        {
            return 0f;
        }

        Image g = glyph->Image;
        float width = 0f;
        if (g.Data != null && g.Width > 0 && g.Height > 0)
        {
            var row = new ReadOnlySpan<byte>((byte*)g.Data + (g.Height / 2 * g.Width), g.Width);
            foreach (byte b in row)
            {
                width += b / 255f;
            }
        }

        Raylib.UnloadFontData(glyph, 1);
        return width;
    }

    /// <summary>
    /// Thickens a glyph's strokes by <paramref name="grow"/> pixels on every side (nothing for 0 or less): a
    /// grey dilation in equal passes of at most a pixel each, so a fraction of a pixel still shows. The picture gains room for it all round, and the advance the width it gained.
    /// </summary>
    internal static void Embolden(ref GlyphInfo glyph, float grow)
    {
        Image g = glyph.Image;
        if (grow <= 0.05f || g.Data == null || g.Width <= 0 || g.Height <= 0 || g.Format != PixelFormat.UncompressedGrayscale)
        {
            return;
        }

        int room = (int)MathF.Ceiling(grow);
        int width = g.Width + (2 * room), height = g.Height + (2 * room);
        var data = (byte*)NativeMemory.AllocZeroed((nuint)(width * height));
        for (int y = 0; y < g.Height; y++)
        {
            new ReadOnlySpan<byte>((byte*)g.Data + (y * g.Width), g.Width).CopyTo(new Span<byte>(data + ((y + room) * width) + room, g.Width));
        }

        var pixels = new Span<byte>(data, width * height);
        var before = new byte[pixels.Length];
        float weight = grow / room;
        for (int pass = 0; pass < room; pass++)
        {
            pixels.CopyTo(before);
            Dilate(before, pixels, width, height, 1, 0, weight);
            pixels.CopyTo(before);
            Dilate(before, pixels, width, height, 0, 1, weight);
        }

        Raylib.UnloadImage(g);
        glyph.Image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        glyph.OffsetX -= room;
        glyph.OffsetY -= room;
        glyph.AdvanceX += (int)MathF.Round(2 * grow);
    }

    /// <summary>
    /// Each pixel moves <paramref name="weight"/> of the way to the largest of itself and its two neighbours
    /// along (dx, dy): a blend of the glyph and the glyph grown by a whole pixel, which a partly covered edge
    /// pixel takes its share of too.
    /// </summary>
    private static void Dilate(ReadOnlySpan<byte> from, Span<byte> to, int width, int height, int dx, int dy, float weight)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int before = x - dx >= 0 && y - dy >= 0 ? from[((y - dy) * width) + x - dx] : 0;
                int after = x + dx < width && y + dy < height ? from[((y + dy) * width) + x + dx] : 0;
                int own = from[(y * width) + x];
                int most = Math.Max(own, Math.Max(before, after));
                to[(y * width) + x] = (byte)(own + (int)(((most - own) * weight) + 0.5f));
            }
        }
    }

    private static GlyphInfo* Render(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            return Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }
    }

    /// <summary>
    /// The pixel size at which the fallback's letters match the font's at <paramref name="size"/>: the
    /// renderer fits each font's whole line (ascent to descent) into the size, so the fallback is scaled by
    /// the ratio of the two lines, then by the mean of how its x-height and cap height compare.
    /// </summary>
    internal static int FallbackSize(FontFile font, FontFile fallback, int size)
    {
        double lines = (double)(fallback.Ascent - fallback.Descent) / (font.Ascent - font.Descent);
        double heights = font.XHeight > 0 && font.CapHeight > 0 && fallback.XHeight > 0 && fallback.CapHeight > 0
            ? Math.Sqrt((double)font.XHeight * font.CapHeight / ((double)fallback.XHeight * fallback.CapHeight))
            : 1.0;
        return Math.Max(1, (int)Math.Round(size * lines * heights));
    }

    /// <summary>Where the renderer puts the baseline below a glyph row's top, in whole pixels, as it rounds it.</summary>
    private static int Baseline(FontFile font, int size)
    {
        float scale = size / (float)(font.Ascent - font.Descent);
        return (int)(font.Ascent * scale);
    }

    /// <summary>
    /// One table in the order of <paramref name="codepoints"/> from the font's glyphs and the fallback's (either
    /// table in its own order, a subsequence of it). Both tables are freed; their pictures move to the new one.
    /// A fallback that failed to render leaves its code points without a picture.
    /// </summary>
    private static GlyphInfo* Merge(int[] codepoints, GlyphInfo* own, int ownCount, GlyphInfo* borrowed, int[] borrowedPoints)
    {
        var all = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)codepoints.Length, (nuint)sizeof(GlyphInfo));
        int o = 0, b = 0;
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (b < borrowedPoints.Length && borrowedPoints[b] == codepoints[i])
            {
                all[i] = borrowed != null ? borrowed[b] : new GlyphInfo { Value = codepoints[i] };
                b++;
            }
            else if (o < ownCount)
            {
                all[i] = own[o++];
            }
        }

        NativeMemory.Free(own);
        NativeMemory.Free(borrowed);
        return all;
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
            if ((g.Data != null && g.Format != PixelFormat.UncompressedGrayscale) || g.Width < 0 || g.Height < 0 || g.Height > MostRowsPerSize * size)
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
            tallestFirst[i] = ((long)((MostRowsPerSize * size) - glyphs[i].Image.Height) * count) + i;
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
            texture = GraphicsObjects.Counted(Raylib.LoadTextureFromImage(whiteOverCoverage));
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
