using System.Numerics;

namespace Coilhorn.Desktop.Rendering;

/// <summary>An axis-aligned box on the camera plane; <see cref="Everything"/> covers the whole plane.</summary>
internal readonly record struct PlaneBounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public static PlaneBounds Everything { get; } = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public static PlaneBounds Around(Vector2 centre, float radius) =>
        new(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);
}
