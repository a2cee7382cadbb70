/*
 * Plays the HouseAdService inside a test game and follows its card from loading through countdown
 * and closing to the reward and the wait for the next one. Build joins the two; the tests that
 * show a card first step until one has loaded, then ask for it through the menu, the ad controller
 * or an offer screen, and inspect the HouseAdCardScreen in ads.Card. Time is counted in frames,
 * and spans from the game's settings are converted with Second. The callback or reward comes a
 * frame after the card closes, so checks on it step once more or use input that spans several
 * frames.
 */
using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Services;
using Coilhorn.Tests.harness;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Tests.services;

/// <summary>The game's own advertising cards: loading on the real clock, the countdown, the close control and the notifications.</summary>
public class HouseAdServiceTests
{
    /// <summary>
    /// Frames in one second of stepping; multiply a setting in seconds by it to get a number for
    /// Step or StepUntil.
    /// </summary>
    private const int Second = 60;

    /// <summary>
    /// The service is returned beside the game because the tests need its concrete type for Card
    /// and the ready flags. The caller owns the game and must dispose it. A deconstructed variable
    /// cannot be declared with using, hence the extra teardown variable in the tests.
    /// </summary>
    private static (TestGame Game, HouseAdService Ads) Build()
    {
        var ads = new HouseAdService();
        var t = TestGame.Create(enemyCount: 0, ads: ads);
        return (t, ads);
    }

    [Fact]
    public void ItsDiagnosticLineAtStartShowsWhatTheGameToldIt()
    {
        (TestGame t, _) = Build();
        using TestGame teardown = t;
        // The line belongs in the details and must stay out of the ordinary log.
        Assert.DoesNotContain(t.Log, l => l.StartsWith("House advertising: ", StringComparison.Ordinal));
        string line = Assert.Single(t.Details, l => l.StartsWith("House advertising: ", StringComparison.Ordinal));
        // The answers in this text are those of a settled game: consent given and tracking
        // allowed.
        Assert.Contains("consent yes, CCPA opted out no, do not track no, notifications on the main thread, loading mode FastestRequests, banner every 15 s", line, StringComparison.Ordinal);
    }

    [Fact]
    public void CardsAreReadyAfterTheLoadingTimeOnTheRealClockEvenWithTheGamePaused()
    {
        (TestGame t, HouseAdService ads) = Build();
        using TestGame teardown = t;
        Assert.False(ads.IsInterstitialReady);
        // A time scale of 0 stops game time, so any progress in loading from here must come from
        // the real clock.
        t.Scene.Time.TimeScale = 0f;
        // Stops two frames short of the loading time; the three frames that follow end one frame
        // past it, so a card that is early or late fails.
        t.Step((int)(t.Game.Settings.houseAdLoadTime * Second) - 2);
        Assert.False(ads.IsRewardedVideoReady);
        t.Step(3);
        Assert.True(ads.IsInterstitialReady);
        Assert.True(ads.IsRewardedVideoReady);
        t.Scene.Time.TimeScale = 1f;
    }

