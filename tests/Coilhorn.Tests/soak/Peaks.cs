namespace Coilhorn.Tests.soak;

/// <summary>The largest counts seen over a stretch of a soak.</summary>
public sealed class Peaks
{
    public int Objects { get; private set; }

    public int GridEntries { get; private set; }

    public int Pooled { get; private set; }

    /// <summary>The scene's objects that are not pooled copies.</summary>
    public int Unpooled { get; private set; }

    public void Note(int objects, int gridEntries, int pooled)
    {
        Objects = Math.Max(Objects, objects);
        GridEntries = Math.Max(GridEntries, gridEntries);
        Pooled = Math.Max(Pooled, pooled);
        Unpooled = Math.Max(Unpooled, objects - pooled);
    }

    public override string ToString() => $"{Objects} objects, {GridEntries} grid entries, {Pooled} pooled, {Unpooled} outside the pools";
}
