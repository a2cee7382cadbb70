using System.Numerics;
using Coilhorn.Creature;

namespace Coilhorn.Match;

/// <summary>
/// The creatures' heads filed into square buckets by where they stand, so a question about the heads near
/// a point looks at the nine buckets around it instead of the whole list. Heads that stand still while
/// asked about (the spawn guard's tries) are filed by place and asked whether any lies within a distance;
/// heads that move on between filing and asking (the bots take their turns one after another) are filed
/// by their place in the match list, in buckets wider by some headroom, and whoever asks measures each
/// candidate where it is now. A bucket is as wide as the farthest distance asked about, plus that headroom.
/// </summary>
public sealed class SpatialHeadIndex
{
    /// <summary>Headroom for heads that move while the bots take their turns: a dash of a creature more than five times its newborn size.</summary>
    public const float DashHeadroom = 4f;

    private const int BucketCapacity = 16;

    private readonly float reach;
    private readonly float bucketSize;
    private readonly int side;

    // The list places of heads filed as moving, bucket by bucket.
    private readonly List<int>[] buckets;

    // Where each head stood, for heads filed as standing still: the spawn guard's many tries read them
    // side by side rather than through every creature.
    private readonly List<Vector2>[] places;
    private bool placesFiled;
    private List<Player>? filled;
    private int filledCount;
    private bool open;

    /// <param name="reach">The farthest distance asked about.</param>
    /// <param name="headroom">How much wider than that a bucket is, for heads that move after they were filed.</param>
    public SpatialHeadIndex(float reach, float headroom = 0f)
    {
        this.reach = reach;
        bucketSize = reach + headroom;
        side = (int)MathF.Ceiling(Player.ArenaSize / bucketSize) + 1;
        buckets = new List<int>[side * side];
        places = new List<Vector2>[side * side];
        for (int i = 0; i < buckets.Length; i++)
        {
            // Room for a crowd of heads from the start, so filing them during play makes nothing.
            buckets[i] = new List<int>(BucketCapacity);
            places[i] = new List<Vector2>(BucketCapacity);
        }
    }

    /// <summary>True between a fill of moving heads and <see cref="Close"/> while the list is the one filed, unchanged in length.</summary>
    public bool IsOpenFor(List<Player> players) => open && players == filled && players.Count == filledCount;

    /// <summary>Files every head of <paramref name="players"/>, which stand still until the questions are asked.</summary>
    public void Fill(List<Player> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        FileHeads(players, keepPlaces: true);
    }

    /// <summary>
    /// Files every head of <paramref name="players"/>, which move on at steps of <paramref name="frameTime"/>
    /// while the questions are asked; left closed when the fastest of them could outrun the headroom.
    /// </summary>
    public void Fill(List<Player> players, float frameTime)
    {
        ArgumentNullException.ThrowIfNull(players);
        open = false;
        placesFiled = false;
        float largest = 1f;
        for (int i = 0; i < players.Count; i++)
        {
            largest = MathF.Max(largest, players[i].bodySize);
        }

        // A head's step: the base speed, plus the size step at the start of a dash, the fastest it goes.
        float farthestStep = (Player.BaseHeadSpeed * frameTime) + (Player.SizeStep * largest * Player.DashSpeedScale);
        if (reach + (2f * farthestStep) + 0.01f > bucketSize)
        {
            return;
        }

        FileHeads(players, keepPlaces: false);
    }

    public void Close()
    {
        open = false;
        filled = null;
    }

    /// <summary>The list places of the heads filed as moving that may lie within the reach of <paramref name="point"/>, bucket by bucket.</summary>
    public void Near(Vector2 point, List<int> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (placesFiled)
        {
            throw new InvalidOperationException("Heads filed as standing still are asked about by place only.");
        }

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

    /// <summary>
    /// True when a head filed by <see cref="Fill(List{Player})"/> lies strictly closer than
    /// <paramref name="distance"/> (at most the reach) to the point, where it stood when filed.
    /// </summary>
    public bool AnyWithin(Vector2 point, float distance)
    {
        if (!placesFiled)
        {
            throw new InvalidOperationException("Only heads filed as standing still are asked about by place.");
        }

        float limit = distance * distance;
        int cx = Cell(point.X), cy = Cell(point.Y);
        for (int j = Math.Max(0, cy - 1); j <= Math.Min(side - 1, cy + 1); j++)
        {
            for (int i = Math.Max(0, cx - 1); i <= Math.Min(side - 1, cx + 1); i++)
            {
                List<Vector2> b = places[i + (j * side)];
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

    private void FileHeads(List<Player> players, bool keepPlaces)
    {
        if (keepPlaces)
        {
            foreach (List<Vector2> b in places)
            {
                b.Clear();
            }

            for (int i = 0; i < players.Count; i++)
            {
                Vector3 h = players[i].head.Position;
                places[Cell(h.X) + (Cell(h.Y) * side)].Add(new Vector2(h.X, h.Y));
            }
        }
        else
        {
            foreach (List<int> b in buckets)
            {
                b.Clear();
            }

            for (int i = 0; i < players.Count; i++)
            {
                Vector3 h = players[i].head.Position;
                buckets[Cell(h.X) + (Cell(h.Y) * side)].Add(i);
            }
        }

        placesFiled = keepPlaces;
        filled = players;
        filledCount = players.Count;
        open = !keepPlaces;
    }

    private int Cell(float v) => Math.Clamp((int)(v / bucketSize), 0, side - 1);
}
