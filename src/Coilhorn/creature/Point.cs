using System.Numerics;

namespace Coilhorn;

/// <summary>One point of a trail: a position the head passed, linked toward the tail.</summary>
public sealed class Point
{
    public Point? nextPoint;
    public Vector3 position;
}
