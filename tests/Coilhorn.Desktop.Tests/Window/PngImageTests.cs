/*
 * Checks PngImage by encoding known pixels and decoding them again. Encode filters each row,
 * compresses the result and wraps it in chunks through Chunk, while Noise supplies repeatable
 * pixel bytes. Encode and Chunk borrow Paeth and Crc from PngImage, so a round trip shows that the
 * two sides agree rather than testing those functions independently. The last test feeds decoded
 * pictures to the Picture measures.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Coilhorn.Desktop.Tests.Window;

public class PngImageTests
{
    /// <summary>Writes a PNG with a chosen filter on every row, to check the reader undoes each of them.</summary>
    private static byte[] Encode(int width, int height, byte[] pixels, int channels, Func<int, byte> filterOf, byte depth = 8, byte interlace = 0)
    {
        int stride = width * channels;
        using var raw = new MemoryStream();
        var previous = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = filterOf(y);
            raw.WriteByte(filter);
            ReadOnlySpan<byte> row = pixels.AsSpan(y * stride, stride);
            // Predictions use the unfiltered row and the unfiltered row above, the same values the
            // decoder has rebuilt by the time it reaches this byte.
            for (int i = 0; i < stride; i++)
            {
                int left = i >= channels ? row[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    4 => PngImage.Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The difference wraps modulo 256: 5 with a prediction of 10 is written as 251,
                // and the decoder's 251 + 10 wraps back to 5.
                raw.WriteByte((byte)(row[i] - predicted));
            }

            row.CopyTo(previous);
        }

        using var zipped = new MemoryStream();
        // Disposing the zlib stream writes its final bytes, so that must happen before zipped is
        // copied out; leaveOpen keeps zipped itself open.
        using (var z = new ZLibStream(zipped, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(z);
        }

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 and 11 stay zero, the only compression and filter methods Decode accepts.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = depth;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        header[12] = interlace;
        Chunk(file, "IHDR", header);

        // Split the data over two chunks, as writers do for large pictures.
        byte[] data = zipped.ToArray();
        int half = data.Length / 2;
        Chunk(file, "IDAT", data[..half]);
        // An unrelated chunk between the two halves makes the reader skip it and still join the
        // data on either side.
        Chunk(file, "tEXt", "Comment\0ignored"u8.ToArray());
        Chunk(file, "IDAT", data[half..]);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // Length, type and checksum take 12 bytes around the data. The length counts the data
        // alone, while the checksum spans type and data.
        var buffer = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(buffer, (uint)data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, buffer.AsSpan(4));
        data.CopyTo(buffer, 8);
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(8 + data.Length), PngImage.Crc(buffer.AsSpan(4, 4 + data.Length)));
        s.Write(buffer);
    }

    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Noise(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryRowFilterIsUndone(byte filter)
    {
        byte[] pixels = Noise(7 * 5 * 4, filter);
        PngImage image = PngImage.Decode(Encode(7, 5, pixels, 4, _ => filter));
        Assert.Equal((7, 5), (image.Width, image.Height));
        Assert.Equal(pixels, image.Rgba);
    }

    [Fact]
    public void RgbPicturesWithMixedFiltersReadAsOpaqueRgba()
    {
        byte[] rgb = Noise(9 * 6 * 3, 99);
        // The six rows use filters 0, 1, 2, 3, 4 and 0, so a row is predicted from one that was
        // stored with a different filter.
        PngImage image = PngImage.Decode(Encode(9, 6, rgb, 3, y => (byte)(y % 5)));
        for (int y = 0; y < 6; y++)
        {
            for (int x = 0; x < 9; x++)
            {
                int s = (y * 9 + x) * 3;
                Assert.Equal((rgb[s], rgb[s + 1], rgb[s + 2], (byte)255), image.Pixel(x, y));
            }
        }
    }

    /// <summary>
    /// Encode puts these values in the header only and leaves the samples at 8 bits. The checksums
    /// still match, so the refusal comes from the header check.
    /// </summary>
    [Theory]
    [InlineData((byte)16, (byte)0)]
    [InlineData((byte)8, (byte)1)]
    public void DeepOrInterlacedPicturesAreRefusedNotMisread(byte depth, byte interlace) =>
        Assert.Throws<NotSupportedException>(() => PngImage.Decode(Encode(2, 2, new byte[16], 4, _ => 0, depth, interlace)));

    [Fact]
    public void ADamagedOrCutFileIsRefused()
    {
        byte[] good = Encode(4, 4, Noise(64, 3), 4, _ => 4);
        byte[] flipped = (byte[])good.Clone();
        // The signature and IHDR chunk fill 8 + 25 = 33 bytes and the first IDAT's length and type
        // reach 41, so byte 45 is compressed data and its checksum no longer matches.
        flipped[45] ^= 0x10;
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(flipped));
        // IEND takes the last 12 bytes, so cutting 20 also removes 8 from the second IDAT chunk,
        // which then runs past the end.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(good[..(good.Length - 20)]));
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a not a png"u8.ToArray()));
    }

    [Fact]
    public void MeasuresTellAFlatPictureFromADrawnOne()
    {
        var flat = PngImage.Decode(Encode(32, 32, Enumerable.Repeat((byte)90, 32 * 32 * 3).ToArray(), 3, _ => 0));
        var busy = PngImage.Decode(Encode(32, 32, Noise(32 * 32 * 3, 5), 3, _ => 0));
        Assert.Equal(1, Picture.DistinctColours(flat));
        Assert.Equal(0.0, Picture.BrightnessSpread(flat), 6);
        // Among 1024 random 24-bit colours repeats are rare, so more than 900 distinct ones leaves
        // a wide margin.
        Assert.True(Picture.DistinctColours(busy) > 900);
        Assert.True(Picture.BrightnessSpread(busy) > 20);
        Assert.Equal(0.0, Picture.DifferingShare(busy, busy));
        Assert.True(Picture.DifferingShare(flat, busy) > 0.5);
    }
}
