/*
 * Exercises layout and scrolling on a real scene with a 1280 x 720 canvas, in-memory storage and a
 * headless platform. Canvas() makes the empty scene, and Shelf() adds a horizontal scroll view
 * filled with buttons for the scrolling tests. Layout tests read rectangles straight back in
 * canvas points, where y runs up from the bottom. Input tests turn a canvas point into window
 * pixels with Screen, queue the event on scene.Input, and then call scene.Step, which is when it
 * takes effect.
 */
using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Tests.engine;

public class LayoutTests
{
    private static readonly PanelStyle Plain = new(Color.White, 0f, Shadow: false);
    private static readonly ButtonStyle Press = new(Color.White, new TextStyle(20f, Color.White));

    private static (Scene Scene, SceneObject Root) Canvas()
    {
        var scene = new Scene(new GameRandom(1), new Preferences(new MemoryPreferencesStore()), new MemoryTextResources(), new HeadlessPlatform());
        SceneObject root = scene.CreateCanvas("ui", new Canvas(new Vector2(1280f, 720f)));
        return (scene, root);
    }

    /// <summary>
    /// The lower-left corner, since canvas y runs upward; an object hung from the top therefore has
    /// its own height subtracted as well.
    /// </summary>
    private static Vector2 Min(SceneObject o) => o.Rect!.CanvasRect.Min;

    // Canvas points to window pixels for a 1280 x 720 window (y down).
    private static Vector2 Screen(Vector2 canvas) => new(canvas.X, 720f - canvas.Y);

    /// <summary>
    /// The inset counts inward from an edge the anchor touches: at (1, 1), x is 1280 - 30 - 100 =
    /// 1150 and y is 720 - 18 - 100 = 602. On a centred axis it has no effect, so the last row
    /// gives 640 - 50 = 590 and 360 - 50 = 310 despite its inset of 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 20f, 16f, 20f, 604f)]
    [InlineData(1f, 1f, 30f, 18f, 1150f, 602f)]
    [InlineData(1f, 0f, 65f, 65f, 1115f, 65f)]
    [InlineData(0.5f, 0f, 0f, 13f, 590f, 13f)]
    [InlineData(0.5f, 0.5f, 40f, 40f, 590f, 310f)]
    public void AnAnchoredRectangleHangsItsInsetInFromTheEdgesItTouches(float ax, float ay, float ix, float iy, float minX, float minY)
    {
        (_, SceneObject root) = Canvas();
        SceneObject o = Layout.Node(root, "box", new Vector2(100f, 100f), new Vector2(ax, ay), new Vector2(ix, iy));

        Assert.Equal(new Vector2(minX, minY), Min(o));
    }

    [Fact]
    public void AColumnStacksItsChildrenTopDownWithSpacingAndPaddingAndFitsThem()
    {
        (_, SceneObject root) = Canvas();
        SceneObject column = Layout.Column(root, "column", 10f, new Padding(5f, 7f, 5f, 3f), anchor: Anchor.TopLeft);
        SceneObject a = Layout.Node(column, "a", new Vector2(100f, 40f));
        SceneObject b = Layout.Node(column, "b", new Vector2(60f, 20f));

        // Width is the widest child plus side padding, 100 + 5 + 5. Height is 40 + 10 + 20 plus 7
        // above and 3 below.
        Assert.Equal(new Vector2(110f, 80f), column.Rect!.Size);
        Assert.Equal(new Vector2(5f, 720f - 7f - 40f), Min(a));
        // The narrower child is centred across the column: 5 + (100 - 60) / 2 = 25.
        Assert.Equal(new Vector2(25f, 720f - 7f - 40f - 10f - 20f), Min(b));
    }