    [Fact]
    public void AnInterstitialOffersItsCloseControlAfterAFewSecondsAndClosesOnANextFrame()
    {
        (TestGame t, HouseAdService ads) = Build();
        using TestGame teardown = t;
        t.Step(3 * Second);
        t.StepUntil(() => !t.Game.Gui.loadingPanel!.ActiveSelf, 4 * Second, "the loading panel to close");
        t.Game.Home.Booltrue();
        int ran = 0;
        t.Game.Home.ShowInterstitial(() => ran++);
        // The interstitial does not open within the call, unlike a rewarded card, so a second is
        // allowed for it before Card is read.
        t.Step(Second);
        HouseAdCardScreen card = (HouseAdCardScreen)ads.Card!;
        Assert.True(card.Root.ActiveSelf);
        Assert.Equal(0f, t.Scene.Time.TimeScale);
        Assert.False(card.Close.GameObject.ActiveSelf);
        Assert.StartsWith("You can close this in ", card.Countdown.Text, StringComparison.Ordinal);
        // Showing the card uses it up, so the service has no interstitial ready while this one is
        // open.
        Assert.False(ads.IsInterstitialReady);

        // The card covers the menu: Play cannot be pressed through it.
        t.Click(t.Game.PlayButton.GameObject);
        Assert.Equal(GameState.MainMenu, t.Manager.gameState);

        t.StepUntil(() => card.Close.GameObject.ActiveSelf, (int)(t.Game.Settings.houseAdCloseDelay + 1) * Second, "the close control");
        // Press and release are fed by hand, one frame each, to see the exact order: the release
        // closes the card while ran is still 0, and the following frame runs the callback and
        // restores the time scale.
        Vector2 at = t.ScreenPointOf(card.Close.GameObject);
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, at));
        t.Step();
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, at));
        t.Step();
        Assert.False(card.Root.ActiveSelf);
        Assert.Equal(0, ran);
        t.Step();
        Assert.Equal(1, ran);
        Assert.Equal(1f, t.Scene.Time.TimeScale);

        // The next one is ready a whole span after the show.
        t.Step((int)(t.Game.Settings.houseAdInterstitialSpan * Second) + 2);
        Assert.True(ads.IsInterstitialReady);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARewardedCardPaysOnlyWhenItRunsToItsEnd(bool watched)
    {
        (TestGame t, HouseAdService ads) = Build();
        using TestGame teardown = t;
        t.Step(3 * Second);
        int coins = Items.coinCountPlayerHas;
        adController.current!.ShowIncentivizedAdForCoin();
        HouseAdCardScreen card = (HouseAdCardScreen)ads.Card!;
        Assert.True(card.Root.ActiveSelf);
        // A rewarded card offers its close control from the start, while an interstitial holds it
        // back for a delay.
        Assert.True(card.Close.GameObject.ActiveSelf);
        t.Step();
        Assert.StartsWith("Reward in ", card.Countdown.Text, StringComparison.Ordinal);
        if (watched)
        {
            t.StepUntil(() => !card.Root.ActiveSelf, (int)(t.Game.Settings.houseAdLength + 1) * Second, "the card's end");
        }
        else
        {
            // Leaving early takes two steps, Close and then the confirmation; Close alone only
            // raises the question.
            t.Step(Second);
            card.Close.Click();
            card.SkipConfirm.Click();
        }

        // The card is already closed here but nothing is paid yet; the coins arrive on the next
        // frame.
        Assert.Equal(coins, Items.coinCountPlayerHas);
        t.Step();
        // Starting from 100 coins, for example, a full watch gives 150 and a skip leaves 100. The
        // RewardVideo preference must read 0 in the first case and 3 in the second.
        Assert.Equal(watched ? coins + 50 : coins, Items.coinCountPlayerHas);
        Assert.Equal(watched ? 0 : 3, t.Scene.Preferences.GetInt(ProfileKeys.RewardVideo.Key));
        Assert.Equal(1f, t.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterACardOfEitherKindTheNextInterstitialWaitsAWholeSpan(bool rewarded)
    {
        (TestGame t, HouseAdService ads) = Build();
        using TestGame teardown = t;
        t.Step(3 * Second);
        t.Game.Home.Booltrue();
        Assert.True(ads.IsInterstitialReady);
        if (rewarded)
        {
            adController.current!.ShowIncentivizedAdForCoin();
        }
        else
        {
            t.Game.Home.ShowInterstitial(null);
            t.Step(Second);
        }

        HouseAdCardScreen card = (HouseAdCardScreen)ads.Card!;
        Assert.True(card.Root.ActiveSelf);
        // Nobody presses close, so an interstitial must also end by itself within the card length
        // plus a second of slack.
        t.StepUntil(() => !card.Root.ActiveSelf, (int)(t.Game.Settings.houseAdLength + 1) * Second, "the card's end");

        // The span runs on the scene's own clock from the card's end; rewarded cards keep their short load.
        int span = (int)(t.Game.Settings.houseAdInterstitialSpan * Second);
        Assert.Equal(180 * Second, span);
        // The span is 10800 frames. The steps reach 3600, then 10795, both too early for an
        // interstitial, and then 10805, where it must be ready. The rewarded card is already back
        // at 3600.
        t.Step(span / 3);
        Assert.False(ads.IsInterstitialReady);
        Assert.True(ads.IsRewardedVideoReady);
        t.Step(span - (span / 3) - 5);
        Assert.False(ads.IsInterstitialReady);
        t.Step(10);
        Assert.True(ads.IsInterstitialReady);
    }

    [Fact]
    public void EscapeClosesAnInterstitialOnceItsCloseControlShows()
    {
        (TestGame t, HouseAdService ads) = Build();
        using TestGame teardown = t;
        t.Step(3 * Second);
        t.Game.Home.Booltrue();
        int ran = 0;
        t.Game.Home.ShowInterstitial(() => ran++);
        t.Step(Second);
        HouseAdCardScreen card = (HouseAdCardScreen)ads.Card!;

        // Before the close control shows, Escape must do nothing, or the delay could be bypassed
        // from the keyboard.
        t.TapKey(Key.Escape);
        Assert.True(card.Root.ActiveSelf);

        t.StepUntil(() => card.Close.GameObject.ActiveSelf, (int)(t.Game.Settings.houseAdCloseDelay + 1) * Second, "the close control");
        t.TapKey(Key.Escape);
        Assert.False(card.Root.ActiveSelf);
        // No extra step is needed, because the callback has already run by the time the tap
        // returns.
        Assert.Equal(1, ran);
        Assert.Equal(1f, t.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SkippingARewardedCardAsksFirstAndTheCountdownWaitsForTheAnswer(bool skip)
    {
        (TestGame t, HouseAdService ads) = Build();
        using TestGame teardown = t;
        t.Step(3 * Second);
        int coins = Items.coinCountPlayerHas;
        adController.current!.ShowIncentivizedAdForCoin();
        HouseAdCardScreen card = (HouseAdCardScreen)ads.Card!;
        t.Step(Second);

        // On a rewarded card Escape does not close anything; it opens the skip question.
        t.TapKey(Key.Escape);
        SceneObject question = t.Named("ad skip question") ?? throw new Xunit.Sdk.XunitException("The card has no skip question.");
        Assert.True(question.ActiveInHierarchy);
        Assert.Equal("Skip: no reward?", t.TextOf("ad skip question text"));
        // The text is kept and compared after three more seconds, which shows that the countdown
        // stands still while the question is open.
        string countdown = card.Countdown.Text;
        t.Step(3 * Second);
        Assert.Equal(countdown, card.Countdown.Text);
        Assert.True(card.Root.ActiveSelf);

        // Escape again keeps watching; the card's own Skip asks the same question.
        t.TapKey(Key.Escape);
        Assert.False(question.ActiveSelf);
        t.Click(card.Close.GameObject);
        Assert.True(question.ActiveSelf);
        t.Click(t.Named(skip ? "ad skip confirm" : "ad skip cancel")!);

        if (skip)
        {
            Assert.False(card.Root.ActiveSelf);
        }
        else
        {
            Assert.False(question.ActiveSelf);
            // Declining lets the countdown go on to its end, and the reward is then paid as if the
            // question had never been asked.
            t.StepUntil(() => !card.Root.ActiveSelf, (int)(t.Game.Settings.houseAdLength + 1) * Second, "the card's end");
        }

        t.Step();
        Assert.Equal(skip ? coins : coins + 50, Items.coinCountPlayerHas);
        Assert.Equal(skip ? 3 : 0, t.Scene.Preferences.GetInt(ProfileKeys.RewardVideo.Key));
        Assert.Equal(1f, t.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData("coins video", "Watch to the end: +50 coins")]
    [InlineData("videoButton", "Watch to the end: a longer start")]
    public void TheMenusRewardedCardsNameTheirReward(string control, string title)
    {
        (TestGame t, HouseAdService ads) = Build();
        using TestGame teardown = t;
        // The click goes through the screen, so the loading panel has to be gone first.
        t.StepUntil(() => !t.Game.Gui.loadingPanel!.ActiveSelf, 4 * Second, "the loading panel to close");

        t.Click(t.Named(control)!);

        HouseAdCardScreen card = (HouseAdCardScreen)ads.Card!;
        Assert.True(card.Root.ActiveSelf);
        Assert.Equal(title, card.Title.Text);
        // The coin offer shows the shared coin picture, while the other offer takes its picture
        // from the skin selected at the moment.
        Sprite? expected = control == "coins video" ? GameArt.Shared.Coin : SkinManager.instance!.selectedSkin!.Kafa;
        Assert.Same(expected, card.Picture.Sprite);
    }

    [Fact]
    public void TheEndOfMatchRewardedCardsNameTheXpAndTheSkinTheyPay()
    {
        (TestGame t, HouseAdService ads) = Build();
        using TestGame teardown = t;
        t.StartMatch();
        t.Step(3 * Second);
        t.Manager.myPlayer!.Loose(1, false);
        t.StepUntil(() => t.Game.Gui.doubleXpPopup!.ActiveSelf, 4 * Second, "the end screens");
        // Both expected values are read before any card is shown, so they describe the offer as
        // the player sees it.
        int earned = XpManager.instance!.earnedXP;
        // NextSkin gives a number counted from 1, while the list counts from 0: a result of 3
        // means skins[2]. With no skin left to offer, Value would throw and the test would fail
        // here.
        Skin next = SkinManager.instance!.skins[UnlockSnakeController.NextSkin()!.Value - 1];
        // The same card object serves both offers below, so it is fetched once and its texts are
        // read again after each click.
        HouseAdCardScreen card = (HouseAdCardScreen)ads.Card!;

        t.Click(t.Game.Screens.XpOffer.DoubleXp.GameObject);
        Assert.Equal($"Watch to the end: +{2 * earned} XP", card.Title.Text);
        Assert.Same(GameArt.Shared.Star, card.Picture.Sprite);
        // The first card is skipped to get it out of the way; the second offer must then wait
        // until another rewarded card has loaded.
        t.Click(card.Close.GameObject);
        t.Click(t.Named("ad skip confirm")!);
        t.StepUntil(() => ads.IsRewardedVideoReady, (int)(t.Game.Settings.houseAdLoadTime + 1) * Second, "the next rewarded card");

        t.Click(t.Game.Screens.SkinOffer.UnlockSkinVideo.GameObject);
        Assert.Equal("Watch to the end: a new skin", card.Title.Text);
        Assert.StartsWith(next.name, card.Line.Text, StringComparison.Ordinal);
        Assert.Same(next.Kafa, card.Picture.Sprite);
        Assert.All(card.Horns, h => Assert.Same(next.Boynuz, h.Sprite));
    }
}
