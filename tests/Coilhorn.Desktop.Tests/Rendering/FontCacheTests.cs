/*
 * Checks that rendered font sizes kept on disk are reused only when they are whole and belong to
 * the request. The first tests write a raster through Kept and read it back with FontCache
 * directly, unharmed, damaged or under another key. The later ones go through GlyphSource, which
 * picks the path and key itself and falls back to rendering. All files lie under one temporary
 * folder, which belongs to the test instance and goes when it is disposed.
 */
using Coilhorn.Desktop.Rendering;
using Coilhorn.Desktop.Tests.Window;

namespace Coilhorn.Desktop.Tests.Rendering;

public sealed class FontCacheTests : IDisposable
{
    private const int Size = 20;

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees a file that another one kept
    /// or damaged.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("coilhorn-fonts-").FullName;
    private readonly FontFile font = FontFile.Read(Path.Combine(Path.GetDirectoryName(DesktopApp.AssemblyPath)!, "content", "fonts", "Quicksand-Bold.ttf"))!;
    private readonly int[] codepoints = TextRenderer.Codepoints();

    /// <summary>
    /// The nested folder is not created here, so a successful write also shows that TryWrite makes
    /// the missing folders.
    /// </summary>
    private string FilePath => FontCache.FilePath(Path.Combine(folder, "nested"), "Quicksand-Bold.ttf", Size);

    private string Key => FontCache.Key(font.Bytes, codepoints);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Writes a good file at FilePath and stops the test if that fails. Without this check, a later
    /// null from TryRead could simply mean that there was no file to refuse.
    /// </summary>
    private FontRaster Kept()
    {
        FontRaster made = FontRaster.Make(font, Size, codepoints)!;
        Assert.True(FontCache.TryWrite(FilePath, Key, made, out string problem), problem);
        return made;
    }

    [Fact]
    public void AKeptSizeReadsBackWithTheSameGlyphsAndPicture()
    {
        FontRaster made = Kept();
        FontRaster again = FontCache.TryRead(FilePath, Key, Size, codepoints.Length)!;
        Assert.NotNull(again);
        Assert.Equal(made.Size, again.Size);
        Assert.Equal(
            made.Glyphs.ToArray().Select(g => (g.Value, g.OffsetX, g.OffsetY, g.AdvanceX)),
            again.Glyphs.ToArray().Select(g => (g.Value, g.OffsetX, g.OffsetY, g.AdvanceX)));
        Assert.Equal(made.Recs.ToArray(), again.Recs.ToArray());
        Assert.Equal((made.Atlas.Width, made.Atlas.Height, made.Atlas.Format), (again.Atlas.Width, again.Atlas.Height, again.Atlas.Format));
        Assert.True(made.AtlasBytes.SequenceEqual(again.AtlasBytes));
    }

