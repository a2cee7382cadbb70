namespace Coilhorn.Engine.Scenes;

/// <summary>The sprite drawn for a scene object: picture, tint and drawing order (higher draws on top).</summary>
public sealed class SpriteView
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>When set, the sprite draws at its parent's order (plus <see cref="SortBias"/>), as horns do on a head.</summary>
    public bool RelativeToParent { get; set; }

    /// <summary>A fraction added to the order, to draw just above or below sprites of the same order.</summary>
    public float SortBias { get; set; }
}
