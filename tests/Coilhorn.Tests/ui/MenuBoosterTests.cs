/*
 * Seeds a saved profile with chosen coin and booster counts, starts a game without enemies on it,
 * and checks what the menu's controls say, how they are coloured and what a press on them does.
 * Each test gets its game from WithProfile, which returns only once the loading panel has closed.
 * Controls are then looked up by name, and the counts are read back through the static Items
 * members, so the expected numbers follow from the seeded ones.
 */
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.ui;

/// <summary>The menu's booster column: what each booster is called and which key switches it on, and buying with too few coins.</summary>
public class MenuBoosterTests
{
    /// <summary>
    /// Counted in steps, so 4 * Second gives the loading panel up to 240 steps to close.
    /// </summary>
    private const int Second = 60;

    private static TestGame WithProfile(int coins, int ghost, int grow)
    {
        // The store has to be filled before the game is created, because the game is handed it as
        // its saved profile.
        var store = new MemoryPreferencesStore();
        store.Save(new Dictionary<string, PrefValue>
        {
            ["coinCountPlayerHas"] = PrefValue.Of(coins),
            ["ghostBoosterYouHave"] = PrefValue.Of(ghost),
            ["doubleGrowBoosterYouHave"] = PrefValue.Of(grow),
        });
        var t = TestGame.Create(store: store, enemyCount: 0);
        t.StepUntil(() => !t.Game.Gui.loadingPanel!.ActiveSelf, 4 * Second, "the loading panel to close");
        return t;
    }

    /// <summary>
    /// A missing control and a control without an image both leave null before the ??, so both end
    /// in the exception that carries the searched name.
    /// </summary>
    private static Color FaceOf(TestGame t, string control) =>
        (t.Named(control)?.Image ?? throw new Xunit.Sdk.XunitException($"No control is named {control}.")).Color;

    [Theory]
    [InlineData("ghost", "Ghost", "1")]
    [InlineData("grow", "Double grow", "2")]
    public void EachBoosterShowsItsNameAndTheKeyThatSwitchesItOn(string kind, string name, string key)
    {
        using TestGame t = WithProfile(0, 3, 3);
        Assert.Equal(name, t.TextOf(kind + " row name"));
        Assert.Equal(key, t.TextOf(kind + " row key"));
        // The right text alone does not prove that the row is on screen; the object and its
        // parents must be active as well.
        Assert.True(t.Named(kind + " row name")!.ActiveInHierarchy);
    }

    /// <summary>
    /// The rows sit on both sides of the price: 49 coins are too few, and exactly 50 are enough for
    /// either booster.
    /// </summary>
    [Theory]
    [InlineData(49, true)]
    [InlineData(50, false)]
    [InlineData(500, false)]
    public void ABuyControlIsGreyedWhileTheCoinsAreShortOfItsPrice(int coins, bool greyed)
    {
        using TestGame t = WithProfile(coins, 1, 2);
        Assert.Equal(greyed ? Theme.LockedColor : Theme.Violet, FaceOf(t, "ghost buy"));
        Assert.Equal(greyed ? Theme.LockedColor : Theme.Green, FaceOf(t, "grow buy"));
    }

    [Fact]
    public void TheBuyControlsFollowTheCoinsAsTheyChange()
    {
        using TestGame t = WithProfile(60, 1, 1);
        // Buying one ghost costs 50, so 60 coins become 10. That is short of the price of both
        // boosters, and both controls turn grey though only one was pressed.
        t.Click(t.Named("ghost buy")!);
        Assert.Equal(10, Items.coinCountPlayerHas);
        Assert.Equal(Theme.LockedColor, FaceOf(t, "ghost buy"));
        Assert.Equal(Theme.LockedColor, FaceOf(t, "grow buy"));

        // The reward has to lift the 10 coins left to at least 50, or the two faces would not get
        // their colours back.
        t.Game.Gui.AfterEarnCoinWithVideo();
        Assert.Equal(Theme.Violet, FaceOf(t, "ghost buy"));
        Assert.Equal(Theme.Green, FaceOf(t, "grow buy"));
    }

    [Fact]
    public void BuyingWithTooFewCoinsShowsTheShopsNoticeAndChangesNothing()
    {
        using TestGame t = WithProfile(20, 1, 1);
        // With 20 coins the control is grey, yet a press on it is still handled: it brings up the
        // notice instead of a purchase.
        t.Click(t.Named("grow buy")!);

        SceneObject notice = t.Named("boosterNoCoins") ?? throw new Xunit.Sdk.XunitException("The menu has no notice for too few coins.");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("Not enough coins", t.TextOf("boosterNoCoins text"));
        Assert.Equal((20, 1, 1), (Items.coinCountPlayerHas, Items.ghostBoosterYouHave, Items.doubleGrowBoosterYouHave));

        // A second press restarts its time, as the shop's does.
        t.Step(Second);
        t.Click(t.Named("ghost buy")!);
        t.Step(Second);
        // One second after the second press the notice must still show, and two seconds after that
        // press it must be gone.
        Assert.True(notice.ActiveSelf);
        t.Step(Second);
        Assert.False(notice.ActiveSelf);
        Assert.Equal((20, 1, 1), (Items.coinCountPlayerHas, Items.ghostBoosterYouHave, Items.doubleGrowBoosterYouHave));
    }

    [Theory]
    [InlineData("videoButton")]
    [InlineData("coins video")]
    [InlineData("double xp")]
    [InlineData("unlock video")]
    public void EveryRewardedControlCarriesTheVideoIcon(string control)
    {
        using TestGame t = WithProfile(0, 3, 3);
        SceneObject icon = t.Named(control + " video icon") ?? throw new Xunit.Sdk.XunitException($"{control} carries no video icon.");
        // The icon has to be a direct child of the control it marks, not merely an object with a
        // matching name.
        Assert.Same(t.Named(control), icon.Parent);
        Assert.NotNull(icon.Image!.Sprite);
    }

    [Fact]
    public void TheLongerStartSaysWhatItGives()
    {
        using TestGame t = WithProfile(0, 3, 3);
        Assert.Equal("Longer start", t.TextOf("videoButton caption"));
        Assert.Equal("18 more parts", t.TextOf("videoButton detail"));
    }
}
