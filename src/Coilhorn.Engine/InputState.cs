namespace Coilhorn.Engine;

/// <summary>
/// What the host saw since the last frame: keys that went down, keys held, pointer events and typed text.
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

    internal void EndFrame()
    {
        pressed.Clear();
        released.Clear();
        pointerEvents.Clear();
        wheelEvents.Clear();
        typed.Clear();
        journal.Clear();
    }
}
