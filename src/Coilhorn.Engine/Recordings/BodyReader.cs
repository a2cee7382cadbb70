using System.Buffers.Binary;
using System.Text;

namespace Coilhorn.Engine.Recordings;

/// <summary>
/// Reads the values of a recording's inflated body, in the layout a binary writer gives them, checking
/// every length and count against the bytes left before anything is made for it.
/// </summary>
internal sealed class BodyReader(byte[] body)
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private int position;

    public bool AtEnd => position == body.Length;

    private int Left => body.Length - position;

    public byte Byte() => Take(1)[0];

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        byte b => throw new InvalidDataException($"{b} where a yes or no was due"),
    };

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

    public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>A whole number of up to 32 bits written seven bits to a byte.</summary>
    public int Int32Packed() => (int)Packed(5);

    /// <summary>A whole number of up to 64 bits written seven bits to a byte.</summary>
    public long Int64() => (long)Packed(10);

    /// <summary>A count of things each at least <paramref name="minBytes"/> long, which must fit in what is left and under <paramref name="max"/>.</summary>
    public int Count(int minBytes, int max, string what)
    {
        int count = Int32Packed();
        if (count < 0 || count > max || (long)count * minBytes > Left)
        {
            throw new InvalidDataException($"{count} {what} where the rest could hold at most {Math.Min(max, Left / minBytes)}");
        }

        return count;
    }

    /// <summary>A text of at most <paramref name="maxBytes"/> bytes of UTF-8.</summary>
    public string Text(int maxBytes)
    {
        int length = Int32Packed();
        if (length < 0 || length > maxBytes || length > Left)
        {
            throw new InvalidDataException($"a text of {length} bytes");
        }

        return StrictUtf8.GetString(Take(length));
    }

    private ulong Packed(int maxBytes)
    {
        ulong value = 0;
        for (int i = 0; i < maxBytes; i++)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                return maxBytes == 5 && value > uint.MaxValue ? throw new InvalidDataException("a number too long") : value;
            }
        }

        throw new InvalidDataException("a number too long");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Left)
        {
            throw new EndOfStreamException("the contents end before their last value");
        }

        var span = new ReadOnlySpan<byte>(body, position, count);
        position += count;
        return span;
    }
}
