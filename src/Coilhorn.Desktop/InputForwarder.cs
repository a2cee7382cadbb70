using System.Numerics;
using System.Text;
using Coilhorn.Engine;

namespace Coilhorn.Desktop;

/// <summary>
/// Hands what the window saw to the scene's input. Events are added to the scene's <see cref="InputState"/>,
/// which keeps them until the next step consumes them, so a drawn frame that runs no step loses nothing.
/// </summary>
internal sealed class InputForwarder
{
    private bool pointerHeld;
    private Vector2 pointerAt;

    public bool PointerHeld => pointerHeld;

    /// <summary>
    /// Alt+Enter is the window's fullscreen key: with Alt held the game sees no press of Enter, so the menu's
    /// Play is not pressed along with it. A hold already begun still lets go when the window says so.
    /// </summary>
    public static KeySample WithoutWindowChord(Key key, KeySample sample, bool altHeld) =>
        altHeld && key == Key.Enter ? new KeySample(false, false, false, sample.Down) : sample;

    public static void ForwardKey(InputState input, Key key, KeySample sample)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (sample.PressedEdge)
        {
            input.PressKey(key);
        }
        else if (sample.ReleasedEdge)
        {
            input.ReleaseKey(key);
            if (sample.PressQueued)
            {
                // Released, pressed again and released once more between two polls.
                input.PressKey(key);
                input.ReleaseKey(key);
            }
        }
        else if (sample.PressQueued)
        {
            if (sample.Down)
            {
                // It was held, let go and pressed again between two polls: the game still sees a fresh press.
                input.ReleaseKey(key);
                input.PressKey(key);
            }
            else
            {
                // Tapped between two polls: a press and then a release, in that order.
                input.PressKey(key);
                input.ReleaseKey(key);
            }
        }

        // A release the window never reported (focus lost while held) must not leave the key stuck.
        if (!sample.Down && input.GetKey(key))
        {
            input.ReleaseKey(key);
        }
    }

    /// <summary>The left button: a down, moves (hovers while no button is held), and an up, in window pixels.</summary>
    public void ForwardPointer(InputState input, bool pressedEdge, bool releasedEdge, bool down, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (pressedEdge)
        {
            if (pointerHeld)
            {
                // The last release was never reported; close that touch before starting the next one.
                input.AddPointer(new PointerEvent(PointerPhase.Up, pointerAt));
            }

            input.AddPointer(new PointerEvent(PointerPhase.Down, position));
            pointerHeld = true;
            pointerAt = position;
        }
        else if (position != pointerAt)
        {
            // Moves with no button held still point at something: the arena steers by them.
            input.AddPointer(new PointerEvent(pointerHeld ? PointerPhase.Move : PointerPhase.Hover, position));
            pointerAt = position;
        }

        if (pointerHeld && (releasedEdge || !down))
        {
            input.AddPointer(new PointerEvent(PointerPhase.Up, position));
            pointerHeld = false;
        }
    }

    /// <summary>
    /// Says again where the pointer is, moved or not, for a scene that missed its moves while another took
    /// them (the live game behind a watched replay): that scene works out anew what lies under the pointer,
    /// rather than keeping the control it last saw there lit.
    /// </summary>
    public void PointAgain(InputState input, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.AddPointer(new PointerEvent(pointerHeld ? PointerPhase.Move : PointerPhase.Hover, position));
        pointerAt = position;
    }

    /// <summary>The wheel's turn since the last poll, where the pointer is; a still wheel sends nothing.</summary>
    public static void ForwardWheel(InputState input, Vector2 delta, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (delta != Vector2.Zero && float.IsFinite(delta.X) && float.IsFinite(delta.Y))
        {
            input.AddWheel(new WheelEvent(position, delta));
        }
    }

    /// <summary>A typed character as a Unicode code point; control characters are not text.</summary>
    public static void ForwardChar(InputState input, int codepoint)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (codepoint < 0x20 || (codepoint >= 0x7f && codepoint < 0xa0) || !Rune.IsValid(codepoint))
        {
            return;
        }

        var rune = new Rune(codepoint);
        Span<char> units = stackalloc char[2];
        int n = rune.EncodeToUtf16(units);
        for (int i = 0; i < n; i++)
        {
            input.AddTypedChar(units[i]);
        }
    }
}
