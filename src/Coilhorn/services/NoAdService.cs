using Coilhorn.Content;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Services;

/// <summary>An advertising service that never has an advertisement ready, so nothing ever shows or pauses the game.</summary>
public sealed class NoAdService : IAdService
{
    public static NoAdService Instance { get; } = new();

    public bool IsInterstitialReady => false;

    public bool IsRewardedVideoReady => false;

    public float ShowLength => 0f;

    // Nothing is ever shown, so nothing is ever closed or rewarded: no handler needs keeping.
    public event Action? InterstitialClosed
    {
        add { }
        remove { }
    }

    public event Action? RewardedVideoRewarded
    {
        add { }
        remove { }
    }

    public event Action? RewardedVideoClosed
    {
        add { }
        remove { }
    }

    public void Initialize(Scene scene, AdServiceSettings settings, ShippedSettings game)
    {
    }

    public void ShowInterstitial()
    {
    }

    public void ShowRewardedVideo(AdReward reward)
    {
    }
}
