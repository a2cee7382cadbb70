using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Desktop.Rendering;

/// <summary>
/// The orthographic camera as the window sees it: world units to window pixels (y down), and what is in view.
/// The camera's half height fills half the window's height, whatever the window's shape. The arena is drawn
/// through the library's 2D camera on the camera plane (world x, minus world y), because its camera turns
/// y down and has one zoom for both axes, so it cannot mirror y itself.
/// </summary>
internal readonly struct WorldView
{
    public WorldView(Camera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        float half = camera.ViewSize;
        if (!(half > 1e-4f) || float.IsInfinity(half))
        {
            half = 1e-4f;
        }

        PixelsPerUnit = Height / (2f * half);
        Center = new Vector2(camera.Position.X, camera.Position.Y);
        HalfExtent = new Vector2(Width * 0.5f / PixelsPerUnit, half);
    }

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The world point at the middle of the window.</summary>
    public Vector2 Center { get; }

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 HalfExtent { get; }

    /// <summary>The library's camera that maps the camera plane to window pixels exactly as <see cref="ToScreen"/> does.</summary>
    public Raylib_cs.Camera2D Camera2D => new(new Vector2(Width * 0.5f, Height * 0.5f), ToPlane(Center), 0f, PixelsPerUnit);

    /// <summary>A world point on the camera plane: y mirrored, so that world up is window up.</summary>
    public static Vector2 ToPlane(Vector3 world) => new(world.X, -world.Y);

    public static Vector2 ToPlane(Vector2 world) => new(world.X, -world.Y);

    public Vector2 ToScreen(Vector3 world) =>
        new((world.X - Center.X) * PixelsPerUnit + Width * 0.5f, Height * 0.5f - (world.Y - Center.Y) * PixelsPerUnit);

    /// <summary>True when a circle of <paramref name="radius"/> world units around a point reaches into the view.</summary>
    public bool Overlaps(Vector3 world, float radius) =>
        MathF.Abs(world.X - Center.X) <= HalfExtent.X + radius && MathF.Abs(world.Y - Center.Y) <= HalfExtent.Y + radius;
}
