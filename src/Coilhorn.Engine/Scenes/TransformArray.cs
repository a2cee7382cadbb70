using System.Numerics;

namespace Coilhorn.Engine.Scenes;

/// <summary>
/// The positions and rotations of a run of scene objects, side by side in two arrays. Code that moves
/// many objects every frame (a creature laying out its body) walks the arrays instead of visiting each
/// object; a bound object reads and writes its transform here, so the values are stored once.
/// </summary>
public sealed class TransformArray
{
    private Vector3[] positions;
    private float[] rotations;
    private SceneObject?[] owners;

    public TransformArray(int capacity = 16)
    {
        capacity = Math.Max(1, capacity);
        positions = new Vector3[capacity];
        rotations = new float[capacity];
        owners = new SceneObject?[capacity];
    }

    /// <summary>Makes room for <paramref name="capacity"/> objects at once, so binding that many later allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > positions.Length)
        {
            Array.Resize(ref positions, capacity);
            Array.Resize(ref rotations, capacity);
            Array.Resize(ref owners, capacity);
        }
    }

    /// <summary>How many slots are bound, from 0 up.</summary>
    public int Count { get; private set; }

    public Span<Vector3> Positions => positions.AsSpan(0, Count);

    public Span<float> Rotations => rotations.AsSpan(0, Count);

    internal Vector3[] PositionStore => positions;

    internal float[] RotationStore => rotations;

    /// <summary>The object bound to a slot.</summary>
    public SceneObject? OwnerAt(int slot) => owners[slot];

    /// <summary>
    /// Binds <paramref name="obj"/> to the next slot, carrying its current position and rotation over. An
    /// object bound elsewhere is released from there first.
    /// </summary>
    public void Add(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.ReleaseTransform();
        Vector3 position = obj.LocalPosition;
        float rotation = obj.LocalRotation;
        if (Count == positions.Length)
        {
            int grown = positions.Length * 2;
            Array.Resize(ref positions, grown);
            Array.Resize(ref rotations, grown);
            Array.Resize(ref owners, grown);
        }

        int slot = Count++;
        positions[slot] = position;
        rotations[slot] = rotation;
        owners[slot] = obj;
        obj.BindTransform(this, slot);
    }

    /// <summary>Releases every slot from <paramref name="start"/> on; their objects keep their transform in themselves again.</summary>
    public void RemoveFrom(int start)
    {
        for (int i = Count - 1; i >= start; i--)
        {
            SceneObject? obj = owners[i];
            owners[i] = null;
            Count = i;
            obj?.TakeTransformBack(positions[i], rotations[i]);
        }
    }

    /// <summary>Releases every slot.</summary>
    public void Clear() => RemoveFrom(0);

    /// <summary>Releases one slot; the slots behind it move up one, their objects with them.</summary>
    public void RemoveAt(int slot)
    {
        if ((uint)slot >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(slot));
        }

        SceneObject? leaving = owners[slot];
        Vector3 position = positions[slot];
        float rotation = rotations[slot];
        for (int i = slot + 1; i < Count; i++)
        {
            positions[i - 1] = positions[i];
            rotations[i - 1] = rotations[i];
            owners[i - 1] = owners[i];
            owners[i - 1]?.BindTransform(this, i - 1);
        }

        Count--;
        owners[Count] = null;
        leaving?.TakeTransformBack(position, rotation);
    }
}
