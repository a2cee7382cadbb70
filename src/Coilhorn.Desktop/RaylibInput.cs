using Coilhorn.Engine;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>Polls the window's keyboard, text and mouse once per drawn frame and forwards them.</summary>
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
    ];

    private readonly bool[] queued = new bool[Keys.Length];
    private readonly InputForwarder forwarder = new();

    public void Poll(InputState input)
    {
        Array.Clear(queued);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            for (int i = 0; i < Keys.Length; i++)
            {
                if ((int)Keys[i].Window == k)
                {
                    queued[i] = true;
                }
            }
        }

        for (int i = 0; i < Keys.Length; i++)
        {
            KeyboardKey key = Keys[i].Window;
            var sample = new KeySample(Raylib.IsKeyPressed(key), queued[i], Raylib.IsKeyReleased(key), Raylib.IsKeyDown(key));
            InputForwarder.ForwardKey(input, Keys[i].Game, sample);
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
        InputForwarder.ForwardWheel(input, Raylib.GetMouseWheelMoveV(), Raylib.GetMousePosition());
    }
}
