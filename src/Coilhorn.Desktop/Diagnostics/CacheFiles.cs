using Coilhorn.Art;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;
using Coilhorn.Game;
using Raylib_cs;

namespace Coilhorn.Desktop.Diagnostics;

/// <summary>
/// Makes, when a download is built, what a start would otherwise paint into the user's cache: the sprite
/// atlas and the font at every size a label can be drawn at one to one. The download carries them beside the
/// program, so its first start reads them instead of painting for half a second.
/// </summary>
internal static class CacheFiles
{
    /// <summary>Writes DIR/sprites.atlas and DIR/fonts/*.glyphs; the folder is made when missing. Exit code 0, or 1 with a line on stderr.</summary>
    public static int Write(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IReadOnlyList<Sprite> sprites = CoilhornScene.AllSprites;
        string atlasPath = Path.Combine(folder, AtlasCache.FileName);
        using (SpriteAtlas atlas = SpriteAtlas.Paint(sprites, ArtKey.ForCatalogue(sprites)))
        {
            if (!AtlasCache.TryWrite(atlasPath, atlas, out string problem))
            {
                Console.Error.WriteLine($"Coilhorn: could not write {atlasPath}: {problem}");
                return 1;
            }
        }

        Console.WriteLine(atlasPath);
        if (FontFile.Read(HostStartup.FontPath) is not { IsFont: true } font)
        {
            Console.Error.WriteLine($"Coilhorn: the font {HostStartup.FontPath} is missing or unreadable");
            return 1;
        }

        GlyphSource source = TextRenderer.PlainSource(HostStartup.FontPath, font, null);
        int[] sizes = [.. Enumerable.Range(FaceList.SmallestOwnSize, FaceList.LargestOwnSize - FaceList.SmallestOwnSize + 1)];
        int i = 0;
        foreach (FontRaster? raster in source.Rasterise(folder, sizes))
        {
            raster?.Discard();
            string path = source.KeptPath(folder, sizes[i++])!;
            if (raster == null || !File.Exists(path))
            {
                Console.Error.WriteLine($"Coilhorn: could not write {path}");
                return 1;
            }
        }

        Console.WriteLine(Path.Combine(folder, "fonts"));
        return 0;
    }
}
