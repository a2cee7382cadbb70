namespace Coilhorn.Collision;

/// <summary>
/// The cells one creature's head has marked, oldest first, each run of one cell kept once. The tail
/// walks the same path, so the cells it has passed are always at the front.
/// </summary>
public sealed class MarkedCells
{
    private int[] cells;
    private int start;
    private int count;

    public MarkedCells(int capacity) => cells = new int[capacity];

    public int Count => count;

    /// <summary>The cell where the tail was when the grid last followed it, or -1 when it has not yet.</summary>
    public int TailCell { get; set; } = -1;

    /// <summary>
    /// The cell the tail last cleared of this creature's marks, as long as the head has not marked it
    /// again since; -1 otherwise. Clearing it again would find nothing.
    /// </summary>
    public int ClearedCell { get; set; } = -1;

    /// <summary>
    /// The mark the head last filed or refreshed, which the head refreshes again every frame it stays in
    /// that cell; null when there is none. Whether it is still filed there its own <see cref="ColInfo.cell"/> tells.
    /// </summary>
    internal ColInfo? HeadMark { get; set; }

    public int this[int i] => cells[(start + i) % cells.Length];

    /// <summary>How many cells have left the front since the creature started marking: item i is visit number Dropped + i.</summary>
    public int Dropped { get; private set; }

    /// <summary>The visit number of the newest item.</summary>
    public int LastVisit => Dropped + count - 1;

    public int Last => this[count - 1];

    public bool IsFull => count == cells.Length;

    public void Add(int cell)
    {
        if (count == cells.Length)
        {
            // A creature that grows past every cell this list was made with: twice the room, once.
            int[] wider = new int[cells.Length * 2];
            for (int i = 0; i < count; i++)
            {
                wider[i] = this[i];
            }

            cells = wider;
            start = 0;
        }

        cells[(start + count) % cells.Length] = cell;
        count++;
    }

    /// <summary>Where the cell first comes, counted from the oldest, or -1.</summary>
    public int IndexOf(int cell)
    {
        for (int i = 0; i < count; i++)
        {
            if (this[i] == cell)
            {
                return i;
            }
        }

        return -1;
    }

    public void DropOldest(int n)
    {
        start = (start + n) % cells.Length;
        count -= n;
        Dropped += n;
    }

    /// <summary>Keeps only the cells <paramref name="keep"/> accepts, in their order.</summary>
    public void Keep(Func<int, bool> keep)
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            int c = this[read];
            if (keep(c))
            {
                cells[(start + write) % cells.Length] = c;
                write++;
            }
        }

        count = write;
    }

    public void Clear()
    {
        start = 0;
        count = 0;
        Dropped = 0;
        TailCell = -1;
        ClearedCell = -1;
        HeadMark = null;
    }
}
