using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>
/// Gives the window the game's own icon. The icon is one of the atlas's sprites, so a start with the atlas
/// kept from an earlier run copies it from there rather than painting it (and the gold skin it shows) again.
/// </summary>
internal static unsafe class WindowIcon
{
    public static void Set(Sprite icon, SpriteAtlas? atlas)
    {
        ArgumentNullException.ThrowIfNull(icon);
        byte[] pixels = (atlas != null ? FromAtlas(atlas, icon) : null) ?? icon.Pixels;

        // The window system copies the pixels, so they need to stay put only for the call.
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = data,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>
    /// The sprite's pixels as the atlas's full-size level holds them, or null when the atlas lacks it or its
    /// file can no longer be read. Only fully transparent pixels differ from the painted sprite (their colour
    /// is bled in from the edge), and those show nothing.
    /// </summary>
    public static byte[]? FromAtlas(SpriteAtlas atlas, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(sprite);
        int i = Array.IndexOf(atlas.Names, sprite.Name);
        if (i < 0)
        {
            return null;
        }

        AtlasRegion r = atlas.Regions[i];
        if (r.Width != sprite.Width || r.Height != sprite.Height)
        {
            return null;
        }

        var pixels = new byte[r.Width * r.Height * 4];
        try
        {
            for (int y = 0; y < r.Height; y++)
            {
                atlas.CopyPixels(((r.Y + y) * SpriteAtlas.Width + r.X) * 4, pixels.AsSpan(y * r.Width * 4, r.Width * 4));
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            return null;
        }

        return pixels;
    }
}
