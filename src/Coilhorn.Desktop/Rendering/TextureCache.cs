using Coilhorn.Engine;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Each sprite's pixels go to the graphics card once, the first time it is drawn, and stay there.
/// Sprites are made at start-up and shown smaller than they were drawn, so they get mipmaps and smooth filtering.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> textures = [];

    public int Count => textures.Count;

    public Texture2D Get(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!textures.TryGetValue(sprite, out Texture2D texture))
        {
            texture = Upload(sprite.Width, sprite.Height, AlphaBleed.Apply(sprite.Pixels, sprite.Width, sprite.Height), mipmaps: true);
            textures.Add(sprite, texture);
        }

        return texture;
    }

    public static Texture2D Upload(int width, int height, byte[] rgba, bool mipmaps)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        if (mipmaps && (width > 1 || height > 1))
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        textures.Clear();
    }
}
