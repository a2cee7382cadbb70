/*
 * Checks SpritePainter by reading pixels back from the sprites it makes. Each test paints on a
 * small canvas of its own, calls ToSprite, then reads the bytes directly or through SpriteMeasure.
 * Shapes are placed in units from the canvas centre with y upwards, while pixels count from the
 * top-left corner, so expected pixels come from converting between the two.
 */
using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Tests.art;

public class SpritePainterTests
{
    [Fact]
    public void CircleCoversItsAreaWithSoftenedEdges()
    {
        var painter = new SpritePainter(64, 64, 16f);
        painter.Fill(SpritePainter.Circle(Vector2.Zero, 1.5f), Color.White);
        Sprite s = painter.ToSprite("circle");

        double covered = 0;
        int partial = 0;
        for (int i = 3; i < s.Pixels.Length; i += 4)
        {
            covered += s.Pixels[i] / 255.0;
            partial += s.Pixels[i] is > 0 and < 255 ? 1 : 0;
        }

        // A radius of 1.5 units at 16 pixels per unit is 24 pixels, which gives a rim about 151
        // pixels long.
        double area = Math.PI * 24 * 24;
        Assert.InRange(covered, area * 0.99, area * 1.01);
        Assert.True(partial > 100, "the edge should be anti-aliased");
        // Row 0 is the top: a circle above the centre lands in the upper rows.
        var up = new SpritePainter(8, 8, 1f);
        // At one pixel per unit, (0.5, 2.5) is column 4 + 0.5 and row 4 - 2.5, the middle of pixel
        // (4, 1).
        up.Fill(SpritePainter.Circle(new Vector2(0.5f, 2.5f), 0.5f), Color.White);
        Assert.Equal(255, SpriteMeasure.Alpha(up.ToSprite("up"), 4, 1));
    }

    [Theory]
    // under (r, g, b, a), over (r, g, b, a), expected straight-alpha result (r, g, b, a)
    [InlineData(0f, 0f, 1f, 1f, 1f, 0f, 0f, 0.5f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f, 0.5f, 1f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 1f, 0.5f, 1f, 0f, 0f, 0.5f, 0.6667f, 0f, 0.3333f, 0.75f)]
    [InlineData(0f, 1f, 0f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    public void PaintBlendsSourceOverAndComesOutWithStraightAlpha(
        float ur, float ug, float ub, float ua, float or, float og, float ob, float oa, float r, float g, float b, float a)
    {
        // In the third case alpha is 0.5 + 0.5 * 0.5 = 0.75, so red is 0.5 / 0.75 = 0.6667 and
        // blue 0.25 / 0.75 = 0.3333.
        var painter = new SpritePainter(4, 4, 1f);
        var everywhere = SpritePainter.RoundedRect(Vector2.Zero, new Vector2(4f), 0f);
        painter.Fill(everywhere, new Color(ur, ug, ub, ua));
        painter.Fill(everywhere, new Color(or, og, ob, oa));
        var px = SpriteMeasure.At(painter.ToSprite("blend"), 1, 1);
        Assert.Equal(r, px.R / 255f, 0.01f);
        Assert.Equal(g, px.G / 255f, 0.01f);
        Assert.Equal(b, px.B / 255f, 0.01f);
        Assert.Equal(a, px.A / 255f, 0.01f);
    }

    [Fact]
    public void ClipKeepsPaintInsideTheShape()
    {
        var painter = new SpritePainter(32, 32, 1f);
        painter.Clip(SpritePainter.RoundedRect(new Vector2(-8f, 0f), new Vector2(8f, 16f), 0f));
        painter.Fill(SpritePainter.Circle(Vector2.Zero, 12f), Color.White);
        // The second circle lies outside the clip, so it can only show once the clip is gone.
        painter.ResetClip();
        painter.Fill(SpritePainter.Circle(new Vector2(12f, 12f), 2f), Color.White);
        Sprite s = painter.ToSprite("clip");

        Assert.Equal(255, SpriteMeasure.Alpha(s, 10, 16));
        Assert.Equal(0, SpriteMeasure.Alpha(s, 22, 16));
        Assert.Equal(255, SpriteMeasure.Alpha(s, 28, 4));
    }

    [Fact]
    public void DropShadowFallsBehindAndBeyondTheShape()
    {
        var painter = new SpritePainter(64, 64, 16f);
        painter.Fill(SpritePainter.Circle(Vector2.Zero, 1f), new Color(1f, 0f, 0f, 1f));
        // The circle's rim is 16 pixels out and the shadow moves down 4, so 18 pixels below is
        // inside the shadow's own rim (20) and 18 above is well outside it (12).
        painter.DropShadow(new Vector2(0f, -0.25f), 0.25f, new Color(0f, 0f, 0f, 0.5f));
        Sprite s = painter.ToSprite("shadow");

        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), SpriteMeasure.At(s, 32, 32));
        // Below the circle (down is +row) the shadow shows; above it, where the shadow was moved away from, far less.
        byte below = SpriteMeasure.Alpha(s, 32, 32 + 18), above = SpriteMeasure.Alpha(s, 32, 32 - 18);
        Assert.InRange(below, 20, 128);
        Assert.True(above < below / 2, $"above {above}, below {below}");
        Assert.Equal(0, SpriteMeasure.At(s, 32, 32 + 18).R);
    }

    [Theory]
    [InlineData(0f, 1f, 5, 2)]
    [InlineData(90f, 1f, 2, 2)]
    [InlineData(180f, 1f, 2, 5)]
    [InlineData(0f, -1f, 2, 2)]
    public void StampTurnsAndMirrorsLikeTheGamePlacesSprites(float rotation, float scaleX, int x, int y)
    {
        // One lit pixel in the top-right corner of a 4 x 4 sprite.
        var pixels = new byte[4 * 4 * 4];
        pixels[3 * 4 + 3] = 255;
        var sprite = new Sprite("corner", 4, 4, pixels, 1f);

        // Centred here, the sprite covers columns and rows 2 to 5, so its top-right corner is (5,
        // 2). A quarter turn anticlockwise or a mirroring takes it to (2, 2), a half turn to (2,
        // 5).
        var painter = new SpritePainter(8, 8, 1f);
        painter.Stamp(sprite, Vector2.Zero, rotation, new Vector2(scaleX, 1f), Color.White);
        Sprite s = painter.ToSprite("stamped");

        Assert.True(SpriteMeasure.Alpha(s, x, y) > 250, $"pixel {x},{y} has alpha {SpriteMeasure.Alpha(s, x, y)}");
        // The total stays near one pixel's 255, so the lit pixel is neither doubled nor lost.
        Assert.InRange(Enumerable.Range(0, 64).Sum(i => s.Pixels[i * 4 + 3]), 253, 257);
    }
}
