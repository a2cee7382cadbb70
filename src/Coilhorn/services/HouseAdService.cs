using System.Globalization;
using Coilhorn.Content;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Services;

/// <summary>
/// The game's own advertising: full-screen cards. An interstitial promotes a skin of the shop, a booster or
/// the shop itself; a rewarded card names the reward it pays. Every wait is counted on the scene's unscaled
/// clock, which runs on while a card holds the game still and which the host steps by its fixed frame time,
/// so a run and its replay count the same. A rewarded card is ready a loading time after the service starts
/// and after each show; an interstitial is ready that loading time after the start and then at most once
/// in every span the settings give, counted from the end of the last card of either kind. An interstitial
/// offers its close control (and Escape) after a few seconds; a rewarded card pays when it has run to its
/// end, and skipping it (its Skip control or Escape) asks first, its countdown waiting for the answer.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private AdNotifications? queue;
    private IAdCard? card;
    private Scene? scene;
    private ShippedSettings pacing = ShippedSettings.Default;
    private float interstitialLoad = -1f;
    private float rewardedLoad = -1f;
    private bool showingRewarded;
    private float shownFor;
    private int promotion;

    public event Action? InterstitialClosed;

    public event Action? RewardedVideoRewarded;

    public event Action? RewardedVideoClosed;

    public bool IsInterstitialReady => queue != null && interstitialLoad == 0f && !IsShowing;

    public bool IsRewardedVideoReady => queue != null && rewardedLoad == 0f && !IsShowing;

    public bool IsShowing => card?.Root.ActiveSelf == true;

    /// <summary>True while a rewarded card asks whether to skip it.</summary>
    public bool IsAsking => IsShowing && card!.SkipQuestion.ActiveSelf;

    public float ShowLength => pacing.houseAdLength;

    /// <summary>The card as it is built, for tests and the host's controls.</summary>
    public IAdCard? Card => card;

    public void Initialize(Scene scene, AdServiceSettings settings, ShippedSettings game)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        this.scene = scene;
        pacing = game ?? ShippedSettings.Default;
        card = BuildCard(scene, settings);
        card.Close.Clicked += CloseAsked;
        card.SkipConfirm.Clicked += () => Finish(watched: false);
        card.SkipCancel.Clicked += KeepWatching;
        queue = scene.CreateObject("Advertising").AddComponent(new AdNotifications());
        queue.tick = Tick;
        interstitialLoad = pacing.houseAdLoadTime;
        rewardedLoad = pacing.houseAdLoadTime;
        scene.LogDetail("House advertising: " + settings.Describe());
    }

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady)
        {
            return;
        }

        interstitialLoad = -1f;
        IAdCard c = card!;
        c.ShowPromotion(promotion++);
        c.Close.Caption!.Text = "Close";
        Show(c, rewarded: false);
    }

    public void ShowRewardedVideo(AdReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (!IsRewardedVideoReady)
        {
            return;
        }

        rewardedLoad = -1f;
        IAdCard c = card!;
        c.ShowReward(reward);
        c.Close.Caption!.Text = "Skip";
        Show(c, rewarded: true);
    }

    private void Show(IAdCard c, bool rewarded)
    {
        showingRewarded = rewarded;
        shownFor = 0f;
        c.SkipQuestion.SetActive(false);
        c.Close.GameObject.SetActive(rewarded);
        ShowCountdown();
        c.Root.SetActive(true);
    }

    private void Tick(float realSeconds)
    {
        interstitialLoad = Load(interstitialLoad, realSeconds);
        rewardedLoad = Load(rewardedLoad, realSeconds);
        if (!IsShowing)
        {
            return;
        }

        IAdCard c = card!;
        if (scene!.Input.GetKeyDown(Key.Escape))
        {
            if (IsAsking)
            {
                KeepWatching();
            }
            else if (c.Close.GameObject.ActiveSelf)
            {
                CloseAsked();
            }

            if (!IsShowing)
            {
                return;
            }
        }

        // The question holds the countdown, so time spent answering it is never time watched.
        if (IsAsking)
        {
            return;
        }

        shownFor += realSeconds;
        if (!showingRewarded && shownFor >= pacing.houseAdCloseDelay)
        {
            c.Close.GameObject.SetActive(true);
        }

        if (shownFor >= pacing.houseAdLength)
        {
            Finish(watched: true);
            return;
        }

        ShowCountdown();
    }

    // A load in progress counts down to zero (ready); a card that is out (below zero) waits for its show to end.
    private static float Load(float left, float realSeconds) => left > 0f ? MathF.Max(0f, left - realSeconds) : left;

    /// <summary>An interstitial closes; a rewarded card asks first, since skipping it loses the reward.</summary>
    private void CloseAsked()
    {
        if (!IsShowing)
        {
            return;
        }

        if (showingRewarded)
        {
            card!.SkipQuestion.SetActive(true);
        }
        else
        {
            Finish(watched: false);
        }
    }

    private void KeepWatching() => card?.SkipQuestion.SetActive(false);

    private void Finish(bool watched)
    {
        if (!IsShowing)
        {
            return;
        }

        IAdCard c = card!;
        c.SkipQuestion.SetActive(false);
        c.Root.SetActive(false);

        // Whichever card it was, the next interstitial waits a whole span from now: none straight after a
        // video the player chose to watch, and none sooner than the span after the last one.
        interstitialLoad = MathF.Max(MathF.Max(interstitialLoad, pacing.houseAdLoadTime), pacing.houseAdInterstitialSpan);
        if (showingRewarded)
        {
            rewardedLoad = pacing.houseAdLoadTime;
            if (watched)
            {
                queue!.Post(() => RewardedVideoRewarded?.Invoke());
            }

            queue!.Post(() => RewardedVideoClosed?.Invoke());
        }
        else
        {
            queue!.Post(() => InterstitialClosed?.Invoke());
        }
    }

    private void ShowCountdown()
    {
        IAdCard c = card!;
        if (showingRewarded)
        {
            c.Countdown.Text = "Reward in " + Seconds(pacing.houseAdLength - shownFor);
        }
        else
        {
            float toClose = pacing.houseAdCloseDelay - shownFor;
            c.Countdown.Text = toClose > 0f ? "You can close this in " + Seconds(toClose) : "Closes by itself in " + Seconds(pacing.houseAdLength - shownFor);
        }
    }

    /// <summary>The card the settings say how to build; without one this service cannot show anything.</summary>
    internal static IAdCard BuildCard(Scene scene, AdServiceSettings settings) =>
        (settings.buildCard ?? throw new InvalidOperationException("The advertising service was given no card to show."))(scene);

    private static string Seconds(float left) => ((int)MathF.Ceiling(MathF.Max(0f, left))).ToString(CultureInfo.InvariantCulture) + " s";
}
