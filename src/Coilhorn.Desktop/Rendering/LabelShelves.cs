namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Places rectangles of whole pixels in a square picture, shelf by shelf: each shelf holds rectangles of
/// one height class side by side, and a new shelf opens below the last when none has room. Nothing is
/// given back one by one; <see cref="Clear"/> empties it all at once.
/// </summary>
internal sealed class LabelShelves
{
    /// <summary>Heights round up to a multiple of this, so labels of nearly the same size share shelves.</summary>
    public const int HeightStep = 4;

    /// <summary>Left free between neighbours, so that no pixel of one is ever read for another.</summary>
    public const int Gap = 1;

    private readonly List<(int Y, int Height, int NextX)> shelves = [];
    private int nextShelfY;

    public LabelShelves(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        Size = size;
    }

    public int Size { get; }

    /// <summary>The top-left corner of a free rectangle of this size, or false when the picture is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width + Gap > Size)
        {
            return false;
        }

        int shelfHeight = (height + Gap + HeightStep - 1) / HeightStep * HeightStep;
        for (int i = 0; i < shelves.Count; i++)
        {
            (int sy, int sh, int nextX) = shelves[i];
            if (sh == shelfHeight && nextX + width + Gap <= Size)
            {
                shelves[i] = (sy, sh, nextX + width + Gap);
                (x, y) = (nextX, sy);
                return true;
            }
        }

        if (nextShelfY + shelfHeight > Size)
        {
            return false;
        }

        shelves.Add((nextShelfY, shelfHeight, width + Gap));
        (x, y) = (0, nextShelfY);
        nextShelfY += shelfHeight;
        return true;
    }

    public void Clear()
    {
        shelves.Clear();
        nextShelfY = 0;
    }
}
