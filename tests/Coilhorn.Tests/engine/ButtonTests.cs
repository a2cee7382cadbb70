/*
 * Sends pointer events through a scene to see when a Button counts a click. ButtonAtCentre builds
 * a canvas with one button and steps the scene once before any input. A test then queues events on
 * scene.Input, and the next Step delivers them, after which IsPressed, ClickCount and the Clicked
 * event are read.
 */
using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Tests.engine;

public class ButtonTests
{
    private const float Frame = 1f / 60f;

    // The canvas matches the window, so a window point is the canvas point with y flipped.
    private static (Scene Scene, Button Button, SceneObject Object) ButtonAtCentre()
    {
        Scene scene = SceneTests.NewScene();
        SceneObject canvas = scene.CreateCanvas("canvas", new Canvas(new Vector2(1280f, 720f)));
        SceneObject o = scene.CreateObject("button", canvas);
        o.Rect = new UiRect(o) { Size = new Vector2(200f, 100f), RaycastTarget = true };
        Button button = o.AddComponent(new Button());
        scene.Step(Frame);
        return (scene, button, o);
    }

    /// <summary>
    /// The middle of 1280 by 720 stays put when y is flipped. A centred button covers x 540 to 740
    /// and y 310 to 410, so Outside misses it whichever way y runs.
    /// </summary>
    private static readonly Vector2 Inside = new(640f, 360f);
    private static readonly Vector2 Outside = new(100f, 100f);

    [Theory]
    [InlineData("down in, up in", 1)]
    [InlineData("down in, drag off, up off", 0)]
    [InlineData("down in, drag off, drag back in, up in", 1)]
    [InlineData("down off, drag in, up in", 0)]
    [InlineData("down in, up off", 0)]
    public void AClickNeedsAPressAndAReleaseOverTheButton(string gesture, int clicks)
    {
        (Scene scene, Button button, _) = ButtonAtCentre();
        int heard = 0;
        button.Clicked += () => heard++;
        foreach (string part in gesture.Split(", "))
        {
            // The first word is the action and the last is the place, so "drag back in" is a move
            // to Inside; any action other than down or up becomes a move.
            string[] words = part.Split(' ');
            Vector2 at = words[^1] == "in" ? Inside : Outside;
            PointerPhase phase = words[0] switch { "down" => PointerPhase.Down, "up" => PointerPhase.Up, _ => PointerPhase.Move };
            scene.Input.AddPointer(new PointerEvent(phase, at));
            scene.Step(Frame);
            // Only a press that lands on the button may set IsPressed. The check after the loop
            // then expects it cleared, also when the release came elsewhere.
            if (phase == PointerPhase.Down)
            {
                Assert.Equal(at == Inside, button.IsPressed);
            }
        }

        Assert.Equal(clicks, heard);
        Assert.Equal(clicks, button.ClickCount);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ADisabledOrHiddenButtonIgnoresAClick(bool interactable, bool active)
    {
        (Scene scene, Button button, SceneObject o) = ButtonAtCentre();
        button.Interactable = interactable;
        o.SetActive(active);
        int heard = 0;
        button.Clicked += () => heard++;

        // Both ways to a click are tried: the direct call, and a press and release queued for the
        // same step.
        button.Click();
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, Inside));
        scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, Inside));
        scene.Step(Frame);

        Assert.Equal(0, heard);
    }
}