    [Fact]
    public void ARowPlacesItsChildrenLeftToRightAndANestedRowGrowsItsParent()
    {
        (_, SceneObject root) = Canvas();
        SceneObject row = Layout.Row(root, "row", 4f, new Padding(2f), anchor: Anchor.BottomLeft, crossAlign: 0f);
        SceneObject a = Layout.Node(row, "a", new Vector2(30f, 10f));
        SceneObject inner = Layout.Row(row, "inner", 1f);
        // These go in after the inner row has joined its parent, so the outer row's size is right
        // only if growth is passed upward.
        Layout.Node(inner, "c", new Vector2(5f, 50f));
        Layout.Node(inner, "d", new Vector2(5f, 50f));

        Assert.Equal(new Vector2(11f, 50f), inner.Rect!.Size);
        Assert.Equal(new Vector2(2f + 30f + 4f + 11f + 2f, 54f), row.Rect!.Size);
        // A cross alignment of 0 puts the short child at the bottom padding instead of centring it
        // in the 50-high space.
        Assert.Equal(new Vector2(2f, 2f), Min(a));
        Assert.Equal(new Vector2(36f, 2f), Min(inner));
    }

    [Fact]
    public void ARelativeSizeFollowsTheParentOnItsAxisOnly()
    {
        (_, SceneObject root) = Canvas();
        SceneObject parent = Layout.Node(root, "parent", new Vector2(400f, 200f));
        SceneObject half = Layout.Node(parent, "half", new Vector2(0.5f, 30f));
        half.Rect!.RelativeSizeAxes = Axes.X;

        // On the relative axis the size is a fraction, 0.5 * 400 = 200; on the other, 30 remains a
        // length in points.
        Assert.Equal(new Vector2(200f, 30f), half.Rect.CanvasRect.Size);
    }

    private static (Scene Scene, ScrollView Scroll, Button First, Button Last) Shelf()
    {
        (Scene scene, SceneObject root) = Canvas();

        // A 300-wide window at the left edge onto ten 100-wide items 10 apart: 1090 long, so 790 to scroll.
        ScrollView scroll = Layout.ScrollView(root, "shelf", new Vector2(300f, 100f), horizontal: true, spacing: 10f, anchor: Anchor.CentreLeft);
        var items = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            items.Add(Layout.Button(scroll.Content, "item " + i, i.ToString(System.Globalization.CultureInfo.InvariantCulture), Press, new Vector2(100f, 100f)));
        }

