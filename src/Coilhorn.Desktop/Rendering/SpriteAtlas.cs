using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Microsoft.Win32.SafeHandles;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Every sprite painted into one picture, so the renderer draws them all from one texture and its batches
/// never break to switch textures. Each sprite's edge pixels are repeated into a border around it, so smooth
/// filtering at its edge sees what it saw when the sprite was a texture of its own; the smaller mipmap levels
/// are made here once, not by the graphics driver at every start.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    private readonly byte[]? painted;
    private readonly SafeFileHandle? file;
    private readonly long fileStart;

    public const int Width = 2048;

    /// <summary>
    /// The repeated border and the grid regions start on: with 8 pixels, the first three halvings still keep
    /// every sprite apart from its neighbours, which covers how far sprites are ever shown shrunk.
    /// </summary>
    public const int Border = 8;

    /// <summary>An atlas whose pixels are in memory, as painted.</summary>
    public SpriteAtlas(string key, int height, int levels, string[] names, AtlasRegion[] regions, byte[] pixels)
        : this(key, height, levels, names, regions, (pixels ?? throw new ArgumentNullException(nameof(pixels))).Length)
    {
        painted = pixels;
    }

    /// <summary>
    /// An atlas whose pixels stay in the kept file from <paramref name="start"/> on, read only while they are
    /// uploaded; the atlas owns <paramref name="file"/> and closes it when disposed.
    /// </summary>
    public SpriteAtlas(string key, int height, int levels, string[] names, AtlasRegion[] regions, SafeFileHandle file, long start, int length)
        : this(key, height, levels, names, regions, length)
    {
        this.file = file ?? throw new ArgumentNullException(nameof(file));
        fileStart = start;
    }

    private SpriteAtlas(string key, int height, int levels, string[] names, AtlasRegion[] regions, int length)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(regions);
        if (names.Length != regions.Length || height <= 0 || levels != LevelCount(Width, height) || length != ByteCount(Width, height, levels))
        {
            throw new ArgumentException("The atlas's pixels, levels and regions do not agree.", nameof(length));
        }

        Key = key;
        Height = height;
        Levels = levels;
        Names = names;
        Regions = regions;
        PixelLength = length;
    }

    /// <summary>What the sprites were painted from (<see cref="ArtKey"/>).</summary>
    public string Key { get; }

    public int Height { get; }

    /// <summary>Mipmap levels, the full picture first, down to one pixel.</summary>
    public int Levels { get; }

    public string[] Names { get; }

    public AtlasRegion[] Regions { get; }

    /// <summary>How many RGBA bytes every level together holds, one level after the other, as the graphics library takes them.</summary>
    public int PixelLength { get; }

    /// <summary>The pixels of a painted atlas (a kept one has them only in its file).</summary>
    public ReadOnlySpan<byte> PaintedPixels => painted ?? throw new InvalidOperationException("A kept atlas holds its pixels in its file.");

    /// <summary>
    /// Fills <paramref name="destination"/> with the pixel bytes from <paramref name="start"/> on, from memory
    /// or from the kept file; a file cut short since it was checked throws an <see cref="IOException"/>.
    /// </summary>
    public void CopyPixels(int start, Span<byte> destination)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(destination.Length, PixelLength - start, nameof(destination));
        if (painted != null)
        {
            painted.AsSpan(start, destination.Length).CopyTo(destination);
            return;
        }

        ObjectDisposedException.ThrowIf(file!.IsClosed, this);
        AtlasCache.ReadExactly(file, destination, fileStart + start);
    }

    /// <summary>Lets go of the kept file (once the pixels are on the graphics card, nothing needs them); the names and regions stay.</summary>
    public void Dispose() => file?.Dispose();

    /// <summary>Paints every sprite (side by side: each on its own canvas), bleeds its edges, places it and makes the levels.</summary>
    public static SpriteAtlas Paint(IReadOnlyList<Sprite> sprites, string key)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var painted = new byte[sprites.Count][];
        Parallel.For(0, sprites.Count, i =>
        {
            Sprite s = sprites[i];
            painted[i] = AlphaBleed.Apply(s.Paint(), s.Width, s.Height);
        });

        (AtlasRegion[] regions, int height) = Pack(sprites.Select(s => (s.Width, s.Height)).ToArray());
        int levels = LevelCount(Width, height);
        var pixels = new byte[ByteCount(Width, height, levels)];
        for (int i = 0; i < sprites.Count; i++)
        {
            Place(pixels, painted[i], regions[i]);
        }

        MakeLevels(pixels, Width, height, levels);
        return new SpriteAtlas(key, height, levels, sprites.Select(s => s.Name).ToArray(), regions, pixels);
    }

    /// <summary>Rows of sprites, tallest first, each in a cell of its size plus the border all round, on the grid.</summary>
    public static (AtlasRegion[] Regions, int Height) Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        int[] order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToArray();
        var regions = new AtlasRegion[sizes.Count];
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            (int w, int h) = sizes[i];
            int cellWidth = Align(w + 2 * Border), cellHeight = Align(h + 2 * Border);
            if (cellWidth > Width)
            {
                throw new ArgumentException($"A sprite {w} pixels wide does not fit in the atlas.", nameof(sizes));
            }

            if (x + cellWidth > Width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }

            regions[i] = new AtlasRegion(x + Border, y + Border, w, h);
            x += cellWidth;
            rowHeight = Math.Max(rowHeight, cellHeight);
        }

        return (regions, Math.Max(Border, y + rowHeight));
    }

    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    public static int ByteCount(int width, int height, int levels)
    {
        int bytes = 0;
        for (int level = 0; level < levels; level++)
        {
            bytes += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return bytes;
    }

    private static int Align(int n) => (n + Border - 1) / Border * Border;

    /// <summary>Copies a sprite into its region and repeats its outermost pixels over the border around it.</summary>
    private static void Place(byte[] atlas, byte[] sprite, AtlasRegion r)
    {
        for (int y = -Border; y < r.Height + Border; y++)
        {
            int sy = Math.Clamp(y, 0, r.Height - 1);
            int row = ((r.Y + y) * Width + r.X) * 4;
            for (int x = -Border; x < r.Width + Border; x++)
            {
                int sx = Math.Clamp(x, 0, r.Width - 1);
                int from = (sy * r.Width + sx) * 4;
                int to = row + x * 4;
                atlas[to] = sprite[from];
                atlas[to + 1] = sprite[from + 1];
                atlas[to + 2] = sprite[from + 2];
                atlas[to + 3] = sprite[from + 3];
            }
        }
    }

    /// <summary>
    /// Each level after the first the rounded mean of two by two pixels of the one above, as the driver would
    /// make it; <paramref name="pixels"/> holds the full picture first and room for the others after it.
    /// </summary>
    public static void MakeLevels(byte[] pixels, int width, int height, int levels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        int from = 0;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            int to = from + width * height * 4;
            Parallel.For(0, h, y =>
            {
                int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                    int a = from + (y0 * width + x0) * 4, b = from + (y0 * width + x1) * 4;
                    int c = from + (y1 * width + x0) * 4, d = from + (y1 * width + x1) * 4;
                    int o = to + (y * w + x) * 4;
                    for (int k = 0; k < 4; k++)
                    {
                        pixels[o + k] = (byte)((pixels[a + k] + pixels[b + k] + pixels[c + k] + pixels[d + k] + 2) >> 2);
                    }
                }
            });
            from = to;
            width = w;
            height = h;
        }
    }
}
