/*
 * Checks the colour a UI picture is drawn in: UiTint.For shades it by the state of its button,
 * with null for a picture that has none, and ToRaylib turns float colours into bytes. The tests
 * press a button by calling OnPointerDown directly, so they need no scene or input.
 */
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Desktop.Tests.Rendering;

public class UiTintTests
{
    private static readonly Color Green = new(0.2f, 0.8f, 0.3f, 1f);

    [Fact]
    public void APlainPictureKeepsItsColour() => Assert.Equal(Green, UiTint.For(Green, null));

    [Fact]
    public void AHeldButtonDarkensALittle()
    {
        var button = new Button();
        button.OnPointerDown(default);
        Color held = UiTint.For(Green, button);
        Assert.Equal(Green.R * UiTint.PressedShade, held.R, 4);
        Assert.Equal(Green.G * UiTint.PressedShade, held.G, 4);
        Assert.Equal(Green.A, held.A);
    }

    [Fact]
    public void ADisabledButtonTurnsGreyEvenWhileHeld()
    {
        var button = new Button { Interactable = false };
        button.OnPointerDown(default);
        Color grey = UiTint.For(Green, button);
        Assert.True(MathF.Abs(grey.R - grey.G) < 0.1f && MathF.Abs(grey.G - grey.B) < 0.1f, $"not grey: {grey}");
        Assert.True(grey.G < Green.G);
        Assert.True(grey.A < Green.A);
    }

    /// <summary>
    /// Values are scaled by 255 and rounded, so 0.5 gives 127.5 and then 128, and 0.999 gives 255.
    /// Those outside 0 to 1 are clamped, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(1f, 0.5f, 0.2f, 1f, 255, 128, 51, 255)]
    [InlineData(2f, -1f, float.NaN, 0.999f, 255, 0, 0, 255)]
    public void ColoursBecomeClampedBytes(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
    {
        Raylib_cs.Color c = UiTint.ToRaylib(new Color(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }
}
