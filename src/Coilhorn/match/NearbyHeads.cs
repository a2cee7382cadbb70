using System.Numerics;

namespace Coilhorn;

/// <summary>
/// The creatures' heads filed once a frame into square buckets, by their place in the match list, so a
/// bot sizing up the creatures around it looks at its neighbourhood instead of the whole list. Heads
/// keep moving while the bots take their turns, so a bucket is as wide as the distance asked about plus
/// the farthest a head can move in one frame; the caller measures every candidate where it is now.
/// </summary>
public sealed class NearbyHeads
{
    private const float Span = 100f;
    private const int BucketCapacity = 16;

    // Wide enough for a dash of a creature more than five times its newborn size; an arena holding a
    // larger one is walked whole instead, so the buckets are made once and never again.
    private const float BucketSize = 14f;

    private readonly float reach;
    private readonly List<int>[] buckets;
    private readonly int side;
    private List<Player>? filled;
    private int filledCount;
    private bool open;

    public NearbyHeads(float reach)
    {
        this.reach = reach;
        side = (int)MathF.Ceiling(Span / BucketSize) + 1;
        buckets = new List<int>[side * side];
        for (int i = 0; i < buckets.Length; i++)
        {
            buckets[i] = new List<int>(BucketCapacity);
        }
    }

    /// <summary>True between <see cref="Fill"/> and <see cref="Close"/> while the list is the one filed, unchanged in length.</summary>
    public bool IsOpenFor(List<Player> players) => open && players == filled && players.Count == filledCount;

    /// <summary>Files every head; <paramref name="frameTime"/> bounds how far a head moves before the buckets close.</summary>
    public void Fill(List<Player> players, float frameTime)
    {
        ArgumentNullException.ThrowIfNull(players);
        open = false;
        float largest = 1f;
        for (int i = 0; i < players.Count; i++)
        {
            largest = MathF.Max(largest, players[i].bodySize);
        }

        // A head's step: the base speed, plus the size step at the start of a dash, the fastest it goes.
        float farthestStep = (5f * frameTime) + (0.01f * largest * 35f);
        if (reach + (2f * farthestStep) + 0.01f > BucketSize)
        {
            return;
        }

        foreach (List<int> b in buckets)
        {
            b.Clear();
        }

        for (int i = 0; i < players.Count; i++)
        {
            Vector3 h = players[i].head.Position;
            buckets[Cell(h.X) + (Cell(h.Y) * side)].Add(i);
        }

        filled = players;
        filledCount = players.Count;
        open = true;
    }

    public void Close()
    {
        open = false;
        filled = null;
    }

    /// <summary>The list places of the heads that may lie within the reach of <paramref name="point"/>, bucket by bucket.</summary>
    public void Near(Vector2 point, List<int> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        int cx = Cell(point.X), cy = Cell(point.Y);
        for (int j = Math.Max(0, cy - 1); j <= Math.Min(side - 1, cy + 1); j++)
        {
            for (int i = Math.Max(0, cx - 1); i <= Math.Min(side - 1, cx + 1); i++)
            {
                into.AddRange(buckets[i + (j * side)]);
            }
        }
    }

    private int Cell(float v) => Math.Clamp((int)(v / BucketSize), 0, side - 1);
}
