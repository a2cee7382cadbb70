using Coilhorn.Desktop.Rendering;

namespace Coilhorn.Fuzz;

/// <summary>
/// One kept size of the game's font as a start reads it back from the cache folder, for the game's own
/// font and code points. Size 18, the smallest file the game keeps.
/// </summary>
internal sealed class FontTarget : FuzzTarget
{
    private const int Size = 18;

    private static readonly Lazy<GlyphSource> Source = new(() =>
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Quicksand-Bold.ttf");
        FontFile font = FontFile.Read(path) ?? throw new FileNotFoundException("The game's font is not beside the fuzz target.", path);
        return new GlyphSource(Path.GetFileName(path), font, null, TextRenderer.Codepoints());
    });

    public override string Name => "font";

    public override bool Run(byte[] bytes, Scratch scratch)
    {
        GlyphSource source = Source.Value;
        KeptFileSeal.Seal(bytes, Walk);
        string path = FontCache.FilePath(scratch.Folder, source.Name, Size);
        scratch.Write(Path.GetRelativePath(scratch.Folder, path), bytes);
        FontRaster? kept = FontCache.TryRead(path, source.Key, Size, source.Codepoints.Length);
        kept?.Discard();
        return kept != null;
    }

    public override void WriteSeeds(string folder, Scratch scratch)
    {
        GlyphSource source = Source.Value;
        FontRaster made = FontRaster.Make(source.Font, Size, source.Codepoints) ?? throw new InvalidOperationException("The game's font renders nothing.");
        bool kept = FontCache.TryWrite(Path.Combine(folder, Path.GetFileName(FontCache.FilePath(folder, source.Name, Size))), source.Key, made, out string problem);
        made.Discard();
        if (!kept)
        {
            throw new IOException(problem);
        }

        _ = scratch;
    }

    /// <summary>The header as it is written: the key, the size, the glyph and rectangle tables, the atlas's size and format.</summary>
    private static void Walk(BinaryReader r)
    {
        r.ReadString();
        r.ReadInt32();
        int count = r.ReadInt32();
        if (count < 0 || (long)count * 32 > r.BaseStream.Length)
        {
            throw new EndOfStreamException();
        }

        r.BaseStream.Position += (long)count * 32;
        r.ReadBytes(16);
        if (r.BaseStream.Position > r.BaseStream.Length)
        {
            throw new EndOfStreamException();
        }
    }
}
