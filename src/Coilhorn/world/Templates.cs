using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Progression;

namespace Coilhorn.World;

/// <summary>The object templates the pools and managers copy: segments, heads, eggs, name labels, the eat effect.</summary>
public static class Templates
{
    private const int EggOrder = -10;

    public static ObjectTemplate Segment(Skin skin) => new("segment", s =>
    {
        SceneObject o = s.CreateObject("segment");
        o.Sprite = new SpriteView { Sprite = skin.Govde };
        return o;
    });

    /// <summary>A head with its two horns, mirrored left and right, each wiggling when it plays.</summary>
    public static ObjectTemplate Head(Skin skin) => new("head", s =>
    {
        SceneObject head = s.CreateObject("head");
        head.Sprite = new SpriteView { Sprite = skin.Kafa };
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            SceneObject horn = s.CreateObject(side > 0 ? "boynuz1" : "boynuz2", head);
            horn.LocalPosition = new Vector3(0.3f * side, 0.42f, 0f);
            horn.LocalScale = new Vector3(side, 1f, 1f);
            horn.Sprite = new SpriteView { Sprite = skin.Boynuz, RelativeToParent = true, SortBias = -0.5f };
            horn.Animation = new Animation { Duration = 0.4f, Amplitude = 16f * side, Frequency = 5f };
        }

        return head;
    });

    public static ObjectTemplate Plain(string name, Sprite sprite) => new(name, s =>
    {
        SceneObject o = s.CreateObject(name);
        o.Sprite = new SpriteView { Sprite = sprite, SortingOrder = EggOrder };
        return o;
    });

    public static ObjectTemplate Egg(string name, Sprite sprite, IReadOnlyList<Color>? tints)
    {
        // The tint only decorates, so it comes from how many eggs this template has made, never from the
        // game's random draws nor from how many other objects the scene happens to hold.
        uint made = 0;
        return new ObjectTemplate(name, s =>
        {
            SceneObject o = s.CreateObject(name);
            Color tint = tints is { Count: > 0 } ? tints[(int)(ArtHash.Of(made) % (uint)tints.Count)] : Color.White;
            made++;
            o.Sprite = new SpriteView { Sprite = sprite, Color = tint, SortingOrder = EggOrder };
            return o;
        });
    }

    public static ObjectTemplate EatEffect(GameArt art) => new("eat effect", s =>
    {
        SceneObject o = s.CreateObject("eat effect");
        o.Particles = new ParticleEffect
        {
            Sprite = art.Particle,
            Count = 9,
            Duration = 0.55f,
            Speed = 2.6f,
            Size = 0.22f,
            Color = new Color(1f, 0.95f, 0.7f, 1f),
        };
        return o;
    });

    /// <summary>The burst where a knocked-out head was: more, larger and faster than a meal's, tinted as the creature when it plays.</summary>
    public static ObjectTemplate KnockOutBurst(GameArt art) => new("knock-out burst", s =>
    {
        SceneObject o = s.CreateObject("knock-out burst");
        o.Particles = new ParticleEffect
        {
            Sprite = art.Particle,
            Count = 28,
            Duration = 0.9f,
            Speed = 6f,
            Size = 0.38f,
        };
        return o;
    });

    public static ObjectTemplate NameLabel() => new("name", s =>
    {
        SceneObject o = s.CreateObject("name");
        o.Label = new Label { FontSize = 0.55f, Color = Color.White, Outline = true, ShowsTypedText = true };
        return o;
    });
}
