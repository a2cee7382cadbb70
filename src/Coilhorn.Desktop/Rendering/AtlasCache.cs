using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Coilhorn.Engine.Scenes;
using Microsoft.Win32.SafeHandles;
using KeptLayout = (ulong HeaderSum, int Height, int Levels, string[] Names, Coilhorn.Desktop.Rendering.AtlasRegion[] Regions, int Start, int Length);

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// The painted atlas kept between runs in the user's cache folder, so a start paints nothing unless the skins
/// or the painter changed since. A file that is damaged, cut short, of another format or of another key is
/// treated as missing and written anew; writing goes through a temporary file renamed over the old one, so a
/// run stopped halfway leaves the last good file or none, never half of one.
/// </summary>
internal static class AtlasCache
{
    public const string FileName = "sprites.atlas";

    private static readonly byte[] Magic = "COILATL1"u8.ToArray();

    /// <summary>The atlas kept at <paramref name="path"/> when it matches; otherwise painted now and kept there for the next start.</summary>
    public static SpriteAtlas LoadOrPaint(IReadOnlyList<Sprite> sprites, string key, string path, Action<string> log) =>
        TryLoad(sprites, key, path) ?? PaintAndKeep(sprites, key, path, log);

    /// <summary>
    /// The atlas kept at <paramref name="path"/> when it is whole and was painted from these sprites for
    /// <paramref name="key"/>; otherwise null. Reads no window state, so it may run on any thread.
    /// </summary>
    public static SpriteAtlas? TryLoad(IReadOnlyList<Sprite> sprites, string key, string path)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        if (TryRead(path, key) is not { } kept)
        {
            return null;
        }

        if (kept.Names.SequenceEqual(sprites.Select(s => s.Name)))
        {
            return kept;
        }

