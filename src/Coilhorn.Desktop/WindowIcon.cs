using Coilhorn.Engine;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>Gives the window the game's own icon, painted at start-up like every other picture.</summary>
internal static unsafe class WindowIcon
{
    public static void Set(Sprite icon)
    {
        ArgumentNullException.ThrowIfNull(icon);

        // The window system copies the pixels, so they need to stay put only for the call.
        fixed (byte* data = icon.Pixels)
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
}
