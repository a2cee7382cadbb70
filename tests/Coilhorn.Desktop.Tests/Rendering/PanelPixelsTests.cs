/*
 * Checks the one-byte-a-pixel masks that panels are drawn with: a rounded square, the solid middle
 * of it that a square-cornered panel samples, and a soft shadow. The side length comes from
 * SizeFor and the bytes are read row by row through Alpha, so size and pixels must be made from
 * the same radius.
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
        Assert.Equal(255, Alpha(p, size, radius, 0));
        Assert.Equal(255, Alpha(p, size, 0, radius + 1));

        // Somewhere along the diagonal the edge passes through a pixel partly covered.
        bool partial = Enumerable.Range(0, radius).Any(i => Alpha(p, size, i, i) is > 0 and < 255);
        Assert.True(partial);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(128)]
    public void ASquarePanelSamplesOnlyFullyCoveredPixelsEvenWithSmoothFiltering(int radius)
    {
        int size = PanelPixels.SizeFor(radius);
        byte[] p = PanelPixels.RoundedSquare(radius);
        (float x, float y, float w, float h) = PanelPixels.SolidMiddle(radius);
        Assert.True(w > 0f && h > 0f);

        // Smooth filtering blends the two pixels whose centres lie either side of a sample, up to the area's edges.
        int left = (int)MathF.Floor(x - 0.5f), right = (int)MathF.Ceiling(x + w - 0.5f);
        int top = (int)MathF.Floor(y - 0.5f), bottom = (int)MathF.Ceiling(y + h - 0.5f);
        // Bounds come first: an x equal to size would not throw in Alpha but read the start of the
        // next row.
        Assert.True(left >= 0 && top >= 0 && right < size && bottom < size);
        for (int py = top; py <= bottom; py++)
        {
            for (int px = left; px <= right; px++)
            {
                Assert.Equal(255, Alpha(p, size, px, py));
            }
        }
    }

    [Fact]
    public void TheShadowIsFullInTheMiddleAndFadesToNothingAtTheEdge()
    {
        const int radius = 16;
        int size = PanelPixels.SizeFor(radius);
        byte[] p = PanelPixels.SoftShadow(radius);
        Assert.Equal(255, Alpha(p, size, radius + 1, radius + 1));
        Assert.Equal(0, Alpha(p, size, 0, 0));
        // Equal neighbours pass, so the fade may have flat steps but must not dip on the way in.
        for (int x = 1; x <= radius; x++)
        {
            Assert.True(Alpha(p, size, x, radius + 1) >= Alpha(p, size, x - 1, radius + 1));
        }

        Assert.True(Alpha(p, size, 0, radius + 1) < 10);
    }
}
