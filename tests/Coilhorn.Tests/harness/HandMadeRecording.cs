using System.IO.Compression;
using System.Text;
using Coilhorn.Engine.Recordings;

namespace Coilhorn.Tests.harness;

/// <summary>
/// Recording files made by hand, the way someone out to break the reader would make them: any body, any
/// header, with the checksums worked out again so that only the value under test is wrong.
/// </summary>
internal static class HandMadeRecording
{
    /// <summary>The length of the current format's header: mark, version, the two lengths and three checksums.</summary>
    public const int HeaderLength = 44;

    private static readonly byte[] Mark = "COILREC\n"u8.ToArray();

    /// <summary>A body of <paramref name="steps"/> steps of no input but for a key pressed in each of the first <paramref name="keyPresses"/>, with the hashes and end given (the end of a run stopped on an error with <paramref name="onError"/>).</summary>
    public static byte[] Body(int steps, Func<int, float>? frameTime = null, IEnumerable<long>? hashFrames = null, RecordedEnd? end = null, bool withEnd = true, string settings = "", int width = 1280, int height = 720, bool onError = false, int keyPresses = 0)
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            w.Write("1.0.0");
            w.Write(7UL);
            w.Write(settings);
            w.Write(0);
            w.Write7BitEncodedInt(0);
            w.Write(width);
            w.Write(height);
            w.Write7BitEncodedInt(steps);
            for (int i = 0; i < steps; i++)
            {
                w.Write(frameTime?.Invoke(i) ?? 1f / 60f);
                w.Write7BitEncodedInt(i < keyPresses ? 1 : 0);
                if (i < keyPresses)
                {
                    w.Write((byte)0);
                    w.Write7BitEncodedInt(1);
                }
            }

            w.Write7BitEncodedInt(0);
            long[] frames = [.. hashFrames ?? DueHashes(steps)];
            w.Write7BitEncodedInt(frames.Length);
            foreach (long frame in frames)
            {
                w.Write7BitEncodedInt64(frame);
                w.Write(0x1234UL + (ulong)frame);
            }

            if (withEnd)
            {
                w.Write((byte)(onError ? 2 : 1));
                RecordedEnd e = end ?? new RecordedEnd(steps, steps, 0xE17DUL);
                w.Write7BitEncodedInt(e.Step);
                w.Write7BitEncodedInt64(e.Frame);
                w.Write(e.Hash);
            }
            else
            {
                w.Write(false);
            }
        }

        return memory.ToArray();
    }

    /// <summary>The frames a run of <paramref name="steps"/> unpaused steps takes its hashes at.</summary>
    public static IEnumerable<long> DueHashes(int steps)
    {
        for (long f = Recording.HashInterval; f <= steps; f += Recording.HashInterval)
        {
            yield return f;
        }
    }

    /// <summary>The file the game writes for <paramref name="recording"/>.</summary>
    public static byte[] Written(Recording recording)
    {
        using var memory = new MemoryStream();
        recording.Write(memory);
        return memory.ToArray();
    }

    /// <summary>The inflated body of a file in the current format.</summary>
    public static byte[] BodyOf(byte[] file)
    {
        using var deflate = new DeflateStream(new MemoryStream(file, HeaderLength, file.Length - HeaderLength), CompressionMode.Decompress);
        using var body = new MemoryStream();
        deflate.CopyTo(body);
        return body.ToArray();
    }

    public static byte[] Deflate(ReadOnlySpan<byte> body)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(body);
        }

        return packed.ToArray();
    }

    /// <summary>
    /// A file in the current layout: a header with its own checksum, the lengths and checksums of the body and
    /// of its compressed form, and the compressed body. <paramref name="length"/> and <paramref name="packed"/> stand in for the true ones.
    /// </summary>
    public static byte[] Sealed(byte[] body, int version = Recording.FormatVersion, int? length = null, byte[]? packed = null)
    {
        byte[] data = packed ?? Deflate(body);
        byte[] header = new byte[HeaderLength];
        Mark.CopyTo(header, 0);
        BitConverter.TryWriteBytes(header.AsSpan(8), version);
        BitConverter.TryWriteBytes(header.AsSpan(12), length ?? body.Length);
        BitConverter.TryWriteBytes(header.AsSpan(16), data.Length);
        BitConverter.TryWriteBytes(header.AsSpan(20), Checksum(body));
        BitConverter.TryWriteBytes(header.AsSpan(28), Checksum(data));
        BitConverter.TryWriteBytes(header.AsSpan(36), Checksum(header.AsSpan(0, 36)));
        return [.. header, .. data];
    }

    /// <summary>A file in the layout of formats 1 and 2: mark, version, length, checksum, compressed body to the file's end.</summary>
    public static byte[] Unsealed(byte[] body, int version = 2, int? length = null, byte[]? packed = null)
    {
        byte[] header = new byte[24];
        Mark.CopyTo(header, 0);
        BitConverter.TryWriteBytes(header.AsSpan(8), version);
        BitConverter.TryWriteBytes(header.AsSpan(12), length ?? body.Length);
        BitConverter.TryWriteBytes(header.AsSpan(16), Checksum(body));
        return [.. header, .. packed ?? Deflate(body)];
    }

    /// <summary>A body of the current format as formats 1 and 2 had it: without the end's flag and hash.</summary>
    public static byte[] WithoutEnd(byte[] body, RecordedEnd end)
    {
        using var tail = new MemoryStream();
        using (var w = new BinaryWriter(tail, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(true);
            w.Write7BitEncodedInt(end.Step);
            w.Write7BitEncodedInt64(end.Frame);
            w.Write(end.Hash);
        }

        int cut = (int)tail.Length;
        Assert.True(body.AsSpan(body.Length - cut).SequenceEqual(tail.ToArray()), "the body does not end with that end");
        return body[..^cut];
    }

    /// <summary>The checksum the files carry: the state hash fed eight bytes at a time, then the odd bytes and the length.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = new StateHash();
        int i = 0;
        for (; i + 8 <= bytes.Length; i += 8)
        {
            hash.Add(BitConverter.ToUInt64(bytes[i..]));
        }

        for (; i < bytes.Length; i++)
        {
            hash.Add((int)bytes[i]);
        }

        hash.Add(bytes.Length);
        return hash.Value;
    }
}
