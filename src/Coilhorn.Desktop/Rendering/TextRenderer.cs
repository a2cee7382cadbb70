using System.Globalization;
using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// The game's font at the pixel sizes the screens use, plus a few in-between sizes for text that is scaled
/// (a popup growing in, a name label under a zooming camera), in two sets of glyphs. The plain set, ASCII
/// and Latin-1, draws the game's own words and every name made of those letters. The typed set adds the
/// letters of Latin Extended, Greek and Cyrillic (from a second, rounded font where the first has none),
/// four to five times as many glyphs a size, for names that hold them; its sizes are loaded only once such
/// a name is shown, so a game whose names need none of it pays nothing for it.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>Sizes of the plain set made while the window opens; the largest is the base size big titles are drawn from.</summary>
    public static readonly int[] AtlasSizes = [24, 48, 96];

    /// <summary>
    /// Sizes of the typed set made beside those of the screens' name labels: the names over the creatures
    /// follow the camera rather than a screen size, and far out they are smaller than any name on the screens.
    /// </summary>
    public static readonly int[] TypedAtlasSizes = [24];

    /// <summary>Sizes outside this range are drawn from the nearest atlas instead of getting their own.</summary>
    public const int SmallestOwnSize = FaceList.SmallestOwnSize;

    // ASCII, Latin-1 and U+2039, which the game shows in place of '<' in names typed by players.
    private static readonly (int First, int Last)[] PlainBlocks = [(0x20, 0x7e), (0xa0, 0xff), (0x2039, 0x2039)];

    // The blocks a name may draw letters from; each code point is kept only where one of the fonts has a
    // glyph for it and it stands by itself (the renderer cannot place combining accents over a letter).
    private static readonly (int First, int Last)[] TypedBlocks =
    [
        (0x0100, 0x017f), (0x0180, 0x024f), // Latin Extended-A and -B
        (0x02b0, 0x02ff), // the modifier letters some names are written with, as the Hawaiian okina
        (0x0370, 0x03ff), // Greek
        (0x0400, 0x052f), // Cyrillic and its supplement
        (0x1e00, 0x1eff), // Latin Extended Additional, which Vietnamese is written in
        (0x2010, 0x205e), (0x20a0, 0x20c0), (0x2100, 0x214f), // punctuation, currency signs, letter-like symbols
    ];

    private readonly FaceList plain;
    private readonly FaceList? typed;
    private readonly SortedSet<int> typedSizes = [.. TypedAtlasSizes];
    private bool typedLoaded;

    private TextRenderer(FaceList plain, FaceList? typed)
    {
        this.plain = plain;
        this.typed = typed;
    }

    public bool UsingFallback => plain.Source == null;

    /// <summary>The code points of the plain set, in order.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        foreach ((int first, int last) in PlainBlocks)
        {
            for (int c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        return [.. list];
    }

    /// <summary>True when the plain set has <paramref name="codepoint"/>, so text made only of such needs nothing more.</summary>
    public static bool IsPlain(int codepoint)
    {
        foreach ((int first, int last) in PlainBlocks)
        {
            if (codepoint >= first && codepoint <= last)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The code points of the typed set, in order: the plain set's, and every one of the name blocks that
    /// <paramref name="font"/> or <paramref name="fallback"/> has a glyph for and that is a character of its own.
    /// </summary>
    public static int[] TypedSet(FontFile font, FontFile? fallback)
    {
        ArgumentNullException.ThrowIfNull(font);
        var set = new SortedSet<int>(Codepoints());
        foreach ((int first, int last) in TypedBlocks)
        {
            for (int c = first; c <= last; c++)
            {
                if ((font.Covers(c) || fallback?.Covers(c) == true) && StandsAlone(c))
                {
                    set.Add(c);
                }
            }
        }

        return [.. set];
    }

    /// <summary>
    /// Which code points of <paramref name="codepoints"/> come from <paramref name="fallback"/>: those the font
    /// lacks, and the whole of a block that the font has fewer than half the glyphs of (Quicksand has one
    /// Greek letter, pi), so that no word mixes the letters of two fonts.
    /// </summary>
    public static int[] Borrowed(FontFile font, FontFile fallback, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(fallback);
        ArgumentNullException.ThrowIfNull(codepoints);
        var wholeBlocks = TypedBlocks.Where(b =>
        {
            int inBlock = codepoints.Count(c => c >= b.First && c <= b.Last && fallback.Covers(c));
            int own = codepoints.Count(c => c >= b.First && c <= b.Last && fallback.Covers(c) && font.Covers(c));
            return own * 2 < inBlock;
        }).ToArray();
        return [.. codepoints.Where(c => fallback.Covers(c) && (!font.Covers(c) || wholeBlocks.Any(b => c >= b.First && c <= b.Last)))];
    }

    private static bool StandsAlone(int codepoint) =>
        CharUnicodeInfo.GetUnicodeCategory(codepoint) is not (
            UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.Format or UnicodeCategory.Control or UnicodeCategory.OtherNotAssigned);

    /// <summary>
    /// Which typed characters a name takes: those of <paramref name="codepoints"/>, where the one space is the
    /// plain one. The font's other spaces have no width of their own here, so they would sit in a name unseen.
    /// </summary>
    public static Func<char, bool> NameFilter(int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        var takes = new bool[codepoints.Length == 0 ? 0 : codepoints.Max() + 1];
        foreach (int c in codepoints)
        {
            takes[c] = c == ' ' || CharUnicodeInfo.GetUnicodeCategory(c) is not (
                UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
        }

        return c => c < takes.Length && takes[c];
    }

    /// <summary>
    /// Starts reading both fonts and the plain set's base sizes back from <paramref name="cacheFolder"/>
    /// (rendering and keeping there those it lacks) on a worker thread, so the work overlaps opening the
    /// window; <see cref="Load"/> waits for it and uploads the atlases. Without a cache folder every size is
    /// rendered. Names borrow the letters the first font lacks from <paramref name="fallbackPath"/>. Sizes
    /// found whole in <paramref name="shippedFolder"/>, which is only read, are taken from there first.
    /// </summary>
    public static Task<PreparedText> Prepare(string path, string? fallbackPath, string? cacheFolder, string? shippedFolder = null) => Task.Run(() =>
    {
        if (FontFile.Read(path) is not { } font)
        {
            return new PreparedText(path, fallbackPath, cacheFolder, null, null, []);
        }

        GlyphSource plainSource = PlainSource(path, font, shippedFolder);
        FontFile? fallback = fallbackPath == null ? null : FontFile.Read(fallbackPath);
        fallback = fallback is { IsFont: true } ? fallback : null;
        string typedName = $"{Path.GetFileNameWithoutExtension(path)}+{(fallbackPath == null ? "names" : Path.GetFileNameWithoutExtension(fallbackPath))}";
        int[] typedSet = TypedSet(font, fallback);
        var typedSource = new GlyphSource(typedName, font, fallback, typedSet, fallback == null ? null : Borrowed(font, fallback, typedSet)) { ShippedFolder = shippedFolder };
        return new PreparedText(path, fallbackPath, cacheFolder, plainSource, typedSource, [.. plainSource.Rasterise(cacheFolder, AtlasSizes)]);
    });

    /// <summary>What every label's sizes are made from: the font read from <paramref name="path"/> and the plain code points.</summary>
    public static GlyphSource PlainSource(string path, FontFile font, string? shippedFolder) =>
        new(Path.GetFileName(path), font, null, Codepoints()) { ShippedFolder = shippedFolder };

    public static TextRenderer Load(Task<PreparedText> preparing, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(preparing);
        ArgumentNullException.ThrowIfNull(log);
        PreparedText prepared = preparing.GetAwaiter().GetResult();
        if (prepared.Plain is { } source)
        {
            var plain = new FaceList(source, prepared.CacheFolder);
            if (plain.TryAdd(prepared.BaseSizes))
            {
                if (prepared.FallbackPath != null && prepared.Typed?.Fallback == null)
                {
                    log($"The font {prepared.FallbackPath} is missing or unreadable; names show only the letters {prepared.FontPath} has.");
                }

                return new TextRenderer(plain, prepared.Typed is { } typed ? new FaceList(typed, prepared.CacheFolder) : null);
            }

            log($"The font {prepared.FontPath} could not be loaded; using the built-in font instead.");
        }
        else
        {
            log(File.Exists(prepared.FontPath)
                ? $"The font {prepared.FontPath} could not be loaded; using the built-in font instead."
                : $"The font {prepared.FontPath} is missing; using the built-in font instead.");
        }

        foreach (FontRaster? raster in prepared.BaseSizes)
        {
            raster?.Discard();
        }

        var builtIn = new FaceList(null, null);
        builtIn.AddBuiltIn(Raylib.GetFontDefault());
        return new TextRenderer(builtIn, null);
    }

    /// <summary>The code points a name may hold: those the typed set draws, or the plain set's where there is none.</summary>
    public int[] TypedCodepoints => typed?.Source?.Codepoints ?? Codepoints();

    /// <summary>True once the typed set's sizes have been loaded (or tried).</summary>
    public bool TypedLoaded => typedLoaded;

    /// <summary>
    /// Loads an atlas of the plain set for each whole pixel size of <paramref name="pixelSizes"/> that has none
    /// yet, so text shown at that size is drawn one to one, and notes <paramref name="typedSizes"/> for the
    /// typed set, loading them now when <paramref name="typedNow"/> (text to be shown already needs them).
    /// Called while the scene is prepared.
    /// </summary>
    public void AddSizes(IEnumerable<int> pixelSizes, IEnumerable<int> typedSizes, bool typedNow)
    {
        ArgumentNullException.ThrowIfNull(pixelSizes);
        ArgumentNullException.ThrowIfNull(typedSizes);
        plain.AddSizes(pixelSizes);
        foreach (int size in typedSizes)
        {
            this.typedSizes.Add(size);
        }

        if (typedNow || typedLoaded)
        {
            LoadTyped();
        }
    }

    /// <summary>
    /// True when every size <see cref="AddSizes"/> would load now is kept in the cache folder, so that loading
    /// them is a matter of reading, not of rendering the font.
    /// </summary>
    public bool AreKept(IEnumerable<int> pixelSizes, IEnumerable<int> typedSizes, bool typedNow)
    {
        ArgumentNullException.ThrowIfNull(pixelSizes);
        ArgumentNullException.ThrowIfNull(typedSizes);
        return plain.AreKept(pixelSizes) && (typed == null || !(typedNow || typedLoaded) || typed.AreKept(typedSizes.Concat(this.typedSizes)));
    }

    public FontFace FaceFor(float pixelSize) => plain.For(pixelSize)!;

    /// <summary>
    /// A size of the typed set, for text that holds letters beyond the plain set. The first call loads the
    /// typed set's sizes, reading them back from the cache (or rendering them, a few milliseconds each) in
    /// the middle of a frame: once, when such a name first shows. Without a typed set, the plain set's.
    /// </summary>
    public FontFace TypedFaceFor(float pixelSize)
    {
        if (!typedLoaded)
        {
            LoadTyped();
        }

        return typed?.For(pixelSize) ?? FaceFor(pixelSize);
    }

    private void LoadTyped()
    {
        typedLoaded = true;
        typed?.AddSizes(typedSizes);
    }

    public static float LineHeight(float pixelSize) => pixelSize * 1.15f;

    public void Dispose()
    {
        plain.Dispose();
        typed?.Dispose();
    }
}
