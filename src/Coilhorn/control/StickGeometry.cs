using System.Numerics;
using Coilhorn.Creature;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Control;

/// <summary>What both sticks do with a finger: the knob follows within range, the direction is the full offset.</summary>
public static class StickGeometry
{
    /// <summary>
    /// Moves the knob toward the finger and writes the stick's direction and angle; false, changing
    /// nothing, when the finger is on the base's very centre.
    /// </summary>
    public static bool Follow(UiRect? buttonBack, UiRect? buttonKnob, int movementRange, Vector2 finger, ref Vector2 direction, ref float angle)
    {
        if (buttonBack == null)
        {
            return false;
        }

        Vector2 basePos = buttonBack.CanvasCenter;
        Vector2 offset = finger - basePos;
        if (!(offset.LengthSquared() > 0f))
        {
            return false;
        }

        Vector2 knob = offset.Length() > movementRange ? basePos + Vector2.Normalize(offset) * movementRange : finger;
        buttonKnob?.SetCanvasCenter(knob);
        direction = Vector2.Normalize(offset);
        angle = MathF.Atan2(direction.Y, direction.X) * Angles.Rad2Deg;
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
