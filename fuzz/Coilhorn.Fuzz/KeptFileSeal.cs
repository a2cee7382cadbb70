using System.Buffers.Binary;
using System.Text;
using Coilhorn.Desktop.Rendering;

namespace Coilhorn.Fuzz;

/// <summary>
/// The cache files end with a checksum that tells a damaged file from a whole one, not a forged one. A
/// mutated input would almost never match it, and the fuzzer would see nothing past the check; so each
/// input whose header can be walked gets the checksum its bytes call for, as a hostile file would have.
/// </summary>
internal static class KeptFileSeal
{
    /// <summary>
    /// Walks the header with <paramref name="walk"/> (which leaves the reader where the pixels start) and
    /// writes the checksum over header and pixels into the last 8 bytes; the input is left as it is when
    /// the walk runs off its end.
    /// </summary>
    public static void Seal(byte[] bytes, Action<BinaryReader> walk)
    {
        int start;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            using var reader = new BinaryReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: false));
            reader.ReadBytes(8);
            walk(reader);
            start = (int)stream.Position;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or OverflowException or FormatException)
        {
            return;
        }

        if (bytes.Length - 8 < start)
        {
            return;
        }

        ulong sum = AtlasCache.KeptSum(bytes.AsSpan(0, start), bytes.AsSpan(start, bytes.Length - 8 - start));
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), sum);
    }
}
