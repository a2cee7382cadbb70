using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The attack control: a press button that starts the dash on touch and closes it on release, or a
/// stick like the move stick. Space presses it from the keyboard.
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

    public void MyUpdate(Vector2 pointer) => StickGeometry.Follow(buttonBack, buttonKnob, movementRange, pointer, ref direction, ref angle);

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
    }
}
