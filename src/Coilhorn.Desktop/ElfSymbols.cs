using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Coilhorn.Desktop.Rendering;
using Microsoft.Win32.SafeHandles;

namespace Coilhorn.Desktop;

/// <summary>
/// Reads the addresses of named functions from a 64-bit ELF library's full symbol table. Only the section
/// table, the symbol table and its names are read, a piece at a time, and names are compared as bytes: the
/// library is megabytes long and is read at every start, so it is neither read whole nor turned into strings.
/// </summary>
internal static unsafe class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;
    private const int SymbolsPerRead = 256;

    /// <summary>Each name's value (its offset in the library), or nothing when the file is not such a library or lacks a name.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            using SafeFileHandle file = File.OpenHandle(path);
            Search(file, RandomAccess.GetLength(file), names.Select(n => (n, Encoding.ASCII.GetBytes(n))).ToArray(), found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Among them a file that ends before a table it names does.
            found.Clear();
        }

        return found;
    }

    private static void Search(SafeFileHandle file, long length, (string Name, byte[] Bytes)[] wanted, Dictionary<string, ulong> found)
    {
        Span<byte> header = stackalloc byte[64];
        if (length < 64)
        {
            return;
        }

        AtlasCache.ReadExactly(file, header, 0);
        if (header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
        {
            return;
        }

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3a..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3c..]);
        if (entrySize < 64 || sectionsAt > (ulong)length || (ulong)entrySize * (ulong)count > (ulong)length - sectionsAt)
        {
            return;
        }

        byte[] sections = new byte[entrySize * count];
        AtlasCache.ReadExactly(file, sections, (long)sectionsAt);

        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> section = sections.AsSpan(i * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
            {
                continue;
            }

            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            // Unsigned, as the file holds it: taken as an int, a link past 2^31 would pass as a negative section.
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= (uint)count || !Within(offset, size, length))
            {
                found.Clear();
                return;
            }

            ReadOnlySpan<byte> strings = sections.AsSpan((int)link * entrySize, entrySize);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (!Within(stringsAt, stringsSize, length) || stringsSize > int.MaxValue)
            {
                found.Clear();
                return;
            }

            // The names live in native memory only while they are searched, so nothing of them stays behind.
            byte* names = (byte*)NativeMemory.Alloc((nuint)Math.Max(1UL, stringsSize));
            try
            {
                AtlasCache.ReadExactly(file, new Span<byte>(names, (int)stringsSize), (long)stringsAt);
                SearchSymbols(file, offset, size, new ReadOnlySpan<byte>(names, (int)stringsSize), wanted, found);
            }
            finally
            {
                NativeMemory.Free(names);
            }
        }
    }

    private static void SearchSymbols(SafeFileHandle file, ulong offset, ulong size, ReadOnlySpan<byte> names8, (string Name, byte[] Bytes)[] wanted, Dictionary<string, ulong> found)
    {
        Span<byte> chunk = stackalloc byte[SymbolSize * SymbolsPerRead];
        ulong symbols = size / SymbolSize;
        for (ulong first = 0; first < symbols; first += SymbolsPerRead)
        {
            int n = (int)Math.Min(SymbolsPerRead, symbols - first);
            Span<byte> read = chunk[..(n * SymbolSize)];
            AtlasCache.ReadExactly(file, read, (long)(offset + (first * SymbolSize)));

            for (int s = 0; s < n; s++)
            {
                ReadOnlySpan<byte> symbol = read.Slice(s * SymbolSize, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (nameAt <= 0 || nameAt >= names8.Length || value == 0)
                {
                    continue;
                }

                ReadOnlySpan<byte> rest = names8[nameAt..];
                int end = rest.IndexOf((byte)0);
                ReadOnlySpan<byte> name = end < 0 ? rest : rest[..end];
                foreach ((string text, byte[] bytes) in wanted)
                {
                    if (name.SequenceEqual(bytes))
                    {
                        found[text] = value;
                    }
                }
            }
        }
    }

    private static bool Within(ulong at, ulong size, long length) => at <= (ulong)length && size <= (ulong)length - at;
}
