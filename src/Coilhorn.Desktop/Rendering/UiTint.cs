using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Desktop.Rendering;

/// <summary>How a control's state shows on its picture: a held button darkens, one under the pointer lightens, a disabled one turns grey.</summary>
internal static class UiTint
{
    public const float PressedShade = 0.82f;

    /// <summary>How far a control under the pointer moves toward white.</summary>
    public const float HoverLight = 0.18f;

    public static Color For(Color color, Button? button)
    {
        if (button == null)
        {
            return color;
        }

        if (!button.Interactable)
        {
            float grey = 0.3f * color.R + 0.59f * color.G + 0.11f * color.B;
            Color flat = new(grey, grey, grey, color.A);
            Color mixed = Color.Lerp(color, flat, 0.85f);
            return new Color(mixed.R * 0.8f, mixed.G * 0.8f, mixed.B * 0.8f, color.A * 0.85f);
        }

        if (button.IsPressed)
        {
            return new Color(color.R * PressedShade, color.G * PressedShade, color.B * PressedShade, color.A);
        }

        if (button.IsHovered)
        {
            return Color.Lerp(color, new Color(1f, 1f, 1f, color.A), HoverLight);
        }

        return color;
    }

    /// <summary>The drawing library's colour: four bytes, each channel clamped.</summary>
    public static Raylib_cs.Color ToRaylib(Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
