using Raylib_cs;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// Nested clipping rectangles for the interface: drawing is cut to where all the open ones overlap, so a
/// scroll view inside a scroll view shows only what both windows show.
/// </summary>
internal sealed class ScissorStack
{
    private readonly Stack<ScreenRect> open = new();

    public void Push(ScreenRect rect)
    {
        ScreenRect cut = open.Count > 0 ? Intersect(open.Peek(), rect) : rect;
        open.Push(cut);
        Apply(cut);
    }

    public void Pop()
    {
        open.Pop();
        if (open.Count > 0)
        {
            Apply(open.Peek());
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    internal static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.Right, b.Right), bottom = MathF.Min(a.Bottom, b.Bottom);
        return new ScreenRect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private static void Apply(ScreenRect r)
    {
        // Whole pixels that cover the rectangle, so its edge pixels are not lost.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.Right) - x, (int)MathF.Ceiling(r.Bottom) - y);
    }
}
