using System.Globalization;
using System.Numerics;
using Coilhorn.Content;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Time;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Progression;

/// <summary>
/// The skin catalogue: the default skin, the premium and veteran lists, the shop's two grids of tiles,
/// the skin the player wears, and the sale of premium skins for coins.
/// </summary>
public sealed class SkinManager : Component
{
    public const float tileStep = 525f;
    public const float gridHeight = 732f;
    public const int veteranPrice = 10000;
    public const float noticeTime = 1.5f;

    public static SkinManager? instance;

    public SceneObject? noCoins;

    /// <summary>The notice that no page could be opened, so nothing was granted.</summary>
    public SceneObject? noPage;

    public bool useSkinManager = true;
    public Skin defaultSkin = new();
    public Skin? selectedSkin;
    public List<Skin> skins = [];
    public List<Skin> skinsVeteran = [];
    public ObjectTemplate? skinGridTemplate;
    public List<SkinGridItem> premiumSkinItems = [];
    public SceneObject? premiumSkinGrid;
    public List<SkinGridItem> veteranSkinItems = [];
    public SceneObject? veteranSkinGrid;
    public List<int> costs = [];
    public string? costAsset;
    public string[] costArray = [];

    /// <summary>The pages whose visit earns a social-reward skin; the composition root fills them from the settings.</summary>
    public Dictionary<SocialMedias, string> socialPages = [];

    private InvokeHandle noCoinsHandle;
    private InvokeHandle noPageHandle;

    public event Action? buySkinEvent;

    /// <summary>The skin to show as worn in the menu's preview, at start and whenever the worn skin changes.</summary>
    public event Action<Skin>? WornSkinChanged;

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
        Scene.LogDetail("Unlocked premium skins: " + Items.unlockedPrimativeSkins);
        LoadPrices();
        BuildGrids();
        if (!useSkinManager)
        {
            selectedSkin = GetRandomSkin();
            return;
        }

