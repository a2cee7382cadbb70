/*
 * Checks which pixel sizes of text SceneRenderer.LabelSizes collects from a scene before drawing.
 * Screens builds a menu canvas with visible and hidden labels and a world-space canvas, whose
 * label must be left out. The expected sizes are whole, ascending and without repeats.
 */
using System.Numerics;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine;
using static Coilhorn.Desktop.Tests.Rendering.SceneBuilder;

namespace Coilhorn.Desktop.Tests.Rendering;

public class LabelSizesTests
{
    private static Scene Screens()
    {
        Scene scene = NewScene();
        SceneObject menu = scene.CreateCanvas("menu", new Canvas(new Vector2(1280f, 720f)));
        // Two labels share size 28, which must come out once, and 17.5 makes rounding matter.
        foreach ((string name, float size) in new[] { ("title", 64f), ("play", 28f), ("name", 28f), ("hint", 17.5f) })
        {
            SceneObject label = scene.CreateObject(name, menu);
            label.Rect = new UiRect(label);
            label.Label = new Label { Text = name, FontSize = size };
        }

        // A popup shown at half its size (growing in) and hidden for now: its text is prepared all the same.
        SceneObject popup = scene.CreateObject("popup", menu);
        popup.Rect = new UiRect(popup);
        // The parent's scale counts, so the caption's 40 becomes 20 at the reference size.
        popup.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        SceneObject caption = scene.CreateObject("caption", popup);
        caption.Rect = new UiRect(caption);
        caption.Label = new Label { Text = "Great!", FontSize = 40f };
        popup.SetActive(false);

        // Names above the creatures are drawn at the camera's zoom, not at a screen size.
        SceneObject names = scene.CreateCanvas("names", new Canvas(new Vector2(1280f, 720f), worldSpace: true));
        scene.CreateObject("name label", names).Label = new Label { Text = "Greed", FontSize = 0.55f };
        return scene;
    }

    /// <summary>
    /// The canvas is laid out for 1280 by 720, where sizes keep their value and 17.5 becomes 18. At
    /// twice that it gives exactly 35, and at half 8.75 becomes 9.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, new[] { 18, 20, 28, 64 })]
    [InlineData(2560, 1440, new[] { 35, 40, 56, 128 })]
    [InlineData(640, 360, new[] { 9, 10, 14, 32 })]
    public void EveryScreenLabelsPixelSizeIsPreparedOnce(int width, int height, int[] expected)
    {
        Scene scene = Screens();
        // Has to come before LabelSizes, since the result depends on the screen's size.
        scene.SetScreenSize(width, height);
        Assert.Equal(expected, SceneRenderer.LabelSizes(scene));
    }
}
