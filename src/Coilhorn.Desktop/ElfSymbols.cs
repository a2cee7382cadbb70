using System.Buffers.Binary;
using System.Text;

namespace Coilhorn.Desktop;

/// <summary>Reads the addresses of named functions from a 64-bit ELF library's full symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    /// <summary>Each name's value (its offset in the library), or nothing when the file is not such a library or lacks a name.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }

        ReadOnlySpan<byte> f = file;
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
        {
            return found;
        }

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3a..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3c..]);
        if (entrySize < 64 || sectionsAt + ((ulong)entrySize * (ulong)count) > (ulong)f.Length)
        {
            return found;
        }

        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> section = f.Slice((int)sectionsAt + (i * entrySize), entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
            {
                continue;
            }

            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= count || offset + size > (ulong)f.Length)
            {
                return found;
            }

            ReadOnlySpan<byte> strings = f.Slice((int)sectionsAt + (link * entrySize), entrySize);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsAt + stringsSize > (ulong)f.Length)
            {
                return found;
            }

            ReadOnlySpan<byte> names8 = f.Slice((int)stringsAt, (int)stringsSize);
            for (ulong at = offset; at + 24 <= offset + size; at += 24)
            {
                ReadOnlySpan<byte> symbol = f.Slice((int)at, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (nameAt <= 0 || nameAt >= names8.Length || value == 0)
                {
                    continue;
                }

                int end = names8[nameAt..].IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(end < 0 ? names8[nameAt..] : names8.Slice(nameAt, end));
                if (names.Contains(name))
                {
                    found[name] = value;
                }
            }
        }

        return found;
    }
}
