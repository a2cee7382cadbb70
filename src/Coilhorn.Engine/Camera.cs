using System.Numerics;

namespace Coilhorn.Engine;

/// <summary>An orthographic camera looking along z at the arena.</summary>
public sealed class Camera
{
    public Vector3 Position { get; set; } = new(0f, 0f, -10f);

    /// <summary>Half of the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color Background { get; set; } = new(0.06f, 0.09f, 0.16f, 1f);
}
