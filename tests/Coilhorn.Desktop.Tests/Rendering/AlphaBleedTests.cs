/*
 * Checks AlphaBleed.Apply, which gives fully transparent RGBA pixels the colour of their
 * neighbours while keeping their alpha at 0. Colour spreads one pixel per pass up to MaxPasses,
 * and what lies beyond gets the mean colour. The result is a new array, and the source stays as it
 * was.
 */
using Coilhorn.Desktop.Rendering;

namespace Coilhorn.Desktop.Tests.Rendering;

public class AlphaBleedTests
{
    private static byte[] Pixel(params byte[][] pixels) => pixels.SelectMany(p => p).ToArray();

    [Fact]
    public void TransparentPixelsTakeTheColourBesideThemAndStayTransparent()
    {
        byte[] red = [200, 10, 10, 255];
        byte[] clear = [0, 0, 0, 0];
        byte[] source = Pixel(red, clear, clear);
        byte[] result = AlphaBleed.Apply(source, 3, 1);
        // The last pixel doesn't touch the red one and gets its colour through the middle pixel,
        // in the second pass.
        Assert.Equal(Pixel(red, [200, 10, 10, 0], [200, 10, 10, 0]), result);
        Assert.Equal(Pixel(red, clear, clear), source);
    }

    [Fact]
    public void NeighboursAreAveraged()
    {
        byte[] result = AlphaBleed.Apply(Pixel([100, 0, 0, 255], [0, 0, 0, 0], [0, 0, 200, 128]), 3, 1);
        // The plain mean is (100 + 0) / 2 = 50 and (0 + 200) / 2 = 100. The neighbour's alpha of
        // 128 carries no weight.
        Assert.Equal(new byte[] { 50, 0, 100, 0 }, result[4..8]);
    }

    [Fact]
    public void PixelsBeyondTheReachGetTheMeanColour()
    {
        // Puts the last pixel out of reach of the single coloured one, whose colour is then also
        // the mean.
        int width = AlphaBleed.MaxPasses + 5;
        var pixels = new byte[width * 4];
        pixels[0] = 90;
        pixels[1] = 60;
        pixels[2] = 30;
        pixels[3] = 255;
        byte[] result = AlphaBleed.Apply(pixels, width, 1);
        Assert.Equal(new byte[] { 90, 60, 30, 0 }, result[^4..]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(255)]
    public void AllClearOrAllOpaquePicturesAreCopiedUnchanged(byte alpha)
    {
        byte[] source = [1, 2, 3, alpha, 4, 5, 6, alpha];
        byte[] result = AlphaBleed.Apply(source, 2, 1);
        Assert.Equal(source, result);
        Assert.NotSame(source, result);
    }

    /// <summary>
    /// A 2x2 picture needs 2 x 2 x 4 = 16 bytes, not 12.
    /// </summary>
    [Fact]
    public void ABufferOfTheWrongSizeIsRefused() =>
        Assert.Throws<ArgumentException>(() => AlphaBleed.Apply(new byte[12], 2, 2));
}
