using System.Globalization;
using System.Text;
using Coilhorn.Art;
using Coilhorn.Content;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Time;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;
using Coilhorn.Progression;

namespace Coilhorn.Services;

/// <summary>
/// The game's side of advertising: sets the service up at start (after the tracking prompt has answered),
/// shows interstitials after a short announcement and rewarded videos, each with the game paused, and pays
/// a rewarded video's reward by the pending code in <see cref="ProfileKeys.RewardVideo"/>.
/// </summary>
public sealed class HomeScreen : Component
{
    public static HomeScreen? instance;

    public SceneObject? startAdsPanel;
    public SceneObject? addSkin;

    /// <summary>The text of <see cref="addSkin"/>, which names the skin won.</summary>
    public Label? addSkinText;

    /// <summary>The notice that confirms the other rewards of a video once they are paid, and its text.</summary>
    public SceneObject? rewardNotice;
    public Label? rewardNoticeText;
    public IAdService? adsManager;
    public bool showad;
    public Action? endShowEvent;

    /// <summary>The service to set up; the manager once the tracking prompt has answered.</summary>
    public IAdService ads = NoAdService.Instance;

    public TrackingPrompt? trackingPrompt;
    public ShippedSettings settings = ShippedSettings.Default;

    /// <summary>What the service was told at start; consent given later in the run reaches it through the same object.</summary>
    public AdServiceSettings serviceSettings = new();

    /// <summary>How long past a card's own length the game waits for its closed notification before going on without it.</summary>
    public const float closeGrace = 10f;

    /// <summary>The parts the longer start adds to the creature, whatever the level.</summary>
    public const int longerStartParts = (GameManager.rewardedStartLength - GameManager.startLength) / 10;

    public const string LongerStartHeadline = "a longer start";
    public const string CoinsDetail = "Coins buy skins and boosters";
    public const string DoubleXpDetail = "Twice the XP of the match you just played";
    public const string SkinHeadline = "a new skin";
    public const string SkinDetail = "{0}, worn as soon as it is yours";
    public const string LongerStartDetail = "Your match starts {0} parts longer";

    /// <summary>The notices of a video's reward once it is paid; {0} is the amount or the skin's name.</summary>
    public const string CoinsPaidNotice = "+{0} coins";
    public const string DoubleXpPaidNotice = "Double XP: +{0}";
    public const string SkinPaidNotice = "New skin: {0}, worn";
    public const string LongerStartPaidNotice = "Longer start: {0} parts";

    /// <summary>A rewarded video for coins was watched to its end: the coins are due, with their burst.</summary>
    public event Action? CoinsVideoWatched;

    private static readonly CompositeFormat SkinDetailFormat = CompositeFormat.Parse(SkinDetail);
    private static readonly CompositeFormat SkinPaidFormat = CompositeFormat.Parse(SkinPaidNotice);

    private AdState state;
    private double giveUpAt;
    private Action? afterRewardedClose;
    private InvokeHandle rewardNoticeHandle;

    private enum AdState
    {
        Idle,
        Announced,
        ShowingInterstitial,
        ShowingRewarded,
    }

    /// <summary>An interstitial is announced or showing, or a rewarded video is showing.</summary>
    public bool IsBusy => state != AdState.Idle;

    public bool IsPaused => state is AdState.ShowingInterstitial or AdState.ShowingRewarded;

