/*
 * Checks how WorldView turns world units into window pixels, by default for a 1280 by 720 window
 * and a camera at (50, 50) with half-height 9. The expected values set the scale to half the
 * window height over the camera's size, and the same points also go through Raylib's camera so
 * that the two mappings must agree. Culling by radius and degenerate cameras or windows are
 * covered too.
 */
using System.Numerics;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Desktop.Tests.Rendering;

public class WorldViewTests
{
    private static WorldView View(float size = 9f, float x = 50f, float y = 50f, int width = 1280, int height = 720) =>
        new(new Camera { OrthographicSize = size, Position = new Vector3(x, y, -10f) }, width, height);

    [Theory]
    [InlineData(9f, 720, 40f)]
    [InlineData(9f, 360, 20f)]
    [InlineData(5f, 1000, 100f)]
    public void TheCameraHalfHeightFillsHalfTheWindow(float size, int height, float expected) =>
        Assert.Equal(expected, View(size, height: height).PixelsPerUnit, 3);

    /// <summary>
    /// At 40 pixels a unit, x 51 lands at 640 + 40 = 680 and y 51 at 360 - 40 = 320. The last two
    /// rows are opposite window corners.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 640f, 360f)]
    [InlineData(51f, 50f, 680f, 360f)]
    [InlineData(50f, 51f, 640f, 320f)]
    [InlineData(34f, 41f, 0f, 720f)]
    [InlineData(66f, 59f, 1280f, 0f)]
    public void WorldUpIsScreenUpAroundTheCameraPoint(float wx, float wy, float sx, float sy)
    {
        WorldView view = View();
        Vector2 p = view.ToScreen(new Vector3(wx, wy, 0f));
        Assert.Equal(sx, p.X, 3);
        Assert.Equal(sy, p.Y, 3);

        // The library's camera, given the point on the camera plane, puts it on the same pixel.
        Vector2 q = Raylib_cs.Raylib.GetWorldToScreen2D(WorldView.ToPlane(new Vector3(wx, wy, 0f)), view.Camera2D);
        Assert.Equal(sx, q.X, 2);
        Assert.Equal(sy, q.Y, 2);
    }

    /// <summary>
    /// The view spans x 34 to 66 and y 41 to 59: 66.5 - 0.6 reaches in, while 40 + 0.9 stops short
    /// of 41.
    /// </summary>
    [Theory]
    [InlineData(65.9f, 50f, 0f, true)]
    [InlineData(66.5f, 50f, 0f, false)]
    [InlineData(66.5f, 50f, 0.6f, true)]
    [InlineData(50f, 40f, 0.9f, false)]
    [InlineData(50f, 40f, 1.1f, true)]
    public void OnlyWhatReachesIntoTheViewIsInIt(float wx, float wy, float radius, bool expected) =>
        Assert.Equal(expected, View().Overlaps(new Vector3(wx, wy, 0f), radius));

    /// <summary>
    /// The point tested is the camera's own, so it maps to the window's centre at whatever finite
    /// scale is chosen.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void ADegenerateCameraStillGivesFiniteNumbers(float size)
    {
        WorldView view = View(size);
        Assert.True(float.IsFinite(view.PixelsPerUnit) && view.PixelsPerUnit > 0f);
        Vector2 p = view.ToScreen(new Vector3(50f, 50f, 0f));
        Assert.Equal(new Vector2(640f, 360f), p);
    }

    [Fact]
    public void AMinimisedSizeCountsAsOnePixel()
    {
        WorldView view = View(width: 0, height: 0);
        Assert.Equal(1, view.Width);
        Assert.Equal(1, view.Height);
        Assert.True(float.IsFinite(view.PixelsPerUnit));
    }
}
