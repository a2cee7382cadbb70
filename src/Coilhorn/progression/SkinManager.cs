using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>The skin catalogue: the default skin, the premium and veteran lists, and the skin the player wears.</summary>
public sealed class SkinManager : Component
{
    public static SkinManager? instance;

    public bool useSkinManager = true;
    public Skin defaultSkin = new();
    public Skin? selectedSkin;
    public List<Skin> skins = [];
    public List<Skin> skinsVeteran = [];

    protected override void Awake()
    {
        instance = this;
        selectedSkin ??= defaultSkin;
    }

    /// <summary>A skin for a bot: the default one time in five, otherwise a premium skin.</summary>
    public Skin GetRandomSkin()
    {
        GameRandom random = Scene.Random;
        if (random.Range(0, 100) < 20 || skins.Count == 0)
        {
            return defaultSkin;
        }

        return skins[random.Range(0, skins.Count)];
    }
}
