namespace Coilhorn.Engine.Input;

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
    PadButtonDown,
    PadButtonUp,

    /// <summary>A gamepad axis took a new value: the axis in the code, the value in the position's x.</summary>
    PadAxis,

    /// <summary>The pointer moved with no button held (format 1 kept these as <see cref="PointerUp"/>).</summary>
    PointerHover,
}
