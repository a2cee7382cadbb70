using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// Paces interstitials between matches. With no interstitial ready the continuation runs at once; with
/// one, it runs when the interstitial has closed.
/// </summary>
public sealed class adController : Component
{
    public static adController? current;

    /// <summary>The advertising service the game was given; by default one that never has an advertisement.</summary>
    public IAdService ads = NoAdService.Instance;

    private Action? afterInterstitial;

    /// <summary>What a rewarded video for coins pays.</summary>
    public const int coinsForVideo = 50;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    public void ShowInterstitial(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!ads.IsInterstitialReady)
        {
            callback();
            return;
        }

        afterInterstitial = callback;
        ads.InterstitialClosed += InterstitialAdClosed;
        ads.ShowInterstitial();
    }

    private void InterstitialAdClosed()
    {
        ads.InterstitialClosed -= InterstitialAdClosed;
        Action? then = afterInterstitial;
        afterInterstitial = null;
        then?.Invoke();
    }

    /// <summary>A match with the longer start, after a rewarded video; nothing until videos can be shown.</summary>
    public void ShowIncentivizedAdForDoubleMass()
    {
    }

    /// <summary>The match's XP doubled, after a rewarded video; nothing until videos can be shown.</summary>
    public void ShowIncentivizedAdForDoubleXP()
    {
    }

    /// <summary>Fifty coins, after a rewarded video; nothing until videos can be shown.</summary>
    public void ShowIncentivizedAdForCoin()
    {
    }
}
