/*
 * Checks how FontFile reads a font's heights and character map, and how it takes broken input.
 * TinyFont wraps a hand-written map in just enough of a font for the parser, so each map case is
 * known down to the byte. The damage cases then cut or rename parts of that same font. A last test
 * asks the shipped fonts about the letters that names use.
 */
using System.Buffers.Binary;
using Coilhorn.Desktop.Rendering;

namespace Coilhorn.Desktop.Tests.Rendering;

public class FontFileTests
{
    /// <summary>
    /// The smallest file the reader takes for a font: a table directory, the heights it reads and a character
    /// map of the given subtable (platform 3, the Windows Unicode maps).
    /// </summary>
    private static byte[] TinyFont(byte[] cmapSubtable, int encoding)
    {
        // The heights sit at fixed offsets in big-endian order: ascent at 4 and descent at 6 in
        // hhea, x-height at 86 and capital height at 88 in OS/2. The last two fields exist only
        // from version 2 of OS/2, hence the version written below.
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        var os2 = new byte[96];
        BinaryPrimitives.WriteUInt16BigEndian(os2, 2);
        BinaryPrimitives.WriteInt16BigEndian(os2.AsSpan(86), 500);
        BinaryPrimitives.WriteInt16BigEndian(os2.AsSpan(88), 700);
        var cmap = new byte[12 + cmapSubtable.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), (ushort)encoding);
        // The subtable's offset counts from the start of cmap: 4 bytes of header and one 8-byte
        // record come before it, which makes 12.
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        cmapSubtable.CopyTo(cmap, 12);

        (string Tag, byte[] Data)[] tables = [("cmap", cmap), ("head", new byte[54]), ("hhea", hhea), ("OS/2", os2)];
        var file = new List<byte>(new byte[12 + (16 * tables.Length)]);
        BinaryPrimitives.WriteUInt16BigEndian(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(file)[4..], (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            // The span points into the list's own array, which AddRange may replace. The record
            // must be filled before the table's data is added, and a new span is needed on every
            // pass.
            Span<byte> record = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(file).Slice(12 + (i * 16), 16);
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag, record);
            // The data is added right after this, so the present length is the table's offset.
            // Four tables put the first at 12 + 4 * 16 = 76, and with the 46-byte format 4 map the
            // second follows at 76 + 58 = 134.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)file.Count);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Data.Length);
            file.AddRange(tables[i].Data);
        }

        return [.. file];
    }

    private static byte[] Words(params int[] words)
    {
        var bytes = new byte[words.Length * 2];
        for (int i = 0; i < words.Length; i++)
        {
            // The cast keeps the low 16 bits, so a negative delta wraps as the format expects: 1 -
            // 0x41 becomes 0xFFC0, and adding 0x41 gives glyph 1 modulo 65536.
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i * 2), (ushort)words[i]);
        }

        return bytes;
    }

    // Three segments: A to C by a delta (glyphs 1 to 3), U+0141 to U+0143 through the glyph array with the
    // middle one on the missing glyph, and the closing U+FFFF.
    private static readonly byte[] Format4 = Words(
        4, 46, 0, 6, 4, 1, 2,
        0x43, 0x143, 0xFFFF, 0,
        0x41, 0x141, 0xFFFF,
        1 - 0x41, 0, 1,
        0, 4, 0,
        5, 0, 6);

    // Two groups: U+1F600 to U+1F602, and U+0020 to U+0021 starting on the missing glyph.
    private static readonly byte[] Format12 = [.. Words(12, 0, 0, 40, 0, 0, 0, 2), .. Words(1, 0xF600, 1, 0xF602, 0, 7), .. Words(0, 0x20, 0, 0x21, 0, 0)];

    /// <summary>
    /// The missing lists hold code points just outside a range and others inside one that lead to
    /// glyph 0. U+0142 reads 0 from the glyph array, U+FFFF plus its delta of 1 wraps to 0, and
    /// U+0020 starts its group at glyph 0, so U+0021 is the first covered there.
    /// </summary>
    public static TheoryData<string, int[], int[]> Maps => new()
    {
        { "format 4", [0x41, 0x42, 0x43, 0x141, 0x143], [0x40, 0x44, 0x142, 0x144, 0xFFFF] },
        { "format 12", [0x21, 0x1F600, 0x1F601, 0x1F602], [0x20, 0x22, 0x1F5FF, 0x1F603] },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void TheCharacterMapSaysWhichCodePointsHaveAGlyph(string map, int[] covered, int[] missing)
    {
        // Encoding 1 marks a map of the basic plane, which fits format 4, and 10 marks one of all
        // Unicode, which format 12 needs for U+1F600.
        FontFile font = FontFile.Parse(map == "format 4" ? TinyFont(Format4, 1) : TinyFont(Format12, 10));
        Assert.True(font.IsFont);
        Assert.All(covered, c => Assert.True(font.Covers(c), $"U+{c:X4} has a glyph"));
        Assert.All(missing, c => Assert.False(font.Covers(c), $"U+{c:X4} has none"));
        Assert.Equal((800, -200, 500, 700), (font.Ascent, font.Descent, font.XHeight, font.CapHeight));
    }

    public static TheoryData<string> Damages => ["empty", "text", "directory only", "tables past the end", "no heights", "cut in the map"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void AFileThatIsNoFontCoversNothing(string damage)
    {
        byte[] font = TinyFont(Format4, 1);
        // The whole font is 320 bytes. Forty bytes end inside the second directory record, taking
        // off 100 ends inside hhea with OS/2 gone, and the map cut leaves 8 bytes of the subtable.
        byte[] bad = damage switch
        {
            "empty" => [],
            "text" => "no font at all, just words"u8.ToArray(),
            "directory only" => font[..40],
            "tables past the end" => font[..(font.Length - 100)],
            "no heights" => Renamed(font, "hhea", "hhex"),
            "cut in the map" => font[..(12 + (16 * 4) + 20)],
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        FontFile read = FontFile.Parse(bad);
        // Parse has to return without throwing. A partial reading is accepted: the check fails
        // only if the file counts as a font and covers both letters.
        Assert.False(read.IsFont && read.Covers(0x41) && read.Covers(0x143), $"a {damage} file reads as the whole font");
    }

    private static byte[] Renamed(byte[] font, string tag, string to)
    {
        byte[] copy = [.. font];
        // The first match is the directory entry, since the directory comes before all table data.
        // The new tag has the same length, so every offset stays valid.
        int at = copy.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(tag));
        System.Text.Encoding.ASCII.GetBytes(to, copy.AsSpan(at));
        return copy;
    }

    [Fact]
    public void TheShippedFontsCoverWhatNamesNeed()
    {
        FontFile quicksand = ShippedFonts.Quicksand, comfortaa = ShippedFonts.Comfortaa;
        Assert.All("AzëŁłőŽǺẞễ€", c => Assert.True(quicksand.Covers(c), $"the game's font draws {c}"));
        Assert.All("ЖжЁёЪъαλΩάΐ", c => Assert.True(comfortaa.Covers(c), $"the second font draws {c}"));
        Assert.All("Жλ字", c => Assert.False(quicksand.Covers(c), $"the game's font has no {c}"));
        DirectoryInfo empty = Directory.CreateTempSubdirectory("coilhorn-no-font-");
        try
        {
            // Read answers a missing file with null, whereas Parse returns an object even for
            // bytes that are no font.
            Assert.Null(FontFile.Read(Path.Combine(empty.FullName, "missing.ttf")));
        }
        finally
        {
            empty.Delete();
        }
    }
}
