/*
 * Sends clicks to fixed window points and checks what a second click does after the first has
 * acted. ClickAt and DoubleClick aim at a point, not at a control, so the press goes to whatever
 * lies there at that moment. In most tests the first click swaps what is under the pointer, by
 * closing a card, starting a match, changing a tile's control or taking the XP, and the second
 * must have no effect. The last test covers controls that stay in place, where each click must
 * count.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Services;
using Coilhorn.Tests.harness;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Tests.ui;

/// <summary>
/// A double-click where the first click changes what lies under the pointer: the second press is not a
/// press of what came up there (nor a dash on the arena), while quick clicks on a control that stays all count.
/// </summary>
public class DoubleClickTests
{
    private const int Second = 60;

    /// <summary>A press in one frame and its release in the next, at a window point.</summary>
    private static void ClickAt(TestGame t, Vector2 at)
    {
        // The step between press and release makes them arrive in separate frames, as a real click
        // does.
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, at));
        t.Step();
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, at));
        t.Step();
    }

    /// <summary>Two clicks at one point with <paramref name="gap"/> frames between the first release and the second press.</summary>
    private static void DoubleClick(TestGame t, Vector2 at, int gap = 3)
    {
        // The point was computed before the first click and is not looked up again. With the
        // default gap of 3, the second press is handled four steps after the first release: three
        // from the gap and one inside ClickAt.
        ClickAt(t, at);
        t.Step(gap);
        ClickAt(t, at);
    }

    [Fact]
    public void TheSecondClickOfADoubleClickThatClosedTheCardDoesNotDash()
    {
        var ads = new HouseAdService();
        using TestGame t = TestGame.Create(enemyCount: 0, ads: ads, expectLog: "House advertising: ");
        // The pattern also matches null, so a missing panel counts as closed.
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * Second, "the loading panel to close");

        // As at the second match: an interstitial comes before it.
        t.Manager.missAds = true;
        t.Game.Home.Booltrue();
        // The click on Play can bring up the card only if an interstitial is ready by then.
        t.StepUntil(() => ads.IsInterstitialReady, 3 * Second, "an interstitial to load");
        t.Click(t.Game.PlayButton.GameObject);
        HouseAdCardScreen card = (HouseAdCardScreen)ads.Card!;
        t.StepUntil(() => card.Close.GameObject.ActiveInHierarchy, (int)(t.Game.Settings.houseAdCloseDelay + 2) * Second, "the card's close control");
        Vector2 close = t.ScreenPointOf(card.Close.GameObject);

        // The second press lands three frames after the card closed, on the match that began behind it.
        ClickAt(t, close);
        Assert.False(card.Root.ActiveSelf);
        t.Step(3);
        PlayerControl player = Assert.IsType<PlayerControl>(t.Manager.myPlayer);
        Assert.Equal(GameState.InGame, t.Manager.gameState);
        // A dash costs score, as the last assertion shows, so an unchanged score together with a
        // clear attack flag rules one out.
        int score = player.score;
        ClickAt(t, close);
        Assert.Equal(score, player.score);
        Assert.False(player.isOnAttack);

        // Past a double-click's span a press there is the player's dash again.
        t.Step(Second);
        // The same point as before, now 60 steps later; the falling score proves that the spot
        // does accept a dash and that the earlier check was not passing for want of one.
        ClickAt(t, close);
        Assert.True(player.score < score);
    }

    [Fact]
    public void ADoubleClickOnPlayStartsTheMatchWithoutADash()
    {
        using TestGame t = TestGame.Create(enemyCount: 0);
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * Second, "the loading panel to close");
        Vector2 play = t.ScreenPointOf(t.Game.PlayButton.GameObject);
        ClickAt(t, play);
        PlayerControl player = Assert.IsType<PlayerControl>(t.Manager.myPlayer);
        // Dashing would shorten the creature, so the length is held as a lower bound; growth in
        // the meantime is allowed.
        int length = player.bodyParts.Count;
        t.Step(3);
        ClickAt(t, play);

        Assert.False(player.isOnAttack);
        Assert.True(player.bodyParts.Count >= length, $"the creature went from {length} parts to {player.bodyParts.Count}");
        // One click counted means the second press did not reach the Play button either.
        Assert.Equal(1, t.Game.PlayButton.ClickCount);
    }

    /// <summary>
    /// Each case starts from a profile in which the named control is the one the tile shows. Buying
    /// or wearing leaves the take-off control at that point, and taking off leaves the wear
    /// control, so a second press that counted would undo the first.
    /// </summary>
    [Theory]
    [InlineData("buy")]
    [InlineData("wear")]
    [InlineData("take off")]
    public void ADoubleClickOnATilesControlDoesWhatItSaysOnce(string control)
    {
        const int coins = 10000;
        using TestGame t = TestGame.Create(enemyCount: 0, store: Profile(control, coins));
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * Second, "the loading panel to close");
        t.Click(t.Game.Screens.Menu.ShopButton.GameObject);
        // Skin numbers start at 1 and the list at 0, so skin 1 is item 0.
        SkinGridItem tile = t.Game.Skins.premiumSkinItems[Skin - 1];
        // The click goes to a window point, so a tile scrolled out of the strip would be missed.
        Assert.True(t.Game.Screens.Shop.PremiumScroll.GameObject.Rect!.Contains(tile.GameObject.Rect!.CanvasCenter), "the tile shows as the shop opens");
        SceneObject pressed = control switch { "buy" => tile.View().buyBtn!, "wear" => tile.View().useBtn!, _ => tile.View().cancelBtn! };
        Assert.Same(pressed, tile.View().VisibleControl);

        DoubleClick(t, t.ScreenPointOf(pressed));

        Preferences prefs = t.Scene.Preferences;
        bool worn = control != "take off";
        // After taking off, the stored selection is -1, which stands for no skin worn.
        Assert.Equal(worn ? Skin : -1, ProfileKeys.LastSelectedSkin.Read(prefs));
        Assert.Same(worn ? tile.View().cancelBtn : tile.View().useBtn, tile.View().VisibleControl);
        // Buying must charge the tile's cost exactly once; wearing and taking off leave the 10000
        // coins untouched.
        Assert.Equal(control == "buy" ? coins - tile.cost : coins, ProfileKeys.CoinCountPlayerHas.Read(prefs));
        // The expected list is the same in all three cases: buying adds skin 1, and the other two
        // profiles start with it owned.
        Assert.Equal("_0_1_", ProfileKeys.UnlockedPrimativeSkins.Read(prefs));
    }

    // Premium skin 1 is sold for coins (not for following a page) and shows in the strip as the shop opens.
    private const int Skin = 1;

    private static MemoryPreferencesStore Profile(string control, int coins)
    {
        var store = new MemoryPreferencesStore();
        var values = new Dictionary<string, PrefValue> { ["coinCountPlayerHas"] = PrefValue.Of(coins) };
        // For "buy" the key is left out, so the skin is not yet owned and the tile offers it for
        // sale.
        if (control != "buy")
        {
            values["unlockedPrimativeSkins"] = PrefValue.Of("_0_1_");
        }

        // A skin can be taken off only if it is owned as well as worn, so this case gets both
        // blocks.
        if (control == "take off")
        {
            values["lastSelectedSkin"] = PrefValue.Of(Skin);
            values["lastSelectedSkinTypeIndex"] = PrefValue.Of(0);
        }

        store.Save(values);
        return store;
    }

    [Fact]
    public void ADoubleClickOnTheXpOfferTakesTheXpOnceAndPressesNothingBeneath()
    {
        using TestGame t = TestGame.Create(enemyCount: 0);
        t.StartMatch();
        t.Manager.myPlayer!.Loose(1, false);
        t.StepUntil(() => t.Game.Gui.doubleXpPopup!.ActiveSelf, 5 * Second, "the end screens");
        t.Step(Second);
        // Read just before the double-click and compared afterwards, so presses of Play made
        // earlier in the test do not matter.
        int playClicks = t.Game.PlayButton.ClickCount;
        Button take = t.Game.Screens.XpOffer.TakeXp;

        DoubleClick(t, t.ScreenPointOf(take.GameObject));

        Assert.Equal(1, take.ClickCount);
        Assert.False(t.Game.Gui.doubleXpPopup!.ActiveSelf);
        Assert.Equal(playClicks, t.Game.PlayButton.ClickCount);
        // A second press that fell through to Play would have begun a new match.
        Assert.NotEqual(GameState.InGame, t.Manager.gameState);
    }

    [Fact]
    public void QuickClicksOnAControlThatStaysAllCount()
    {
        using TestGame t = TestGame.Create(enemyCount: 0);
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * Second, "the loading panel to close");
        t.Click(t.Game.Screens.Menu.SettingsButton.GameObject);
        // Three presses follow, two from DoubleClick and one from ClickAt, so the volume must end
        // three steps lower than this.
        int volume = t.Game.Options.Volume;
        Vector2 down = t.ScreenPointOf(t.Game.SettingsScreen.VolumeDown.GameObject);
        DoubleClick(t, down);
        t.Step(3);
        ClickAt(t, down);
        Assert.Equal(volume - (3 * PlayerOptions.VolumeStep), t.Game.Options.Volume);
        t.Click(t.Game.SettingsScreen.Back.GameObject);

        t.Click(t.Game.Screens.Menu.ShopButton.GameObject);
        ScrollView strip = t.Game.Screens.Shop.PremiumScroll;
        Vector2 right = t.ScreenPointOf(t.Game.Screens.Shop.PremiumRight.GameObject);
        ClickAt(t, right);
        // The position after one click is kept so that the second has to carry the strip further
        // still.
        float one = strip.Position;
        t.Step(3);
        ClickAt(t, right);
        Assert.True(one > 0f && strip.Position > one, $"the strip moved to {one} and then to {strip.Position}");
    }
}
