/*
 * Checks that ElfSymbols finds functions in the real window library and copes with files that are
 * damaged or of another kind. The first test compares the values found with the library as the
 * loader placed it. The others write a temporary file, expect an empty result with no exception,
 * and delete the file again.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Coilhorn.Desktop.Tests;

public class ElfSymbolsTests
{
    private static readonly string[] Names = ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback", "glfwGetCurrentContext"];

    /// <summary>
    /// The tests need the real library beside them; a missing one throws here instead of letting a
    /// test pass on nothing.
    /// </summary>
    private static string Library => WindowEvents.LibraryPath() ?? throw new FileNotFoundException("The window library is not beside the tests.");

    [Fact]
    public void TheWindowLibrarysHiddenFunctionsAreFoundWhereItIsLoaded()
    {
        Dictionary<string, ulong> found = ElfSymbols.Find(Library, Names);

        Assert.Equal(Names.Order(), found.Keys.Order());
        nint library = NativeLibrary.Load(Library);
        // InitWindow is exported, so its loaded address is known. Taking away the value found in
        // the file must leave the address the library was loaded at, which is a whole number of
        // memory pages; a wrong value would hardly ever leave one.
        nint loadedAt = NativeLibrary.GetExport(library, "InitWindow") - (nint)found["InitWindow"];
        Assert.Equal(0, loadedAt % Environment.SystemPageSize);
        // Two names sharing one value would mean a symbol was matched to the wrong entry.
        Assert.Equal(Names.Length, found.Values.Distinct().Count());
    }

    /// <summary>
    /// The cuts leave an empty file, a piece of the header at most, and files whose header is whole
    /// but points at parts beyond the end.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.00001)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(0.9999)]
    public void ALibraryCutShortFindsNothingAndDoesNotThrow(double kept)
    {
        byte[] whole = File.ReadAllBytes(Library);
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, whole.AsSpan(0, (int)(whole.Length * kept)).ToArray());
            Assert.Empty(ElfSymbols.Find(path, Names));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A symbol table whose names are said to be in section <paramref name="link"/>: one past the table, or a
    /// number that reads as negative when taken as a signed count.
    /// </summary>
    [Theory]
    [InlineData(2u)]
    [InlineData(0x8000_0000u)]
    [InlineData(0xFFFF_FFFFu)]
    public void ASymbolTableNamingASectionThatIsNotThereFindsNothingAndDoesNotThrow(uint link)
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, LibraryWithSymbolTable(link));
            Assert.Empty(ElfSymbols.Find(path, Names));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A 64-bit little-endian ELF header and two sections, the empty one and a symbol table over the header.</summary>
    private static byte[] LibraryWithSymbolTable(uint link)
    {
        // The 64-byte header is followed by two section headers of 64 bytes each, 192 bytes in
        // all. The header fields set below say that the section table starts at 64, with entries
        // of 64 bytes, two of them.
        var bytes = new byte[64 + (2 * 64)];
        "\u007fELF"u8.CopyTo(bytes);
        bytes[4] = 2;
        bytes[5] = 1;
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(0x28), 64);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(0x3a), 64);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(0x3c), 2);
        // Section 1 starts at 64 + 64 = 128. It is typed as a symbol table of 48 bytes, room for
        // two 24-byte symbols, so that the reader gets as far as following the link.
        Span<byte> symbols = bytes.AsSpan(128, 64);
        BinaryPrimitives.WriteUInt32LittleEndian(symbols[4..], 2);
        BinaryPrimitives.WriteUInt64LittleEndian(symbols[0x18..], 0);
        BinaryPrimitives.WriteUInt64LittleEndian(symbols[0x20..], 48);
        BinaryPrimitives.WriteUInt32LittleEndian(symbols[0x28..], link);
        return bytes;
    }

    [Fact]
    public void AMissingFileOrAnotherKindOfFileFindsNothing()
    {
        string path = Path.GetTempFileName();
        try
        {
            // The text is longer than an ELF header, so it has to be turned away for its content
            // and not for its length.
            File.WriteAllText(path, "not a library at all, but long enough to hold an ELF header's sixty-four bytes.");
            Assert.Empty(ElfSymbols.Find(path, Names));
            Assert.Empty(ElfSymbols.Find(path + ".gone", Names));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
