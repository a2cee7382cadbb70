using System.Numerics;
using Coilhorn.Engine;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.services;

/// <summary>The game's own advertising cards: loading on the real clock, the countdown, the close control and the notifications.</summary>
public class HouseAdServiceTests
{
    private const int Second = 60;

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
        Assert.DoesNotContain(t.Log, l => l.StartsWith("House advertising: ", StringComparison.Ordinal));
        string line = Assert.Single(t.Details, l => l.StartsWith("House advertising: ", StringComparison.Ordinal));
        Assert.Contains("consent yes, CCPA opted out no, do not track no, notifications on the main thread, loading mode FastestRequests, banner every 15 s", line, StringComparison.Ordinal);
    }

    [Fact]
    public void CardsAreReadyAfterTheLoadingTimeOnTheRealClockEvenWithTheGamePaused()
    {
        (TestGame t, HouseAdService ads) = Build();
        using TestGame teardown = t;
        Assert.False(ads.IsInterstitialReady);
        t.Scene.Time.TimeScale = 0f;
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
        t.Step(Second);
        HouseAdCardScreen card = ads.Card!;
        Assert.True(card.Root.ActiveSelf);
        Assert.Equal(0f, t.Scene.Time.TimeScale);
        Assert.False(card.Close.GameObject.ActiveSelf);
        Assert.StartsWith("You can close this in ", card.Countdown.Text, StringComparison.Ordinal);
        Assert.False(ads.IsInterstitialReady);

        // The card covers the menu: Play cannot be pressed through it.
        t.Click(t.Game.PlayButton.GameObject);
        Assert.Equal(GameState.MainMenu, t.Manager.gameState);

        t.StepUntil(() => card.Close.GameObject.ActiveSelf, (int)(t.Game.Settings.houseAdCloseDelay + 1) * Second, "the close control");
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

        // The next card loads after the show.
        t.Step((int)(t.Game.Settings.houseAdLoadTime * Second) + 2);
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
        HouseAdCardScreen card = ads.Card!;
        Assert.True(card.Root.ActiveSelf);
        Assert.True(card.Close.GameObject.ActiveSelf);
        t.Step();
        Assert.StartsWith("Reward in ", card.Countdown.Text, StringComparison.Ordinal);
        if (watched)
        {
            t.StepUntil(() => !card.Root.ActiveSelf, (int)(t.Game.Settings.houseAdLength + 1) * Second, "the card's end");
        }
        else
        {
            t.Step(Second);
            card.Close.Click();
        }

        Assert.Equal(coins, Items.coinCountPlayerHas);
        t.Step();
        Assert.Equal(watched ? coins + 50 : coins, Items.coinCountPlayerHas);
        Assert.Equal(watched ? 0 : 3, t.Scene.Preferences.GetInt(HomeScreen.RewardKey));
        Assert.Equal(1f, t.Scene.Time.TimeScale);
    }
}
