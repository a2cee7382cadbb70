using System.Numerics;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using static Coilhorn.Desktop.Tests.Rendering.SceneBuilder;

namespace Coilhorn.Desktop.Tests.Rendering;

public class LabelSizesTests
{
    private static Scene Screens(bool withTypedText = false)
    {
        Scene scene = NewScene();
        SceneObject menu = scene.CreateCanvas("menu", new Canvas(new Vector2(1280f, 720f)));
        foreach ((string name, float size) in new[] { ("title", 64f), ("play", 28f), ("name", 28f), ("hint", 17.5f) })
        {
            SceneObject label = scene.CreateObject(name, menu);
            label.Rect = new UiRect(label);
            label.Label = new Label { Text = name, FontSize = size };
        }

        // A popup shown at half its size (growing in) and hidden for now: its text is prepared all the same.
        SceneObject popup = scene.CreateObject("popup", menu);
        popup.Rect = new UiRect(popup);
        popup.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        SceneObject caption = scene.CreateObject("caption", popup);
        caption.Rect = new UiRect(caption);
        caption.Label = new Label { Text = "Great!", FontSize = 40f };
        popup.SetActive(false);

        // Names above the creatures are drawn at the camera's zoom, not at a screen size.
        SceneObject names = scene.CreateCanvas("names", new Canvas(new Vector2(1280f, 720f), worldSpace: true));
        scene.CreateObject("name label", names).Label = new Label { Text = "Greed", FontSize = 0.55f, ShowsTypedText = true };

        // A field and a ranking show what players typed; the second shares its size with a plain label.
        foreach ((string name, float size) in withTypedText ? new[] { ("field", 30f), ("ranking", 28f) } : [])
        {
            SceneObject label = scene.CreateObject(name, menu);
            label.Rect = new UiRect(label);
            label.Label = new Label { Text = string.Empty, FontSize = size, ShowsTypedText = true };
        }

        return scene;
    }

    [Fact]
    public void LabelsOfTypedTextGetSizesInBothSetsAndAskForTheNamesSetOnlyWhenTheyHoldItsLetters()
    {
        Scene scene = Screens(withTypedText: true);
        scene.SetScreenSize(1280, 720);
        Assert.Equal([28, 30], SceneRenderer.TypedLabelSizes(scene));

        // A name of plain letters is drawn from the plain set, at its label's own size there too.
        Assert.Equal([18, 20, 28, 30, 64], SceneRenderer.LabelSizes(scene));
        Assert.False(SceneRenderer.ShowsTypedLetters(scene));

        scene.Objects.Single(o => o.Name == "title").Label!.Text = "Юлия";
        Assert.False(SceneRenderer.ShowsTypedLetters(scene));

        scene.Objects.Single(o => o.Name == "name label").Label!.Text = "Юлия";
        Assert.True(SceneRenderer.ShowsTypedLetters(scene));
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
