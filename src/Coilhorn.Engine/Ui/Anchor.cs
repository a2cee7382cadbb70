using System.Numerics;

namespace Coilhorn.Engine.Ui;

/// <summary>
/// Named points of a rectangle (0..1 each way, y up): where a child hangs from its parent (the anchor)
/// and which of its own points hangs there (the pivot).
/// </summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 CentreLeft = new(0f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 CentreRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// The offset that keeps a rectangle hung at <paramref name="anchor"/> (with the same pivot) an inset away
    /// from its parent's edges, inwards on each axis the anchor touches an edge.
    /// </summary>
    public static Vector2 Inset(Vector2 anchor, Vector2 inset) => new(inset.X * Inward(anchor.X), inset.Y * Inward(anchor.Y));

    private static float Inward(float a) => a < 0.5f ? 1f : a > 0.5f ? -1f : 0f;
}
