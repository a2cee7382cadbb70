using System.Numerics;

namespace Coilhorn.Engine.Scenes;

/// <summary>An orthographic camera looking along z at the arena.</summary>
public sealed class Camera
{
    public Vector3 Position { get; set; } = new(0f, 0f, -10f);

    /// <summary>Half of the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>
    /// When set, the half height the view is drawn at whatever <see cref="OrthographicSize"/> does, so the
    /// picture never zooms. The pointer still aims through <see cref="OrthographicSize"/>: the camera sits
    /// on what it follows, so the direction aimed is the same either way and a held view plays the same.
    /// </summary>
    public float? HeldSize { get; set; }

    /// <summary>The half height the view is drawn at.</summary>
    public float ViewSize => HeldSize ?? OrthographicSize;

    public Color Background { get; set; } = new(0.06f, 0.09f, 0.16f, 1f);

    /// <summary>
    /// The world point under a window pixel (y down) of a window of <paramref name="width"/> by
    /// <paramref name="height"/>: the camera's half height fills half the window's height.
    /// </summary>
    public Vector2 ScreenToWorld(Vector2 screen, int width, int height)
    {
        float half = OrthographicSize > 1e-4f && float.IsFinite(OrthographicSize) ? OrthographicSize : 1e-4f;
        float unitsPerPixel = 2f * half / Math.Max(1, height);
        return new Vector2(
            Position.X + ((screen.X - (Math.Max(1, width) * 0.5f)) * unitsPerPixel),
            Position.Y - ((screen.Y - (Math.Max(1, height) * 0.5f)) * unitsPerPixel));
    }
}
