namespace Coilhorn.Desktop.Rendering;

/// <summary>Where one sprite's pixels sit in the atlas, in pixels of its largest level.</summary>
internal readonly record struct AtlasRegion(int X, int Y, int Width, int Height);
