/*
 * Checks that a sprite built with a paint function calls it lazily: reading Pixels paints once and
 * keeps the array, while Paint makes a new one at each call.
 */
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Tests.engine;

public class SpriteTests
{
    [Fact]
    public void ADeferredSpriteIsPaintedOnceWhenItsPixelsAreFirstRead()
    {
        int painted = 0;
        var sprite = new Sprite("s", 1, 1, 1f, () =>
        {
            painted++;
            return [1, 2, 3, 4];
        });
        Assert.Equal(0, painted);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, sprite.Pixels);
        Assert.Same(sprite.Pixels, sprite.Pixels);
        Assert.Equal(1, painted);
    }

    [Fact]
    public void PaintingForACopyKeepsNothing()
    {
        int painted = 0;
        var sprite = new Sprite("s", 1, 1, 1f, () =>
        {
            painted++;
            return new byte[4];
        });
        Assert.NotSame(sprite.Paint(), sprite.Paint());
        Assert.Equal(2, painted);
    }

    [Fact]
    public void APaintingOfTheWrongSizeIsRefused()
    {
        // Two by two pixels at four bytes each need 16 bytes, not 4. The error comes on reading
        // Pixels, not from the constructor.
        var sprite = new Sprite("s", 2, 2, 1f, () => new byte[4]);
        Assert.Throws<ArgumentException>(() => sprite.Pixels);
    }
}
