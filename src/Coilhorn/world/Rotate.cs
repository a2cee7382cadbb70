using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.World;

/// <summary>A decoration that spins its object about y at 100 degrees a second, like a coin turning on its edge.</summary>
public sealed class Rotate : Component
{
    public const float degreesPerSecond = 100f;

    // Kept unwrapped: it simply grows, and the drawn picture repeats every turn anyway.
    private Vector3 angle;
    private Vector3 rest;

    public Vector3 Angle => angle;

    protected override void Start() => rest = angle = GameObject.LocalEulerAngles;

    // With reduced motion the turn goes on unseen and the object shows as it started, facing the player.
    protected override void Update()
    {
        angle.Y += degreesPerSecond * Scene.Time.DeltaTime;
        GameObject.LocalEulerAngles = Scene.ReducedMotion ? rest : angle;
    }
}
