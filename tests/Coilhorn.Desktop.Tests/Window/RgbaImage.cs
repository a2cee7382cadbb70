using StbImageSharp;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>A screenshot as rows of RGBA bytes from the top left, read by StbImageSharp.</summary>
internal sealed class RgbaImage
{
    private RgbaImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel, row after row from the top.</summary>
    public byte[] Rgba { get; }

    public static RgbaImage Read(string path)
    {
        Assert.True(File.Exists(path), $"no picture was written at {path}");
        using FileStream file = File.OpenRead(path);
        ImageResult image = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
        return new RgbaImage(image.Width, image.Height, image.Data);
    }

    public static RgbaImage FromPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        Assert.Equal(width * height * 4, rgba.Length);
        return new RgbaImage(width, height, rgba);
    }

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
