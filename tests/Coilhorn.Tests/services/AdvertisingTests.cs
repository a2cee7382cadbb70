/*
 * Drives the game's advertising flow through a scripted service whose readiness, outcome and
 * moment of closing the tests decide. A rewarded video stores a numeric code for the reward it is
 * to pay before it is shown; completing the video pays that reward and sets the code to 0, while
 * closing early leaves it pending. An interstitial is announced on a panel for half a second, then
 * shown, and the continuation passed with it runs after it closes. While an advertisement is up,
 * the time scale is 0 and the game waits. Notifications from the service arrive on a later step,
 * so tests call Step after Close.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Services;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.services;

/// <summary>Interstitials, rewarded videos and their rewards, played against the scripted advertising service.</summary>
public class AdvertisingTests
{
    /// <summary>
    /// Steps in one second of game time at the default step length.
    /// </summary>
    private const int Second = 60;

    private static TestGame Game(int bots = 2, MemoryPreferencesStore? store = null, HeadlessPlatform? platform = null)
    {
        var t = TestGame.Create(enemyCount: bots, store: store, platform: platform);
        return t;
    }

    /// <summary>
    /// The code of the reward still owed: 1 for a longer start, 2 for double XP, 3 for coins, 4 for
    /// a skin, and 0 when nothing is pending.
    /// </summary>
    private static int Reward(TestGame t) => t.Scene.Preferences.GetInt(ProfileKeys.RewardVideo.Key, 0);

    /// <summary>Plays one match to its end screens, with the first 40 seconds over, so the next Play offers an interstitial.</summary>
    private static void EndFirstMatch(TestGame t)
    {
        t.StartMatch();
        t.Manager.myPlayer!.Loose(1, false);
        t.StepUntil(() => t.Game.Gui.doubleXpPopup!.ActiveSelf, 4 * Second, "the end screens");
        // Opens the gate that otherwise opens forty seconds after launch, which spares the test
        // from stepping through that time.
        t.Game.Home.Booltrue();
    }

    [Fact]
    public void AnInterstitialAskedThirtySecondsAfterLaunchRunsTheContinuationAtOnce()
    {
        using TestGame t = Game(bots: 0);
        t.Scripted.InterstitialReady = true;
        t.Step(30 * Second);
        int ran = 0;

        // True comes back although nothing is shown, since the request was dealt with by running
        // the continuation. It has already run when the call returns, with no step in between, so
        // a caller waiting to start a match is not held up.
        Assert.True(t.Game.Home.ShowInterstitial(() => ran++));

        Assert.Equal(1, ran);
        Assert.False(t.Game.Home.startAdsPanel!.ActiveSelf);
        Assert.Equal(0, t.Scripted.InterstitialsShown);
        Assert.Equal(1f, t.Scene.Time.TimeScale);

        // Forty seconds after start, interstitials may come.
        t.Step(10 * Second + 1);
        Assert.True(t.Game.Home.showad);
    }

    [Fact]
    public void TheSecondMatchWaitsForItsInterstitial()
    {
        using TestGame t = Game();
        EndFirstMatch(t);
        PlayerControl first = Assert.IsType<PlayerControl>(t.Manager.myPlayer);
        t.Scripted.InterstitialReady = true;
        // Keeps the advertisement open until Close is called, so the state in the middle can be
        // inspected.
        t.Scripted.HoldClose = true;

        t.Manager.StartGame(false);

        // Announced for half a second while the game runs on.
        Assert.True(t.Game.Home.startAdsPanel!.ActiveSelf);
        Assert.Equal(1f, t.Scene.Time.TimeScale);
        t.Step(Second / 2 + 1);
        Assert.False(t.Game.Home.startAdsPanel.ActiveSelf);
        Assert.Equal(1, t.Scripted.InterstitialsShown);
        Assert.Equal(0f, t.Scene.Time.TimeScale);
        // The finished match and its creature stay in place while the advertisement is up; the new
        // match replaces them only after it has closed.
        Assert.Same(first, t.Manager.myPlayer);
        Assert.Equal(GameState.GameOver, t.Manager.gameState);
        t.Step(Second);
        Assert.Equal(GameState.GameOver, t.Manager.gameState);

        // The closed notification comes in the next frame; the match starts on it.
        t.Scripted.Close();
        t.Step();
        Assert.Equal(GameState.InGame, t.Manager.gameState);
        Assert.NotSame(first, t.Manager.myPlayer);
        Assert.Equal(1f, t.Scene.Time.TimeScale);
        // The handlers attached for this advertisement must be gone, or a later one would run the
        // old continuation again.
        Assert.Equal(0, t.Scripted.Listeners);
    }

    [Fact]
    public void ADoubleXpVideoClosedEarlyPaysNothingAndALaterCoinVideoPaysCoins()
    {
        using TestGame t = Game();
        EndFirstMatch(t);
        int xp = Items.currentInterXp, coins = Items.coinCountPlayerHas;
        t.Scripted.RewardedReady = true;
        t.Scripted.Outcome = ScriptedOutcome.ClosesEarly;

        t.Click(t.Game.Screens.XpOffer.DoubleXp.GameObject);
        t.Step();

        Assert.Equal(1, t.Scripted.RewardedShown);
        // Code 2 stays pending and the offer stays open, so the player has lost nothing by leaving
        // the video early.
        Assert.Equal(2, Reward(t));
        Assert.Equal(xp, Items.currentInterXp);
        Assert.True(t.Game.Gui.doubleXpPopup!.ActiveSelf);
        Assert.Equal(1f, t.Scene.Time.TimeScale);

        t.Scripted.Outcome = ScriptedOutcome.Completes;
        // Requesting the coin video replaces the pending code 2 with 3. The unchanged XP below
        // shows that the earlier, unpaid double XP is not paid along with the coins.
        t.Game.Screens.Menu.CoinsVideoButton.Click();
        t.Step();
        Assert.Equal(0, Reward(t));
        Assert.Equal(coins + 50, Items.coinCountPlayerHas);
        Assert.Equal(xp, Items.currentInterXp);
    }

    [Fact]
    public void ADoubleXpVideoWatchedToItsEndCreditsTwiceTheXp()
    {
        using TestGame t = Game();
        EndFirstMatch(t);
        int earned = XpManager.instance!.earnedXP, xp = Items.currentInterXp;
        Assert.True(earned > 0);
        t.Scripted.RewardedReady = true;

        t.Click(t.Game.Screens.XpOffer.DoubleXp.GameObject);
        t.Step();

        Assert.Equal(0, Reward(t));
        Assert.False(t.Game.Gui.doubleXpPopup!.ActiveSelf);
        // The credit is small enough to stay within level 1, which lets the next check add it to
        // the old XP without subtracting a level's need.
        Assert.Equal(1, Items.currentXpLevel);
        Assert.Equal(xp + 2 * earned, Items.currentInterXp);
    }

    [Fact]
    public void TwoSkinVideosOnAFreshProfileGiveSkinsThreeAndFiveAndLeaveSevenNext()
    {
        using TestGame t = Game();
        t.Scripted.RewardedReady = true;
        var controller = t.Game.Screens.SkinOffer.Popup.GetComponent<UnlockSnakeController>()!;

        // After each video the stored skin number moves on by two: 3 is given first, then 5, and 7
        // is left for the next offer.
        foreach (int skin in new[] { 3, 5 })
        {
            t.Game.Screens.SkinOffer.Popup.SetActive(true);
            controller.ShowVideoAd();
            Assert.False(t.Game.Screens.SkinOffer.Popup.ActiveSelf);
            t.Step();
            Assert.Equal(skin, Items.lastSelectedSkinID);
            Assert.Equal(0, Items.lastSelectedSkinTypeIndex);
            Assert.True(t.Game.Home.addSkin!.ActiveSelf);
            // The new-skin notice lasts a second, and one more step takes it past its end.
            t.Step(Second + 1);
            Assert.False(t.Game.Home.addSkin.ActiveSelf);
        }

        Assert.Equal("_0_3_5_", Items.unlockedPrimativeSkins);
        Assert.Equal(7, t.Scene.Preferences.GetInt(ProfileKeys.SkinNum.Key, 3));
        Assert.Equal(0, Reward(t));
    }

    [Fact]
    public void WithNoVideoReadyTheSkinOfferHidesAndItsRewardStaysPending()
    {
        using TestGame t = Game();
        SceneObject offer = t.Game.Screens.SkinOffer.Popup;
        offer.SetActive(true);

        t.Game.Screens.SkinOffer.UnlockSkinVideo.Click();
        t.Step();

        Assert.False(offer.ActiveSelf);
        // The code for a skin is stored before it is known whether a video is ready, so it remains
        // although nothing was shown.
        Assert.Equal(4, Reward(t));
        Assert.Equal(0, t.Scripted.RewardedShown);
        Assert.Equal("_0_", Items.unlockedPrimativeSkins);
        Assert.Equal(1f, t.Scene.Time.TimeScale);
    }

    /// <summary>
    /// The limits belong to the lower group: more than 4000 MB gives the fastest requests and a
    /// 15-second banner, more than 2000 and up to 4000 gives the optimal mode and 30 seconds, and
    /// 2000 or less gives high performance and 40 seconds.
    /// </summary>
    [Theory]
    [InlineData(8192, AdLoadingMode.FastestRequests, 15)]
    [InlineData(4001, AdLoadingMode.FastestRequests, 15)]
    [InlineData(4000, AdLoadingMode.Optimal, 30)]
    [InlineData(2001, AdLoadingMode.Optimal, 30)]
    [InlineData(2000, AdLoadingMode.HighPerformance, 40)]
    [InlineData(512, AdLoadingMode.HighPerformance, 40)]
    public void TheDevicesMemoryChoosesTheLoadingModeAndBannerInterval(long megabytes, AdLoadingMode mode, int banner)
    {
        using TestGame t = Game(platform: new HeadlessPlatform { DeviceMemoryMegabytes = megabytes });
        AdServiceSettings s = t.Scripted.Settings!;
        Assert.Equal(mode, s.loadingMode);
        Assert.Equal(banner, s.bannerRefreshInterval);
        Assert.True(s.mainThreadDelivery);
    }

    [Fact]
    public void ShowAdAsksNothingUntilItsTimerHasRunAndThenBlocksItselfFor115Seconds()
    {
        using TestGame t = Game(bots: 0);
        adController ads = adController.current!;
        t.Scripted.InterstitialReady = true;
        t.Game.Home.Booltrue();

        ads.showAd();
        Assert.Equal(0, t.Scripted.InterstitialsShown);

        // Starts the 115-second wait. At 114 seconds showAd still does nothing; a second and one
        // step later timeCheck is true.
        ads.onIncentivizedAdSuccess();
        t.Step(114 * Second);
        ads.showAd();
        Assert.Equal(0, t.Scripted.InterstitialsShown);
        t.Step(Second + 1);
        Assert.True(ads.timeCheck);

        ads.showAd();
        // A full second covers the half-second announcement that comes before the interstitial is
        // shown.
        t.Step(Second);
        Assert.Equal(1, t.Scripted.InterstitialsShown);
        Assert.False(ads.timeCheck);
        // The showing above has cleared timeCheck, so this second request is refused and the count
        // stays at 1.
        ads.showAd();
        t.Step(Second);
        Assert.Equal(1, t.Scripted.InterstitialsShown);
    }

    [Fact]
    public void ARewardedStartPlaysAReadyInterstitialAfterTheVideoAndBeforeTheMatch()
    {
        using TestGame t = Game();
        EndFirstMatch(t);
        t.Scripted.InterstitialReady = true;
        t.Scripted.RewardedReady = true;
        // Holds both the video and the interstitial open, so each needs its own Close below and
        // the order between them can be checked.
        t.Scripted.HoldClose = true;

        t.Game.Screens.Menu.LongerStartButton.Click();
        Assert.Equal(1, Reward(t));
        Assert.Equal(0f, t.Scene.Time.TimeScale);

        // Watched to its end: the reward is due, but nothing starts under the card.
        t.Step();
        // The reward code is cleared when the video is completed, not when it closes; the match
        // itself still has to wait for the closing.
        Assert.Equal(0, Reward(t));
        Assert.Equal(GameState.GameOver, t.Manager.gameState);
        Assert.False(t.Game.Home.startAdsPanel!.ActiveSelf);

        t.Scripted.Close();
        t.Step();
        Assert.Equal(1f, t.Scene.Time.TimeScale);
        Assert.True(t.Game.Home.startAdsPanel.ActiveSelf);
        Assert.Equal(GameState.GameOver, t.Manager.gameState);

        t.Step(Second / 2 + 1);
        Assert.Equal(1, t.Scripted.InterstitialsShown);
        Assert.Equal(GameState.GameOver, t.Manager.gameState);
        t.Scripted.Close();
        t.Step();

        Assert.Equal(GameState.InGame, t.Manager.gameState);
        // A longer start gives 26 body parts. The list holds one entry more than the parts counted
        // here, hence the subtraction.
        Assert.Equal(26, t.Manager.myPlayer!.bodyParts.Count - 1);
    }

    /// <summary>
    /// Within the first forty seconds no interstitial is due, so the match begins directly when the
    /// video closes.
    /// </summary>
    [Fact]
    public void ARewardedStartOnTheFirstMatchBeginsOnlyOnceTheVideoHasClosed()
    {
        using TestGame t = Game();
        t.Scripted.RewardedReady = true;
        t.Scripted.HoldClose = true;
        adController.current!.ShowIncentivizedAdForDoubleMass();
        t.Step(3);
        Assert.Equal(GameState.MainMenu, t.Manager.gameState);
        Assert.Null(t.Manager.myPlayer);

        t.Scripted.Close();
        t.Step();
        Assert.Equal(GameState.InGame, t.Manager.gameState);
        Assert.Equal(26, t.Manager.myPlayer!.bodyParts.Count - 1);
    }

    /// <summary>
    /// The limit is 15 seconds. The game is still frozen after 14 and released one second and a
    /// step later, which also shows that the wait runs on although the time scale is 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAdvertisementThatNeverClosesReleasesTheGameAfterItsLengthAndTenSeconds(bool rewarded)
    {
        using TestGame t = Game(bots: 0);
        t.ExpectLog("did not close within 15 s");
        t.Scripted.Outcome = ScriptedOutcome.NeverCloses;
        t.Scripted.InterstitialReady = true;
        t.Scripted.RewardedReady = true;
        t.Game.Home.Booltrue();
        int ran = 0;
        if (rewarded)
        {
            adController.current!.ShowIncentivizedAdForCoin();
        }
        else
        {
            t.Game.Home.ShowInterstitial(() => ran++);
            // Passes the announcement, so the interstitial is on screen and the freeze has begun.
            // The rewarded video has no announcement and freezes the game at once.
            t.Step(Second / 2 + 1);
        }

        Assert.Equal(0f, t.Scene.Time.TimeScale);
        t.Step(14 * Second);
        Assert.Equal(0f, t.Scene.Time.TimeScale);
        t.Step(Second + 1);

        Assert.Equal(1f, t.Scene.Time.TimeScale);
        Assert.Equal(1f, t.Platform.AdvertisingVolumeFactor);
        Assert.False(t.Game.Home.IsBusy);
        Assert.Equal(0, t.Scripted.Listeners);
        // An interstitial's continuation still runs, exactly once, so that play can go on. A
        // rewarded video that never finished pays nothing and leaves its code 3 pending.
        Assert.Equal(rewarded ? 0 : 1, ran);
        Assert.Equal(rewarded ? 3 : 0, Reward(t));
    }

    [Fact]
    public void PlayPressedAgainDuringTheAnnouncementStartsOneCreatureOnly()
    {
        using TestGame t = Game();
        EndFirstMatch(t);
        t.Scripted.InterstitialReady = true;
        Action? announced = null;

        t.Manager.StartGame(false);
        announced = t.Game.Home.endShowEvent;
        t.Manager.StartGame(false);
        t.Manager.StartGame(true);
        // The same delegate is still waiting, so the later presses neither replaced the first
        // request nor added to it.
        Assert.Same(announced, t.Game.Home.endShowEvent);
        t.StepUntil(() => t.Manager.gameState == GameState.InGame, 2 * Second, "the match after the advertisement");

        // A start asked for during the match is refused too.
        t.Manager.StartGame(false);
        t.Step();
        Assert.Single(t.Manager.allPlayers, p => p.IsPlayer());
        Assert.Equal(1, t.Scripted.InterstitialsShown);
        // A plain start has 8 parts, where a longer one has 26, so the request made with true left
        // no trace.
        Assert.Equal(8, t.Manager.myPlayer!.bodyParts.Count - 1);
    }

    [Fact]
    public void AShownAdvertisementFreezesTheMatchEntirely()
    {
        using TestGame t = Game(bots: 5);
        PlayerControl p = t.StartMatch();
        t.Step(Second);
        t.Scripted.RewardedReady = true;
        t.Scripted.HoldClose = true;
        t.Scripted.Outcome = ScriptedOutcome.ClosesEarly;
        adController.current!.ShowIncentivizedAdForCoin();
        // ToList takes the values now; a lazy query would be evaluated after the steps and compare
        // the later state with itself.
        var before = t.Manager.allPlayers.Select(c => (c.head.Position, c.bodySize, c.length)).ToList();

        t.Step(30);

        Assert.Equal(before, t.Manager.allPlayers.Select(c => (c.head.Position, c.bodySize, c.length)).ToList());
        t.Scripted.Close();
        // One step delivers the closing, and the next gives the creature time to move.
        t.Step(2);
        Assert.NotEqual(before[^1].Position, p.head.Position);
    }

    /// <summary>
    /// The search starts at the stored number, 3 on a fresh profile, and goes up one id at a time,
    /// so owning 3 and 5 gives 4. It does not turn back at the end: with the number past the
    /// catalogue, or with 3 and up all owned, the answer is null although ids 1 and 2 are not
    /// owned.
    /// </summary>
    [Theory]
    [InlineData(true, "_0_", false, null)]
    [InlineData(false, "_0_", true, null)]
    [InlineData(false, "_0_3_5_", false, 4)]
    [InlineData(false, "_0_", false, 3)]
    public void TheSkinOfferGivesTheNextSkinTheCatalogueHoldsAndThePlayerLacks(bool pastTheCatalogue, string owned, bool ownsTheRest, int? expected)
    {
        using TestGame t = Game();
        int count = SkinManager.instance!.skins.Count;
        if (pastTheCatalogue)
        {
            // Skin ids count from one, so the last id equals the count and count + 1 is the first
            // number without a skin.
            t.Scene.Preferences.SetInt(ProfileKeys.SkinNum.Key, count + 1);
        }

        for (int id = 3; ownsTheRest && id <= count; id++)
        {
            owned += id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_";
        }

        Items.unlockedPrimativeSkins = owned;
        Assert.Equal(expected, UnlockSnakeController.NextSkin());

        t.Game.Gui.SetDoubleXpPopUp(true, 10);
        // With no skin left to give, the end screens must not show the offer at all.
        Assert.Equal(expected != null, t.Game.Gui.UnlockSnake!.ActiveSelf);
    }

    [Fact]
    public void APendingSkinRewardThatCanNoLongerBePaidIsClearedByTheNextVideo()
    {
        using TestGame t = Game();
        t.Scene.Preferences.SetInt(ProfileKeys.SkinNum.Key, SkinManager.instance!.skins.Count + 1);
        t.Scene.Preferences.SetInt(ProfileKeys.RewardVideo.Key, 4);
        string owned = Items.unlockedPrimativeSkins;
        int worn = Items.lastSelectedSkinID;
        t.Scripted.RewardedReady = true;

        // Called directly, without one of the buttons that store a code, so the code 4 set above
        // is the one this video settles. There is no skin to give for it, so it is cleared without
        // changing what is owned or worn and without a notice.
        t.Game.Home.ShowRewardedAd();
        t.Step();

        Assert.Equal(0, Reward(t));
        Assert.Equal(owned, Items.unlockedPrimativeSkins);
        Assert.Equal(worn, Items.lastSelectedSkinID);
        Assert.False(t.Game.Home.addSkin!.ActiveSelf);
    }

    [Fact]
    public void TheAdvertisingPauseLeavesThePlayersVolumeAlone()
    {
        using TestGame t = Game(bots: 0);
        t.Platform.MasterVolume = 0.3f;
        t.Scripted.RewardedReady = true;
        t.Scripted.HoldClose = true;

        t.Game.Home.ShowRewardedAd();
        // Advertising mutes through a factor of its own. Had it lowered the master volume, the
        // player's 0.3 would have to be restored afterwards and could be lost if that failed.
        Assert.Equal(0f, t.Platform.AdvertisingVolumeFactor);
        t.Scripted.Close();
        t.Step();

        Assert.Equal(1f, t.Platform.AdvertisingVolumeFactor);
        Assert.Equal(0.3f, t.Platform.MasterVolume);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(1)]
    public void ARewardPaidIsConfirmedByANoticeOnceTheVideoHasClosed(int code)
    {
        using TestGame t = Game();
        EndFirstMatch(t);
        t.Scripted.RewardedReady = true;
        t.Scripted.HoldClose = true;
        // The offered XP and the next skin are read before the video, because paying the reward
        // changes them.
        int earned = XpManager.instance!.earnedXP;
        int? skin = UnlockSnakeController.NextSkin();
        switch (code)
        {
            case 1:
                t.Click(t.Game.Screens.Statistics.Close.GameObject);
                t.Game.Screens.Menu.LongerStartButton.Click();
                break;
            case 2:
                t.Game.Screens.XpOffer.DoubleXp.Click();
                break;
            case 3:
                t.Game.Screens.Menu.CoinsVideoButton.Click();
                break;
            default:
                t.Game.Screens.SkinOffer.UnlockSkinVideo.Click();
                break;
        }

        (string notice, string text) = code switch
        {
            1 => ("rewardNotice", "Longer start: 26 parts"),
            2 => ("rewardNotice", $"Double XP: +{2 * earned}"),
            3 => ("rewardNotice", "+50 coins"),
            _ => ("addSkin", $"New skin: {SkinManager.instance!.skins[skin!.Value - 1].name}, worn"),
        };

        // Paid under the card, shown once it has gone, for the time the settings give it.
        t.Step(2);
        Assert.Equal(0, Reward(t));
        t.Scripted.Close();
        t.Step();
        SceneObject shown = t.Named(notice) ?? throw new Xunit.Sdk.XunitException($"No notice is named {notice}.");
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal(text, t.TextOf(notice + " text"));
        float time = code == 4 ? t.Game.Settings.skinRewardNoticeTime : t.Game.Settings.rewardNoticeTime;
        // The notice is checked two steps before its time is up and again two steps after, which
        // leaves room for the step in which it appeared and for rounding.
        t.Step((int)(time * Second) - 2);
        Assert.True(shown.ActiveSelf);
        t.Step(4);
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void TheAnnouncementLeavesTheMenusTitleInSight()
    {
        using TestGame t = Game(bots: 0);
        t.Game.Home.startAdsPanel!.SetActive(true);
        (Vector2 min, Vector2 size) banner = t.Game.Home.startAdsPanel.Rect!.CanvasRect;
        (Vector2 min, Vector2 size) title = t.Named("title")!.Rect!.CanvasRect;

        // Two rectangles overlap when each begins before the other ends on both axes. The
        // comparisons are strict, so edges that merely touch do not count as covering.
        bool overlap = banner.min.X < title.min.X + title.size.X && title.min.X < banner.min.X + banner.size.X
            && banner.min.Y < title.min.Y + title.size.Y && title.min.Y < banner.min.Y + banner.size.Y;
        Assert.False(overlap, $"the announcement {banner} covers the title {title}");
    }
}
