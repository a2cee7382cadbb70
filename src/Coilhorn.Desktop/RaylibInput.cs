using Coilhorn.Engine.Input;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>
/// Polls the window's keyboard, text, mouse and first gamepad and forwards them. The host polls many times between two
/// drawn frames, so a quick click whose press and release fall within one frame is still seen as both.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey Window, Key Game)[] Keys =
    [
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.Q, Key.Q),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.One, Key.One),
        (KeyboardKey.Two, Key.Two),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.F1, Key.F1),
    ];

    // Indexed by the engine's button: the library's names for the lowest face button, the d-pad, the two
    // shoulder buttons and the right one of the middle pair (Start).
    private static readonly Raylib_cs.GamepadButton[] PadButtons =
    [
        Raylib_cs.GamepadButton.RightFaceDown,
        Raylib_cs.GamepadButton.LeftFaceUp,
        Raylib_cs.GamepadButton.LeftFaceDown,
        Raylib_cs.GamepadButton.LeftFaceLeft,
        Raylib_cs.GamepadButton.LeftFaceRight,
        Raylib_cs.GamepadButton.LeftTrigger1,
        Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.MiddleRight,
    ];

    private const int Pad = 0;

    private readonly int[] presses = new int[Keys.Length];
    private readonly GamepadForwarder gamepad = new();
    private readonly bool[] padDown = new bool[PadButtons.Length];
    private readonly float[] padAxes = new float[Enum.GetValues<Coilhorn.Engine.Input.GamepadAxis>().Length];
    private readonly InputForwarder forwarder = new();
    private readonly HashSet<KeyboardKey> hostKeys = [];
    private readonly List<WindowEvent> events = [];

    /// <summary>
    /// The keys of a replay in the window (speed, pause, leave). The window is polled many times a frame, so a
    /// press is caught as it is queued, not by asking at the frame's start whether the key just went down.
    /// </summary>
    public static readonly KeyboardKey[] ReplayKeys = [KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Four, KeyboardKey.Space, KeyboardKey.Escape];

    /// <summary>
    /// True once for each time <paramref name="key"/> was pressed since it was last asked about: the keys the
    /// window answers itself (fullscreen, screenshot), however briefly they were held.
    /// </summary>
    public bool TakePressed(KeyboardKey key) => hostKeys.Remove(key);

    /// <summary>Forgets the replay keys pressed so far: those the live game took as its own must not reach a replay shown later.</summary>
    public void ForgetReplayKeys()
    {
        foreach (KeyboardKey key in ReplayKeys)
        {
            hostKeys.Remove(key);
        }
    }

    /// <summary>Tells <paramref name="into"/> where the pointer is now, for a scene that did not see it move.</summary>
    public void PointAgain(InputState into) => forwarder.PointAgain(into, Raylib.GetMousePosition());

    /// <summary>
    /// True once the window has been asked to close (its close box, the window manager). The window library
    /// forgets the request at its next poll, and the window is polled many times a frame, so it is kept here.
    /// </summary>
    public bool CloseRequested => closeSeen || Raylib.WindowShouldClose();

    private bool closeSeen;

    public void Poll(InputState input)
    {
        closeSeen |= Raylib.WindowShouldClose();
        Array.Clear(presses);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (k is (int)KeyboardKey.F11 or (int)KeyboardKey.F12 or (int)KeyboardKey.Enter || Array.IndexOf(ReplayKeys, (KeyboardKey)k) >= 0)
            {
                hostKeys.Add((KeyboardKey)k);
            }

            if (KeyIndex(k) is int i and >= 0)
            {
                presses[i]++;
            }
        }

        if (WindowEvents.Installed)
        {
            ForwardEvents(input);
        }
        else
        {
            ForwardStates(input);
        }

        InputForwarder.ForwardWheel(input, Raylib.GetMouseWheelMoveV(), Raylib.GetMousePosition());
        PollGamepad(input);
    }

    /// <summary>The window's own events, one by one in the order they came: clicks, keys with their repeats, and typing interleaved.</summary>
    private void ForwardEvents(InputState input)
    {
        events.Clear();
        WindowEvents.Drain(events);
        foreach (WindowEvent e in events)
        {
            switch (e.Kind)
            {
                case WindowEventKind.ButtonDown or WindowEventKind.ButtonUp:
                    bool down = e.Kind == WindowEventKind.ButtonDown;
                    forwarder.ForwardPointer(input, down, !down, down, e.At);
                    break;
                case WindowEventKind.Char:
                    InputForwarder.ForwardChar(input, e.Code);
                    break;
                default:
                    if (KeyIndex(e.Code) is int i and >= 0)
                    {
                        InputForwarder.ForwardKeyEvent(input, Keys[i].Game, e.Kind, e.Alt);
                    }

                    break;
            }
        }

        // A key the window no longer holds lets go, should its release have gone missing.
        for (int i = 0; i < Keys.Length; i++)
        {
            if (!Raylib.IsKeyDown(Keys[i].Window) && input.GetKey(Keys[i].Game))
            {
                input.ReleaseKey(Keys[i].Game);
            }
        }

        forwarder.ForwardPointer(input, false, false, forwarder.PointerHeld, Raylib.GetMousePosition());
    }

    /// <summary>
    /// Without the window's events: each key's state, the presses it queued and the desktop's repeat, then
    /// the typed characters and the button's state. Typing and Backspace between two polls lose their order.
    /// </summary>
    private void ForwardStates(InputState input)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int i = 0; i < Keys.Length; i++)
        {
            KeyboardKey key = Keys[i].Window;
            var sample = new KeySample(Raylib.IsKeyPressed(key), presses[i], Raylib.IsKeyDown(key), Raylib.IsKeyPressedRepeat(key));
            InputForwarder.ForwardKey(input, Keys[i].Game, InputForwarder.WithoutWindowChord(Keys[i].Game, sample, alt));
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            InputForwarder.ForwardChar(input, c);
        }

        forwarder.ForwardPointer(
            input,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.GetMousePosition());
    }

    private static int KeyIndex(int windowKey)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            if ((int)Keys[i].Window == windowKey)
            {
                return i;
            }
        }

        return -1;
    }

    private void PollGamepad(InputState input)
    {
        bool available = Raylib.IsGamepadAvailable(Pad);
        if (available)
        {
            for (int i = 0; i < PadButtons.Length; i++)
            {
                padDown[i] = Raylib.IsGamepadButtonDown(Pad, PadButtons[i]);
            }

            padAxes[(int)Coilhorn.Engine.Input.GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX);
            padAxes[(int)Coilhorn.Engine.Input.GamepadAxis.LeftY] = Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY);

            // The library reports a trigger from -1 (let go) to 1; the game's trigger runs from 0.
            padAxes[(int)Coilhorn.Engine.Input.GamepadAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
        }

        gamepad.Forward(input, available, padDown, padAxes);
    }
}
