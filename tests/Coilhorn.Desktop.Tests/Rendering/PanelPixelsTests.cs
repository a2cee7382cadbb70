/*
 * Checks the generated one-byte-per-pixel pictures for panels, a rounded square and a soft shadow,
 * by reading single pixels through Alpha. SizeFor gives the side length needed to find a pixel in
 * the array.
 */
using Coilhorn.Desktop.Rendering;

namespace Coilhorn.Desktop.Tests.Rendering;

public class PanelPixelsTests
{
    private static byte Alpha(byte[] pixels, int size, int x, int y) => pixels[y * size + x];

    [Theory]
    [InlineData(4)]
    [InlineData(32)]
    public void ARoundedSquareIsClearInTheCornerSolidInsideAndSmoothOnTheArc(int radius)
    {
        int size = PanelPixels.SizeFor(radius);
        byte[] p = PanelPixels.RoundedSquare(radius);
        Assert.Equal(size * size, p.Length);
        Assert.Equal(0, Alpha(p, size, 0, 0));
        Assert.Equal(255, Alpha(p, size, size / 2, size / 2));
        // The straight edges begin right after the corner, so these border pixels are already
        // solid.
        Assert.Equal(255, Alpha(p, size, radius, 0));
        Assert.Equal(255, Alpha(p, size, 0, radius + 1));

        // Somewhere along the diagonal the edge passes through a pixel partly covered.
        bool partial = Enumerable.Range(0, radius).Any(i => Alpha(p, size, i, i) is > 0 and < 255);
        Assert.True(partial);
    }

    [Fact]
    public void TheShadowIsFullInTheMiddleAndFadesToNothingAtTheEdge()
    {
        const int radius = 16;
        int size = PanelPixels.SizeFor(radius);
        byte[] p = PanelPixels.SoftShadow(radius);
        Assert.Equal(255, Alpha(p, size, radius + 1, radius + 1));
        Assert.Equal(0, Alpha(p, size, 0, 0));
        // Walks from the left edge to the solid middle; the shadow may stay level between
        // neighbours but must not get weaker.
        for (int x = 1; x <= radius; x++)
        {
            Assert.True(Alpha(p, size, x, radius + 1) >= Alpha(p, size, x - 1, radius + 1));
        }

        // The middle of the edge may keep a faint rest, under 10 of 255, while the corner must be
        // exactly 0.
        Assert.True(Alpha(p, size, 0, radius + 1) < 10);
    }
}
