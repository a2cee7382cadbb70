using System.Numerics;

namespace Coilhorn.Match;

/// <summary>Where a creature's head is and how fast, in units a second, it moves on.</summary>
public readonly record struct MovingHead(Vector2 At, Vector2 Velocity);
