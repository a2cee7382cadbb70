using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Control;

/// <summary>
/// The on-screen move stick: the direction from its base to the finger steers the player's creature.
/// The arrow keys and WASD, and the gamepad's left stick, write the same direction, so the keyboard, the
/// pad and the on-screen stick are one control. When the keyboard and the pad both steer, the one that
/// changed last wins.
/// </summary>
public sealed class MoveJoystick : Component, IPointerHandler
{
    public static Vector2 direction;
    public static float angle;

    public int movementRange = 100;
    public UiRect? buttonBack;
    public UiRect? buttonKnob;

    private Vector2 lastKeys;
    private Vector2? lastPad;
    private long keysFrame = -1;
    private long padFrame = -1;

    // True while the keyboard or the pad holds the knob out; a finger's knob stays where the finger left it.
    private bool knobOut;

    /// <summary>The frame in which the stick, the keyboard or the pad last steered, so that the pointer knows it was not the last input used.</summary>
    public long LastUsedFrame { get; private set; } = -1;

    public void OnPointerDown(PointerEventData data) => FollowFinger(data.Position);

    public void OnDrag(PointerEventData data) => FollowFinger(data.Position);

    public void OnPointerUp(PointerEventData data)
    {
    }

    public void MyUpdate(Vector2 finger)
    {
        if (StickGeometry.Follow(buttonBack, buttonKnob, movementRange, finger, ref direction, ref angle))
        {
            LastUsedFrame = Scene.Time.FrameCount;
        }
    }

    /// <summary>Knob back on the base and no direction.</summary>
    public void ResetJoystick()
    {
        StickGeometry.Recentre(buttonBack, buttonKnob);

        direction = Vector2.Zero;
        knobOut = false;
    }

    private void FollowFinger(Vector2 finger)
    {
        knobOut = false;
        MyUpdate(finger);
    }

    protected override void Update()
    {
        InputState input = Scene.Input;
        var keys = new Vector2(
            (input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1f : 0f),
            (input.GetKey(Key.Up) || input.GetKey(Key.W) ? 1f : 0f) - (input.GetKey(Key.Down) || input.GetKey(Key.S) ? 1f : 0f));
        Vector2? pad = PadStick.Direction(input);
        long now = Scene.Time.FrameCount;
        if (keys != Vector2.Zero && keys != lastKeys)
        {
            keysFrame = now;
        }

        if (pad is { } push && (lastPad == null || (input.PadAxisMoved && push != lastPad)))
        {
            padFrame = now;
        }

        lastKeys = keys;
        lastPad = pad;
        Vector2? steer = keys != Vector2.Zero && (pad == null || keysFrame >= padFrame) ? Vector2.Normalize(keys) : pad;
        if (steer is { } toward && buttonBack != null)
        {
            // Steer as a finger at the edge of the stick would, so the knob shows the keyboard's and the pad's direction too.
            MyUpdate(buttonBack.CanvasCenter + toward * movementRange);
            knobOut = true;
        }
        else if (knobOut)
        {
            // Let go, the knob goes back onto the base, while the direction (and so the heading) stays.
            knobOut = false;
            StickGeometry.Recentre(buttonBack, buttonKnob);
        }
    }
}
