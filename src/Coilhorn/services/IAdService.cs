using Coilhorn.Content;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Services;

/// <summary>
/// What the game asks of an advertising service: to start with the player's settings, whether an
/// interstitial or a rewarded video is ready, to show one, and to hear when it closed and when a video was
/// watched to its end. The notifications come on the game's own thread, at the start of a later frame,
/// never inside the call that asked for the show.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service in a scene; until then nothing is ready. <paramref name="settings"/> stays the game's and may change later.</summary>
    void Initialize(Scene scene, AdServiceSettings settings, ShippedSettings game);

    bool IsInterstitialReady { get; }

    bool IsRewardedVideoReady { get; }

    /// <summary>The longest a shown advertisement runs by itself, in real seconds; the game stops waiting for it some time after.</summary>
    float ShowLength { get; }

    void ShowInterstitial();

    /// <summary>Shows a rewarded video for <paramref name="reward"/>, which a service that draws its own card names on it.</summary>
    void ShowRewardedVideo(AdReward reward);

    event Action? InterstitialClosed;

    /// <summary>The rewarded video was watched to its end; its reward is due.</summary>
    event Action? RewardedVideoRewarded;

    /// <summary>The rewarded video closed, watched or not; it comes after <see cref="RewardedVideoRewarded"/>.</summary>
    event Action? RewardedVideoClosed;
}
