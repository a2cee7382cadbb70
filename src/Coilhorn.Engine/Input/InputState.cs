namespace Coilhorn.Engine.Input;

/// <summary>
/// What the host saw since the last frame: keys that went down, keys held, pointer events, typed text, and
/// the gamepad's buttons and axes.
/// The scene consumes it during its step and clears the per-frame parts afterwards.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> released = [];
    private readonly List<PointerEvent> pointerEvents = [];
    private readonly List<WheelEvent> wheelEvents = [];
    private readonly System.Text.StringBuilder typed = new();
    private readonly List<InputEvent> journal = [];
    private readonly HashSet<GamepadButton> padPressed = [];
    private readonly HashSet<GamepadButton> padHeld = [];
    private readonly HashSet<GamepadButton> padReleased = [];
    private readonly float[] padAxes = new float[Enum.GetValues<GamepadAxis>().Length];

    /// <summary>Everything handed in since the last frame, in order, so that a recording can keep it.</summary>
    public IReadOnlyList<InputEvent> Journal => journal;

    public IReadOnlyList<PointerEvent> PointerEvents => pointerEvents;

    public IReadOnlyList<WheelEvent> WheelEvents => wheelEvents;

    public string TypedText => typed.ToString();

    public bool HasTypedText => typed.Length > 0;

    /// <summary>Where the pointer was last seen in the window, in window pixels; null before it was ever seen.</summary>
    public System.Numerics.Vector2? PointerPosition { get; private set; }

    /// <summary>True in a frame in which the pointer moved, pressed or let go.</summary>
    public bool PointerActive => pointerEvents.Count > 0;

    /// <summary>True in the frame in which the key went down.</summary>
    public bool GetKeyDown(Key key) => pressed.Contains(key);

    public bool GetKeyUp(Key key) => released.Contains(key);

    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>True in the frame in which the gamepad's button went down.</summary>
    public bool GetPadButtonDown(GamepadButton button) => padPressed.Contains(button);

    public bool GetPadButtonUp(GamepadButton button) => padReleased.Contains(button);

    public bool GetPadButton(GamepadButton button) => padHeld.Contains(button);

    /// <summary>The axis's value as last handed in; it keeps its value from frame to frame until the next change.</summary>
    public float GetPadAxis(GamepadAxis axis) => padAxes[(int)axis];

    /// <summary>True in a frame in which an axis of the gamepad took a new value.</summary>
    public bool PadAxisMoved { get; private set; }

    /// <summary>
    /// A key went down. A press of a key already held is the desktop's repeat of it: it goes into the
    /// journal, where a text field takes each one, but it is no fresh press for <see cref="GetKeyDown"/>.
    /// </summary>
    public void PressKey(Key key)
    {
        journal.Add(new InputEvent(InputEventKind.KeyDown, (int)key, default, default));
        if (held.Add(key))
        {
            pressed.Add(key);
        }
    }

    public void ReleaseKey(Key key)
    {
        journal.Add(new InputEvent(InputEventKind.KeyUp, (int)key, default, default));
        if (held.Remove(key))
        {
            released.Add(key);
        }
    }

    public void AddPointer(PointerEvent e)
    {
        InputEventKind kind = e.Phase switch
        {
            PointerPhase.Down => InputEventKind.PointerDown,
            PointerPhase.Move => InputEventKind.PointerMove,
            PointerPhase.Hover => InputEventKind.PointerHover,
            _ => InputEventKind.PointerUp,
        };
        journal.Add(new InputEvent(kind, 0, e.ScreenPosition, default));
        pointerEvents.Add(e);
        PointerPosition = e.ScreenPosition;
    }

    public void AddWheel(WheelEvent e)
    {
        journal.Add(new InputEvent(InputEventKind.Wheel, 0, e.ScreenPosition, e.Delta));
        wheelEvents.Add(e);
    }

    public void AddTypedChar(char c)
    {
        journal.Add(new InputEvent(InputEventKind.Text, c, default, default));
        typed.Append(c);
    }

    public void PressPadButton(GamepadButton button)
    {
        journal.Add(new InputEvent(InputEventKind.PadButtonDown, (int)button, default, default));
        if (padHeld.Add(button))
        {
            padPressed.Add(button);
        }
    }

    public void ReleasePadButton(GamepadButton button)
    {
        journal.Add(new InputEvent(InputEventKind.PadButtonUp, (int)button, default, default));
        if (padHeld.Remove(button))
        {
            padReleased.Add(button);
        }
    }

    /// <summary>
    /// A new value of an axis, brought into the axis's range (a value that is no number counts as the
    /// axis let go), so that no game rule ever sees more than a full push.
    /// </summary>
    public void SetPadAxis(GamepadAxis axis, float value)
    {
        float min = axis == GamepadAxis.RightTrigger ? 0f : -1f;
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, min, 1f);
        journal.Add(new InputEvent(InputEventKind.PadAxis, (int)axis, new System.Numerics.Vector2(value, 0f), default));
        padAxes[(int)axis] = value;
        PadAxisMoved = true;
    }

    internal void EndFrame()
    {
        padPressed.Clear();
        padReleased.Clear();
        PadAxisMoved = false;
        pressed.Clear();
        released.Clear();
        pointerEvents.Clear();
        wheelEvents.Clear();
        typed.Clear();
        journal.Clear();
    }
}
