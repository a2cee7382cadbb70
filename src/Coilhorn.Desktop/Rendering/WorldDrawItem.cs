using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Desktop.Rendering;

/// <summary>One thing to draw in the arena this frame, placed on the camera plane (world units, y mirrored).</summary>
internal struct WorldDrawItem
{
    public SceneObject Object;
    public WorldDrawKind Kind;
    public float Order;

    /// <summary>Centre on the camera plane.</summary>
    public Vector2 Plane;

    /// <summary>Drawn size in world units (sprites only).</summary>
    public Vector2 Size;

    /// <summary>Clockwise degrees on the y-down camera plane, the way the drawing library turns.</summary>
    public float ScreenRotation;

    public bool FlipX;
    public bool FlipY;

    /// <summary>Which texture the item draws from; items with the same picture can share one batch.</summary>
    public uint Picture;

    /// <summary>What the item can cover on the camera plane, for telling which items may swap places.</summary>
    public PlaneBounds Bounds;
}
