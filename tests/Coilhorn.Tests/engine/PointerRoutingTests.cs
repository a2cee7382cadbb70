using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Tests.engine;

/// <summary>
/// Where a press goes: to the control under it, to nothing over a panel, to the arena only over the bare
/// arena; and the second press of a double-click that finds something else under the pointer goes nowhere.
/// </summary>
public class PointerRoutingTests
{
    private const float Frame = 1f / 60f;

    // The canvas matches the window, so the middle of the window is the middle of the canvas.
    private static readonly Vector2 Middle = new(640f, 360f);

    /// <summary>The bare arena: writes down what reaches it.</summary>
    private sealed class Arena(List<string> heard) : IPointerHandler
    {
        public void OnPointerDown(PointerEventData data) => heard.Add("arena down");

        public void OnDrag(PointerEventData data) => heard.Add("arena drag");

        public void OnPointerUp(PointerEventData data) => heard.Add("arena up");
    }

    /// <summary>Two controls at one place, the second hidden, and a panel that takes no presses at the left.</summary>
    private sealed record Board(Scene Scene, Button First, Button Second, List<string> Heard);

    private static Board NewBoard()
    {
        Scene scene = SceneTests.NewScene();
        var heard = new List<string>();
        scene.Background = new Arena(heard);
        SceneObject canvas = scene.CreateCanvas("canvas", new Canvas(new Vector2(1280f, 720f)));
        var style = new ButtonStyle(Color.White, new TextStyle(20f, Color.White));
        Button first = Layout.Button(canvas, "first", "BUY", style, new Vector2(200f, 100f));
        Button second = Layout.Button(canvas, "second", "TAKE OFF", style, new Vector2(200f, 100f));
        second.GameObject.SetActive(false);
        Layout.Panel(canvas, "panel", new Vector2(200f, 200f), new PanelStyle(Color.White, 0f), offset: new Vector2(-400f, 0f));
        first.Clicked += () => heard.Add("first");
        second.Clicked += () => heard.Add("second");
        scene.Step(Frame);
        return new Board(scene, first, second, heard);
    }

    /// <summary>A press in one frame and its release in the next.</summary>
    private static void ClickAt(Scene scene, Vector2 at)
    {
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, at));
        scene.Step(Frame);
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, at));
        scene.Step(Frame);
    }

    private static void Steps(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            scene.Step(Frame);
        }
    }

    /// <summary>What the first control's click does to the place it was pressed at.</summary>
    private static void Change(Board b, string change)
    {
        switch (change)
        {
            case "replaced":
                b.First.Clicked += () =>
                {
                    b.First.GameObject.SetActive(false);
                    b.Second.GameObject.SetActive(true);
                };
                break;
            case "caption":
                b.First.Clicked += () => b.First.Caption!.Text = "WORN";
                break;
            case "gone":
                b.First.Clicked += () => b.First.GameObject.SetActive(false);
                break;
        }
    }

    // Clicks two frames long; each gap is the frames between one click's release and the next press, so a
    // second press comes (2 + gap) frames after the first: 28 frames and less lie within half a second.
    [Theory]
    [InlineData("stays", "0", 0f, "first first")]
    [InlineData("stays", "0,0,0", 0f, "first first first first")]
    [InlineData("replaced", "0", 0f, "first")]
    [InlineData("replaced", "20", 0f, "first")]
    [InlineData("replaced", "0", 5f, "first")]
    [InlineData("replaced", "0", 40f, "first second")]
    [InlineData("replaced", "30", 0f, "first second")]
    [InlineData("replaced", "20,20", 0f, "first")]
    [InlineData("replaced", "20,40", 0f, "first second")]
    [InlineData("caption", "0", 0f, "first")]
    [InlineData("caption", "30", 0f, "first first")]
    [InlineData("gone", "0", 0f, "first")]
    [InlineData("gone", "30", 0f, "first arena down arena up")]
    public void APressSoonAfterAClickAtItsPlaceIsTakenOnlyByWhatTookThatClick(string change, string gaps, float movedBy, string heard)
    {
        Board b = NewBoard();
        Change(b, change);
        ClickAt(b.Scene, Middle);
        foreach (string gap in gaps.Split(','))
        {
            Steps(b.Scene, int.Parse(gap, System.Globalization.CultureInfo.InvariantCulture));
            ClickAt(b.Scene, Middle + new Vector2(movedBy, 0f));
        }

        Assert.Equal(heard, string.Join(' ', b.Heard));
    }

    [Fact]
    public void ASecondPressNotTakenIsNotDraggedNorReleasedAnywhere()
    {
        Board b = NewBoard();
        Change(b, "gone");
        ClickAt(b.Scene, Middle);
        b.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, Middle));
        b.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Move, Middle + new Vector2(300f, 0f)));
        b.Scene.Step(Frame);
        Steps(b.Scene, 60);
        b.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, Middle + new Vector2(300f, 0f)));
        b.Scene.Step(Frame);

        Assert.Equal("first", string.Join(' ', b.Heard));
        Assert.False(b.First.IsPressed);
    }

    [Fact]
    public void APressOnAPanelOrAControlNeverReachesTheArenaNorDoesItsRelease()
    {
        Board b = NewBoard();
        Vector2 panel = new(240f, 360f);
        Vector2 arena = new(640f, 80f);
        foreach (Vector2 start in (ReadOnlySpan<Vector2>)[panel, Middle])
        {
            b.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, start));
            b.Scene.Step(Frame);
            b.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Move, arena));
            b.Scene.Step(Frame);
            b.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, arena));
            b.Scene.Step(Frame);
            Steps(b.Scene, 60);
        }

        Assert.Empty(b.Heard);

        // The arena's own press is the arena's, release and all.
        ClickAt(b.Scene, arena);
        Assert.Equal("arena down arena up", string.Join(' ', b.Heard));
    }

    // A double-click's span is the player's time: it runs on while a match is paused or an advertisement
    // holds game time still.
    [Theory]
    [InlineData("paused")]
    [InlineData("game time stopped")]
    public void TheSpanRunsOnTheHostsStepsWhateverGameTimeDoes(string how)
    {
        Board b = NewBoard();
        Change(b, "replaced");
        if (how == "paused")
        {
            b.Scene.Paused = true;
        }
        else
        {
            b.Scene.Time.TimeScale = 0f;
        }

        ClickAt(b.Scene, Middle);
        Steps(b.Scene, 40);
        ClickAt(b.Scene, Middle);

        Assert.Equal("first second", string.Join(' ', b.Heard));
    }

    [Fact]
    public void WithTheGuardOffEveryPressIsTakenAsItCame()
    {
        Board b = NewBoard();
        b.Scene.GuardsDoubleClicks = false;
        Change(b, "replaced");
        ClickAt(b.Scene, Middle);
        ClickAt(b.Scene, Middle);

        Assert.Equal("first second", string.Join(' ', b.Heard));
    }
}
