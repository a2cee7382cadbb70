namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// What one set of the font's sizes is made from: the font, a second font for the code points the first
/// has no glyph for (or draws in a look that would not sit beside the second's), and the code points
/// themselves, always in the same order. A size is read back from
/// the cache folder when it was kept there from the same files and code points, and rendered (then kept)
/// otherwise.
/// </summary>
internal sealed class GlyphSource
{
    /// <param name="borrowed">The code points taken from <paramref name="fallback"/>; by default those the font lacks.</param>
    public GlyphSource(string name, FontFile font, FontFile? fallback, int[] codepoints, int[]? borrowed = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(codepoints);
        Name = name;
        Font = font;
        Fallback = fallback is { IsFont: true } ? fallback : null;
        Codepoints = codepoints;
        Borrowed = Fallback == null ? [] : borrowed ?? [.. codepoints.Where(c => !font.Covers(c) && Fallback.Covers(c))];
        Key = FontCache.Key(font.Bytes, codepoints, Fallback?.Bytes ?? [], Borrowed);
    }

    /// <summary>What the kept sizes' files are named after.</summary>
    public string Name { get; }

    public FontFile Font { get; }

    public FontFile? Fallback { get; }

    public int[] Codepoints { get; }

    public int[] Borrowed { get; }

    /// <summary>What a kept size must have been made from.</summary>
    public string Key { get; }

    /// <summary>A folder of sizes made beforehand, read before the cache folder and never written; null for none.</summary>
    public string? ShippedFolder { get; init; }

    /// <summary>Where the size is kept in <paramref name="cacheFolder"/>; null without a cache folder.</summary>
    public string? KeptPath(string? cacheFolder, int size) => cacheFolder == null ? null : FontCache.FilePath(cacheFolder, Name, size);

    /// <summary>True when the size can be read back rather than rendered: made beforehand or kept in <paramref name="cacheFolder"/>.</summary>
    public bool IsKept(string? cacheFolder, int size) =>
        File.Exists(KeptPath(ShippedFolder, size)) || File.Exists(KeptPath(cacheFolder, size));

    /// <summary>
    /// Each size's glyphs in turn, read back from the cache or rendered (and then kept there), the next only
    /// when asked for; nothing here touches the window, so it may run on any thread. One size after another:
    /// side by side they would hold every size's glyph pictures at once.
    /// </summary>
    public IEnumerable<FontRaster?> Rasterise(string? cacheFolder, IReadOnlyList<int> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        for (int i = 0; i < sizes.Count; i++)
        {
            if (KeptPath(ShippedFolder, sizes[i]) is { } shipped && FontCache.TryRead(shipped, Key, sizes[i], Codepoints.Length) is { } made)
            {
                yield return made;
                continue;
            }

            string? kept = KeptPath(cacheFolder, sizes[i]);
            if (kept != null && FontCache.TryRead(kept, Key, sizes[i], Codepoints.Length) is { } read)
            {
                yield return read;
                continue;
            }

            FontRaster? rendered = FontRaster.Make(Font, sizes[i], Codepoints, Fallback, Borrowed);

            // Not kept is only slower next time: the size is rendered again then.
            if (kept != null && rendered != null)
            {
                FontCache.TryWrite(kept, Key, rendered, out _);
            }

            yield return rendered;
        }
    }
}
