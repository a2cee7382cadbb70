namespace Coilhorn.Services;

/// <summary>What an advertising service told the game, as a recording keeps it.</summary>
public enum AdNoteKind
{
    /// <summary>Whether the service shows its own cards in the scene (1) or shows nothing there (0).</summary>
    ShowsCards = 100,
    InterstitialReady,
    RewardedReady,

    /// <summary>The longest show, as the bits of the float.</summary>
    ShowLength,
    InterstitialClosed,
    RewardedVideoRewarded,
    RewardedVideoClosed,
}
