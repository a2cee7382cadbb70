using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Creature;

/// <summary>
/// A creature's trail, newest point first. Points dropped behind the tail go to a free list of the
/// same trail, so a creature moving for minutes makes no new points once its free list has filled.
/// </summary>
public sealed class PathQuorvel
{
    private readonly Point poolPoint;
    private readonly float minPointDistance;
    public SceneObject? pointVisual;
    public Point? head;
    private Point? tempPoint;

    public PathQuorvel()
    {
        minPointDistance = 0.6f;
        poolPoint = new Point();
        head = null;
    }

    /// <summary>The point taken by the latest successful <see cref="addPointToHead"/>.</summary>
    public Point? LastAdded => tempPoint;

    /// <summary>The first point of the free list, or null when it is empty.</summary>
    public Point? FirstFree => poolPoint.nextPoint;

    public void addPointToHead(Vector3 pos)
    {
        if (head != null && Vector3.DistanceSquared(head.position, pos) < minPointDistance * minPointDistance)
        {
            return;
        }

        Point p = getPathPoint();
        tempPoint = p;
        p.position = pos;
        if (head != null)
        {
            p.nextPoint = head;
        }

        head = p;
    }

    public Point getPathPoint()
    {
        Point? free = poolPoint.nextPoint;
        if (free != null)
        {
            poolPoint.nextPoint = free.nextPoint;

            // A point from the free list still links on into it; a trail's first point must end the trail.
            free.nextPoint = null;
            return free;
        }

        return new Point();
    }

    /// <summary>
    /// Cuts the trail behind <paramref name="toDelete"/>, handing every older point to the free list,
    /// oldest first, so the point right behind it ends up first in the free list. Iterative, so a long
    /// tail cut off in one go cannot overflow the stack.
    /// </summary>
    public void deletePoint(Point? toDelete)
    {
        if (toDelete?.nextPoint == null)
        {
            return;
        }

        // Pushing the run newest first would leave the oldest point at the front of the free list;
        // reversing it first hands the points over oldest first, so the point right behind the cut is
        // the first to be reused.
        Point? run = toDelete.nextPoint;
        toDelete.nextPoint = null;
        Point? reversed = null;
        while (run != null)
        {
            Point? next = run.nextPoint;
            run.nextPoint = reversed;
            reversed = run;
            run = next;
        }

        while (reversed != null)
        {
            Point? next = reversed.nextPoint;
            deletePathPoint(reversed);
            reversed = next;
        }
    }

    /// <summary>Puts <paramref name="count"/> new points on the free list, so the trail grows without making any.</summary>
    public void Reserve(int count)
    {
        for (int i = 0; i < count; i++)
        {
            deletePathPoint(new Point());
        }
    }

    /// <summary>Hands every point to the free list, for a creature that is born again.</summary>
    public void Clear()
    {
        Point? p = head;
        while (p != null)
        {
            Point? next = p.nextPoint;
            deletePathPoint(p);
            p = next;
        }

        head = null;
        tempPoint = null;
    }

    public void deletePathPoint(Point toDelete)
    {
        toDelete.nextPoint = poolPoint.nextPoint;
        poolPoint.nextPoint = toDelete;
    }
}
