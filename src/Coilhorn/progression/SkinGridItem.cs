using System.Globalization;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;

namespace Coilhorn.Progression;

/// <summary>
/// One tile of the skin shop as the game keeps it: its skin, price and level, which state it is in (locked,
/// for sale, owned, worn), whether the coins held pay for it, and the actions its controls call. The shop
/// screen's view of the tile listens to it and draws it; the tile itself never touches a control.
/// </summary>
public sealed class SkinGridItem : Component
{
    public const float socialUnlockDelay = 1.5f;

    public Skin skin = new();
    public SkinType type;
    public int skinId;
    public int cost;

    /// <summary>The level the skin comes at, as the tile says it.</summary>
    public string levelNumber = string.Empty;

    public SkinTileState state;

    /// <summary>What the last price check found: the coins held reach <see cref="cost"/>.</summary>
    public bool affordable = true;

    private SkinManager? subscribedTo;

    /// <summary>The tile was given its skin, price and level.</summary>
    public event Action? Filled;

    public event Action? StateChanged;

    /// <summary>The price was checked against the coins held; <see cref="affordable"/> says the outcome.</summary>
    public event Action? PriceChecked;

    public void Fill(Skin _skin, SkinType _type, int id, int _cost, string levelNumber)
    {
        ArgumentNullException.ThrowIfNull(_skin);
        skin = _skin;
        skinId = id;
        type = _type;
        cost = _cost;
        this.levelNumber = levelNumber;
        Filled?.Invoke();
        ShowUnlockState();
    }

    /// <summary>Owned when its list holds the id, otherwise for sale (premium) or locked (veteran).</summary>
    public void ShowUnlockState()
    {
        if (IsUnlocked())
        {
            SetAsUse();
            return;
        }

        SetState(type == SkinType.premium ? SkinTileState.forSale : SkinTileState.locked);
    }

    public bool IsUnlocked()
    {
        string list = type == SkinType.premium ? Items.unlockedPrimativeSkins : Items.unlockedExperienceSkins;
        return list.Contains("_" + skinId.ToString(CultureInfo.InvariantCulture) + "_", StringComparison.Ordinal);
    }

    public void SetAsUse() => SetState(SkinTileState.owned);

    public void SetAsCancel() => SetState(SkinTileState.worn);

    public void Select() => SkinManager.instance?.ChangeMySkin(skinId, (int)type);

    public void Cancel() => SkinManager.instance?.CancelMySkin();

    public void Buy() => SkinManager.instance?.BuySkin(this);

    public void OpenYoutube() => OpenSocialPage(SocialMedias.youtube);

    public void OpenFacebook() => OpenSocialPage(SocialMedias.facebook);

    public void OpenTwitter() => OpenSocialPage(SocialMedias.twitter);

    public void UnlockSocialMedia()
    {
        using PreferencesOperation operation = Items.Operation();
        Items.unlockedPrimativeSkins += skinId.ToString(CultureInfo.InvariantCulture) + "_";
        SkinManager.instance?.ChangeMySkin(skinId, (int)type);
    }

    public void CheckPrice()
    {
        affordable = Items.coinCountPlayerHas >= cost;
        PriceChecked?.Invoke();
    }

    protected override void OnEnable()
    {
        subscribedTo = SkinManager.instance;
        if (subscribedTo != null)
        {
            subscribedTo.buySkinEvent += CheckPrice;
        }

        CheckPrice();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>
    /// The skin is granted a moment after its page opens. The wait belongs to the catalogue, not to the
    /// tile, so leaving the shop meanwhile does not lose the reward; where no page opened nothing is granted.
    /// </summary>
    private void OpenSocialPage(SocialMedias medium)
    {
        SkinManager? manager = SkinManager.instance;
        if (manager == null)
        {
            return;
        }

        if (!Scene.Platform.OpenUrl(manager.SocialPage(medium)))
        {
            manager.ShowPageNotOpened();
            return;
        }

        manager.Invoke(UnlockSocialMedia, socialUnlockDelay);
    }

    private void SetState(SkinTileState shown)
    {
        state = shown;
        StateChanged?.Invoke();
    }

    private void Unsubscribe()
    {
        if (subscribedTo != null)
        {
            subscribedTo.buySkinEvent -= CheckPrice;
            subscribedTo = null;
        }
    }
}
