using Coilhorn.Engine.Scenes;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Where each sprite is on the graphics card: a region of the one atlas texture, uploaded once at start-up
/// with its mipmaps (sprites are shown smaller than they were drawn, so they are filtered smoothly between
/// levels). A sprite the atlas does not hold gets a texture of its own the first time it is drawn.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D Texture, Rectangle Source)> regions = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> owned = [];
    private readonly HashSet<Sprite> pending = new(ReferenceEqualityComparer.Instance);

    public int Count => owned.Count;

    /// <summary>
    /// Uploads the atlas painted from <paramref name="sprites"/> (in the same order) and maps each sprite to
    /// its region. The atlas's pixels are not needed after this and can be let go. A kept file that can no
    /// longer be read throws an <see cref="IOException"/>, and nothing is mapped.
    /// </summary>
    public void UseAtlas(SpriteAtlas atlas, IReadOnlyList<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(sprites);
        if (sprites.Count != atlas.Regions.Length)
        {
            throw new ArgumentException("The atlas was painted from other sprites.", nameof(sprites));
        }

        Texture2D texture;
        if (Gl.Available)
        {
            texture = MipmappedTexture.Load(SpriteAtlas.Width, atlas.Height, atlas.Levels, (band, offset) => atlas.CopyPixels(offset, band));
        }
        else
        {
            // The window library's own upload takes the picture whole.
            using var whole = new NativeBuffer(atlas.PixelLength);
            atlas.CopyPixels(0, whole.GetSpan());
            using System.Buffers.MemoryHandle pin = whole.Pin();
            texture = Load(SpriteAtlas.Width, atlas.Height, atlas.Levels, (byte*)pin.Pointer);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        owned.Add(texture);
        pending.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            AtlasRegion r = atlas.Regions[i];
            regions[sprites[i]] = (texture, new Rectangle(r.X, r.Y, r.Width, r.Height));
        }
    }

    /// <summary>
    /// Sprites the atlas will hold once it is uploaded: until then they are not drawn (a frame drawn before,
    /// such as the loading card's, shows no sprite) rather than each given a texture of its own.
    /// </summary>
    public void AwaitAtlas(IEnumerable<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        pending.UnionWith(sprites);
    }

    /// <summary>
    /// The texture a sprite is drawn from and its rectangle there, in texture pixels; false while the sprite
    /// waits for the atlas.
    /// </summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out Rectangle source)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!regions.TryGetValue(sprite, out (Texture2D Texture, Rectangle Source) found))
        {
            if (pending.Contains(sprite))
            {
                texture = default;
                source = default;
                return false;
            }

            Texture2D own = Upload(sprite.Width, sprite.Height, AlphaBleed.Apply(sprite.Pixels, sprite.Width, sprite.Height), mipmaps: true);
            owned.Add(own);
            found = (own, new Rectangle(0f, 0f, sprite.Width, sprite.Height));
            regions.Add(sprite, found);
        }

        texture = found.Texture;
        source = found.Source;
        return true;
    }

    /// <summary>
    /// A picture of its own on the graphics card. Its smaller levels are made here rather than by the
    /// driver: the software renderer compiles a drawing program for that the first time, which costs a start
    /// a tenth of a second and many megabytes.
    /// </summary>
    public static Texture2D Upload(int width, int height, byte[] rgba, bool mipmaps)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        int levels = 1;
        byte[] data = rgba;
        if (mipmaps && (width > 1 || height > 1))
        {
            levels = SpriteAtlas.LevelCount(width, height);
            data = new byte[SpriteAtlas.ByteCount(width, height, levels)];
            rgba.AsSpan(0, width * height * 4).CopyTo(data);
            SpriteAtlas.MakeLevels(data, width, height, levels);
        }

        Texture2D texture;
        fixed (byte* pixels = data)
        {
            texture = Load(width, height, levels, pixels);
        }

        Raylib.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static Texture2D Load(int width, int height, int levels, byte* data)
    {
        if (levels > 1 && Gl.Available)
        {
            return MipmappedTexture.Load(width, height, levels, data);
        }

        var image = new Image
        {
            Data = data,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        return GraphicsObjects.Counted(Raylib.LoadTextureFromImage(image));
    }

    public void Dispose()
    {
        foreach (Texture2D texture in owned)
        {
            GraphicsObjects.Unload(texture);
        }

        owned.Clear();
        regions.Clear();
        pending.Clear();
    }
}
