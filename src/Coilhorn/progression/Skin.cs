using Coilhorn.Engine.Scenes;

namespace Coilhorn.Progression;

/// <summary>A creature's look: head, body segment, horn and tail sprites. Painted once, never changed.</summary>
public sealed class Skin
{
    public string name { get; init; } = string.Empty;

    public Sprite? Kafa { get; init; }

    public Sprite? Govde { get; init; }

    public Sprite? Boynuz { get; init; }

    public Sprite? Kuyruk { get; init; }

    /// <summary>The body's main colour, for what marks the creature beyond its sprites (its knock-out burst).</summary>
    public Color color { get; init; } = Color.White;

    public bool isSocialReward { get; init; }

    public SocialMedias socialMedia { get; init; }

    public override string ToString() => name;
}
