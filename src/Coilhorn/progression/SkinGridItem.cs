using System.Globalization;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// One tile of the skin shop: a preview of its skin, its price and level, and the one control its state
/// allows: buy (or follow a page for a social-reward skin), wear, take off, or the locked marker.
/// </summary>
public sealed class SkinGridItem : Component
{
    public const float socialUnlockDelay = 1.5f;

    public static readonly Color affordableColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color unaffordableColor = new(0.5f, 0.5f, 0.5f, 1f);

    public Skin skin = new();
    public SkinType type;
    public int skinId;
    public Label? coinTxt;

    /// <summary>The price with its coin, shown only on skins that are sold.</summary>
    public SceneObject? priceRow;
    public Label? levelTxt;
    public SceneObject? useBtn;
    public SceneObject? cancelBtn;
    public SceneObject? buyBtn;
    public SceneObject? lockedBtn;
    public SceneObject? youtube;
    public SceneObject? facebook;
    public SceneObject? twitter;
    public int cost;
    public UiImage? boynuz1;
    public UiImage? boynuz2;
    public UiImage? kafa;
    public UiImage? kuyruk;
    public UiImage? govde1;
    public UiImage? govde2;
    public UiImage? govde3;
    public UiImage? govde4;
    public UiImage? buyImage;

    private SkinManager? subscribedTo;

    /// <summary>Which state shows, by the control that is visible; for tests and the window's dump.</summary>
    public SceneObject? VisibleControl =>
        new[] { useBtn, cancelBtn, buyBtn, lockedBtn }.FirstOrDefault(c => c is { ActiveSelf: true });

    protected override void Awake() => buyImage = buyBtn?.Image;

    public void Fill(Skin _skin, SkinType _type, int id, int _cost, string levelNumber)
    {
        ArgumentNullException.ThrowIfNull(_skin);
        GUiManager.SetShown(buyBtn, false);
        GUiManager.SetShown(youtube, false);
        GUiManager.SetShown(facebook, false);
        GUiManager.SetShown(twitter, false);
        skin = _skin;
        if (skin.isSocialReward)
        {
            buyBtn = skin.socialMedia switch
            {
                SocialMedias.youtube => youtube,
                SocialMedias.facebook => facebook,
                _ => twitter,
            };
            GameObject.SetAsFirstSibling();
        }

        skinId = id;
        type = _type;
        cost = _cost;
        GUiManager.SetText(coinTxt, cost);

        // A veteran skin keeps its price in the field but is never sold: its tile says only when it comes.
        GUiManager.SetShown(priceRow, type == SkinType.premium);
        GUiManager.SetText(levelTxt, "Level " + levelNumber);
        GUiManager.SetShown(useBtn, false);
        GUiManager.SetShown(cancelBtn, false);
        GUiManager.SetShown(buyBtn, false);
        GUiManager.SetShown(lockedBtn, false);
        SetImage(kafa, skin.Kafa);
        SetImage(boynuz1, skin.Boynuz);
        SetImage(boynuz2, skin.Boynuz);
        SetImage(govde1, skin.Govde);
        SetImage(govde2, skin.Govde);
        SetImage(govde3, skin.Govde);
        SetImage(govde4, skin.Govde);
        SetImage(kuyruk, skin.Kuyruk);
        NameControls();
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

        GUiManager.SetShown(useBtn, false);
        GUiManager.SetShown(cancelBtn, false);
        GUiManager.SetShown(buyBtn, type == SkinType.premium);
        GUiManager.SetShown(lockedBtn, type != SkinType.premium);
    }

    public bool IsUnlocked()
    {
        string list = type == SkinType.premium ? Items.unlockedPrimativeSkins : Items.unlockedExperienceSkins;
        return list.Contains("_" + skinId.ToString(CultureInfo.InvariantCulture) + "_", StringComparison.Ordinal);
    }

    public void SetAsUse() => ShowOnly(useBtn);

    public void SetAsCancel() => ShowOnly(cancelBtn);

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
        if (buyImage != null)
        {
            buyImage.Color = Items.coinCountPlayerHas < cost ? unaffordableColor : affordableColor;
        }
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

    private void Unsubscribe()
    {
        if (subscribedTo != null)
        {
            subscribedTo.buySkinEvent -= CheckPrice;
            subscribedTo = null;
        }
    }

    private void ShowOnly(SceneObject? shown)
    {
        foreach (SceneObject? c in (ReadOnlySpan<SceneObject?>)[useBtn, cancelBtn, buyBtn, lockedBtn])
        {
            GUiManager.SetShown(c, c == shown);
        }
    }

    /// <summary>The tile and its controls take names from the skin they show, which the window tests click by.</summary>
    private void NameControls()
    {
        string prefix = type + " skin " + skinId.ToString(CultureInfo.InvariantCulture);
        GameObject.Name = prefix;
        foreach ((SceneObject? o, string what) in (ReadOnlySpan<(SceneObject?, string)>)[(useBtn, "use"), (cancelBtn, "cancel"), (lockedBtn, "locked"), (youtube, "youtube"), (facebook, "facebook"), (twitter, "twitter")])
        {
            if (o != null)
            {
                o.Name = prefix + " " + what;
            }
        }

        if (buyImage?.Owner is { } buy)
        {
            buy.Name = prefix + " buy";
        }
    }

    private static void SetImage(UiImage? image, Sprite? sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }
}
