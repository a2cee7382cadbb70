using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

public enum FillDirection
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>
/// A picture of the user interface: a sprite, or a plain rounded panel when no sprite is set,
/// tinted by <see cref="Color"/> and cut by <see cref="FillAmount"/>.
/// </summary>
public sealed class UiImage
{
    /// <summary>The object that shows it.</summary>
    public SceneObject? Owner { get; internal set; }

    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Corner radius in reference units for a plain panel.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draws a soft shadow under a plain panel.</summary>
    public bool Shadow { get; set; }

    public FillDirection Fill { get; set; } = FillDirection.Horizontal;

    /// <summary>Draws the sprite mirrored left to right, for the second of a pair (the left horn).</summary>
    public bool FlipX { get; set; }

    /// <summary>The visible share of the picture, from 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
