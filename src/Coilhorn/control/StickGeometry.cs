using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>What both sticks do with a finger: the knob follows within range, the direction is the full offset.</summary>
public static class StickGeometry
{
    /// <summary>False, changing nothing, when the finger is on the base's very centre.</summary>
    public static bool Follow(UiRect? buttonBack, UiRect? buttonKnob, int movementRange, Vector2 pointer, out Vector2 direction, out float angle)
    {
        direction = default;
        angle = 0f;
        if (buttonBack == null)
        {
            return false;
        }

        Vector2 basePos = buttonBack.CanvasCenter;
        Vector2 offset = pointer - basePos;
        if (!(offset.LengthSquared() > 0f))
        {
            return false;
        }

        Vector2 knob = offset.Length() > movementRange ? basePos + Vector2.Normalize(offset) * movementRange : pointer;
        buttonKnob?.SetCanvasCenter(knob);
        direction = Vector2.Normalize(offset);
        angle = MathF.Atan2(direction.Y, direction.X) * 57.29578f;
        return true;
    }

    /// <summary>Puts the knob back on the base's centre.</summary>
    public static void Recentre(UiRect? buttonBack, UiRect? buttonKnob)
    {
        if (buttonBack != null)
        {
            buttonKnob?.SetCanvasCenter(buttonBack.CanvasCenter);
        }
    }
}
