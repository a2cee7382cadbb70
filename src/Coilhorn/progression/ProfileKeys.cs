using Coilhorn.Services;

namespace Coilhorn.Progression;

/// <summary>
/// Every key the game keeps in the profile, with what it reads while absent and the values the game can
/// use. The key texts are what stored profiles and recordings hold, so they never change; the profile's
/// properties, the mending of a damaged profile, the settings and the few components that keep a value of
/// their own all read them from here.
/// </summary>
public static class ProfileKeys
{
    public static readonly ProfileCount BestScore = new("bestScore", 0, least: 0, mendedOnLoad: true);
    public static readonly ProfileCount CoinCountPlayerHas = new("coinCountPlayerHas", 50, least: 0, mendedOnLoad: true);
    public static readonly ProfileCount CurrentInterXp = new("currentInterXp", 0, least: 0, mendedOnLoad: true);
    public static readonly ProfileCount CurrentXpLevel = new("currentXpLevel", 1, least: 1, mendedOnLoad: true);
    public static readonly ProfileText UnlockedExperienceSkins = new("unlockedExperienceSkins", "0_", mendedOnLoad: true);
    public static readonly ProfileText UnlockedPrimativeSkins = new("unlockedPrimativeSkins", "_0_", mendedOnLoad: true);

    // The property is lastSelectedSkinID; the shorter key is what profiles hold.
    public static readonly ProfileCount LastSelectedSkin = new("lastSelectedSkin", -1);
    public static readonly ProfileCount LastSelectedSkinTypeIndex = new("lastSelectedSkinTypeIndex", 0);
    public static readonly ProfileCount GhostBoosterYouHave = new("ghostBoosterYouHave", 3, least: 0, mendedOnLoad: true);
    public static readonly ProfileCount DoubleGrowBoosterYouHave = new("doubleGrowBoosterYouHave", 3, least: 0, mendedOnLoad: true);
    public static readonly ProfileCount StartGame = new("startgame", 0, least: 0, mendedOnLoad: true);
    public static readonly ProfileCount GameOpenCount = new("gameOpenCount", 0, least: 0, mendedOnLoad: true);
    public static readonly ProfileCount ControlsHintShown = new("controlsHintShown", 0, least: 0, mendedOnLoad: true);

    /// <summary>The reward of the rewarded video being shown, by its code; 0 while none is pending.</summary>
    public static readonly ProfileCount RewardVideo = new("Rewardvideo", 0);

    /// <summary>The premium skin the next skin-unlock video gives.</summary>
    public static readonly ProfileCount SkinNum = new("skinnum", 3);

    /// <summary>The name the player typed; while it is absent the names component shows its default name.</summary>
    public static readonly ProfileText PlayerName = new("playerName", string.Empty, mendedOnLoad: true);

    /// <summary>1 once the privacy consent panel has been accepted.</summary>
    public static readonly ProfileCount GDRP = new("GDRP", 0);

    public static readonly ProfileCount TrackingAuthorization = new("trackingAuthorization", TrackingPrompt.NotAnswered);

    public static readonly ProfileCount OptionSteerWithPointer = ProfileCount.Flag("optionSteerWithPointer", true);
    public static readonly ProfileCount OptionFullscreen = ProfileCount.Flag("optionFullscreen", false);
    public static readonly ProfileCount OptionShowFps = ProfileCount.Flag("optionShowFps", false);

    /// <summary>The master volume in percent.</summary>
    public static readonly ProfileCount OptionVolume = new("optionVolume", 80, least: 0, most: 100);
    public static readonly ProfileCount OptionSoundEffects = ProfileCount.Flag("optionSoundEffects", true);
    public static readonly ProfileCount OptionPauseOnFocusLoss = ProfileCount.Flag("optionPauseOnFocusLoss", true);

    /// <summary>Decoration holds still: no zooming view, spinning coin, bursts, rings or fly-ins.</summary>
    public static readonly ProfileCount OptionReducedMotion = ProfileCount.Flag("optionReducedMotion", false);

    /// <summary>Nothing blinks or flares: a steady caret and no flare of colour at a knock-out.</summary>
    public static readonly ProfileCount OptionNoFlashing = ProfileCount.Flag("optionNoFlashing", false);

    /// <summary>The window's place and size as "x y width height".</summary>
    public static readonly ProfileText OptionWindow = new("optionWindow", string.Empty);

    /// <summary>The index of every key above, in the order a damaged profile's mending reports them.</summary>
    public static readonly ProfileKey[] All =
    [
        BestScore, CoinCountPlayerHas, CurrentInterXp, CurrentXpLevel, UnlockedExperienceSkins, UnlockedPrimativeSkins,
        LastSelectedSkin, LastSelectedSkinTypeIndex, GhostBoosterYouHave, DoubleGrowBoosterYouHave, StartGame, GameOpenCount,
        ControlsHintShown, RewardVideo, SkinNum, PlayerName, GDRP, TrackingAuthorization, OptionSteerWithPointer, OptionFullscreen,
        OptionShowFps, OptionVolume, OptionSoundEffects, OptionPauseOnFocusLoss, OptionReducedMotion, OptionNoFlashing, OptionWindow,
    ];
}
