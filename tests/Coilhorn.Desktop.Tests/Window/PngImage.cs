/*
 * Decodes a PNG into rows of RGBA bytes. Decode checks the signature, walks the chunks while
 * verifying each checksum with Crc, takes the picture's shape from IHDR and joins the IDAT
 * payloads. Inflate then decompresses the joined bytes to exactly the size the header implies, and
 * Unfilter undoes the row filters and widens RGB to RGBA. The header has to come before pixel
 * data, and nothing is inflated until IEND has been reached. The encoder in PngImageTests also
 * calls Paeth and Crc, so a change to either affects both directions.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// Reads the PNGs the game writes: 8-bit RGB or RGBA, not interlaced. Small enough to trust and needs no
/// image tool on the machine; anything else is refused loudly rather than misread.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    /// <summary>
    /// Built once when the type is initialised; Crc indexes it with a single byte, so it needs all
    /// 256 entries.
    /// </summary>
    private static readonly uint[] CrcTable = BuildCrcTable();

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        // In a picture 7 pixels wide, pixel (2, 1) starts at (1 * 7 + 2) * 4 = 36. Callers keep x
        // below Width, since a larger x would land in a later row.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public static PngImage Decode(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG: the signature is missing");
        }

        int width = 0, height = 0, channels = 0;
        bool header = false, end = false;
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        while (!end)
        {
            // Twelve bytes is the smallest chunk: four each for length, type and checksum, with no
            // data. The bound holds before any of those fields is read.
            if (at + 12 > file.Length)
            {
                throw new InvalidDataException("the file ends in the middle of a chunk");
            }

            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at)));
            if (length < 0 || at + 12 + length > file.Length)
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }

            // The checksum covers the type and the data but not the length, so the two are sliced
            // together.
            ReadOnlySpan<byte> typeAndData = file.AsSpan(at + 4, 4 + length);
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            ReadOnlySpan<byte> data = typeAndData[4..];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            if (crc != Crc(typeAndData))
            {
                throw new InvalidDataException($"the {type} chunk is damaged (its checksum does not match)");
            }

            // There is no default case: other chunk types are passed over once their checksum has
            // matched.
            switch (type)
            {
                case "IHDR":
                    width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data));
                    height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                    byte depth = data[8], colourType = data[9], interlace = data[12];
                    // Bytes 10 and 11 are the compression and filter methods, for which PNG
                    // defines only 0. A valid picture of another kind gets NotSupportedException,
                    // keeping it apart from damaged data.
                    if (depth != 8 || (colourType != 2 && colourType != 6) || data[10] != 0 || data[11] != 0 || interlace != 0)
                    {
                        throw new NotSupportedException($"only 8-bit RGB or RGBA without interlacing is read (depth {depth}, colour type {colourType}, interlace {interlace})");
                    }

                    if (width <= 0 || height <= 0)
                    {
                        throw new InvalidDataException("the picture has no pixels");
                    }

                    channels = colourType == 6 ? 4 : 3;
                    header = true;
                    break;
                case "IDAT":
                    if (!header)
                    {
                        throw new InvalidDataException("pixel data comes before the header");
                    }

                    // The IDAT chunks are slices of one zlib stream, cut at arbitrary points, so
                    // they are joined in file order before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    end = true;
                    break;
            }

            at += 12 + length;
        }

        if (!header)
        {
            throw new InvalidDataException("the header chunk is missing");
        }

        int stride = width * channels;
        // Each row carries one filter byte ahead of its pixels. A 7 by 5 RGBA picture has a stride
        // of 28 and inflates to (28 + 1) * 5 = 145 bytes.
        byte[] raw = Inflate(compressed, checked((stride + 1) * height));
        return new PngImage(width, height, Unfilter(raw, width, height, channels));
    }

    private static byte[] Inflate(MemoryStream compressed, int expected)
    {
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        var raw = new byte[expected];
        int read = 0;
        // A decompressing stream may return fewer bytes than asked for, so reading goes on until
        // the buffer is full; a read of 0 means the stream ended early.
        while (read < expected)
        {
            int n = zlib.Read(raw, read, expected - read);
            if (n == 0)
            {
                throw new InvalidDataException($"the pixel data is short: {read} of {expected} bytes");
            }

            read += n;
        }

        return raw;
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var current = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row. The swap at the
        // end of each row makes the decoded row the next one's previous.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            raw.AsSpan(rowStart + 1, stride).CopyTo(current);
            for (int i = 0; i < stride; i++)
            {
                // The neighbour is one whole pixel back, so the same channel is compared. It is
                // read from current after decoding, which is why bytes must be handled left to
                // right.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"row {y} has an unknown filter {filter}"),
                };
                // The sum wraps modulo 256, as the filters require: 250 + 10 is stored as 4.
                current[i] = (byte)(current[i] + add);
            }

            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                int s = x * channels;
                rgba[o] = current[s];
                rgba[o + 1] = current[s + 1];
                rgba[o + 2] = current[s + 2];
                rgba[o + 3] = channels == 4 ? current[s + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    /// <summary>
    /// Returns whichever neighbour (left, up, upper left) lies nearest to a + b - c, with ties
    /// going to a, then b. For 10, 20, 10 the estimate is 20, so b is chosen. The tie order is part
    /// of the format.
    /// </summary>
    public static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// CRC-32 as PNG uses it: the register starts as all ones and is inverted at the end, so an
    /// empty span gives 0.
    /// </summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xffffffffu;
        foreach (byte b in bytes)
        {
            c = CrcTable[(c ^ b) & 0xff] ^ (c >> 8);
        }

        return c ^ 0xffffffffu;
    }

    /// <summary>
    /// Each entry is its index after eight shift steps, with the polynomial mixed in whenever a 1
    /// bit drops out. Index 128 shifts down to 1 in seven steps, and the eighth gives 0xedb88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xedb88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
