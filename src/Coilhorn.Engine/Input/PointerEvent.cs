using System.Numerics;

namespace Coilhorn.Engine.Input;

public enum PointerPhase
{
    Down,
    Move,
    Up,

    /// <summary>The pointer moved with no button held: it points, it does not touch.</summary>
    Hover,
}

/// <summary>A pointer event as the host saw it, in window pixels with y down.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 ScreenPosition);

/// <summary>A pointer event delivered to an element, in canvas units (y up).</summary>
public readonly record struct PointerEventData(Vector2 Position);
