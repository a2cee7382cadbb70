/*
 * Checks how the on-screen sticks turn a finger, keys or a pad into a knob position, a unit
 * direction and an angle, and what stays once the input ends. NewStick builds the usual setup, a
 * base centred on (200, 200) with a knob that may move 100 units from it, and the expected
 * positions follow from those numbers. Some tests hand MyUpdate a canvas point directly; the
 * others queue input on the scene and step it. The direction is static, so it is read from the
 * class and not from the stick.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Game;

namespace Coilhorn.Tests.control;

public class MoveJoystickTests
{
    /// <summary>
    /// Returns a scene that has already begun, so a caller can step it or call the stick at once.
    /// The stores are in memory and the platform is headless, so no files or window are involved.
    /// </summary>
    private static (MoveJoystick Stick, UiRect Knob, Scene Scene) NewStick()
    {
        Scene scene = CoilhornScene.NewScene(1, new Preferences(new MemoryPreferencesStore()), new MemoryTextResources(), new HeadlessPlatform());
        SceneObject canvas = scene.CreateCanvas("screen", new Canvas(new Vector2(1280f, 720f)));
        SceneObject back = scene.CreateObject("base", canvas);
        // With the anchor at zero the offset is a position on the canvas. The size of 240 makes
        // the base span 80 to 320 on both axes, and a press has to land inside that to reach the
        // stick.
        back.Rect = new UiRect(back) { Anchor = Vector2.Zero, Offset = new Vector2(200f, 200f), Size = new Vector2(240f, 240f), RaycastTarget = true };
        SceneObject knob = scene.CreateObject("knob", back);
        // A child of the base without an offset, so it starts on the base's centre.
        knob.Rect = new UiRect(knob) { Size = new Vector2(100f, 100f) };
        var stick = back.AddComponent(new MoveJoystick { movementRange = 100, buttonBack = back.Rect, buttonKnob = knob.Rect });
        // Comes last, when the rectangles and the stick are in place.
        scene.Begin();
        return (stick, knob.Rect, scene);
    }

    [Fact]
    public void TouchingTheDeadCentreChangesNothing()
    {
        (MoveJoystick stick, UiRect knob, _) = NewStick();
        // Values other than zero, so that leaving them alone can be told from resetting them.
        MoveJoystick.direction = new Vector2(0f, 1f);
        knob.Offset = new Vector2(5f, 5f);
        // The base's own centre: the offset is zero and has no direction to take.
        stick.MyUpdate(new Vector2(200f, 200f));
        Assert.Equal(new Vector2(0f, 1f), MoveJoystick.direction);
        Assert.Equal(new Vector2(5f, 5f), knob.Offset);
    }

    /// <summary>
    /// The first finger is 300 units to the right, so the knob stops at 100 while the direction is
    /// (1, 0). The second is 50 below: the knob goes all the way to it and the direction still has
    /// length one. The third is (-60, 60) away, about 85 units, which is within range, and gives
    /// 135 degrees.
    /// </summary>
    [Theory]
    [InlineData(500f, 200f, 300f, 200f, 1f, 0f, 0f)]
    [InlineData(200f, 150f, 200f, 150f, 0f, -1f, -90f)]
    [InlineData(140f, 260f, 140f, 260f, -0.7071068f, 0.7071068f, 135f)]
    public void KnobFollowsTheFingerWithinRangeAndDirectionIsTheFullOffset(float px, float py, float kx, float ky, float dx, float dy, float angle)
    {
        (MoveJoystick stick, UiRect knob, _) = NewStick();
        stick.MyUpdate(new Vector2(px, py));
        Assert.Equal(kx, knob.CanvasCenter.X, 3);
        Assert.Equal(ky, knob.CanvasCenter.Y, 3);
        Assert.Equal(dx, MoveJoystick.direction.X, 4);
        Assert.Equal(dy, MoveJoystick.direction.Y, 4);
        Assert.Equal(angle, MoveJoystick.angle, 3);
    }

    [Fact]
    public void ReleasingKeepsTheLastDirectionAndKnob()
    {
        (MoveJoystick stick, UiRect knob, Scene scene) = NewStick();
        Canvas canvas = scene.Canvases[0].Canvas!;
        // Pointer events carry screen positions, so the canvas points are converted first.
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, canvas.CanvasToScreen(new Vector2(230f, 230f))));
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Move, canvas.CanvasToScreen(new Vector2(150f, 250f))));
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, canvas.CanvasToScreen(new Vector2(150f, 250f))));
        // One step handles the press, the move and the release together. The last point, (-50, 50)
        // from the centre, is what must remain.
        scene.Step(1f / 60f);

        Assert.Equal(-0.7071068f, MoveJoystick.direction.X, 4);
        Assert.Equal(0.7071068f, MoveJoystick.direction.Y, 4);
        Assert.Equal(new Vector2(150f, 250f), knob.CanvasCenter);

        // Frames without a finger or a key leave both where the release left them.
        scene.Step(1f / 60f);
        Assert.Equal(-0.7071068f, MoveJoystick.direction.X, 4);
        Assert.Equal(new Vector2(150f, 250f), knob.CanvasCenter);

        // Only a reset (a match's start or end) takes the direction away and recentres the knob.
        stick.ResetJoystick();
        Assert.Equal(Vector2.Zero, MoveJoystick.direction);
        Assert.Equal(new Vector2(200f, 200f), knob.CanvasCenter);
    }

    [Fact]
    public void TheFireStickFollowsTheFingerLikeTheMoveStickButSteersOnlyItself()
    {
        using Scene scene = CoilhornScene.NewScene(1, new Preferences(new MemoryPreferencesStore()), new MemoryTextResources(), new HeadlessPlatform());
        SceneObject canvas = scene.CreateCanvas("screen", new Canvas(new Vector2(1280f, 720f)));
        SceneObject back = scene.CreateObject("fire base", canvas);
        back.Rect = new UiRect(back) { Anchor = Vector2.Zero, Offset = new Vector2(200f, 200f), Size = new Vector2(240f, 240f), RaycastTarget = true };
        SceneObject knob = scene.CreateObject("fire knob", back);
        knob.Rect = new UiRect(knob) { Size = new Vector2(100f, 100f) };
        // With isJusrPress false the control follows the finger as the move stick does.
        var stick = back.AddComponent(new FireJoystick { isJusrPress = false, movementRange = 100, buttonBack = back.Rect, buttonKnob = knob.Rect });
        scene.Begin();

        stick.MyUpdate(new Vector2(500f, 200f));

        Assert.Equal(new Vector2(1f, 0f), FireJoystick.direction);
        Assert.Equal(0f, FireJoystick.angle, 3);
        // 300 units to the right, cut to the range of 100.
        Assert.Equal(new Vector2(300f, 200f), knob.Rect.CanvasCenter);
        // The two sticks keep separate static directions, so aiming the fire stick must not steer.
        Assert.Equal(Vector2.Zero, MoveJoystick.direction);
    }

    [Fact]
    public void ArrowKeysSteerThroughTheStick()
    {
        (_, UiRect knob, Scene scene) = NewStick();
        // One arrow and one letter key together: left and up add to (-1, 1), which is scaled to
        // length one.
        scene.Input.PressKey(Key.Left);
        scene.Input.PressKey(Key.W);
        scene.Step(1f / 60f);
        Assert.Equal(-0.7071068f, MoveJoystick.direction.X, 4);
        Assert.Equal(0.7071068f, MoveJoystick.direction.Y, 4);
        // Keys push the knob out to its full range, on a diagonal too.
        Assert.Equal(100f, Vector2.Distance(knob.CanvasCenter, new Vector2(200f, 200f)), 3);

        scene.Input.ReleaseKey(Key.Left);
        scene.Input.ReleaseKey(Key.W);
        scene.Step(1f / 60f);
        // Letting go of the keys does not clear the heading.
        Assert.Equal(-0.7071068f, MoveJoystick.direction.X, 4);
    }

    // The creature keeps its heading, but no finger holds the knob out: it goes back onto the base.
    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void TheKnobComesBackWhenTheKeysOrThePadLetGoAndTheHeadingStays(string by)
    {
        (_, UiRect knob, Scene scene) = NewStick();
        if (by == "keys")
        {
            scene.Input.PressKey(Key.Right);
        }
        else
        {
            scene.Input.SetPadAxis(GamepadAxis.LeftX, 1f);
        }

        scene.Step(1f / 60f);
        Assert.Equal(new Vector2(300f, 200f), knob.CanvasCenter);

        if (by == "keys")
        {
            scene.Input.ReleaseKey(Key.Right);
        }
        else
        {
            // Not quite zero: a push this small lies in the dead zone and counts as letting go.
            scene.Input.SetPadAxis(GamepadAxis.LeftX, 0.1f);
        }

        scene.Step(1f / 60f);
        // The knob is back on the base while the direction below still points right.
        Assert.Equal(new Vector2(200f, 200f), knob.CanvasCenter);
        Assert.Equal(new Vector2(1f, 0f), MoveJoystick.direction);
    }

    [Fact]
    public void AFingerOnTheStickKeepsTheKnobWhereItLeftItAfterTheKeys()
    {
        (_, UiRect knob, Scene scene) = NewStick();
        Canvas canvas = scene.Canvases[0].Canvas!;
        scene.Input.PressKey(Key.Right);
        scene.Step(1f / 60f);
        scene.Input.ReleaseKey(Key.Right);
        // Pressed in the same frame in which the key is let go, so the finger competes with the
        // knob's return to the centre.
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, canvas.CanvasToScreen(new Vector2(230f, 230f))));
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, canvas.CanvasToScreen(new Vector2(230f, 230f))));
        scene.Step(1f / 60f);
        // A second step, without a finger or a key, would show a return to the centre that came a
        // frame late.
        scene.Step(1f / 60f);

        Assert.Equal(new Vector2(230f, 230f), knob.CanvasCenter);
    }
}
