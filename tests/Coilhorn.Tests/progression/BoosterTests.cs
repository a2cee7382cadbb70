/*
 * Runs purchases and uses of the ghost and double-grow boosters through a complete test game,
 * mostly by clicking the real menu and in-match controls. The starting coins and counts are saved
 * to a memory store before the game is created, so the game reads them as it would a returning
 * player's profile. Afterwards the tests compare the static counts in Items with what the labels
 * and buy buttons show, since the two must stay in step.
 */
using Coilhorn.Control;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Storage;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.progression;

public class BoosterTests
{
    private static TestGame WithProfile(int coins, int ghost, int grow)
    {
        var store = new MemoryPreferencesStore();
        store.Save(new Dictionary<string, PrefValue>
        {
            ["coinCountPlayerHas"] = PrefValue.Of(coins),
            ["ghostBoosterYouHave"] = PrefValue.Of(ghost),
            ["doubleGrowBoosterYouHave"] = PrefValue.Of(grow),
        });
        return TestGame.Create(store: store);
    }

    [Fact]
    public void AFreshProfileHasThreeOfEachAndNoBuyControls()
    {
        using TestGame t = TestGame.Create();
        Assert.False(t.Game.Gui.ghostBuyBtn!.ActiveSelf);
        Assert.False(t.Game.Gui.growBuyBtn!.ActiveSelf);
        Assert.Equal("3", t.Game.Gui.ghostBoosterCountTxtInMain!.Text);
    }

    /// <summary>
    /// With 49 coins the purchase is refused and both numbers stay; with 50 the count goes from 2
    /// to 3, the coins to 0, and the buy control hides because 3 is the limit.
    /// </summary>
    [Theory]
    [InlineData(49, 2, 49, 2)]
    [InlineData(50, 3, 0, 2)]
    public void BuyingCostsFiftyCoinsAndStopsAtThree(int coins, int ghostAfter, int coinsAfter, int before)
    {
        using TestGame t = WithProfile(coins, before, 2);
        GUiManager gui = t.Game.Gui;
        Assert.True(gui.ghostBuyBtn!.ActiveSelf);
        // The loading panel covers the menu for its first three seconds, so a click made earlier
        // would not reach the buy control.
        t.Step(181);
        t.Click(t.Game.Screens.Menu.GhostBuy.GameObject);
        Assert.Equal(ghostAfter, Items.ghostBoosterYouHave);
        Assert.Equal(coinsAfter, Items.coinCountPlayerHas);
        Assert.Equal(ghostAfter < 3, gui.ghostBuyBtn.ActiveSelf);
        Assert.True(gui.growBuyBtn!.ActiveSelf);
        Assert.Equal(ghostAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.ghostBoosterCountTxtInMain!.Text);
    }

    [Fact]
    public void UsingWorksOnlyInAMatchOnceAtATimeAndWhileAnyAreLeft()
    {
        using TestGame t = WithProfile(0, 1, 0);
        GUiManager gui = t.Game.Gui;
        gui.UseGhostBooster();
        Assert.Equal(1, Items.ghostBoosterYouHave);

        PlayerControl p = t.StartMatch();
        // The creature's own method sets the flag without spending from the profile: the single
        // booster is still there for the click below.
        p.UseGhostBooster();
        p.isUsingGhostBooster = false;
        t.Click(t.Game.Screens.InGame.GhostUse.GameObject);
        Assert.True(p.isUsingGhostBooster);
        Assert.Equal(0, Items.ghostBoosterYouHave);
        Assert.Equal("0", gui.ghostBoosterCountTxtInGame!.Text);

        // Cleared by hand so that the refusal that follows can come only from the count being 0,
        // not from a booster still running.
        p.isUsingGhostBooster = false;
        gui.UseGhostBooster();
        Assert.False(p.isUsingGhostBooster);

        gui.UseDoubleGrowBooster();
        Assert.False(p.isUsingDoubleGrowBooster);
    }

    [Fact]
    public void ABoosterUsedBelowTheLimitCanBeBoughtBackWhenTheMenuReturns()
    {
        using TestGame t = WithProfile(100, 3, 3);
        t.Manager.debugKeys = true;
        GUiManager gui = t.Game.Gui;
        t.StartMatch();
        t.Click(t.Game.Screens.InGame.GhostUse.GameObject);
        Assert.Equal(2, Items.ghostBoosterYouHave);

        // With debugKeys on, this key ends the match, which spares the test from playing one out.
        t.Scene.Input.PressKey(Key.Q);
        t.StepUntil(() => gui.mainMenuPanel!.ActiveSelf, 5 * 60, "the menu after the match");
        Assert.True(gui.ghostBuyBtn!.ActiveSelf);
        Assert.False(gui.growBuyBtn!.ActiveSelf);
        gui.BuyGhostBooster();
        Assert.Equal((3, 50), (Items.ghostBoosterYouHave, Items.coinCountPlayerHas));
        Assert.False(gui.ghostBuyBtn.ActiveSelf);
    }
}
