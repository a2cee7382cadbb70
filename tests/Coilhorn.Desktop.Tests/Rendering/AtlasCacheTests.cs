/*
 * Checks that a painted sprite atlas kept on disk is read back unchanged, and is painted anew when
 * the file cannot be used. Most tests first call Kept, which paints and writes the file, then
 * damage, replace or reread it at the same path. Counted supplies sprites that count their own
 * painting, so a test can tell a reread from a repaint. An atlas read from the file keeps it open
 * and takes its pixels from there on demand, so the order of disposing, rewriting and copying
 * matters.
 */
using System.Buffers.Binary;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Desktop.Tests.Rendering;

public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// Stored in the file's header, so its length enters the byte offsets worked out in the
    /// forged-file test. It has 21 characters, each one byte long.
    /// </summary>
    private const string Key = "catalogue-and-painter";

    private readonly string folder = Directory.CreateTempSubdirectory("coilhorn-atlas-").FullName;

    /// <summary>
    /// The nested folder does not exist at first, so keeping an atlas has to create it.
    /// </summary>
    private string FilePath => Path.Combine(folder, "nested", AtlasCache.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Wraps the fixture's sprites so that producing pixels raises a counter. The returned function
    /// reads the live variable, so it gives the count at the moment it is called.
    /// </summary>
    private static (IReadOnlyList<Sprite> Sprites, Func<int> Painted) Counted()
    {
        int painted = 0;
        IReadOnlyList<Sprite> solid = SpriteAtlasTests.Fixture();
        // ToList fixes one set of sprites. Left lazy, the query would build new sprites on each
        // pass.
        var sprites = solid.Select(s => new Sprite(s.Name, s.Width, s.Height, s.PixelsPerUnit, () =>
        {
            // Interlocked keeps the count right even if sprites are painted on several threads at
            // once.
            Interlocked.Increment(ref painted);
            return s.Pixels;
        })).ToList();
        return (sprites, () => painted);
    }

    /// <summary>
    /// Paints and writes when there is no usable file, and otherwise reads the file. Log lines are
    /// dropped, so tests that care about them call AtlasCache themselves.
    /// </summary>
    private SpriteAtlas Kept(IReadOnlyList<Sprite> sprites) => AtlasCache.LoadOrPaint(sprites, Key, FilePath, _ => { });

    private static byte[] AllPixels(SpriteAtlas atlas)
    {
        var pixels = new byte[atlas.PixelLength];
        atlas.CopyPixels(0, pixels);
        return pixels;
    }

    [Fact]
    public void AKeptAtlasReadsBackWithTheSamePixelsAndRegionsAndPaintsNothing()
    {
        (IReadOnlyList<Sprite> sprites, Func<int> painted) = Counted();
        SpriteAtlas first = Kept(sprites);
        Assert.Equal(sprites.Count, painted());
        using SpriteAtlas again = Kept(sprites);
        // The same count as after the first call: the second atlas came from the file.
        Assert.Equal(sprites.Count, painted());

        // Longer than one slice, so the check's sum is taken over more than one.
        Assert.True(again.PixelLength > AtlasCache.SliceBytes);
        Assert.Equal(AllPixels(first), AllPixels(again));
        Assert.Equal(first.Regions, again.Regions);
        Assert.Equal(first.Names, again.Names);
        Assert.Equal((first.Height, first.Levels), (again.Height, again.Levels));
    }

    [Fact]
    public void TheWindowIconIsCopiedFromAKeptAtlasWithoutPaintingIt()
    {
        (IReadOnlyList<Sprite> sprites, Func<int> painted) = Counted();
        Kept(sprites).Dispose();
        SpriteAtlas again = Kept(sprites);
        // Taken after both atlases exist, so a later rise could come only from making the icon.
        // The expected pixels come from a separate fixture that does not touch this counter.
        int before = painted();

        Assert.All(SpriteAtlasTests.Fixture(), s => Assert.Equal(s.Pixels, WindowIcon.FromAtlas(again, s)));
        Assert.Equal(before, painted());
        // A name the atlas does not have gives null instead of some other sprite's pixels.
        Assert.Null(WindowIcon.FromAtlas(again, new Sprite("not in the atlas", 2, 2, new byte[16], 1f)));
        Assert.Null(WindowIcon.FromAtlas(again, new Sprite("wide", 2, 2, new byte[16], 1f)));

        // Once the file is let go, the icon is painted instead.
        again.Dispose();
        Assert.Null(WindowIcon.FromAtlas(again, sprites[0]));
    }

    public static TheoryData<string> Damages => ["pixel flipped", "early pixel flipped", "cut short", "cut in the header", "empty", "foreign", "longer", "header flipped"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsPaintedAgainAndRewritten(string damage)
    {
        (IReadOnlyList<Sprite> sprites, Func<int> painted) = Counted();
        byte[] good = AllPixels(Kept(sprites));
        byte[] file = File.ReadAllBytes(FilePath);
        // The last 8 bytes are the checksum, so a flip 100 bytes from the end lands in the pixels.
        // Byte 12 is the fourth character of the key, which starts at byte 9. A cut at 40 bytes
        // ends before the first sprite's name, and "longer" adds one byte to an otherwise good
        // file.
        byte[] bad = damage switch
        {
            "pixel flipped" => Flip(file, file.Length - 100),
            "early pixel flipped" => Flip(file, file.Length / 3),
            "cut short" => file[..(file.Length / 2)],
            "cut in the header" => file[..40],
            "empty" => [],
            "foreign" => "PNG and then some bytes that are no atlas at all"u8.ToArray(),
            "longer" => [.. file, 0],
            "header flipped" => Flip(file, 12),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        File.WriteAllBytes(FilePath, bad);
        // Tried before repainting, to show that the damage itself is noticed. Kept would hide it
        // by writing a good file.
        Assert.Null(AtlasCache.TryRead(FilePath, Key));

        SpriteAtlas repainted = Kept(sprites);
        // Each sprite was painted once for the first file and once more for the replacement.
        Assert.Equal(2 * sprites.Count, painted());
        Assert.Equal(good, AllPixels(repainted));
        Assert.NotNull(AtlasCache.TryRead(FilePath, Key));
    }

    /// <summary>
    /// A file made to be read, its checksum taken anew over what was changed, whose first region is moved by
    /// changing one of its X, Y, width and height (fields 0 to 3) to <paramref name="value"/>: so far that adding
    /// the two wraps around past the largest whole number, which must not pass for a region inside the atlas.
    /// </summary>
    [Theory]
    [InlineData(0, int.MaxValue - 1)]
    [InlineData(1, int.MaxValue)]
    [InlineData(2, int.MaxValue)]
    [InlineData(3, int.MaxValue - 4)]
    public void AForgedFileWhoseRegionWrapsPastTheLargestNumberIsPaintedAgain(int field, int value)
    {
        IReadOnlyList<Sprite> sprites = SpriteAtlasTests.Fixture();
        // Painted in memory to learn PixelLength, which is needed to find where the pixels begin
        // in the file.
        SpriteAtlas painted = SpriteAtlas.Paint(sprites, Key);
        Kept(sprites).Dispose();
        byte[] file = File.ReadAllBytes(FilePath);
        // Steps over 8 bytes, the key with its one-byte length, 16 more bytes and the first
        // sprite's name with its one-byte length. With the 21-character key that is 47 plus the
        // name's length.
        int regionAt = 8 + 1 + Key.Length + 16 + 1 + sprites[0].Name.Length;
        // Each field is a 4-byte little-endian number, so field 2, the width, lies 8 bytes into
        // the region. As an example of the wrap, an X of 2147483646 plus a width of 2 gives
        // -2147483648, which a plain "not past the edge" comparison would let through.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(regionAt + (4 * field)), value);
        int pixelsAt = file.Length - 8 - painted.PixelLength;
        // Without a fresh sum the file would be refused for its checksum, and the region check
        // would not be tested.
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(file.Length - 8), AtlasCache.KeptSum(file.AsSpan(0, pixelsAt), file.AsSpan(pixelsAt, painted.PixelLength)));
        File.WriteAllBytes(FilePath, file);

        Assert.Null(AtlasCache.TryLoad(sprites, Key, FilePath));
    }

    [Fact]
    public void AnAtlasOfAnotherKeyOrOtherSpritesIsPaintedAgain()
    {
        (IReadOnlyList<Sprite> sprites, Func<int> painted) = Counted();
        Kept(sprites);
        // TryRead compares the key but is given no sprites. LoadOrPaint must also compare the
        // sprites, as the renamed one below shows under an unchanged key.
        Assert.Null(AtlasCache.TryRead(FilePath, "another key"));
        AtlasCache.LoadOrPaint(sprites, "another key", FilePath, _ => { });
        Assert.Equal(2 * sprites.Count, painted());

        // One changed name is enough to make the kept file unusable for this list.
        var renamed = sprites.Select((s, i) => i == 0 ? new Sprite("renamed", s.Width, s.Height, s.Pixels, 1f) : s).ToList();
        AtlasCache.LoadOrPaint(renamed, "another key", FilePath, _ => { });
        Assert.Equal(Enumerable.Range(0, renamed.Count).Select(i => renamed[i].Name), AtlasCache.TryRead(FilePath, "another key")!.Names);
    }

    [Fact]
    public void AFileCutShortAfterItWasCheckedFailsToReadRatherThanGivingOtherPixels()
    {
        Kept(SpriteAtlasTests.Fixture());
        using SpriteAtlas kept = AtlasCache.TryRead(FilePath, Key)!;
        byte[] file = File.ReadAllBytes(FilePath);
        // Opened in place, not replaced, so the file that the kept atlas holds open is the very
        // one that shrinks.
        using (var inPlace = new FileStream(FilePath, FileMode.Open, FileAccess.Write))
        {
            inPlace.SetLength(file.Length / 2);
        }

        var pixels = new byte[kept.PixelLength];
        // Pixels are read when asked for, after the checksum has passed, so running out of bytes
        // must raise an error. ThrowsAny also accepts derived types such as EndOfStreamException.
        Assert.ThrowsAny<IOException>(() => kept.CopyPixels(0, pixels));
    }

    [Fact]
    public void AFileReplacedWhileAKeptAtlasHoldsItOpenLeavesThatAtlasAsChecked()
    {
        IReadOnlyList<Sprite> sprites = SpriteAtlasTests.Fixture();
        byte[] good = AllPixels(Kept(sprites));
        using SpriteAtlas kept = AtlasCache.TryRead(FilePath, Key)!;
        // XOR with 0x0F changes the low four bits of each byte, so no pixel byte of the second
        // atlas equals its counterpart in the first.
        var other = sprites.Select(s => new Sprite(s.Name, s.Width, s.Height, s.Pixels.Select(b => (byte)(b ^ 0x0F)).ToArray(), 1f)).ToList();
        var lines = new List<string>();
        byte[] replaced = AllPixels(AtlasCache.PaintAndKeep(other, "another key", FilePath, lines.Add));
        // An empty log shows that the new file really was written while the old one was open;
        // otherwise the last check would prove nothing.
        Assert.Empty(lines);
        Assert.NotEqual(good, replaced);
        Assert.Equal(good, AllPixels(kept));
    }

    [Fact]
    public void AHeaderLongerThanTheFirstPieceReadStillReadsBack()
    {
        // Enough long names that the header runs past the first piece read of it.
        Sprite dot = SpriteAtlasTests.Fixture()[2];
        // Each name has 44 characters, so 3000 of them take 132,000 bytes before their regions are
        // counted.
        var sprites = Enumerable.Range(0, 3000).Select(i => new Sprite($"{i:D6}-a-sprite-with-a-long-descriptive-name", 1, 1, dot.Pixels, 1f)).ToList();
        SpriteAtlas painted = Kept(sprites);
        using SpriteAtlas kept = AtlasCache.TryRead(FilePath, Key)!;
        Assert.Equal(sprites.Select(s => s.Name), kept.Names);
        Assert.Equal(AllPixels(painted), AllPixels(kept));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCostsOnlyTheKeeping()
    {
        // A file stands where the cache's folder would go, so creating that folder fails whatever
        // the user's rights.
        string blocked = Path.Combine(folder, "a file");
        File.WriteAllText(blocked, "not a folder");
        var lines = new List<string>();
        SpriteAtlas atlas = AtlasCache.LoadOrPaint(SpriteAtlasTests.Fixture(), Key, Path.Combine(blocked, AtlasCache.FileName), lines.Add);
        // The painted atlas is still handed back with the fixture's four sprites. The failure
        // costs one log line and leaves no temporary file behind.
        Assert.Equal(4, atlas.Regions.Length);
        Assert.Single(lines);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// A relative XDG_CACHE_HOME is ignored just like an unset or empty one, and .cache in the home
    /// folder is used.
    /// </summary>
    [Theory]
    [InlineData("/x/cache", "/home/p", "/x/cache/coilhorn")]
    [InlineData(null, "/home/p", "/home/p/.cache/coilhorn")]
    [InlineData("", "/home/p", "/home/p/.cache/coilhorn")]
    [InlineData("relative", "/home/p", "/home/p/.cache/coilhorn")]
    public void TheCacheFolderFollowsTheDesktopConvention(string? xdg, string home, string expected) =>
        Assert.Equal(expected, SystemPlacesTests.Linux(name => name == "XDG_CACHE_HOME" ? xdg : null, home).CacheFolder);

    /// <summary>
    /// Works on a copy, so the caller's array stays good. XOR with a non-zero value is certain to
    /// change the byte, whatever it held.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
