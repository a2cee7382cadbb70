/*
 * Names the kinds of journaled input; recordings store the number, so order matters.
 */
namespace Coilhorn.Engine;

public enum InputEventKind : byte
{
    KeyDown,
    KeyUp,
    PointerDown,
    PointerMove,
    PointerUp,
    Wheel,
    Text,
    ScreenSize,
}