        kept.Dispose();
        return null;
    }

    /// <summary>Paints the atlas and keeps it at <paramref name="path"/>; a folder that cannot be written is only reported.</summary>
    public static SpriteAtlas PaintAndKeep(IReadOnlyList<Sprite> sprites, string key, string path, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        SpriteAtlas atlas = SpriteAtlas.Paint(sprites, key);
        if (!TryWrite(path, atlas, out string problem))
        {
            log($"Coilhorn: the painted sprites could not be kept at {path} ({problem}); the next start paints them again");
        }

        return atlas;
    }

    /// <summary>
    /// The kept atlas when it is whole and was painted for <paramref name="key"/>; otherwise null. The whole
    /// file is checked here, a slice at a time, but its pixels are left in the file: the atlas keeps it open
    /// and they are read again only while they are uploaded, so no copy of them is ever held whole. Kept files
    /// are only ever replaced by renaming a new one over them, so the open file still holds what was checked.
    /// </summary>
    public static SpriteAtlas? TryRead(string path, string key)
    {
        SafeFileHandle? file = null;
        try
        {
            // Held open until the upload: another copy of the game may still rename a new file over it meanwhile.
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            SpriteAtlas? atlas = Check(file, key);
            if (atlas == null)
            {
                file.Dispose();
            }

            return atlas;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or FormatException or OverflowException or DecoderFallbackException)
        {
            file?.Dispose();
            return null;
        }
    }

    /// <summary>Writes a painted atlas; false (and the reason) when the folder cannot be written, which only costs the next start a repaint.</summary>
    public static bool TryWrite(string path, SpriteAtlas atlas, out string problem)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        return TryWriteKept(path, $"{path}.{Environment.ProcessId}.tmp", Header(atlas), atlas.PaintedPixels, flushToDisk: true, out problem);
    }

    /// <summary>
    /// Writes a kept file whole: a header, the pixels and a checksum over both, through a temporary file
    /// moved over the old one, so a start that stops halfway leaves the old file or none, never half of
    /// one. False (and the reason) when the folder cannot be written.
    /// </summary>
    internal static bool TryWriteKept(string path, string temporary, byte[] header, ReadOnlySpan<byte> pixels, bool flushToDisk, out string problem)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(pixels);
                Span<byte> sum = stackalloc byte[8];
                BinaryPrimitives.WriteUInt64LittleEndian(sum, KeptSum(header, pixels));
                file.Write(sum);
                if (flushToDisk)
                {
                    file.Flush(flushToDisk: true);
                }
            }

            File.Move(temporary, path, overwrite: true);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next write replaces it.
            }

            return false;
        }
    }

    private static byte[] Header(SpriteAtlas atlas)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(atlas.Key);
            w.Write(SpriteAtlas.Width);
            w.Write(atlas.Height);
            w.Write(atlas.Levels);
            w.Write(atlas.Regions.Length);
            for (int i = 0; i < atlas.Regions.Length; i++)
            {
                AtlasRegion r = atlas.Regions[i];
                w.Write(atlas.Names[i]);
                w.Write(r.X);
                w.Write(r.Y);
                w.Write(r.Width);
                w.Write(r.Height);
            }

            w.Write(atlas.PixelLength);
        }

        return stream.ToArray();
    }

    /// <summary>How much of a kept file is read at a time while it is checked or uploaded.</summary>
    internal const int SliceBytes = 256 * 1024;

    private static SpriteAtlas? Check(SafeFileHandle file, string key)
    {
        long fileLength = RandomAccess.GetLength(file);
        if (fileLength > int.MaxValue || ReadHeader(file, fileLength, key) is not { } header)
        {
            return null;
        }

        (ulong sum, int height, int levels, string[] names, AtlasRegion[] regions, int start, int length) = header;
        if (length != SpriteAtlas.ByteCount(SpriteAtlas.Width, height, levels) || (long)start + length + 8 != fileLength)
        {
            return null;
        }

        using var slice = new NativeBuffer(SliceBytes);
        Span<byte> buffer = slice.GetSpan();
        for (int at = 0; at < length;)
        {
            int n = Math.Min(buffer.Length, length - at);
            ReadExactly(file, buffer[..n], (long)start + at);
            at += n;

            // Every slice but the last is whole words long, so the sum goes on from one slice to the next.
            sum = at < length ? MixWords(buffer[..n], sum) : Checksum(buffer[..n], sum, length);
        }

        Span<byte> kept = stackalloc byte[8];
        ReadExactly(file, kept, (long)start + length);
        if (sum != BinaryPrimitives.ReadUInt64LittleEndian(kept))
        {
            return null;
        }

        return new SpriteAtlas(key, height, levels, names, regions, file, start, length);
    }

    /// <summary>
    /// The header of a kept file when it is of this format and key and its regions fit the atlas; otherwise
    /// null, with the sum over it the file's checksum starts from. It is read from the file's start, a longer
    /// piece each time it does not fit in what was read.
    /// </summary>
    private static KeptLayout? ReadHeader(SafeFileHandle file, long fileLength, string key)
    {
        for (long piece = 64 * 1024; ; piece *= 4)
        {
            var bytes = new byte[(int)Math.Min(piece, fileLength)];
            ReadExactly(file, bytes, 0);
            try
            {
                return ParseHeader(bytes, key) is { } layout ? layout with { HeaderSum = Checksum(bytes.AsSpan(0, layout.Start), Seed) } : null;
            }
            catch (EndOfStreamException) when (bytes.Length < fileLength)
            {
                // The header goes on past what was read.
            }
            catch (EndOfStreamException)
            {
                return null;
            }
        }
    }

    private static KeptLayout? ParseHeader(byte[] data, string key)
    {
        if (data.Length < Magic.Length + 8 || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            return null;
        }

        using var stream = new MemoryStream(data, writable: false);
        using var r = new BinaryReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
        stream.Position = Magic.Length;
        if (r.ReadString() != key || r.ReadInt32() != SpriteAtlas.Width)
        {
            return null;
        }

        int height = r.ReadInt32(), levels = r.ReadInt32(), count = r.ReadInt32();
        if (height <= 0 || height > 16384 || levels != SpriteAtlas.LevelCount(SpriteAtlas.Width, height) || count < 0 || count > 100_000)
        {
            return null;
        }

        var names = new string[count];
        var regions = new AtlasRegion[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = r.ReadString();
            var region = new AtlasRegion(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());

            // Added as longs: a region far enough out wraps round to a small int and would pass as inside.
            if (region.Width <= 0 || region.Height <= 0 || region.X < 0 || region.Y < 0
                || (long)region.X + region.Width > SpriteAtlas.Width || (long)region.Y + region.Height > height)
            {
                return null;
            }

            regions[i] = region;
        }

        int length = r.ReadInt32();
        return (0UL, height, levels, names, regions, (int)stream.Position, length);
    }

    /// <summary>Fills <paramref name="into"/> from <paramref name="offset"/> on; a file that ends before throws an <see cref="EndOfStreamException"/>.</summary>
    internal static void ReadExactly(SafeFileHandle file, Span<byte> into, long offset)
    {
        while (!into.IsEmpty)
        {
            int n = RandomAccess.Read(file, into, offset);
            if (n == 0)
            {
                throw new EndOfStreamException("The kept file ends early.");
            }

            into = into[n..];
            offset += n;
        }
    }

    internal const ulong Seed = 0x9E3779B97F4A7C15UL;

    /// <summary>The checksum a kept file ends with: over its header, then its pixels.</summary>
    internal static ulong KeptSum(ReadOnlySpan<byte> header, ReadOnlySpan<byte> pixels) => Checksum(pixels, Checksum(header, Seed));

    /// <summary>A quick 64-bit mix over the bytes, to tell a damaged file from a whole one (not a guard against tampering).</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes, ulong h) => Checksum(bytes, h, bytes.Length);

    /// <summary>
    /// The end of a sum taken a piece at a time: <paramref name="bytes"/> are the last piece, after
    /// <see cref="MixWords"/> took every earlier one into <paramref name="h"/>, and <paramref name="length"/> counts all.
    /// </summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes, ulong h, long length)
    {
        int whole = bytes.Length & ~7;
        h = MixWords(bytes[..whole], h);
        for (int i = whole; i < bytes.Length; i++)
        {
            h = (h ^ bytes[i]) * 0x100000001B3UL;
        }

        return h ^ (h >> 32) ^ (ulong)length;
    }

    /// <summary>Takes whole 8-byte words into the sum; <paramref name="bytes"/> must be a multiple of 8 long.</summary>
    private static ulong MixWords(ReadOnlySpan<byte> bytes, ulong h)
    {
        foreach (ulong word in MemoryMarshal.Cast<byte, ulong>(bytes))
        {
            h = (h ^ word) * 0x100000001B3UL;
            h ^= h >> 29;
        }

        return h;
    }
}
