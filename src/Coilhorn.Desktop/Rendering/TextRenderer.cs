using System.Numerics;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// The game's font at a few atlas sizes. Text is drawn from the smallest atlas at least as large as it
/// needs, so smooth filtering never shrinks glyphs by much and small text stays crisp.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>Atlas sizes in pixels; the largest is the base size big titles are drawn from.</summary>
    public static readonly int[] AtlasSizes = [24, 48, 96];

    private readonly FontFace[] faces;

    private TextRenderer(FontFace[] faces, bool fallback)
    {
        this.faces = faces;
        UsingFallback = fallback;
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
                loaded.Add(new FontFace(font, owned: true, spacingPerPixel: 0f));
            }

            if (loaded.Count == AtlasSizes.Length)
            {
                return new TextRenderer([.. loaded], fallback: false);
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
        return new TextRenderer([new FontFace(builtIn, owned: false, spacingPerPixel: 0.1f)], fallback: true);
    }

    public FontFace FaceFor(float pixelSize)
    {
        for (int i = 0; i < faces.Length; i++)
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
