using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.World;

/// <summary>A decoration that spins its object about y at 100 degrees a second, like a coin turning on its edge.</summary>
public sealed class Rotate : Component
{
    public const float degreesPerSecond = 100f;

    // Kept unwrapped: it simply grows, and the drawn picture repeats every turn anyway.
    private Vector3 angle;

    public Vector3 Angle => angle;

    protected override void Start() => angle = GameObject.LocalEulerAngles;

    protected override void Update()
    {
        angle.Y += degreesPerSecond * Scene.Time.DeltaTime;
        GameObject.LocalEulerAngles = angle;
    }
}
