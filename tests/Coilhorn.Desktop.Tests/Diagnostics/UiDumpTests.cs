/*
 * Checks which controls a UI dump lists and where it says they are. Menu builds one scene with
 * controls to keep and controls to leave out, and the tests collect it directly, at other window
 * sizes, or by way of a written file. Canvas offsets run upwards from an anchor to a control's
 * centre, while the dump gives the left and top edge in window pixels, counted downwards, so the
 * expected numbers differ from those in Menu.
 */
using System.Numerics;
using Coilhorn.Desktop.Diagnostics;
using Coilhorn.Desktop.Tests.Rendering;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Desktop.Tests.Diagnostics;

public class UiDumpTests
{
    /// <summary>
    /// Without a handler the object has a rectangle but nothing to press, which is how the backdrop
    /// and the closed panel are made.
    /// </summary>
    private static SceneObject Control(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Component? handler = null)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.Rect = new UiRect(obj) { Anchor = anchor, Offset = offset, Size = size };
        if (handler != null)
        {
            obj.AddComponent(handler);
        }

        return obj;
    }

    /// <summary>
    /// The text sits on a child object, so the dump has to look below the control to find its
    /// caption.
    /// </summary>
    private static SceneObject Caption(Scene scene, SceneObject parent, string text)
    {
        SceneObject obj = scene.CreateObject(parent.Name + " caption", parent);
        obj.Label = new Label { Text = text };
        return obj;
    }

    /// <summary>A menu canvas and a popup canvas above it, with what a dump must leave out beside what it keeps.</summary>
    private static Scene Menu()
    {
        Scene scene = SceneBuilder.NewScene();
        SceneObject menu = scene.CreateCanvas("menu", new Canvas(new Vector2(1280f, 720f)));
        SceneObject play = Control(scene, "PlayButton", menu, new(0.5f, 0.5f), new(0f, -120f), new(320f, 110f), new Button());
        Caption(scene, play, "<color=#FFFFFFFF>PLAY</color>");
        // A button that is not interactable is still shown, so it is listed, with its enabled
        // state false.
        SceneObject shop = Control(scene, "shop button", menu, new(0f, 0f), new(240f, 208f), new(170f, 50f), new Button { Interactable = false });
        Caption(scene, shop, "Skins");
        // The text field carries its label on itself rather than on a child, the other place a
        // caption may come from.
        SceneObject name = Control(scene, "nameText", menu, new(0.5f, 0.5f), new(0f, 40f), new(360f, 62f), new TextField());
        name.Label = new Label { Text = "Type your name" };

        // A picture takes no presses, a hidden button and anything under a hidden parent cannot be pressed.
        Control(scene, "backdrop", menu, new(0.5f, 0.5f), Vector2.Zero, new(1280f, 720f));
        Control(scene, "hidden", menu, new(1f, 1f), new(-50f, -50f), new(40f, 40f), new Button()).SetActive(false);
        SceneObject closed = Control(scene, "closed panel", menu, new(0.5f, 0.5f), Vector2.Zero, new(400f, 300f));
        Control(scene, "closeButton", closed, new(0.5f, 0.5f), Vector2.Zero, new(60f, 60f), new Button());
        // Only the panel is switched off. Its closeButton stays active itself, so the dump must
        // take the parents into account.
        closed.SetActive(false);

        SceneObject popup = scene.CreateCanvas("popup", new Canvas(new Vector2(1280f, 720f)) { SortingOrder = 5 });
        SceneObject ok = Control(scene, "okButton", popup, new(0f, 1f), new(310f, -233f), new(150f, 50f), new Button());
        // The empty caption comes first on purpose: the dump has to pass over it and report "OK".
        Caption(scene, ok, string.Empty);
        Caption(scene, ok, "OK");

        // A button on a world-space canvas is left out of the list, although it is active and can
        // be pressed.
        SceneObject world = scene.CreateCanvas("names", new Canvas(new Vector2(1280f, 720f), worldSpace: true));
        Control(scene, "world button", world, new(0.5f, 0.5f), Vector2.Zero, new(10f, 10f), new Button());
        return scene;
    }

    [Fact]
    public void OnlyShownControlsAreListedWithTheirCaptionStateAndWindowRectangle()
    {
        List<UiControl> controls = UiDump.Collect(Menu());
        // For PlayButton the centre is 1280/2 = 640 across and 720/2 + 120 = 480 down; taking off
        // half of 320 by 110 gives 480, 425. The shop button hangs from the bottom left: 240 - 85
        // = 155 and 720 - 208 - 25 = 487. Markup is stripped from the captions, and the popup's
        // control follows the menu's.
        Assert.Equal(
            [
                new UiControl("PlayButton", "PLAY", true, 480f, 425f, 320f, 110f),
                new UiControl("shop button", "Skins", false, 155f, 487f, 170f, 50f),
                new UiControl("nameText", "Type your name", true, 460f, 289f, 360f, 62f),
                new UiControl("okButton", "OK", true, 235f, 208f, 150f, 50f),
            ],
            controls);
    }

    /// <summary>
    /// At 640 by 360 everything halves, and at 1920 by 1080 it grows by 1.5. At 1600 by 720 the
    /// scale stays 1 and the 320 extra pixels are shared between the sides, so x moves from 480 to
    /// 480 + 160 = 640.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 240f, 212.5f, 160f, 55f)]
    [InlineData(1920, 1080, 720f, 637.5f, 480f, 165f)]

    // A wider window keeps the canvas height and centres the reference area in the extra width.
    [InlineData(1600, 720, 640f, 425f, 320f, 110f)]
    public void RectanglesFollowTheWindowSize(int width, int height, float x, float y, float w, float h)
    {
        Scene scene = Menu();
        scene.SetScreenSize(width, height);
        UiControl play = UiDump.Collect(scene)[0];
        Assert.Equal(new UiControl("PlayButton", "PLAY", true, x, y, w, h), play);
    }

    [Fact]
    public void TheWrittenFileReadsBackWithTheWindowSize()
    {
        Scene scene = Menu();
        scene.SetScreenSize(1280, 720);
        string dir = Directory.CreateTempSubdirectory("coilhorn-ui-dump-").FullName;
        try
        {
            // The nested folder does not exist yet, so Write has to create it.
            string path = Path.Combine(dir, "nested", "ui.json");
            UiDump.Write(scene, path);
            UiDumpFile file = UiDump.Parse(File.ReadAllText(path));
            Assert.Equal((1280, 720), (file.WindowWidth, file.WindowHeight));
            Assert.Equal(UiDump.Collect(scene), file.Controls);
            Assert.Contains("\"name\": \"PlayButton\"", File.ReadAllText(path), StringComparison.Ordinal);
            // The dump must be the only file in its folder, so nothing temporary may be left
            // beside it.
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
