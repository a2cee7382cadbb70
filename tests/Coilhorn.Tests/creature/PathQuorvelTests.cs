/*
 * Checks a trail kept as a singly linked list, from the newest point at head to the oldest,
 * together with the free list that cut points go to. Straight builds a trail of evenly spaced
 * points, and Points lists it from head to tail so that a test can keep hold of the nodes. The
 * tests then cut with deletePoint and follow FirstFree to see which nodes were released and in
 * what order they return.
 */
using System.Numerics;
using Coilhorn.Creature;

namespace Coilhorn.Tests.creature;

public class PathQuorvelTests
{
    private static List<Point> Points(PathQuorvel path)
    {
        var list = new List<Point>();
        for (Point? p = path.head; p != null; p = p.nextPoint)
        {
            list.Add(p);
        }

        return list;
    }

    private static PathQuorvel Straight(int count)
    {
        var path = new PathQuorvel();
        for (int i = 0; i < count; i++)
        {
            // One unit apart clears the 0.6 minimum spacing, so each call adds a point; a closer
            // step would leave the trail shorter than count.
            path.addPointToHead(new Vector3(i, 0f, 0f));
        }

        return path;
    }

    [Fact]
    public void EmptyTrailTakesAnyPosition()
    {
        var path = new PathQuorvel();
        path.addPointToHead(new Vector3(3f, 4f, 0f));
        Assert.Equal(new Vector3(3f, 4f, 0f), path.head!.position);
        Assert.Null(path.head.nextPoint);
    }

    [Theory]
    [InlineData(0.59f, 1)]
    [InlineData(0.61f, 2)]
    public void NewPointNeedsSixTenthsOfAUnit(float distance, int expectedPoints)
    {
        var path = new PathQuorvel();
        path.addPointToHead(Vector3.Zero);
        path.addPointToHead(new Vector3(0f, distance, 0f));
        Assert.Equal(expectedPoints, Points(path).Count);
    }

    [Fact]
    public void CuttingAtTheNewestPointFreesTheRestAndReusesTheNextOneFirst()
    {
        PathQuorvel path = Straight(5);
        List<Point> before = Points(path);
        path.deletePoint(path.head);

        Assert.Single(Points(path));
        Assert.Same(before[1], path.FirstFree);
        path.addPointToHead(new Vector3(10f, 0f, 0f));
        Assert.Same(before[1], path.head);
        Assert.Same(before[0], path.head!.nextPoint);
        Assert.Same(before[2], path.FirstFree);
    }

    [Fact]
    public void FreedPointsQueueFromTheCutTowardTheOldestAheadOfEarlierFreePoints()
    {
        PathQuorvel path = Straight(6);
        List<Point> all = Points(path);
        // The list is newest first, so all[4] is the second oldest of six: the cut keeps it and
        // frees just all[5].
        path.deletePoint(all[4]);
        Assert.Same(all[5], path.FirstFree);

        path.deletePoint(all[1]);
        var free = new List<Point>();
        for (Point? p = path.FirstFree; p != null; p = p.nextPoint)
        {
            free.Add(p);
        }

        // The second cut frees all[2] to all[4] and puts them in front of all[5], which the first
        // cut had freed.
        Assert.Equal([all[2], all[3], all[4], all[5]], free);
        Assert.Equal([all[0], all[1]], Points(path));
    }

    [Fact]
    public void CuttingAtTheOldestPointOrAtNothingChangesNothing()
    {
        PathQuorvel path = Straight(3);
        List<Point> before = Points(path);
        path.deletePoint(before[^1]);
        path.deletePoint(null);
        Assert.Equal(before, Points(path));
        Assert.Null(path.FirstFree);
    }

    [Fact]
    public void ALongTailCutInOneGoIsRecycledWithoutNewPoints()
    {
        PathQuorvel path = Straight(100_000);
        path.deletePoint(path.head);
        Assert.Single(Points(path));

        // The cut keeps the head, so 100,000 points must leave 99,999 distinct ones in the free
        // list.
        var seen = new HashSet<Point>();
        for (Point? p = path.FirstFree; p != null; p = p.nextPoint)
        {
            seen.Add(p);
        }

        Assert.Equal(99_999, seen.Count);
    }
}
