/*
 * Shrinks one painted sprite to four square sizes, encodes each as a PNG and packs them into an
 * icon file: a 6-byte header, one 16-byte entry per size, then the images. Entries and images
 * share the order of the sizes array, which the offsets depend on. The output is built in memory
 * and written in one go at the end, so a failure while painting or encoding leaves an existing
 * icon alone.
 */
#:project ../src/Coilhorn/Coilhorn.csproj
#:project ../src/Coilhorn.Engine/Coilhorn.Engine.csproj
#:property PublishAot=false

// Writes the program's icon file from the window icon the game paints, at the sizes the Windows shell
// shows (each size an embedded PNG, which every Windows since Vista reads). Run again when the icon's
// painting changes: dotnet run packaging/make-icon.cs -- src/Coilhorn.Desktop/Coilhorn.ico
using System.Buffers.Binary;
using System.IO.Compression;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: dotnet run packaging/make-icon.cs -- OUT.ico");
    return 2;
}

Sprite icon = GameArt.Shared.WindowIcon;
int[] sizes = [64, 48, 32, 16];
byte[][] images = [.. sizes.Select(s => Png(s, Resample(icon.Pixels, icon.Width, icon.Height, s)))];
using var file = new MemoryStream();
Span<byte> header = stackalloc byte[6];
BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)sizes.Length);
file.Write(header);
// Image data starts after the header and all entries: 6 + 16 * 4 = 70 for the first image, and
// each later one follows the previous image's last byte.
int offset = 6 + (16 * sizes.Length);
Span<byte> entry = stackalloc byte[16];
for (int i = 0; i < sizes.Length; i++)
{
    entry.Clear();
    // Width and height have one byte each, so a size must stay below 256; the format reads 0 as
    // 256.
    entry[0] = (byte)sizes[i];
    entry[1] = (byte)sizes[i];
    BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
    BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
    BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
    BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
    file.Write(entry);
    offset += images[i].Length;
}

foreach (byte[] image in images)
{
    file.Write(image);
}

File.WriteAllBytes(args[0], file.ToArray());
Console.WriteLine($"{args[0]}: {string.Join(", ", sizes.Select(s => $"{s}x{s}"))}");
return 0;

// Each new pixel is the average of the old pixels it covers, weighted by how much of each it covers and by
// alpha, so the edges stay clean rather than darkening into the transparent corners.
static byte[] Resample(byte[] rgba, int width, int height, int size)
{
    var result = new byte[size * size * 4];
    double sx = (double)width / size;
    double sy = (double)height / size;
    for (int y = 0; y < size; y++)
    {
        for (int x = 0; x < size; x++)
        {
            double r = 0, g = 0, b = 0, a = 0, area = 0;
            // The bounds take in partly covered pixels. Shrinking 128 to 48 gives a step of 2.667,
            // so x = 1 spans 2.667 to 5.333 and reads columns 2 to 5 with weights 0.333, 1, 1 and
            // 0.333.
            for (int oy = (int)(y * sy); oy < Math.Min(height, (int)Math.Ceiling((y + 1) * sy)); oy++)
            {
                double wy = Math.Min(oy + 1, (y + 1) * sy) - Math.Max(oy, y * sy);
                for (int ox = (int)(x * sx); ox < Math.Min(width, (int)Math.Ceiling((x + 1) * sx)); ox++)
                {
                    double w = wy * (Math.Min(ox + 1, (x + 1) * sx) - Math.Max(ox, x * sx));
                    int at = ((oy * width) + ox) * 4;
                    double alpha = rgba[at + 3] / 255.0 * w;
                    r += rgba[at] * alpha;
                    g += rgba[at + 1] * alpha;
                    b += rgba[at + 2] * alpha;
                    a += alpha;
                    area += w;
                }
            }

            int to = ((y * size) + x) * 4;
            // Dividing by the summed alpha undoes the weighting; a wholly transparent pixel stays
            // zero, avoiding 0 / 0.
            if (a > 0)
            {
                result[to] = (byte)Math.Round(r / a);
                result[to + 1] = (byte)Math.Round(g / a);
                result[to + 2] = (byte)Math.Round(b / a);
            }

            result[to + 3] = (byte)Math.Round(a / area * 255);
        }
    }

    return result;
}

static byte[] Png(int size, byte[] rgba)
{
    using var png = new MemoryStream();
    png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
    var head = new byte[13];
    BinaryPrimitives.WriteInt32BigEndian(head, size);
    BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(4), size);
    // Eight bits per channel, colour type 6 (RGBA); the three zero bytes left mean deflate,
    // standard filtering and no interlacing.
    head[8] = 8;
    head[9] = 6;
    Chunk(png, "IHDR", head);
    using var raw = new MemoryStream();
    // The compressor must be disposed before raw is read, since closing it writes the final block
    // and checksum.
    using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
    {
        for (int y = 0; y < size; y++)
        {
            // Each PNG row begins with its filter type; 0 means the bytes are stored as they are.
            z.WriteByte(0);
            z.Write(rgba, y * size * 4, size * 4);
        }
    }

    Chunk(png, "IDAT", raw.ToArray());
    Chunk(png, "IEND", []);
    return png.ToArray();
}

static void Chunk(Stream to, string type, byte[] data)
{
    Span<byte> number = stackalloc byte[4];
    BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
    to.Write(number);
    // The checksum covers the type and the data but not the length, so those two are joined first.
    byte[] typed = [.. type.Select(c => (byte)c), .. data];
    to.Write(typed);
    BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
    to.Write(number);
}

// The standard CRC-32 PNG requires, bit by bit from the lowest; the empty IEND chunk gives
// AE426082.
static uint Crc(byte[] data)
{
    uint crc = 0xFFFFFFFF;
    foreach (byte b in data)
    {
        crc ^= b;
        for (int k = 0; k < 8; k++)
        {
            crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
    }

    return ~crc;
}