    public static TheoryData<string> Damages => ["pixel flipped", "cut short", "cut in the header", "empty", "foreign", "longer", "glyph flipped", "sum flipped", "endless length"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsNotUsed(string damage)
    {
        Kept();
        byte[] file = File.ReadAllBytes(FilePath);
        // Each case starts from a valid file, so the named damage is the one reason for refusing
        // it. The flips leave the length unchanged and must be caught by content, while the extra
        // zero byte leaves the content whole and must be caught by length.
        byte[] bad = damage switch
        {
            "pixel flipped" => Flip(file, file.Length - 100),
            "cut short" => file[..(file.Length / 2)],
            "cut in the header" => file[..40],
            "empty" => [],
            "foreign" => "a font file, not a kept size"u8.ToArray(),
            "longer" => [.. file, 0],
            "glyph flipped" => Flip(file, 200),
            "sum flipped" => Flip(file, file.Length - 1),

            // The key's length as a number that never ends: the reader of the length gives up with a format error.
            "endless length" => [.. file[..8], 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, .. file[14..]],
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        File.WriteAllBytes(FilePath, bad);
        Assert.Null(FontCache.TryRead(FilePath, Key, Size, codepoints.Length));
    }

    [Fact]
    public void ASizeKeptForAnotherFontSizeOrSetOfCodePointsIsNotUsed()
    {
        Kept();
        byte[] otherFont = [.. font.Bytes];
        // One changed bit keeps the font's length the same, so the key has to depend on the bytes
        // themselves.
        otherFont[^10] ^= 1;
        Assert.Null(FontCache.TryRead(FilePath, FontCache.Key(otherFont, codepoints), Size, codepoints.Length));
        // The expected glyph count drops along with the code points, so the request agrees with
        // itself and disagrees only with what the file holds.
        Assert.Null(FontCache.TryRead(FilePath, FontCache.Key(font.Bytes, codepoints.AsSpan()[..^1]), Size, codepoints.Length - 1));
        // The key is built from the font and the code points alone. It is therefore the same for
        // every size, and the size has to be compared separately.
        Assert.Null(FontCache.TryRead(FilePath, Key, Size + 1, codepoints.Length));
        Assert.Null(FontCache.TryRead(Path.Combine(folder, "missing.glyphs"), Key, Size, codepoints.Length));
    }

    [Fact]
    public void ASizeOfTheNamesSetReadsBackWholeAndIsNeverTakenForThePlainSetsOrForOtherBorrowings()
    {
        var typed = new GlyphSource("Quicksand-Bold+Comfortaa-Bold", font, ShippedFonts.Comfortaa, ShippedFonts.Typed, ShippedFonts.Borrowed);
        var plain = new GlyphSource("Quicksand-Bold.ttf", font, null, codepoints);
        // Rasterise also keeps what it renders in the folder it is given, which is why the path
        // from KeptPath can be read below without a separate write.
        FontRaster made = typed.Rasterise(folder, [Size]).Single()!;
        string kept = typed.KeptPath(folder, Size)!;
        Assert.NotEqual(plain.KeptPath(folder, Size), kept);

        FontRaster again = FontCache.TryRead(kept, typed.Key, Size, typed.Codepoints.Length)!;
        Assert.NotNull(again);
        Assert.Equal(made.Glyphs.ToArray().Select(g => (g.Value, g.OffsetY, g.AdvanceX)), again.Glyphs.ToArray().Select(g => (g.Value, g.OffsetY, g.AdvanceX)));
        Assert.True(made.AtlasBytes.SequenceEqual(again.AtlasBytes));

        // Kept by a build that set the same letters from the game's font alone, or lent other ones.
        Assert.Null(FontCache.TryRead(kept, FontCache.Key(font.Bytes, typed.Codepoints), Size, typed.Codepoints.Length));
        // AsSpan(1) leaves out the first borrowed entry while the fonts and code points stay the
        // same, so the key must cover the list of borrowings as well as the lending font's bytes.
        Assert.Null(FontCache.TryRead(kept, FontCache.Key(font.Bytes, typed.Codepoints, ShippedFonts.Comfortaa.Bytes, typed.Borrowed.AsSpan(1)), Size, typed.Codepoints.Length));
        // A source without a second font has the same key as the plain two-part call, so files
        // written either way can be read by the other.
        Assert.Equal(Key, plain.Key);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASizeMadeForTheDownloadIsReadFirstAndOnlyADamagedOneIsRenderedIntoTheCache(bool damaged)
    {
        string shipped = Path.Combine(folder, "shipped");
        string cache = Path.Combine(folder, "cache");
        var source = TextRenderer.PlainSource("Quicksand-Bold.ttf", font, shipped);
        string made = source.KeptPath(shipped, Size)!;
        Assert.True(FontCache.TryWrite(made, source.Key, FontRaster.Make(font, Size, codepoints)!, out string problem), problem);
        if (damaged)
        {
            File.WriteAllBytes(made, Flip(File.ReadAllBytes(made), 200));
        }

        byte[] before = File.ReadAllBytes(made);
        // This holds for the damaged file too, while nothing has been put in the cache yet. IsKept
        // therefore says that a file is present, not that it will be accepted when read.
        Assert.True(source.IsKept(cache, Size));
        Assert.NotNull(source.Rasterise(cache, [Size]).Single());

        // The download's folder is only read; the user's cache fills only when the download's own file is bad.
        Assert.Equal(before, File.ReadAllBytes(made));
        // A good file leaves the cache without an entry. A damaged one is refused, rendered again
        // and written to the cache.
        Assert.Equal(damaged, File.Exists(source.KeptPath(cache, Size)));
        Assert.False(source.IsKept(cache, Size + 1));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsReportedAndLeavesNothingBehind()
    {
        string blocked = Path.Combine(folder, "blocked");
        // A plain file with the folder's name makes creating that folder fail, and TryWrite must
        // turn this into false and a message instead of an exception.
        File.WriteAllText(blocked, "a file where the folder would be");
        FontRaster made = FontRaster.Make(font, Size, codepoints)!;
        Assert.False(FontCache.TryWrite(FontCache.FilePath(blocked, "Quicksand-Bold.ttf", Size), Key, made, out string problem));
        Assert.NotEmpty(problem);
    }

    private static byte[] Flip(byte[] data, int at)
    {
        // The change is made on a copy, and XOR with a non-zero value always alters the byte, so
        // the damage cannot happen to leave the file as it was.
        byte[] copy = [.. data];
        copy[at] ^= 0x40;
        return copy;
    }
}
