using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Raylib_cs;

namespace Coilhorn.Desktop.Diagnostics;

/// <summary>
/// Writes the window icon as PNG files for a desktop menu entry, painted at each size the icon themes use, so
/// the downloads carry the same icon the window shows without keeping a drawn copy of it in the sources.
/// </summary>
internal static unsafe class IconFiles
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    /// <summary>Writes DIR/coilhorn-N.png for every size; the folder is made when missing. Exit code 0, or 1 with a line on stderr.</summary>
    public static int Write(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Coilhorn: cannot make {folder}: {e.Message}");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (int size in Sizes)
        {
            Sprite icon = GameArt.PaintWindowIcon(size);
            string path = Path.Combine(folder, $"coilhorn-{size}.png");
            bool written;
            fixed (byte* data = icon.Pixels)
            {
                written = Raylib.ExportImage(
                    new Image { Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                    path);
            }

            if (!written)
            {
                Console.Error.WriteLine($"Coilhorn: could not write {path}");
                return 1;
            }

            Console.WriteLine(path);
        }

        return 0;
    }
}
