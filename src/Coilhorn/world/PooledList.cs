using Coilhorn.Engine.Scenes;

namespace Coilhorn.World;

/// <summary>
/// One pool's objects in the order they were made, with the indices of the ones that went inactive
/// kept in a min-heap, so that handing out "the first inactive object from the front" does not walk
/// past thousands of busy ones.
/// </summary>
public sealed class PooledList
{
    private readonly List<SceneObject> objects = [];
    // An object can go inactive again before its old place in the heap is looked at, so the heap can
    // hold more than the pool; made roomy at start, it does not grow during play.
    private readonly PriorityQueue<int, int> maybeFree = new(4096);
    private readonly Action<SceneObject> onDeactivated;

    public PooledList()
    {
        onDeactivated = o => maybeFree.Enqueue(o.PoolSlot, o.PoolSlot);
    }

    public List<SceneObject> Objects => objects;

    public void Add(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        int index = objects.Count;
        objects.Add(obj);
        obj.PoolSlot = index;
        obj.Deactivated = onDeactivated;
        if (!obj.ActiveInHierarchy)
        {
            maybeFree.Enqueue(index, index);
        }
    }

    /// <summary>The inactive object nearest the front of the list, or null when every object is in use.</summary>
    public SceneObject? FirstFree()
    {
        while (maybeFree.TryPeek(out int index, out _))
        {
            SceneObject o = objects[index];
            if (!o.ActiveInHierarchy)
            {
                return o;
            }

            maybeFree.Dequeue();
        }

        return null;
    }
}
