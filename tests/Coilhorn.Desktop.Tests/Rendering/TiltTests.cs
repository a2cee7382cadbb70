/*
 * Checks that Tilted shrinks a rectangle by the cosine of each turn and reports when the back
 * faces the viewer.
 */
using Coilhorn.Desktop.Rendering;

namespace Coilhorn.Desktop.Tests.Rendering;

public class TiltTests
{
    private static readonly ScreenRect Box = new(100f, 50f, 200f, 100f);

    /// <summary>
    /// A 60 degree turn halves 200 to 100; 240 gives the same width with a negative cosine, hence
    /// mirrored, and 420 is 60 again.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 200f, 100f, false)]
    [InlineData(0f, 60f, 100f, 100f, false)]
    [InlineData(0f, 180f, 200f, 100f, true)]
    [InlineData(0f, 240f, 100f, 100f, true)]
    [InlineData(0f, 420f, 100f, 100f, false)]
    [InlineData(60f, 0f, 200f, 50f, false)]
    public void ATurnedPictureNarrowsAboutItsMiddleAndShowsItsBackPastAQuarterTurn(float aboutX, float aboutY, float width, float height, bool mirrored)
    {
        (ScreenRect box, bool back) = Box.Tilted(aboutX, aboutY);
        Assert.Equal(width, box.Width, 3);
        Assert.Equal(height, box.Height, 3);
        Assert.Equal(200f, box.X + box.Width * 0.5f, 3);
        Assert.Equal(100f, box.Y + box.Height * 0.5f, 3);
        Assert.Equal(mirrored, back);
    }
}
