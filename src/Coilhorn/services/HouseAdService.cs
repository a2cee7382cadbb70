using System.Globalization;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The game's own advertising: full-screen cards that promote a skin of the shop, a booster or the shop
/// itself. An interstitial and a rewarded card are each ready a loading time after the service starts and
/// after each show, counted on the real clock because the game stands still while a card shows. An
/// interstitial offers its close control after a few seconds; a rewarded card pays when it has run to its
/// end, and closing it early pays nothing.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private AdNotificationQueue? queue;
    private HouseAdCardScreen? card;
    private GameSettings pacing = GameSettings.Default;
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

    public float ShowLength => pacing.houseAdLength;

    /// <summary>The card as it is built, for tests and the host's controls.</summary>
    public HouseAdCardScreen? Card => card;

    public void Initialize(Scene scene, AdServiceSettings settings, GameSettings game)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        pacing = game ?? GameSettings.Default;
        card = HouseAdCardScreen.Build(scene);
        card.Close.Clicked += CloseEarly;
        queue = scene.CreateObject("Advertising").AddComponent(new AdNotificationQueue());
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
        Show(rewarded: false);
    }

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoReady)
        {
            return;
        }

        rewardedLoad = -1f;
        Show(rewarded: true);
    }

    private void Show(bool rewarded)
    {
        HouseAdCardScreen c = card!;
        showingRewarded = rewarded;
        shownFor = 0f;
        Promote(c, promotion++);
        c.Kind.Text = rewarded ? "Watch to the end for your reward" : "Advertisement";
        c.Close.GameObject.SetActive(rewarded);
        c.Close.GameObject.Children[0].Label!.Text = rewarded ? "Skip" : "Close";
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

        shownFor += realSeconds;
        if (!showingRewarded && shownFor >= pacing.houseAdCloseDelay)
        {
            card!.Close.GameObject.SetActive(true);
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

    private void CloseEarly() => Finish(watched: false);

    private void Finish(bool watched)
    {
        if (!IsShowing)
        {
            return;
        }

        card!.Root.SetActive(false);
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
            interstitialLoad = pacing.houseAdLoadTime;
            queue!.Post(() => InterstitialClosed?.Invoke());
        }
    }

    private void ShowCountdown()
    {
        HouseAdCardScreen c = card!;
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

    private static string Seconds(float left) => ((int)MathF.Ceiling(MathF.Max(0f, left))).ToString(CultureInfo.InvariantCulture) + " s";

    /// <summary>The promotions take turns: a skin of the shop, a booster, the shop itself.</summary>
    private static void Promote(HouseAdCardScreen c, int turn)
    {
        GameArt art = CoilhornScene.Art;
        List<Skin>? skins = SkinManager.instance?.skins;
        Sprite? horn = null;
        switch (turn % 3)
        {
            case 0 when skins is { Count: > 0 }:
                Skin skin = skins[turn / 3 % skins.Count];
                c.Title.Text = "A new look for your creature";
                c.Line.Text = "Find this skin and many more in the shop";
                c.Picture.Sprite = skin.Kafa;
                horn = skin.Boynuz;
                break;
            case 1:
                c.Title.Text = "Ghost booster";
                c.Line.Text = "Thirty seconds uncuttable, growing twice as fast";
                c.Picture.Sprite = art.GhostIcon;
                break;
            default:
                c.Title.Text = "The skin shop";
                c.Line.Text = "Spend your coins on skins the others will envy";
                c.Picture.Sprite = art.Star;
                break;
        }

        foreach (UiImage h in c.Horns)
        {
            h.Sprite = horn;
            h.Owner!.SetActive(horn != null);
        }
    }
}
