using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

/// <summary>
/// Builds user-interface trees that say where a child goes rather than at which pixel: each element hangs
/// from an anchor of its parent (its pivot at the same point) an inset in from the edges, or is placed by
/// the row or column it is added to. Sizes are in reference units.
/// </summary>
public static class Layout
{
    /// <summary>An empty rectangle; hung from <paramref name="anchor"/> (the centre unless told), <paramref name="inset"/> in from the edges it touches.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 size, Vector2? anchor = null, Vector2 inset = default, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Vector2 at = anchor ?? Coilhorn.Engine.Ui.Anchor.Centre;
        SceneObject o = parent.Scene.CreateObject(name, parent);
        o.Rect = new UiRect(o) { Anchor = at, Pivot = at, Offset = Coilhorn.Engine.Ui.Anchor.Inset(at, inset) + offset, Size = size };
        Reflow(parent);
        return o;
    }

    /// <summary>A rectangle that covers its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        SceneObject o = Node(parent, name, Vector2.Zero);
        o.Rect!.Stretch = true;
        return o;
    }

    /// <summary>A rounded panel; it takes the pointer (so what lies under it does not) unless told otherwise.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 size, PanelStyle style, Vector2? anchor = null, Vector2 inset = default, bool blocksPointer = true, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(style);
        SceneObject o = Node(parent, name, size, anchor, inset, offset);
        o.Image = new UiImage { Color = style.Color, CornerRadius = style.CornerRadius, Shadow = style.Shadow };
        o.Rect!.RaycastTarget = blocksPointer;
        return o;
    }

    public static Label Label(SceneObject parent, string name, string text, TextStyle style, Vector2 size, Vector2? anchor = null, Vector2 inset = default, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(style);
        SceneObject o = Node(parent, name, size, anchor, inset, offset);
        o.Label = new Label { Text = text, FontSize = style.FontSize, Color = style.Color, Align = style.Align, Outline = style.Outline };
        return o.Label;
    }

    public static SceneObject Image(SceneObject parent, string name, Sprite? sprite, Vector2 size, Vector2? anchor = null, Vector2 inset = default, Vector2 offset = default)
    {
        SceneObject o = Node(parent, name, size, anchor, inset, offset);
        o.Image = new UiImage { Sprite = sprite, Color = Color.White };
        return o;
    }

    /// <summary>A large friendly button: a rounded coloured panel with a caption over all of it.</summary>
    public static Button Button(SceneObject parent, string name, string caption, ButtonStyle style, Vector2 size, Vector2? anchor = null, Vector2 inset = default, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(style);
        SceneObject o = Panel(parent, name, size, new PanelStyle(style.Color, MathF.Min(size.X, size.Y) * style.Roundness), anchor, inset, offset: offset);
        Label label = Label(o, name + " caption", caption, style.Caption, size);
        return o.AddComponent(new Button { Caption = label });
    }

    /// <summary>A column that places its children top to bottom and, unless given a size, fits them.</summary>
    public static SceneObject Column(SceneObject parent, string name, float spacing = 0f, Padding padding = default, Vector2? size = null, Vector2? anchor = null, Vector2 inset = default, float crossAlign = 0.5f, Vector2 offset = default) =>
        Flow(parent, name, FlowDirection.Column, spacing, padding, size, anchor, inset, crossAlign, offset);

    /// <summary>A row that places its children left to right and, unless given a size, fits them.</summary>
    public static SceneObject Row(SceneObject parent, string name, float spacing = 0f, Padding padding = default, Vector2? size = null, Vector2? anchor = null, Vector2 inset = default, float crossAlign = 0.5f, Vector2 offset = default) =>
        Flow(parent, name, FlowDirection.Row, spacing, padding, size, anchor, inset, crossAlign, offset);

    /// <summary>Empty room in a row or a column.</summary>
    public static SceneObject Space(SceneObject parent, float length)
    {
        ArgumentNullException.ThrowIfNull(parent);
        bool column = parent.Rect?.Flow?.Direction == FlowDirection.Column;
        return Node(parent, "space", column ? new Vector2(0f, length) : new Vector2(length, 0f));
    }

    /// <summary>
    /// A window of <paramref name="size"/> onto a longer row (or column) of content that it clips and scrolls
    /// by wheel, drag and the scroll view's step operations; add the items to <see cref="ScrollView.Content"/>.
    /// </summary>
    public static ScrollView ScrollView(SceneObject parent, string name, Vector2 size, bool horizontal, float spacing = 0f, Padding padding = default, Vector2? anchor = null, Vector2 inset = default)
    {
        SceneObject viewport = Node(parent, name, size, anchor, inset);
        viewport.Rect!.Clip = true;
        viewport.Rect.RaycastTarget = true;
        SceneObject content = horizontal
            ? Row(viewport, name + " content", spacing, padding)
            : Column(viewport, name + " content", spacing, padding);
        var scroll = viewport.AddComponent(new ScrollView { Horizontal = horizontal, Content = content });
        scroll.Apply();
        return scroll;
    }

    /// <summary>Places the children of a row or a column again, and of every row or column that holds it.</summary>
    public static void Reflow(SceneObject container)
    {
        ArgumentNullException.ThrowIfNull(container);
        for (SceneObject? o = container; o?.Rect?.Flow is { } flow; o = o.Parent)
        {
            flow.Arrange(o.Rect);
        }
    }

    private static SceneObject Flow(SceneObject parent, string name, FlowDirection direction, float spacing, Padding padding, Vector2? size, Vector2? anchor, Vector2 inset, float crossAlign, Vector2 offset)
    {
        SceneObject o = Node(parent, name, size ?? Vector2.Zero, anchor, inset, offset);
        o.Rect!.Flow = new FlowLayout { Direction = direction, Spacing = spacing, Padding = padding, CrossAlign = crossAlign, FitContent = size == null };
        Reflow(o);
        return o;
    }
}
