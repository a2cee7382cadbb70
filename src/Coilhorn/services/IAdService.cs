namespace Coilhorn;

/// <summary>
/// What the game asks of an advertising service: whether an interstitial or a rewarded video is
/// ready, to show one, and to hear when it closed and when a video was watched to its end. The
/// notifications come on the game's own thread, at the start of a frame.
/// </summary>
public interface IAdService
{
    bool IsInterstitialReady { get; }

    bool IsRewardedVideoReady { get; }

    void ShowInterstitial();

    void ShowRewardedVideo();

    event Action? InterstitialClosed;

    /// <summary>The rewarded video was watched to its end; its reward is due.</summary>
    event Action? RewardedVideoRewarded;

    /// <summary>The rewarded video closed, watched or not; it comes after <see cref="RewardedVideoRewarded"/>.</summary>
    event Action? RewardedVideoClosed;
}
