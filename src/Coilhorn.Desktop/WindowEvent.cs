using System.Numerics;

namespace Coilhorn.Desktop;

/// <summary>
/// One input event as the window system reported it: a key's window code (or a character's code point) in
/// <see cref="Code"/>, whether Alt was held with a key, and where the pointer was for a button.
/// </summary>
internal readonly record struct WindowEvent(WindowEventKind Kind, int Code, bool Alt, Vector2 At);
