using System.Globalization;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>The skin catalogue: the default skin, the premium and veteran lists, and the skin the player wears.</summary>
public sealed class SkinManager : Component
{
    public static SkinManager? instance;

    public SceneObject? noCoins;
    public bool useSkinManager = true;
    public Skin defaultSkin = new();
    public Skin? selectedSkin;
    public List<Skin> skins = [];
    public List<Skin> skinsVeteran = [];
    public List<int> costs = [];
    public string? costAsset;
    public string[] costArray = [];

    public event Action? buySkinEvent;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Awake()
    {
        instance = this;
        selectedSkin ??= defaultSkin;
    }

    protected override void Start()
    {
        Scene.Log("Unlocked premium skins: " + Items.unlockedPrimativeSkins);
        LoadPrices();
        if (!useSkinManager)
        {
            selectedSkin = GetRandomSkin();
            return;
        }

        int id = Items.lastSelectedSkinID;
        selectedSkin = id == -1 ? defaultSkin : SkinOf(id, Items.lastSelectedSkinTypeIndex) ?? selectedSkin;
        GameManager.instance?.guiManager?.SetSkinButtonUI(selectedSkin ?? defaultSkin);
    }

    /// <summary>The premium prices, one per line. A bad file leaves the prices it could read, with a message.</summary>
    private void LoadPrices()
    {
        if (!Scene.Texts.TryLoad("primativeCoins", out string text))
        {
            Scene.Log("The skin prices \"primativeCoins\" are missing; no skin can be bought.");
            return;
        }

        costAsset = text;
        costArray = text.Split('\n');
        if (!TextTable.TryReadIntegers("primativeCoins", text, costs, out string? error))
        {
            Scene.Log($"The skin prices {error}; the prices stop there.");
        }
    }

    /// <summary>The skin with an id (from 1) in the premium (0) or veteran (1) list; null for an id the list does not have.</summary>
    public Skin? SkinOf(int id, int typeId)
    {
        List<Skin>? list = typeId switch
        {
            0 => skins,
            1 => skinsVeteran,
            _ => null,
        };
        return list != null && id >= 1 && id <= list.Count ? list[id - 1] : null;
    }

    /// <summary>Wears a skin. A remembered id beyond the catalogue (a damaged profile) keeps the current skin.</summary>
    public void ChangeMySkin(int _skinID, int _typeId)
    {
        Items.lastSelectedSkinID = _skinID;
        Items.lastSelectedSkinTypeIndex = _typeId;
        selectedSkin = SkinOf(_skinID, _typeId) ?? selectedSkin;
        GameManager.instance?.guiManager?.SetSkinButtonUI(selectedSkin ?? defaultSkin);
    }

    public void CancelMySkin()
    {
        Items.lastSelectedSkinID = -1;
        selectedSkin = defaultSkin;
        GameManager.instance?.guiManager?.SetSkinButtonUI(defaultSkin);
    }

    public void EndNoCoins() => noCoins?.SetActive(false);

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

    public void RaiseBuySkin() => buySkinEvent?.Invoke();
}
