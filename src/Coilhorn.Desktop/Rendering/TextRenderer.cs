using System.Numerics;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// The game's font at the pixel sizes the screens use, plus a few in-between sizes for text that is scaled
/// (a popup growing in, a name label under a zooming camera). Text is drawn from the smallest atlas at
/// least as large as it needs: at its own size it is drawn one to one, and otherwise smooth filtering
/// never shrinks glyphs by much.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>Atlas sizes in pixels; the largest is the base size big titles are drawn from.</summary>
    public static readonly int[] AtlasSizes = [24, 48, 96];

    /// <summary>Sizes outside this range are drawn from the nearest atlas instead of getting their own.</summary>
    public const int SmallestOwnSize = 8;

    private readonly List<FontFace> faces;
    private readonly string? path;
    private readonly string? cacheFolder;

    // Every size is made from the same code points in the same order, so one table serves them all.
    private readonly int[] glyphTable;

    private TextRenderer(List<FontFace> faces, int[] glyphTable, string? path, string? cacheFolder)
    {
        this.faces = faces;
        this.glyphTable = glyphTable;
        this.path = path;
        this.cacheFolder = cacheFolder;
        UsingFallback = path == null;
    }

    public bool UsingFallback { get; }

    /// <summary>ASCII, Latin-1 and U+2039, which the game shows in place of '&lt;' in names typed by players.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7e; c++)
        {
            list.Add(c);
        }

        for (int c = 0xa0; c <= 0xff; c++)
        {
            list.Add(c);
        }

        list.Add(0x2039);
        return [.. list];
    }

    /// <summary>
    /// Starts reading the base sizes' glyphs back from <paramref name="cacheFolder"/> (rendering and keeping
    /// there those it lacks) on a worker thread, so the work overlaps opening the window; <see cref="Load"/>
    /// waits for it and uploads the atlases. Without a cache folder every size is rendered.
    /// </summary>
    public static Task<FontRaster?[]> Prepare(string path, string? cacheFolder) => Task.Run(() => Rasterise(path, cacheFolder, AtlasSizes).ToArray());

    public static TextRenderer Load(string path, string? cacheFolder, Task<FontRaster?[]> prepared, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        ArgumentNullException.ThrowIfNull(log);
        if (File.Exists(path))
        {
            FontRaster?[] rasters = prepared.GetAwaiter().GetResult();
            var loaded = new List<FontFace>();
            int[] glyphTable = FontFace.NewGlyphTable();
            foreach (FontRaster? raster in rasters)
            {
                if (raster == null || Upload(raster) is not { } font)
                {
                    break;
                }

                loaded.Add(new FontFace(font, owned: true, spacingPerPixel: 0f, glyphTable));
            }

            if (loaded.Count == AtlasSizes.Length)
            {
                return new TextRenderer(loaded, glyphTable, path, cacheFolder);
            }

            // The sizes after the one that failed were prepared for nothing.
            foreach (FontRaster? raster in rasters)
            {
                raster?.Discard();
            }

            foreach (FontFace face in loaded)
            {
                Raylib.UnloadFont(face.Font);
            }

            log($"The font {path} could not be loaded; using the built-in font instead.");
        }
        else
        {
            log($"The font {path} is missing; using the built-in font instead.");
        }

        Font builtIn = Raylib.GetFontDefault();
        int[] builtInTable = FontFace.NewGlyphTable();
        return new TextRenderer([new FontFace(builtIn, owned: false, spacingPerPixel: 0.1f, builtInTable)], builtInTable, null, null);
    }

    /// <summary>
    /// Loads an atlas for each whole pixel size given that has none yet, so text shown at that size is
    /// drawn one to one. Called while the scene is prepared, never while drawing a frame.
    /// </summary>
    public void AddSizes(IEnumerable<int> pixelSizes)
    {
        ArgumentNullException.ThrowIfNull(pixelSizes);
        if (path == null)
        {
            return;
        }

        // Each size goes to the graphics card as soon as it is read, the largest first, so that every later
        // size's pixels fit in the memory the one before handed back: read all first, they would leave the
        // process a few megabytes of freed memory it never returns.
        int[] missing = [.. Missing(pixelSizes).OrderDescending()];
        foreach (FontRaster? raster in Rasterise(path, cacheFolder, missing))
        {
            if (raster == null || Upload(raster) is not { } font)
            {
                continue;
            }

            var face = new FontFace(font, owned: true, spacingPerPixel: 0f, glyphTable);
            int at = faces.FindIndex(f => f.BaseSize > raster.Size);
            faces.Insert(at < 0 ? faces.Count : at, face);
        }
    }

    /// <summary>
    /// True when every size <see cref="AddSizes"/> would load for <paramref name="pixelSizes"/> is kept in the
    /// cache folder, so that loading them is a matter of reading, not of rendering the font.
    /// </summary>
    public bool AreKept(IEnumerable<int> pixelSizes)
    {
        ArgumentNullException.ThrowIfNull(pixelSizes);
        if (path == null)
        {
            return true;
        }

        string font = path;
        return cacheFolder is { } folder && Missing(pixelSizes).All(size => File.Exists(FontCache.FilePath(folder, font, size)));
    }

    /// <summary>The sizes of <paramref name="pixelSizes"/> drawn from an atlas of their own that none is loaded for yet, each once.</summary>
    private IEnumerable<int> Missing(IEnumerable<int> pixelSizes) =>
        pixelSizes.Where(size => size >= SmallestOwnSize && size <= AtlasSizes[^1] && !faces.Exists(f => f.BaseSize == size)).Distinct();

    /// <summary>
    /// Each size's glyphs in turn, read back from the cache or rendered from the font file (and then kept
    /// there), the next only when asked for; nothing here touches the window, so it may run on any thread.
    /// </summary>
    private static IEnumerable<FontRaster?> Rasterise(string path, string? cacheFolder, IReadOnlyList<int> sizes)
    {
        if (sizes.Count == 0)
        {
            yield break;
        }

        byte[]? file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
        }

        if (file == null)
        {
            for (int i = 0; i < sizes.Count; i++)
            {
                yield return null;
            }

            yield break;
        }

        // One size after another: side by side they would hold every size's glyph pictures at once.
        int[] codepoints = Codepoints();
        string key = FontCache.Key(file, codepoints);
        for (int i = 0; i < sizes.Count; i++)
        {
            string? kept = cacheFolder == null ? null : FontCache.FilePath(cacheFolder, path, sizes[i]);
            if (kept != null && FontCache.TryRead(kept, key, sizes[i], codepoints.Length) is { } read)
            {
                yield return read;
                continue;
            }

            FontRaster? made = FontRaster.Make(file, sizes[i], codepoints);

            // Not kept is only slower next time: the size is rendered again then.
            if (kept != null && made != null)
            {
                FontCache.TryWrite(kept, key, made, out _);
            }

            yield return made;
        }
    }

    /// <summary>The font of one size on the graphics card, or null (and nothing kept) when it is unusable.</summary>
    private static Font? Upload(FontRaster raster)
    {
        Font font = raster.Upload();
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public FontFace FaceFor(float pixelSize)
    {
        for (int i = 0; i < faces.Count; i++)
        {
            if (faces[i].BaseSize >= pixelSize)
            {
                return faces[i];
            }
        }

        return faces[^1];
    }

    public static float LineHeight(float pixelSize) => pixelSize * 1.15f;

    public void Dispose()
    {
        foreach (FontFace face in faces)
        {
            if (face.Owned)
            {
                Raylib.UnloadFont(face.Font);
            }
        }
    }
}
