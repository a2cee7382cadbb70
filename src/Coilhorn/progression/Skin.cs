using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>A creature's look: head, body segment, horn and tail sprites.</summary>
public sealed class Skin
{
    public string name = string.Empty;
    public Sprite? Kafa;
    public Sprite? Govde;
    public Sprite? Boynuz;
    public Sprite? Kuyruk;
    public bool isSocialReward;
    public SocialMedias socialMedia;

    public override string ToString() => name;
}
