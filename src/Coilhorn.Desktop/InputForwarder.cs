using System.Numerics;
using System.Text;
using Coilhorn.Engine.Input;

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
        altHeld && key == Key.Enter ? new KeySample(false, 0, sample.Down) : sample;

    /// <summary>
    /// A key as sampled between two polls: every press it queued, in order, each one let go of before the
    /// next (a quick tap between two polls is a press and a release), the desktop's repeat of a key held
    /// throughout, and the release.
    /// </summary>
    public static void ForwardKey(InputState input, Key key, KeySample sample)
    {
        ArgumentNullException.ThrowIfNull(input);
        int presses = Math.Max(sample.Presses, sample.PressedEdge ? 1 : 0);
        for (int i = 0; i < presses; i++)
        {
            // A key held at the last poll, or pressed before this press, was let go of in between.
            if (input.GetKey(key))
            {
                input.ReleaseKey(key);
            }

            input.PressKey(key);
        }

        if (presses == 0 && sample.Repeated && sample.Down && input.GetKey(key))
        {
            input.PressKey(key);
        }

        // Also a release the window never reported (focus lost while held): the key must not stay stuck.
        if (!sample.Down && input.GetKey(key))
        {
            input.ReleaseKey(key);
        }
    }

    /// <summary>
    /// One key event as the window system reported it. A repeat is the desktop's, at its own rate, of a key
    /// the game holds: it goes in as a further press of a held key. With Alt held Enter is the window's.
    /// </summary>
    public static void ForwardKeyEvent(InputState input, Key key, WindowEventKind kind, bool altHeld)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool chord = altHeld && key == Key.Enter;
        switch (kind)
        {
            case WindowEventKind.KeyDown when !chord:
                if (input.GetKey(key))
                {
                    // Its release was never reported; this is a fresh press all the same.
                    input.ReleaseKey(key);
                }

                input.PressKey(key);
                break;
            case WindowEventKind.KeyRepeat when !chord && input.GetKey(key):
                input.PressKey(key);
                break;
            case WindowEventKind.KeyUp when input.GetKey(key):
                input.ReleaseKey(key);
                break;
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
