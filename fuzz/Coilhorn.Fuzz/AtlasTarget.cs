using Coilhorn.Desktop;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Fuzz;

/// <summary>
/// The kept sprite atlas as a start reads it: checked against the sprites, its window icon cut out of it
/// and its pixels read back a slice at a time as the upload reads them. The game's own atlas is some
/// 20 MB, too big to mutate, so this one holds three small sprites; the reader is the same.
/// </summary>
internal sealed class AtlasTarget : FuzzTarget
{
    private const string Key = "fuzz-atlas-key";

    private static readonly Sprite[] Sprites =
    [
        Solid("head", 6, 4, 0xC0),
        Solid("segment", 4, 3, 0x80),
        Solid("horn", 3, 4, 0x40),
    ];

    public override string Name => "atlas";

    public override bool Run(byte[] bytes, Scratch scratch)
    {
        KeptFileSeal.Seal(bytes, Walk);
        string path = scratch.Write(AtlasCache.FileName, bytes);
        using SpriteAtlas? atlas = AtlasCache.TryLoad(Sprites, Key, path);
        if (atlas == null)
        {
            return false;
        }

        foreach (Sprite sprite in Sprites)
        {
            WindowIcon.FromAtlas(atlas, sprite);
        }

        var slice = new byte[AtlasCache.SliceBytes];
        for (int at = 0; at < atlas.PixelLength; at += slice.Length)
        {
            atlas.CopyPixels(at, slice.AsSpan(0, Math.Min(slice.Length, atlas.PixelLength - at)));
        }

        return true;
    }

    public override void WriteSeeds(string folder, Scratch scratch)
    {
        SpriteAtlas painted = SpriteAtlas.Paint(Sprites, Key);
        if (!AtlasCache.TryWrite(Path.Combine(folder, AtlasCache.FileName), painted, out string problem))
        {
            throw new IOException(problem);
        }

        _ = scratch;
    }

    /// <summary>The header as it is written: the key, the sizes, each sprite's name and region, the pixels' length.</summary>
    private static void Walk(BinaryReader r)
    {
        r.ReadString();
        r.ReadInt32();
        r.ReadInt32();
        r.ReadInt32();
        int count = r.ReadInt32();
        for (int i = 0; i < count; i++)
        {
            r.ReadString();
            r.ReadBytes(16);
        }

        r.ReadInt32();
    }

    private static Sprite Solid(string name, int width, int height, byte shade)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, shade);
        return new Sprite(name, width, height, pixels, 100f);
    }
}
