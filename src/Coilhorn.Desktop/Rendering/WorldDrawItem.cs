using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn.Desktop.Rendering;

/// <summary>One thing to draw in the arena this frame, already placed in window pixels.</summary>
internal struct WorldDrawItem
{
    public SceneObject Object;
    public WorldDrawKind Kind;
    public float Order;

    /// <summary>Centre in window pixels.</summary>
    public Vector2 Screen;

    /// <summary>Drawn size in window pixels (sprites only).</summary>
    public Vector2 Size;

    /// <summary>Clockwise degrees on the y-down screen, the way the drawing library turns.</summary>
    public float ScreenRotation;

    public bool FlipX;
    public bool FlipY;
}
