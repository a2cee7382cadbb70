namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// What the worker that reads the fonts while the window opens hands the main thread: the two sets of
/// glyphs (null where the font file could not be read) and the base sizes of the plain set, ready to upload.
/// </summary>
internal sealed record PreparedText(string FontPath, string? FallbackPath, string? CacheFolder, GlyphSource? Plain, GlyphSource? Typed, FontRaster?[] BaseSizes);
