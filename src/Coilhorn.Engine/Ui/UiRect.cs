using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

/// <summary>
/// A rectangle of the user interface: anchored at a point of its parent's rectangle (0..1 each way),
/// offset from there in reference units, with a pivot inside itself.
/// </summary>
public sealed class UiRect
{
    public UiRect(SceneObject owner)
    {
        Owner = owner;
    }

    public SceneObject Owner { get; }

    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>When set, the rectangle stretches over its parent instead of keeping its size.</summary>
    public bool Stretch { get; set; }

    /// <summary>
    /// The axes on which the size follows the parent's: there <see cref="Size"/> is a share of the parent
    /// (1 is all of it) instead of reference units.
    /// </summary>
    public Axes RelativeSizeAxes { get; set; }

    /// <summary>Takes the pointer when true; a plain picture lets touches through.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Children are drawn and take the pointer only inside this rectangle.</summary>
    public bool Clip { get; set; }

    /// <summary>When set, the children are placed in a row or a column instead of by their own anchors.</summary>
    public FlowLayout? Flow { get; set; }

    /// <summary>The rectangle in canvas units: bottom-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) CanvasRect
    {
        get
        {
            (Vector2 parentMin, Vector2 parentSize) = ParentRect();
            Vector2 size = Stretch ? parentSize : Size * ScaleFactor();
            if (!Stretch && RelativeSizeAxes != Axes.None)
            {
                float own = Owner.LocalScale.X;
                size = new Vector2(
                    RelativeSizeAxes.HasFlag(Axes.X) ? parentSize.X * Size.X * own : size.X,
                    RelativeSizeAxes.HasFlag(Axes.Y) ? parentSize.Y * Size.Y * own : size.Y);
            }

            Vector2 anchorPoint = parentMin + parentSize * Anchor;
            Vector2 min = anchorPoint + Offset * ParentScaleFactor() - size * Pivot;
            return (min, size);
        }
    }

    public Vector2 CanvasCenter
    {
        get
        {
            (Vector2 min, Vector2 size) = CanvasRect;
            return min + size * 0.5f;
        }
    }

    /// <summary>Moves the rectangle so that its centre lies on a canvas point.</summary>
    public void SetCanvasCenter(Vector2 point) => Offset = OffsetForCenter(point);

    /// <summary>The offset that would put the rectangle's centre on a canvas point.</summary>
    public Vector2 OffsetForCenter(Vector2 point)
    {
        Vector2 delta = point - CanvasCenter;
        float s = ParentScaleFactor();
        return Offset + (s == 0f ? delta : delta / s);
    }

    public bool Contains(Vector2 canvasPoint)
    {
        (Vector2 min, Vector2 size) = CanvasRect;
        return canvasPoint.X >= min.X && canvasPoint.Y >= min.Y && canvasPoint.X <= min.X + size.X && canvasPoint.Y <= min.Y + size.Y;
    }

    /// <summary>The object's own scale times its parents', so a popup can grow in.</summary>
    public float ScaleFactor() => Owner.LocalScale.X * ParentScaleFactor();

    private float ParentScaleFactor()
    {
        float s = 1f;
        for (SceneObject? p = Owner.Parent; p != null && p.Canvas == null; p = p.Parent)
        {
            s *= p.LocalScale.X;
        }

        return s;
    }

    private (Vector2 Min, Vector2 Size) ParentRect()
    {
        for (SceneObject? p = Owner.Parent; p != null; p = p.Parent)
        {
            if (p.Rect != null)
            {
                return p.Rect.CanvasRect;
            }

            if (p.Canvas != null)
            {
                return (Vector2.Zero, p.Canvas.Size);
            }
        }

        return (Vector2.Zero, Vector2.Zero);
    }
}
