using System.Numerics;

namespace Coilhorn;

/// <summary>
/// The creatures' head positions sorted into square buckets as wide as the distance asked about, so
/// "is any head within d of this point" looks at nine buckets instead of every creature.
/// </summary>
public sealed class HeadBuckets
{
    private const float Span = 100f;

    private readonly float size;
    private readonly int side;
    private const int BucketCapacity = 8;

    private readonly List<Vector2>[] buckets;

    public HeadBuckets(float distance)
    {
        size = distance;
        side = (int)MathF.Ceiling(Span / distance) + 1;
        buckets = new List<Vector2>[side * side];
        for (int i = 0; i < buckets.Length; i++)
        {
            // Room for a crowd of heads from the start, so filling the buckets during play makes nothing.
            buckets[i] = new List<Vector2>(BucketCapacity);
        }
    }

    public void Fill(List<Player> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        foreach (List<Vector2> b in buckets)
        {
            b.Clear();
        }

        for (int i = 0; i < players.Count; i++)
        {
            Vector3 h = players[i].head.Position;
            var p = new Vector2(h.X, h.Y);
            buckets[Index(Cell(p.X), Cell(p.Y))].Add(p);
        }
    }

    /// <summary>True when a head lies strictly closer than <paramref name="distance"/> (at most the bucket size) to the point.</summary>
    public bool AnyWithin(Vector2 point, float distance)
    {
        float limit = distance * distance;
        int cx = Cell(point.X), cy = Cell(point.Y);
        for (int i = Math.Max(0, cx - 1); i <= Math.Min(side - 1, cx + 1); i++)
        {
            for (int j = Math.Max(0, cy - 1); j <= Math.Min(side - 1, cy + 1); j++)
            {
                List<Vector2> b = buckets[Index(i, j)];
                for (int k = 0; k < b.Count; k++)
                {
                    if (Vector2.DistanceSquared(point, b[k]) < limit)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private int Cell(float v) => Math.Clamp((int)(v / size), 0, side - 1);

    private int Index(int i, int j) => i + j * side;
}
