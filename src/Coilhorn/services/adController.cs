using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// Paces interstitials between matches. Until the house-ad cards exist, none is ever ready, so the
/// continuation runs at once.
/// </summary>
public sealed class adController : Component
{
    public static adController? current;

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
        callback();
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
