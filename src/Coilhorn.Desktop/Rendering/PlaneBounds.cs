using System.Numerics;

namespace Coilhorn.Desktop.Rendering;

/// <summary>An axis-aligned box on the camera plane; <see cref="Everything"/> overlaps every box.</summary>
internal readonly record struct PlaneBounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public static PlaneBounds Everything { get; } = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public static PlaneBounds Around(Vector2 centre, float radius) =>
        new(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);

    /// <summary>Boxes that only touch at an edge still count, so rounding at the edge can never let two items swap.</summary>
    public bool Overlaps(in PlaneBounds other) =>
        MinX <= other.MaxX && other.MinX <= MaxX && MinY <= other.MaxY && other.MinY <= MaxY;

    public PlaneBounds Union(in PlaneBounds other) =>
        new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));
}
