using System.Numerics;
using Coilhorn.Engine.Input;

namespace Coilhorn.Control;

/// <summary>
/// The gamepad's left stick as a steering direction. A stick at rest never sits exactly on its centre, so
/// a push no farther than <see cref="DeadZone"/> (of a full push, in any direction) steers nothing and
/// leaves the steering to whatever else was used; beyond it the push is a unit direction, however far.
/// </summary>
public static class PadStick
{
    public const float DeadZone = 0.2f;

    /// <summary>
    /// The world direction (y up) of a push given as the pad reports it (y down), or null inside the dead
    /// zone or for a value that is no number.
    /// </summary>
    public static Vector2? Direction(float x, float y)
    {
        var push = new Vector2(x, -y);
        float length = push.Length();
        return float.IsFinite(length) && length > DeadZone ? push / length : null;
    }

    /// <summary>The left stick of <paramref name="input"/> as a direction.</summary>
    public static Vector2? Direction(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Direction(input.GetPadAxis(GamepadAxis.LeftX), input.GetPadAxis(GamepadAxis.LeftY));
    }
}
