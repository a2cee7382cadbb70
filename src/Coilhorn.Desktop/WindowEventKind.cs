namespace Coilhorn.Desktop;

/// <summary>What the window system reported: the left button, a key (pressed, repeated while held, let go) or a typed character.</summary>
internal enum WindowEventKind : byte
{
    ButtonDown,
    ButtonUp,
    KeyDown,
    KeyRepeat,
    KeyUp,
    Char,
}
