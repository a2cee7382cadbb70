using System.Numerics;

namespace Coilhorn.Engine.Input;

/// <summary>
/// The mouse wheel turned while the pointer was at a window point (pixels, y down): notches up (positive)
/// or down, and right (positive) or left on a wheel that tilts.
/// </summary>
public readonly record struct WheelEvent(Vector2 ScreenPosition, Vector2 Delta);
