/*
 * Builds scene objects for the interface, each helper adding one thing to the object that Node
 * creates and places. Panel, Text and Picture call Node and attach an image or label;
 * ButtonWithCaption stacks a Text on a Panel and adds the Button component.
 */
using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>Small helpers for laying out the screens in reference units (1280 x 720, y up).</summary>
public static class UiBuilder
{
    public static readonly Color PanelColor = new(0.09f, 0.12f, 0.22f, 0.92f);
    public static readonly Color PlayGreen = new(0.30f, 0.80f, 0.36f, 1f);
    public static readonly Color TextColor = new(1f, 1f, 1f, 1f);
    public static readonly Color SoftText = new(0.78f, 0.86f, 1f, 1f);

    /// <summary>
    /// The other helpers all come through here, so Rect is set on whatever they return and the null
    /// check on scene covers them too. With no pivot given, the centre (0.5, 0.5) is used.
    /// </summary>
    public static SceneObject Node(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject o = scene.CreateObject(name, parent);
        o.Rect = new UiRect(o) { Anchor = anchor, Offset = offset, Size = size, Pivot = pivot ?? new Vector2(0.5f, 0.5f) };
        return o;
    }

    /// <summary>
    /// The size stays zero because the Stretch flag, not Size, is meant to govern the extent.
    /// </summary>
    public static SceneObject Stretch(Scene scene, string name, SceneObject parent)
    {
        SceneObject o = Node(scene, name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        o.Rect!.Stretch = true;
        return o;
    }

    public static SceneObject Panel(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float radius = 24f, bool blocksPointer = true)
    {
        SceneObject o = Node(scene, name, parent, anchor, offset, size);
        o.Image = new UiImage { Color = color, CornerRadius = radius, Shadow = true };
        o.Rect!.RaycastTarget = blocksPointer;
        return o;
    }

    /// <summary>
    /// Returns the Label rather than its object, so a caller can keep it and change the text later.
    /// </summary>
    public static Label Text(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        SceneObject o = Node(scene, name, parent, anchor, offset, size);
        o.Label = new Label { Text = text, FontSize = fontSize, Color = color, Align = align };
        return o.Label;
    }

    /// <summary>
    /// A null colour means white.
    /// </summary>
    public static SceneObject Picture(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Sprite? sprite, Color? color = null)
    {
        SceneObject o = Node(scene, name, parent, anchor, offset, size);
        o.Image = new UiImage { Sprite = sprite, Color = color ?? Color.White };
        return o;
    }

    /// <summary>A large friendly button: a rounded coloured panel with a bold caption.</summary>
    public static Button ButtonWithCaption(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color, string caption, float fontSize)
    {
        // The corner radius follows the shorter side: a 300 x 100 button gets 30. The panel keeps
        // blocksPointer at its default, true.
        SceneObject o = Panel(scene, name, parent, anchor, offset, size, color, MathF.Min(size.X, size.Y) * 0.3f);
        Text(scene, name + " caption", o, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, fontSize, TextColor);
        return o.AddComponent(new Button());
    }
}
