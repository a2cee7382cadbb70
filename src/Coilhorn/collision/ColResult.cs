namespace Coilhorn.Collision;

/// <summary>What a grid ray found: a creature's number, 0 for the arena's border, -1 for nothing.</summary>
public readonly record struct ColResult(int playerID, int distance);
