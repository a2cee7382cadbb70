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

    private TextRenderer(List<FontFace> faces, string? path)
    {
        this.faces = faces;
        this.path = path;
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

    public static TextRenderer Load(string path, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (File.Exists(path))
        {
            int[] codepoints = Codepoints();
            var loaded = new List<FontFace>();
            uint defaultTexture = Raylib.GetFontDefault().Texture.Id;
            foreach (int size in AtlasSizes)
            {
                Font font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (!Raylib.IsFontValid(font) || font.Texture.Id == defaultTexture || font.GlyphCount == 0)
                {
                    break;
                }

                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                ReleaseGlyphPictures(font);
                loaded.Add(new FontFace(font, owned: true, spacingPerPixel: 0f));
            }

            if (loaded.Count == AtlasSizes.Length)
            {
                return new TextRenderer(loaded, path);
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
        return new TextRenderer([new FontFace(builtIn, owned: false, spacingPerPixel: 0.1f)], null);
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

        int[]? codepoints = null;
        foreach (int size in pixelSizes)
        {
            if (size < SmallestOwnSize || size > AtlasSizes[^1] || faces.Exists(f => f.BaseSize == size))
            {
                continue;
            }

            codepoints ??= Codepoints();
            Font font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
            {
                continue;
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            ReleaseGlyphPictures(font);
            var face = new FontFace(font, owned: true, spacingPerPixel: 0f);
            int at = faces.FindIndex(f => f.BaseSize > size);
            faces.Insert(at < 0 ? faces.Count : at, face);
        }
    }

    /// <summary>
    /// The library keeps a picture of every glyph in memory beside the atlas it uploaded; text is drawn from
    /// the atlas alone, so the pictures go. Unloading the font later frees nothing twice.
    /// </summary>
    private static unsafe void ReleaseGlyphPictures(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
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