        RestoreWornSkin();
        WornSkinChanged?.Invoke(selectedSkin ?? defaultSkin);
    }

    /// <summary>
    /// The premium prices, one whole number of coins above 0 per line (a last empty line is allowed). Anything
    /// else is a broken install: a price of 0 would give a skin away and a negative one would pay for taking it.
    /// </summary>
    private void LoadPrices()
    {
        if (!Scene.Texts.TryLoad("primativeCoins", out string text))
        {
            Scene.Log("The skin prices \"primativeCoins\" are missing; no premium skin is offered.");
            return;
        }

        costAsset = text;
        costArray = text.Split('\n');
        if (!TextTable.TryReadIntegers("primativeCoins", text, costs, out string? error))
        {
            throw new InvalidDataException($"The skin prices {error}: every price must be a whole number of coins above 0.");
        }

        for (int i = 0; i < costs.Count; i++)
        {
            if (costs[i] <= 0)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"The skin prices \"primativeCoins\", line {i + 1}, hold {costs[i]}: every price must be a whole number of coins above 0."));
            }
        }
    }

    /// <summary>One tile per skin, 525 units apart in grids 732 units high; a premium skin without a price is left out of the shop.</summary>
    private void BuildGrids()
    {
        SetGridSize(premiumSkinGrid, 0f);
        SetGridSize(veteranSkinGrid, 0f);
        if (costs.Count < skins.Count && costAsset != null)
        {
            Scene.Log($"The skin prices \"primativeCoins\" hold {costs.Count} prices for {skins.Count} premium skins; the skins without a price are not offered.");
        }

        int premium = Math.Min(skins.Count, costs.Count);
        for (int i = 0; i < premium; i++)
        {
            premiumSkinItems.Add(MakeTile(premiumSkinGrid, skins[i], SkinType.premium, i + 1, costs[i]));
        }

        for (int i = 0; i < skinsVeteran.Count; i++)
        {
            veteranSkinItems.Add(MakeTile(veteranSkinGrid, skinsVeteran[i], SkinType.veteran, i + 1, veteranPrice));
        }

        RelayOut(premiumSkinGrid);
        RelayOut(veteranSkinGrid);
    }

    private SkinGridItem MakeTile(SceneObject? grid, Skin skin, SkinType type, int id, int price)
    {
        ObjectTemplate template = skinGridTemplate ?? throw new InvalidOperationException("The skin shop has no tile template.");
        SceneObject tile = template.Instantiate(Scene, Vector3.Zero, grid);
        tile.LocalScale = Vector3.One;
        if (grid?.Rect is { } rect)
        {
            rect.Size += new Vector2(tileStep, 0f);
        }

        SkinGridItem item = tile.GetComponent<SkinGridItem>() ?? throw new InvalidOperationException("The skin shop's tile template carries no tile.");
        item.Fill(skin, type, id, price, (5 * id).ToString(CultureInfo.InvariantCulture));
        return item;
    }

    /// <summary>
    /// The remembered skin is worn again. One the catalogue does not have (a damaged profile, a shorter
    /// catalogue) gives the default skin with a message; the profile is left as it is.
    /// </summary>
    private void RestoreWornSkin()
    {
        int id = Items.lastSelectedSkinID, type = Items.lastSelectedSkinTypeIndex;
        if (id == -1)
        {
            selectedSkin = defaultSkin;
            return;
        }

        if (type is not ((int)SkinType.premium or (int)SkinType.veteran))
        {
            return;
        }

        if (TileOf(id, type) is not { } tile)
        {
            Scene.Log($"The remembered skin ({(SkinType)type} {id}) is not in the shop; the default skin is worn.");
            selectedSkin = defaultSkin;
            return;
        }

        selectedSkin = tile.skin;
        tile.SetAsCancel();
    }

    /// <summary>The tile of a skin id (from 1) in the premium (0) or veteran (1) grid; null for one the grid lacks.</summary>
    public SkinGridItem? TileOf(int id, int typeId)
    {
        List<SkinGridItem>? list = typeId switch
        {
            (int)SkinType.premium => premiumSkinItems,
            (int)SkinType.veteran => veteranSkinItems,
            _ => null,
        };
        return list != null && id >= 1 && id <= list.Count ? list[id - 1] : null;
    }

    /// <summary>Wears a skin; one the shop does not have changes nothing, so a bad id never reaches the profile.</summary>
    public void ChangeMySkin(int _skinID, int _typeId)
    {
        if (TileOf(_skinID, _typeId) is not { } tile)
        {
            return;
        }

        using PreferencesOperation operation = Items.Operation();
        WornTile()?.SetAsUse();
        Items.lastSelectedSkinID = _skinID;
        Items.lastSelectedSkinTypeIndex = _typeId;
        selectedSkin = tile.skin;
        tile.SetAsCancel();
        WornSkinChanged?.Invoke(selectedSkin);
    }

    public void CancelMySkin()
    {
        WornTile()?.SetAsUse();
        Items.lastSelectedSkinID = -1;
        selectedSkin = defaultSkin;
        WornSkinChanged?.Invoke(defaultSkin);
    }

    public void BuySkin(SkinGridItem newSkinItem)
    {
        ArgumentNullException.ThrowIfNull(newSkinItem);
        if (Items.coinCountPlayerHas < newSkinItem.cost)
        {
            noCoinsHandle = ShowFor(noCoins, noticeTime, noCoinsHandle);
            return;
        }

        using PreferencesOperation operation = Items.Operation();
        Items.coinCountPlayerHas -= newSkinItem.cost;
        Items.unlockedPrimativeSkins += newSkinItem.skinId.ToString(CultureInfo.InvariantCulture) + "_";
        ChangeMySkin(newSkinItem.skinId, (int)newSkinItem.type);
        buySkinEvent?.Invoke();
    }

    public void EndNoCoins() => noCoins?.SetActive(false);

    public void ShowPageNotOpened() => noPageHandle = ShowFor(noPage, noticeTime, noPageHandle);

    /// <summary>The address of a social page, or an empty text when none is set (which the opener refuses).</summary>
    public string SocialPage(SocialMedias medium) => socialPages.TryGetValue(medium, out string? url) ? url : string.Empty;

    /// <summary>
    /// Every tile shows again what the profile says it is, the worn one worn: skins unlocked since the
    /// grids were built (several at once by a jump over levels) show as owned as soon as the shop opens.
    /// </summary>
    public void RefreshTileStates()
    {
        foreach (SkinGridItem tile in premiumSkinItems.Concat(veteranSkinItems))
        {
            tile.ShowUnlockState();
        }

        if (useSkinManager)
        {
            WornTile()?.SetAsCancel();
        }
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

    public Sprite? GetKafa(int index, SkinType type) => ListOf(type)[index].Kafa;

    public Sprite? GetGovde(int index, SkinType type) => ListOf(type)[index].Govde;

    public Sprite? GetBoynuz(int index, SkinType type) => ListOf(type)[index].Boynuz;

    public Sprite? GetKuyruk(int index, SkinType type) => ListOf(type)[index].Kuyruk;

    private List<Skin> ListOf(SkinType type) => type == SkinType.premium ? skins : skinsVeteran;

    private SkinGridItem? WornTile() =>
        Items.lastSelectedSkinID == -1 ? null : TileOf(Items.lastSelectedSkinID, Items.lastSelectedSkinTypeIndex);

    private static void SetGridSize(SceneObject? grid, float width)
    {
        if (grid?.Rect is { } rect)
        {
            rect.Size = new Vector2(width, gridHeight);
        }
    }

    private static void RelayOut(SceneObject? grid)
    {
        if (grid != null)
        {
            Layout.Reflow(grid);
        }
    }
}