    protected override void Awake()
    {
        instance ??= this;
        Initialize();
        Invoke(Booltrue, settings.firstInterstitialDelay);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Initialize()
    {
        bool consent = ProfileKeys.GDRP.Read(Scene.Preferences) == 1;
        serviceSettings.consent = consent;
        serviceSettings.ccpaOptedOut = !consent;
        serviceSettings.mainThreadDelivery = true;
        serviceSettings.ChooseByMemory(Scene.Platform.DeviceMemoryMegabytes);
        if (trackingPrompt != null)
        {
            trackingPrompt.RequestAuthorization(OnTrackingAnswered);
        }
        else
        {
            OnTrackingAnswered(false);
        }
    }

    private void OnTrackingAnswered(bool authorized)
    {
        serviceSettings.doNotTrack = !authorized;
        ads.Initialize(Scene, serviceSettings, settings);
        adsManager = ads;
    }

    /// <summary>The consent panel was accepted: the service may use the player's data from now on.</summary>
    public void ConsentGiven()
    {
        serviceSettings.consent = true;
        serviceSettings.ccpaOptedOut = false;
    }

    /// <summary>
    /// Shows an interstitial, if one is ready and the first seconds are over, and runs <paramref name="action"/>
    /// when it has closed; otherwise runs it at once. While an advertisement is announced or shows, a second
    /// request is refused and its action never runs, so a second press of Play starts nothing.
    /// </summary>
    /// <returns>False when the request was refused.</returns>
    public bool ShowInterstitial(Action? action)
    {
        if (IsBusy)
        {
            return false;
        }

        if (adsManager is { IsInterstitialReady: true } && showad)
        {
            endShowEvent = action;
            state = AdState.Announced;
            startAdsPanel?.SetActive(true);
            Invoke(ShowInterstitialInvoke, settings.interstitialAnnounceTime);
            return true;
        }

        action?.Invoke();
        return true;
    }

    private void ShowInterstitialInvoke()
    {
        IAdService manager = adsManager!;
        StartAds();
        startAdsPanel?.SetActive(false);
        state = AdState.ShowingInterstitial;
        giveUpAt = Scene.Time.UnscaledTime + manager.ShowLength + closeGrace;
        manager.InterstitialClosed += InterstitialAdClosed;
        manager.ShowInterstitial();
    }

    public void InterstitialAdClosed()
    {
        if (adsManager != null)
        {
            adsManager.InterstitialClosed -= InterstitialAdClosed;
        }

        if (state != AdState.ShowingInterstitial)
        {
            return;
        }

        state = AdState.Idle;
        EndAds();
        endShowEvent?.Invoke();
    }

    /// <summary>Shows a rewarded video with the game paused, for the reward now pending; with none ready (or another advertisement out) nothing happens.</summary>
    public void ShowRewardedAd() => ShowRewardedAd(ProfileKeys.RewardVideo.Read(Scene.Preferences));

    /// <summary>
    /// Shows a rewarded video for the reward of <paramref name="rewardCode"/>, for a control that writes its
    /// code only once it has asked (the skin offer); the code itself is left as it is.
    /// </summary>
    public void ShowRewardedAd(int rewardCode)
    {
        if (adsManager is not { IsRewardedVideoReady: true } manager || IsBusy)
        {
            return;
        }

        StartAds();
        state = AdState.ShowingRewarded;
        giveUpAt = Scene.Time.UnscaledTime + manager.ShowLength + closeGrace;
        manager.RewardedVideoRewarded += RewardedVideoAdRewarded;
        manager.RewardedVideoClosed += RewardedVideoAdClosed;
        manager.ShowRewardedVideo(RewardFor(rewardCode));
    }

    /// <summary>What a video pays for a reward code, named as its card and its notice name it.</summary>
    public static AdReward RewardFor(int rewardCode)
    {
        GameArt art = GameArt.Shared;
        Skin? worn = SkinManager.instance?.selectedSkin;
        switch (rewardCode)
        {
            case 1:
                return new AdReward(LongerStartHeadline, Format(LongerStartDetail, longerStartParts), worn?.Kafa, worn?.Boynuz);
            case 2:
                int twice = 2 * (XpManager.instance?.earnedXP ?? 0);
                return new AdReward("+" + twice.ToString(CultureInfo.InvariantCulture) + " XP", DoubleXpDetail, art.Star);
            case 3:
                return new AdReward(Format(CoinsPaidNotice, adController.coinsForVideo), CoinsDetail, art.Coin);
            case 4 when UnlockSnakeController.NextSkin() is int id && SkinManager.instance is { } skins:
                Skin skin = skins.skins[id - 1];
                return new AdReward(SkinHeadline, string.Format(CultureInfo.InvariantCulture, SkinDetailFormat, skin.name), skin.Kafa, skin.Boynuz);
            default:
                return AdReward.Nothing;
        }
    }

    /// <summary>The video was watched to its end: the pending reward is paid.</summary>
    public void RewardedVideoAdRewarded()
    {
        if (adsManager != null)
        {
            adsManager.RewardedVideoRewarded -= RewardedVideoAdRewarded;
        }

        if (state != AdState.ShowingRewarded)
        {
            return;
        }

        Preferences prefs = Scene.Preferences;

        // The reward and the clearing of its code are saved together, so a reward is never paid twice or lost.
        using PreferencesOperation operation = prefs.BeginOperation();
        switch (ProfileKeys.RewardVideo.Read(prefs))
        {
            case 1:
                // The longer start waits for the card to close, so the match never begins under it.
                afterRewardedClose = StartLonger;
                ProfileKeys.RewardVideo.Write(prefs, 0);
                break;
            case 2:
                if (XpManager.instance is { } xp)
                {
                    xp.CalculateXPlevel(true);
                    ShowRewardNotice(Format(DoubleXpPaidNotice, xp.earnedXP));
                }

                ProfileKeys.RewardVideo.Write(prefs, 0);
                break;
            case 3:
                CoinsVideoWatched?.Invoke();
                ShowRewardNotice(Format(CoinsPaidNotice, adController.coinsForVideo));
                ProfileKeys.RewardVideo.Write(prefs, 0);
                break;
            case 4:
                PaySkin(prefs);
                break;
        }
    }

    /// <summary>
    /// The skin a skin-unlock video gives: the first premium skin from <see cref="ProfileKeys.SkinNum"/> on that the catalogue holds
    /// and the player does not own yet. When none is left the code is cleared with nothing paid.
    /// </summary>
    private void PaySkin(Preferences prefs)
    {
        ProfileKeys.RewardVideo.Write(prefs, 0);
        if (UnlockSnakeController.NextSkin() is not int s)
        {
            return;
        }

        Items.unlockedPrimativeSkins += s.ToString(CultureInfo.InvariantCulture) + "_";
        SkinManager.instance?.ChangeMySkin(s, 0);
        ProfileKeys.SkinNum.Write(prefs, s + 2);
        if (SkinManager.instance is { } skins && s <= skins.skins.Count)
        {
            addSkinText?.Text = string.Format(CultureInfo.InvariantCulture, SkinPaidFormat, skins.skins[s - 1].name);
        }

        addSkin?.SetActive(true);
        Invoke(EndAddSkin, settings.skinRewardNoticeTime);
    }

    /// <summary>The match the longer start pays for, and the notice of how long its creature starts.</summary>
    private void StartLonger()
    {
        GameManager.instance?.StartGame(true);
        if (state == AdState.Announced && endShowEvent is { } start)
        {
            // An interstitial plays first; the match, and its notice, follow it.
            endShowEvent = () =>
            {
                start();
                NoticeLongerStart();
            };
            return;
        }

        NoticeLongerStart();
    }

    private void NoticeLongerStart()
    {
        if (GameManager.instance is { gameState: GameState.InGame, myPlayer: { isDead: false } player })
        {
            ShowRewardNotice(Format(LongerStartPaidNotice, player.bodyParts.Count - 1));
        }
    }

    private static string Format(string text, int amount) => string.Format(CultureInfo.InvariantCulture, text, amount);

    /// <summary>Names a reward just paid for a moment; it shows once the card over it has gone.</summary>
    private void ShowRewardNotice(string text)
    {
        rewardNoticeText?.Text = text;

        rewardNoticeHandle = ShowFor(rewardNotice, settings.rewardNoticeTime, rewardNoticeHandle);
    }

    public void RewardedVideoAdClosed()
    {
        if (adsManager != null)
        {
            adsManager.RewardedVideoRewarded -= RewardedVideoAdRewarded;
            adsManager.RewardedVideoClosed -= RewardedVideoAdClosed;
        }

        if (state != AdState.ShowingRewarded)
        {
            return;
        }

        state = AdState.Idle;
        EndAds();
        Action? then = afterRewardedClose;
        afterRewardedClose = null;
        then?.Invoke();
    }

    /// <summary>Pauses the game: game time stands still and the advertising's share of the volume goes to zero.</summary>
    public void StartAds()
    {
        Scene.Time.TimeScale = 0f;
        Scene.Platform.AdvertisingVolumeFactor = 0f;
    }

    /// <summary>Resumes the game; the player's own volume was never touched.</summary>
    public void EndAds()
    {
        Scene.Time.TimeScale = 1f;
        Scene.Platform.AdvertisingVolumeFactor = 1f;
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void Booltrue() => showad = true;

    public void EndAddSkin() => addSkin?.SetActive(false);

    /// <summary>An advertisement that never says it closed (or never showed) would hold the game paused for good: after its length and a grace, it counts as closed, with no reward.</summary>
    protected override void Update()
    {
        if (!IsPaused || Scene.Time.UnscaledTime < giveUpAt)
        {
            return;
        }

        Scene.Log($"The advertisement did not close within {adsManager?.ShowLength + closeGrace:F0} s; the game goes on without it.");
        if (state == AdState.ShowingInterstitial)
        {
            InterstitialAdClosed();
        }
        else
        {
            // A reward already paid (a longer start waiting for the close) still comes.
            RewardedVideoAdClosed();
        }
    }

    private void Unsubscribe()
    {
        if (adsManager != null)
        {
            adsManager.InterstitialClosed -= InterstitialAdClosed;
            adsManager.RewardedVideoRewarded -= RewardedVideoAdRewarded;
            adsManager.RewardedVideoClosed -= RewardedVideoAdClosed;
        }
    }
}
