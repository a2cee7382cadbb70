using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

/// <summary>
/// Places a rectangle's children one after the other in a row or a column, by their sizes, with spacing
/// between them and padding inside the edges; it can size its rectangle to fit them.
/// A hidden child keeps its place, so showing or hiding one never moves the others.
/// </summary>
public sealed class FlowLayout
{
    public FlowDirection Direction { get; set; }

    public float Spacing { get; set; }

    public Padding Padding { get; set; }

    /// <summary>Where children sit across the flow: 0 at the left (or bottom), 1 at the right (or top).</summary>
    public float CrossAlign { get; set; } = 0.5f;

    /// <summary>Where the run of children sits along the flow when there is room left: 0 at the start, 1 at the end.</summary>
    public float Justify { get; set; }

    /// <summary>The rectangle takes the size of its children and padding.</summary>
    public bool FitContent { get; set; }

    /// <summary>Places the children of <paramref name="owner"/>; rectangles that stretch over their parent are left alone.</summary>
    public void Arrange(UiRect owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        bool column = Direction == FlowDirection.Column;
        float along = 0f, across = 0f;
        int count = 0;
        foreach (UiRect r in Flowing(owner))
        {
            along += Main(r.Size, column);
            across = MathF.Max(across, Cross(r.Size, column));
            count++;
        }

        along += Spacing * Math.Max(0, count - 1);
        if (FitContent)
        {
            owner.Size = column
                ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
                : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
        }

        float room = column ? owner.Size.Y - Padding.Vertical : owner.Size.X - Padding.Horizontal;
        float cursor = MathF.Max(0f, room - along) * Justify;
        foreach (UiRect r in Flowing(owner))
        {
            if (column)
            {
                r.Anchor = r.Pivot = new Vector2(CrossAlign, 1f);
                r.Offset = new Vector2((Padding.Left * (1f - CrossAlign)) - (Padding.Right * CrossAlign), -(Padding.Top + cursor));
            }
            else
            {
                r.Anchor = r.Pivot = new Vector2(0f, CrossAlign);
                r.Offset = new Vector2(Padding.Left + cursor, (Padding.Bottom * (1f - CrossAlign)) - (Padding.Top * CrossAlign));
            }

            cursor += Main(r.Size, column) + Spacing;
        }
    }

    private static IEnumerable<UiRect> Flowing(UiRect owner)
    {
        foreach (SceneObject child in owner.Owner.Children)
        {
            if (child.Rect is { Stretch: false, RelativeSizeAxes: Axes.None } r)
            {
                yield return r;
            }
        }
    }

    private static float Main(Vector2 size, bool column) => column ? size.Y : size.X;

    private static float Cross(Vector2 size, bool column) => column ? size.X : size.Y;
}
