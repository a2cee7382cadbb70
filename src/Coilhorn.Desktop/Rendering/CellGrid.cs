namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// The view cut into a coarse grid on the camera plane, for telling cheaply which drawn items might overlap:
/// whatever reaches past the view's edge falls in the edge's cells.
/// </summary>
internal readonly struct CellGrid
{
    public const int Columns = 32;
    public const int Rows = 18;

    private readonly float left;
    private readonly float top;
    private readonly float columnsPerUnit;
    private readonly float rowsPerUnit;

    public CellGrid(in WorldView view)
    {
        // On the camera plane y is mirrored, so the view's top edge has the smallest plane y.
        left = view.Center.X - view.HalfExtent.X;
        top = -view.Center.Y - view.HalfExtent.Y;
        columnsPerUnit = Columns / (2f * view.HalfExtent.X);
        rowsPerUnit = Rows / (2f * view.HalfExtent.Y);
    }

    /// <summary>The first and last column and row that a box touches, clamped to the grid.</summary>
    public (int X0, int Y0, int X1, int Y1) Covered(in PlaneBounds box) =>
        (Column(box.MinX), Row(box.MinY), Column(box.MaxX), Row(box.MaxY));

    private int Column(float x) => (int)Math.Clamp((x - left) * columnsPerUnit, 0f, Columns - 1);

    private int Row(float y) => (int)Math.Clamp((y - top) * rowsPerUnit, 0f, Rows - 1);
}
