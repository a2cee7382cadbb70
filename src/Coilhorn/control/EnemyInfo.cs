using System.Numerics;

namespace Coilhorn.Control;

/// <summary>A bot's note on the nearest other creature.</summary>
public sealed class EnemyInfo
{
    public float angle;
    public float distance;
    public Vector2 enemyPosition;
    public bool isApproaching;
    public float scale;
}
