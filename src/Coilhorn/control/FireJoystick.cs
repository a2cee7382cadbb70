using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;

namespace Coilhorn.Control;

/// <summary>
/// The attack control: a press button that starts the dash on touch and closes it on release, or a
/// stick like the move stick. Space presses it from the keyboard; in a match the gamepad's south button
/// or its right trigger press it too.
/// </summary>
public sealed class FireJoystick : Component, IPointerHandler
{
    public static Vector2 direction;
    public static float angle;
    public static bool isDown;

    public int movementRange = 100;
    public UiRect? buttonBack;
    public UiRect? buttonKnob;
    public bool isJusrPress = true;

    /// <summary>A trigger pulled past this presses the control; it lets go only once back below <see cref="TriggerRelease"/>.</summary>
    public const float TriggerPress = 0.6f;

    /// <summary>Lower than the press, so a trigger held near the point of pressing does not dash again and again.</summary>
    public const float TriggerRelease = 0.4f;

    private bool triggerHeld;

    protected override void Awake()
    {
        if (isJusrPress)
        {
            buttonKnob?.Owner.SetActive(false);
        }

        isDown = false;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (isJusrPress)
        {
            GameManager.instance?.myPlayer?.StartFireJoystick();
        }
        else
        {
            MyUpdate(data.Position);
        }

        isDown = true;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!isJusrPress)
        {
            MyUpdate(data.Position);
        }
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (isJusrPress)
        {
            GameManager.instance?.myPlayer?.EndFireJoystick();
        }
        else
        {
            StickGeometry.Recentre(buttonBack, buttonKnob);
        }

        isDown = false;
    }

    public void MyUpdate(Vector2 finger) => StickGeometry.Follow(buttonBack, buttonKnob, movementRange, finger, ref direction, ref angle);

    public void ResetJoystick()
    {
        StickGeometry.Recentre(buttonBack, buttonKnob);

        isDown = false;
    }

    protected override void Update()
    {
        InputState input = Scene.Input;
        if (!isJusrPress || buttonBack == null)
        {
            return;
        }

        Vector2 at = buttonBack.CanvasCenter;
        if (input.GetKeyDown(Key.Space))
        {
            OnPointerDown(new PointerEventData(at));
        }
        else if (input.GetKeyUp(Key.Space))
        {
            OnPointerUp(new PointerEventData(at));
        }

        // By edges, not by state: a south button still held from pressing Play does not dash when the match begins.
        bool triggerWas = triggerHeld;
        float trigger = input.GetPadAxis(GamepadAxis.RightTrigger);
        triggerHeld = triggerWas ? trigger >= TriggerRelease : trigger > TriggerPress;
        bool pressed = input.GetPadButtonDown(GamepadButton.South) || (triggerHeld && !triggerWas);
        bool letGo = input.GetPadButtonUp(GamepadButton.South) || (triggerWas && !triggerHeld);
        if (pressed)
        {
            // Only in a running match: in the screens around it the south button presses the focused control.
            if (GameManager.instance is { gameState: GameState.InGame })
            {
                OnPointerDown(new PointerEventData(at));
            }
        }
        else if (letGo && isDown && !input.GetPadButton(GamepadButton.South) && !triggerHeld)
        {
            OnPointerUp(new PointerEventData(at));
        }
    }
}