        // Applied once the items are all in, then stepped once, so that tests start from a settled
        // shelf at position 0.
        scroll.Apply();
        scene.Step(1f / 60f);
        return (scene, scroll, items[0], items[^1]);
    }

    [Fact]
    public void AScrollViewClipsWhatLiesOutsideItFromThePointer()
    {
        (Scene scene, ScrollView scroll, Button first, Button last) = Shelf();

        Assert.Equal(790f, scroll.MaxPosition);
        // The last centre is at x = 9 * 110 + 50 = 1040, still on the 1280-wide canvas, so the
        // null hit must come from clipping and not from being off screen.
        Vector2 lastCentre = last.GameObject.Rect!.CanvasCenter;
        Assert.True(lastCentre.X > 300f, "the last item starts out beyond the window");
        Assert.Null(scene.HitTest(Screen(lastCentre), out _));
        Assert.Same(first.GameObject, scene.HitTest(Screen(first.GameObject.Rect!.CanvasCenter), out _));
    }

    /// <summary>
    /// One notch moves 60 points and a negative notch scrolls forward: -3 gives 180. -100 would
    /// give 6000 and stops at 790, and 2 would give -120 and stops at 0.
    /// </summary>
    [Theory]
    [InlineData(-3f, 180f)]
    [InlineData(-100f, 790f)]
    [InlineData(2f, 0f)]
    public void TheWheelOverTheWindowScrollsWithinItsBounds(float notches, float expected)
    {
        (Scene scene, ScrollView scroll, _, _) = Shelf();
        scene.Input.AddWheel(new WheelEvent(Screen(new Vector2(150f, 360f)), new Vector2(0f, notches)));
        scene.Step(1f / 60f);

        Assert.Equal(expected, scroll.Position);
        // Scrolling forward moves the content left, so its offset is the position negated.
        Assert.Equal(-expected, scroll.Content.Rect!.Offset.X);
    }

    [Fact]
    public void TheWheelElsewhereLeavesTheWindowAlone()
    {
        (Scene scene, ScrollView scroll, _, _) = Shelf();
        // Level with the shelf but at x = 800, well past its right edge at 300.
        scene.Input.AddWheel(new WheelEvent(Screen(new Vector2(800f, 360f)), new Vector2(0f, -3f)));
        scene.Step(1f / 60f);

        Assert.Equal(0f, scroll.Position);
    }

    [Fact]
    public void DraggingScrollsWithThePointerAndLetsGoOfTheButtonItStartedOn()
    {
        (Scene scene, ScrollView scroll, Button first, _) = Shelf();
        // The drag begins on a button on purpose: the press goes to the button first and has to be
        // taken from it once the pointer has moved far enough.
        Vector2 start = first.GameObject.Rect!.CanvasCenter;
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, Screen(start)));
        scene.Step(1f / 60f);
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Move, Screen(start - new Vector2(40f, 0f))));
        scene.Step(1f / 60f);

        Assert.True(scroll.IsDragging);
        Assert.Equal(40f, scroll.Position);
        Assert.False(first.IsPressed);

        // Dragging back past the start stops at the start, and the release over the button does not click it.
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Move, Screen(start + new Vector2(200f, 0f))));
        scene.Step(1f / 60f);
        // At position 0 the button is back under its starting point, so this release really is
        // over it and only the lost press prevents a click.
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, Screen(first.GameObject.Rect.CanvasCenter)));
        scene.Step(1f / 60f);

        Assert.Equal(0f, scroll.Position);
        Assert.Equal(0, first.ClickCount);
    }

    [Fact]
    public void APressThatBarelyMovesStillClicksTheButton()
    {
        (Scene scene, ScrollView scroll, Button first, _) = Shelf();
        Vector2 at = first.GameObject.Rect!.CanvasCenter;
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, Screen(at)));
        scene.Step(1f / 60f);
        // A 3-point move stays a click while the 40-point move of the drag test does not; the drag
        // threshold must lie between them.
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Move, Screen(at + new Vector2(3f, 0f))));
        scene.Step(1f / 60f);
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, Screen(at + new Vector2(3f, 0f))));
        scene.Step(1f / 60f);

        Assert.Equal(0f, scroll.Position);
        Assert.Equal(1, first.ClickCount);
    }

    [Fact]
    public void StepButtonsScrollByMostOfTheWindowAndStopAtTheEnds()
    {
        (_, ScrollView scroll, _, _) = Shelf();
        scroll.StepForward();
        // A step is 0.8 of the 300-wide window, which keeps 60 points of the previous view
        // visible.
        Assert.Equal(240f, scroll.Position);
        // Further steps reach 480 and 720, then stop at 790, and the rest change nothing. Going
        // back subtracts a full 240 from the end, giving 550.
        for (int i = 0; i < 5; i++)
        {
            scroll.StepForward();
        }

        Assert.True(scroll.AtEnd);
        Assert.Equal(790f, scroll.Position);
        scroll.StepBackward();
        Assert.Equal(550f, scroll.Position);
        scroll.Position = -50f;
        Assert.True(scroll.AtStart);
    }

    [Fact]
    public void AVerticalScrollViewMovesItsContentUpAsItScrolls()
    {
        (Scene scene, SceneObject root) = Canvas();
        ScrollView scroll = Layout.ScrollView(root, "list", new Vector2(100f, 200f), horizontal: false);
        for (int i = 0; i < 5; i++)
        {
            Layout.Node(scroll.Content, "row", new Vector2(100f, 100f));
        }

        scroll.Apply();
        // The top edge, as minimum plus height. It has to be read before the wheel event to
        // measure the movement.
        float top = scroll.Content.Rect!.CanvasRect.Min.Y + scroll.Content.Rect.CanvasRect.Size.Y;
        scene.Input.AddWheel(new WheelEvent(Screen(new Vector2(640f, 360f)), new Vector2(0f, -1f)));
        scene.Step(1f / 60f);

        // Five rows of 100 without spacing make 500, less the 200-high window.
        Assert.Equal(300f, scroll.MaxPosition);
        Assert.Equal(60f, scroll.Position);
        // With y running up, content that moves up has a larger top, so the position is added
        // here, whereas the horizontal offset is negated.
        Assert.Equal(top + 60f, scroll.Content.Rect.CanvasRect.Min.Y + scroll.Content.Rect.CanvasRect.Size.Y);
    }
}
