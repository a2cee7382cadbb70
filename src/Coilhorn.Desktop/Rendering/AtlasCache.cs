using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Coilhorn.Engine;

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

    /// <summary>$XDG_CACHE_HOME/coilhorn, else ~/.cache/coilhorn.</summary>
    public static string Folder(Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? cache = environment("XDG_CACHE_HOME");
        return Path.Combine(string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache) ? Path.Combine(home, ".cache") : cache, "coilhorn");
    }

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
    /// The kept atlas when it is whole and was painted for <paramref name="key"/>; otherwise null. Its pixels
    /// are read outside the garbage-collected heap and handed back when the atlas is disposed.
    /// </summary>
    public static SpriteAtlas? TryRead(string path, string key)
    {
        NativeBuffer? buffer = null;
        try
        {
            using (SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                long length = RandomAccess.GetLength(file);
                if (length > int.MaxValue)
                {
                    return null;
                }

                buffer = new NativeBuffer((int)length);
                if (RandomAccess.Read(file, buffer.GetSpan(), 0) != length)
                {
                    buffer.Dispose();
                    return null;
                }
            }

            SpriteAtlas? atlas = Parse(buffer, key);
            if (atlas == null)
            {
                buffer.Dispose();
            }

            return atlas;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or IndexOutOfRangeException or FormatException or OverflowException or DecoderFallbackException)
        {
            buffer?.Dispose();
            return null;
        }
    }

    /// <summary>Writes the atlas; false (and the reason) when the folder cannot be written, which only costs the next start a repaint.</summary>
    public static bool TryWrite(string path, SpriteAtlas atlas, out string problem)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        return TryWriteKept(path, $"{path}.{Environment.ProcessId}.tmp", Header(atlas), atlas.Pixels.Span, flushToDisk: true, out problem);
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

            w.Write(atlas.Pixels.Length);
        }

        return stream.ToArray();
    }

    private static unsafe SpriteAtlas? Parse(NativeBuffer buffer, string key)
    {
        Span<byte> data = buffer.GetSpan();
        if (data.Length < Magic.Length + 8 || !data[..Magic.Length].SequenceEqual(Magic))
        {
            return null;
        }

        using System.Buffers.MemoryHandle pin = buffer.Pin();
        using var stream = new UnmanagedMemoryStream((byte*)pin.Pointer, data.Length);
        using var r = new BinaryReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
        stream.Position = Magic.Length;
        if (r.ReadString() != key || r.ReadInt32() != SpriteAtlas.Width)
        {
            return null;
        }

        int height = r.ReadInt32(), levels = r.ReadInt32(), count = r.ReadInt32();
        if (height <= 0 || height > 16384 || count < 0 || count > 100_000)
        {
            return null;
        }

        var names = new string[count];
        var regions = new AtlasRegion[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = r.ReadString();
            var region = new AtlasRegion(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            if (region.Width <= 0 || region.Height <= 0 || region.X < 0 || region.Y < 0
                || region.X + region.Width > SpriteAtlas.Width || region.Y + region.Height > height)
            {
                return null;
            }

            regions[i] = region;
        }

        int length = r.ReadInt32();
        int start = (int)stream.Position;
        if (length != SpriteAtlas.ByteCount(SpriteAtlas.Width, height, levels) || (long)start + length + 8 != data.Length)
        {
            return null;
        }

        ulong kept = BinaryPrimitives.ReadUInt64LittleEndian(data[(start + length)..]);
        if (KeptSum(data[..start], data.Slice(start, length)) != kept)
        {
            return null;
        }

        return new SpriteAtlas(key, height, levels, names, regions, buffer.Memory.Slice(start, length), buffer);
    }

    internal const ulong Seed = 0x9E3779B97F4A7C15UL;

    /// <summary>The checksum a kept file ends with: over its header, then its pixels.</summary>
    internal static ulong KeptSum(ReadOnlySpan<byte> header, ReadOnlySpan<byte> pixels) => Checksum(pixels, Checksum(header, Seed));

    /// <summary>A quick 64-bit mix over the bytes, to tell a damaged file from a whole one (not a guard against tampering).</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes, ulong h)
    {
        ReadOnlySpan<ulong> words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong word in words)
        {
            h = (h ^ word) * 0x100000001B3UL;
            h ^= h >> 29;
        }

        for (int i = words.Length * 8; i < bytes.Length; i++)
        {
            h = (h ^ bytes[i]) * 0x100000001B3UL;
        }

        return h ^ (h >> 32) ^ (ulong)bytes.Length;
    }
}
