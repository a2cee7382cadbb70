using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// The loaded sizes of one set of glyphs, smallest first, and what more sizes are made from. Text is drawn
/// from the smallest size at least as large as it needs: at its own size one to one, and otherwise smooth
/// filtering never shrinks glyphs by much.
/// </summary>
internal sealed class FaceList : IDisposable
{
    /// <summary>Sizes outside this range are drawn from the nearest loaded size instead of getting their own.</summary>
    public const int SmallestOwnSize = 8;

    public const int LargestOwnSize = 96;

    private readonly List<FontFace> faces = [];
    private readonly string? cacheFolder;

    // Every size is made from the same code points in the same order, so one table serves them all.
    private readonly int[] glyphTable;

    /// <param name="source">What sizes are made from; null for a list that only ever holds what it is given.</param>
    public FaceList(GlyphSource? source, string? cacheFolder)
    {
        Source = source;
        this.cacheFolder = cacheFolder;
        glyphTable = FontFace.NewGlyphTable(source is { Codepoints.Length: > 0 } s ? s.Codepoints.Max() + 1 : 0x2100);
    }

    public GlyphSource? Source { get; }

    public int Count => faces.Count;

    /// <summary>Uploads sizes read or rendered beforehand; false, with every one of them freed, when any is unusable.</summary>
    public bool TryAdd(IReadOnlyList<FontRaster?> rasters)
    {
        ArgumentNullException.ThrowIfNull(rasters);
        var loaded = new List<FontFace>();
        foreach (FontRaster? raster in rasters)
        {
            if (raster == null || Upload(raster) is not { } font)
            {
                // The sizes after the one that failed were prepared for nothing.
                foreach (FontRaster? r in rasters)
                {
                    r?.Discard();
                }

                foreach (FontFace face in loaded)
                {
                    GraphicsObjects.Unload(face.Font);
                }

                return false;
            }

            loaded.Add(new FontFace(font, owned: true, spacingPerPixel: 0f, glyphTable));
        }

        foreach (FontFace face in loaded)
        {
            Insert(face);
        }

        return true;
    }

    /// <summary>The library's built-in pixel font, which is never unloaded here.</summary>
    public void AddBuiltIn(Font font) => Insert(new FontFace(font, owned: false, spacingPerPixel: 0.1f, glyphTable));

    /// <summary>
    /// Loads a size for each whole pixel size given that has none yet, so text shown at that size is drawn
    /// one to one. Called while the scene is prepared, never while drawing a frame.
    /// </summary>
    public void AddSizes(IEnumerable<int> pixelSizes)
    {
        ArgumentNullException.ThrowIfNull(pixelSizes);
        if (Source == null)
        {
            return;
        }

        // Each size goes to the graphics card as soon as it is read, the largest first, so that every later
        // size's pixels fit in the memory the one before handed back: read all first, they would leave the
        // process a few megabytes of freed memory it never returns.
        int[] missing = [.. Missing(pixelSizes).OrderDescending()];
        foreach (FontRaster? raster in Source.Rasterise(cacheFolder, missing))
        {
            if (raster != null && Upload(raster) is { } font)
            {
                Insert(new FontFace(font, owned: true, spacingPerPixel: 0f, glyphTable));
            }
        }
    }

    /// <summary>
    /// True when every size <see cref="AddSizes"/> would load for <paramref name="pixelSizes"/> is kept in the
    /// cache folder, so that loading them is a matter of reading, not of rendering the font.
    /// </summary>
    public bool AreKept(IEnumerable<int> pixelSizes)
    {
        ArgumentNullException.ThrowIfNull(pixelSizes);
        if (Source is not { } source)
        {
            return true;
        }

        return Missing(pixelSizes).All(size => source.IsKept(cacheFolder, size));
    }

    /// <summary>The smallest loaded size at least <paramref name="pixelSize"/>, else the largest; null when none is loaded.</summary>
    public FontFace? For(float pixelSize)
    {
        for (int i = 0; i < faces.Count; i++)
        {
            if (faces[i].BaseSize >= pixelSize)
            {
                return faces[i];
            }
        }

        return faces.Count > 0 ? faces[^1] : null;
    }

    /// <summary>The sizes of <paramref name="pixelSizes"/> drawn from a size of their own that none is loaded for yet, each once.</summary>
    private IEnumerable<int> Missing(IEnumerable<int> pixelSizes) =>
        pixelSizes.Where(size => size >= SmallestOwnSize && size <= LargestOwnSize && !faces.Exists(f => f.BaseSize == size)).Distinct();

    private void Insert(FontFace face)
    {
        int at = faces.FindIndex(f => f.BaseSize > face.BaseSize);
        faces.Insert(at < 0 ? faces.Count : at, face);
    }

    /// <summary>The font of one size on the graphics card, or null (and nothing kept) when it is unusable.</summary>
    private static Font? Upload(FontRaster raster)
    {
        Font font = raster.Upload();
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            GraphicsObjects.Unload(font);
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        foreach (FontFace face in faces)
        {
            if (face.Owned)
            {
                GraphicsObjects.Unload(face.Font);
            }
        }

        faces.Clear();
    }
}
