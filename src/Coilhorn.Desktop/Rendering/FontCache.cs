using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Each size of the game's font, rendered once and kept in the user's cache folder beside the sprites: a
/// later start reads the glyph tables and the atlas picture back instead of rendering every glyph again.
/// The atlas is kept as it is uploaded, one byte of coverage a pixel. A file is used only when it was made
/// from the same font file, code points and padding; one that is damaged, cut short, of another key or of
/// a two-byte layout (whose header begins otherwise) counts as missing and is written anew,
/// through a temporary file renamed over the old one.
/// </summary>
internal static unsafe class FontCache
{
    private static readonly byte[] Magic = "COILFNT2"u8.ToArray();

    /// <summary>Where the glyphs of the set named after <paramref name="fontPath"/> at <paramref name="size"/> pixels are kept.</summary>
    public static string FilePath(string folder, string fontPath, int size) =>
        Path.Combine(folder, "fonts", $"{Path.GetFileNameWithoutExtension(fontPath)}-{size}.glyphs");

    /// <summary>
    /// What a kept size must have been made from: the font file's bytes, the code points, the glyph padding
    /// and, where the font borrows glyphs, the second font's bytes, which code points it lends and the rule
    /// that sizes them to match.
    /// </summary>
    public static string Key(ReadOnlySpan<byte> fontFile, ReadOnlySpan<int> codepoints, ReadOnlySpan<byte> fallbackFile = default, ReadOnlySpan<int> borrowed = default)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        string key = string.Create(culture, $"{fontFile.Length}:{AtlasCache.Checksum(fontFile, AtlasCache.Seed):x16}:{AtlasCache.Checksum(MemoryMarshal.AsBytes(codepoints), AtlasCache.Seed):x16}:{FontRaster.Padding}");
        return fallbackFile.IsEmpty
            ? key
            : string.Create(culture, $"{key}+{fallbackFile.Length}:{AtlasCache.Checksum(fallbackFile, AtlasCache.Seed):x16}:{AtlasCache.Checksum(MemoryMarshal.AsBytes(borrowed), AtlasCache.Seed):x16}:{FontRaster.FallbackRule}");
    }

    /// <summary>The kept size when its file is whole and of <paramref name="key"/>; otherwise null.</summary>
    public static FontRaster? TryRead(string path, string key, int size, int count)
    {
        SafeFileHandle file;
        try
        {
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        using (file)
        {
            try
            {
                return Read(file, key, size, count);
            }
            catch (Exception e) when (e is IOException or EndOfStreamException or ArgumentException or OverflowException or DecoderFallbackException or FormatException)
            {
                return null;
            }
        }
    }

    /// <summary>Keeps one rendered size; false (and the reason) when the folder cannot be written, which only costs a later start the rendering.</summary>
    public static bool TryWrite(string path, string key, FontRaster raster, out string problem)
    {
        ArgumentNullException.ThrowIfNull(raster);
        string temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        return AtlasCache.TryWriteKept(path, temporary, Header(key, raster), raster.AtlasBytes, flushToDisk: false, out problem);
    }

    private static byte[] Header(string key, FontRaster raster)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(key);
            w.Write(raster.Size);
            w.Write(raster.Count);
            foreach (GlyphInfo g in raster.Glyphs)
            {
                w.Write(g.Value);
                w.Write(g.OffsetX);
                w.Write(g.OffsetY);
                w.Write(g.AdvanceX);
            }

            foreach (Rectangle r in raster.Recs)
            {
                w.Write(r.X);
                w.Write(r.Y);
                w.Write(r.Width);
                w.Write(r.Height);
            }

            Image atlas = raster.Atlas;
            w.Write(atlas.Width);
            w.Write(atlas.Height);
            w.Write((int)atlas.Format);
            w.Write(raster.AtlasBytes.Length);
        }

        return stream.ToArray();
    }

    private static FontRaster? Read(SafeFileHandle file, string key, int size, int count)
    {
        long length = RandomAccess.GetLength(file);
        int tables = count * (16 + 16);
        int headerMost = Magic.Length + 5 + Encoding.UTF8.GetMaxByteCount(key.Length) + 8 + tables + 16;
        if (length < Magic.Length + 8 || length > int.MaxValue)
        {
            return null;
        }

        var head = new byte[(int)Math.Min(length, headerMost)];
        if (RandomAccess.Read(file, head, 0) != head.Length || !head.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            return null;
        }

        using var stream = new MemoryStream(head, writable: false);
        using var r = new BinaryReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
        stream.Position = Magic.Length;
        if (r.ReadString() != key || r.ReadInt32() != size || r.ReadInt32() != count)
        {
            return null;
        }

        var glyphs = new GlyphInfo[count];
        for (int i = 0; i < count; i++)
        {
            glyphs[i] = new GlyphInfo { Value = r.ReadInt32(), OffsetX = r.ReadInt32(), OffsetY = r.ReadInt32(), AdvanceX = r.ReadInt32() };
        }

        var recs = new Rectangle[count];
        for (int i = 0; i < count; i++)
        {
            recs[i] = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        }

        int width = r.ReadInt32(), height = r.ReadInt32(), format = r.ReadInt32(), bytes = r.ReadInt32();
        int start = (int)stream.Position;
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || format != (int)PixelFormat.UncompressedGrayscale
            || bytes != width * height || (long)start + bytes + 8 != length)
        {
            return null;
        }

        // The atlas picture is read straight into memory the window library owns and frees once it is uploaded.
        byte* pixels = (byte*)NativeMemory.Alloc((nuint)bytes);
        var data = new Span<byte>(pixels, bytes);
        Span<byte> sum = stackalloc byte[8];
        if (RandomAccess.Read(file, data, start) != bytes || RandomAccess.Read(file, sum, start + bytes) != 8
            || AtlasCache.KeptSum(head.AsSpan(0, start), data) != BinaryPrimitives.ReadUInt64LittleEndian(sum))
        {
            NativeMemory.Free(pixels);
            return null;
        }

        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        return FontRaster.FromParts(size, glyphs, recs, atlas);
    }
}
