using Coilhorn.Content;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Time;
using Coilhorn.Progression;

namespace Coilhorn.Services;

/// <summary>
/// The menu's requests for rewarded videos, each for its own reward, and an ad-to-ad timer for the
/// interstitials it asks for itself.
/// </summary>
public sealed class adController : Component
{
    public static adController? current;

    public int startGameDelayTime = 50;
    public int ad2adDelayTime = 115;
    public int afterIncentivizedDelay = 115;
    public int afterIncentivizedDelayForIncentivized = 115;
    public int gameStartCounter;
    public bool timeCheck;
    public bool timeCheckForIncentivized = true;
    public bool showAds = true;
    public Action? adSuccess;

    /// <summary>What a rewarded video for coins pays.</summary>
    public const int coinsForVideo = 50;

    private InvokeHandle pendingActivate;

    /// <summary>The menu's video control is offered (true) or withdrawn while a video is asked for (false).</summary>
    public event Action<bool>? VideoButtonChanged;

    /// <summary>Takes the pacing from the settings file.</summary>
    public void Configure(ShippedSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        startGameDelayTime = settings.startGameDelayTime;
        ad2adDelayTime = settings.ad2adDelayTime;
        afterIncentivizedDelay = settings.afterIncentivizedDelay;
        afterIncentivizedDelayForIncentivized = settings.afterIncentivizedDelayForIncentivized;
    }

    protected override void Awake()
    {
        current = this;
        timeCheckForIncentivized = true;
    }

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>Blocks <see cref="showAd"/> for <paramref name="delayTime"/> seconds, starting the wait afresh.</summary>
    public void timeCheckStart(int delayTime)
    {
        timeCheck = false;
        pendingActivate.Cancel();
        pendingActivate = Invoke(timeCheckActivate, delayTime);
    }

    private void timeCheckActivate() => timeCheck = true;

    public void timeCheckStartForIncentivized(int delayTime) => timeCheckForIncentivized = true;

    private void timeCheckActivateForIncentivized() => timeCheckForIncentivized = true;

    /// <summary>An interstitial, at most once in every ad-to-ad delay.</summary>
    public void showAd()
    {
        if (!timeCheck)
        {
            return;
        }

        HomeScreen.instance?.ShowInterstitial(() => { });
        timeCheckStart(ad2adDelayTime);
    }

    public void fetchIncentivizedAd()
    {
    }

    public void onGameStart()
    {
    }

    public bool isIncentivizedAvailable() => true;

    public void ShowIncentivizedAd()
    {
        VideoButtonChanged?.Invoke(false);
        HomeScreen.instance?.ShowRewardedAd();
    }

    public void onIncentivizedAdSuccess()
    {
        timeCheckStart(afterIncentivizedDelay);
        VideoButtonChanged?.Invoke(true);
    }

    /// <summary>A match with the longer start, after a rewarded video.</summary>
    public void ShowIncentivizedAdForDoubleMass() => RequestReward(1);

    /// <summary>The match's XP doubled, after a rewarded video.</summary>
    public void ShowIncentivizedAdForDoubleXP() => RequestReward(2);

    /// <summary>Fifty coins, after a rewarded video.</summary>
    public void ShowIncentivizedAdForCoin() => RequestReward(3);

    /// <summary>The code stays pending when no video can show, and the next video watched to its end pays it.</summary>
    private void RequestReward(int code)
    {
        if (HomeScreen.instance is not { } home)
        {
            return;
        }

        ProfileKeys.RewardVideo.Write(Scene.Preferences, code);
        home.ShowRewardedAd();
    }
}
