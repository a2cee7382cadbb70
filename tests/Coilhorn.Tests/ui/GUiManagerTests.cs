/*
 * Builds a whole game through TestGame and checks what its GUiManager shows: the double XP offer,
 * the XP fly-in, the level popup, the loading panel and the coin label. Time is moved by stepping
 * frames at sixty to the second, so a step count stands for a moment in the routine being tested.
 * Coin counts and owned skins are static members of Items that the popups both read and change, so
 * a test reads or sets them before it opens a popup. Sizes and layering are checked on the live
 * scene objects, through their canvas rectangles, child order and active flags.
 */
using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Control;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.ui;

public class GUiManagerTests
{
    [Theory]
    [InlineData(40, "+40 XP", "+80", "+40")]
    [InlineData(0, "+0 XP", "+0", "+0")]
    public void TheDoubleXpOfferReadsTheAmountAndTwiceIt(int xp, string earned, string yes, string no)
    {
        using TestGame t = TestGame.Create();
        GUiManager gui = t.Game.Gui;
        gui.SetDoubleXpPopUp(true, xp);
        Assert.Equal((earned, yes, no), (gui.earnedXPTxtOnDoublePopup!.Text, gui.yesDoubleXpTxt!.Text, gui.noDoubleXpTxt!.Text));

        // Closing passes a different amount on purpose: the label still reading the old one shows
        // that hiding the popup does not rewrite its texts.
        gui.SetDoubleXpPopUp(false, 99);
        Assert.False(gui.doubleXpPopup!.ActiveSelf || gui.UnlockSnake!.ActiveSelf);
        Assert.Equal(earned, gui.earnedXPTxtOnDoublePopup.Text);
    }

    [Fact]
    public void TheFlyInTravelsAfterOneSecondRefreshesAtTwoPointTwoAndHidesAtThreePointSeven()
    {
        using TestGame t = TestGame.Create();
        GUiManager gui = t.Game.Gui;
        SceneObject fly = gui.earnedXpAnimGo!;
        // The marker text is there to be replaced by the refresh at 2.2 seconds; "0" is the count
        // then shown for a fresh profile.
        gui.currentInterXpText!.Text = "stale";
        gui.StartRoutine(gui.PlayEarnedXPAnim("15"));

        Assert.True(fly.ActiveSelf);
        Assert.Equal("+ 15 XP", gui.earnedXpAnimText!.Text);
        System.Numerics.Vector2 start = fly.Rect!.CanvasCenter;
        // The frame totals bracket each moment: 59 is just short of one second, 89 is mid-flight,
        // 132 is 2.2 seconds, 220 is about 3.67 seconds and still visible, and 224 is about 3.73
        // and past the hiding at 3.7.
        t.Step(59);
        Assert.Equal(start, fly.Rect.CanvasCenter);
        t.Step(30);
        Assert.NotEqual(start, fly.Rect.CanvasCenter);
        t.Step(43);
        Assert.Equal("0", gui.currentInterXpText.Text);
        t.Step(88);
        Assert.True(fly.ActiveSelf);
        t.Step(4);
        Assert.False(fly.ActiveSelf);
    }

    [Fact]
    public void AMatchStartedWhileTheXpFliesInDoesNotShowItOverTheScore()
    {
        using TestGame t = TestGame.Create(enemyCount: 1);
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * 60, "the loading panel to close");
        GUiManager gui = t.Game.Gui;
        gui.currentInterXpText!.Text = "stale";
        gui.StartRoutine(gui.PlayEarnedXPAnim("4"));
        // Half a second in, the fly-in is still in its first second of standing still, so the
        // match starts before it has travelled or refreshed anything.
        t.Step(30);

        t.StartMatch();
        // ActiveInHierarchy is false when the object or a parent is off, so the test accepts
        // either way of hiding it.
        Assert.False(gui.earnedXpAnimGo!.ActiveInHierarchy);

        // The bar it was flying to is brought up to date all the same, and the fly-in stays out of the match.
        t.Step(3 * 60);
        Assert.Equal("0", gui.currentInterXpText.Text);
        Assert.False(gui.earnedXpAnimGo.ActiveInHierarchy);
    }

    /// <summary>
    /// Two sizes are 16:9, one is narrower (4:3) and one wider (about 2.37:1), so the layout is
    /// tried on both sides of the common shape.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheFlyInPopsUpClearOfTheMenusTitleAndCards(int width, int height)
    {
        using TestGame t = TestGame.Create(enemyCount: 1);
        t.Scene.SetScreenSize(width, height);
        GUiManager gui = t.Game.Gui;
        gui.StartRoutine(gui.PlayEarnedXPAnim("38"));

        // Grown to its full size and not yet flying.
        t.Step(50);
        (Vector2 Min, Vector2 Size) fly = gui.earnedXpAnimGo!.Rect!.CanvasRect;
        SceneObject menu = gui.mainMenuPanel!;
        foreach (SceneObject covered in new[] { Child(menu, "menu row"), Child(menu, "level card"), gui.coinInterface! })
        {
            (Vector2 Min, Vector2 Size) r = covered.Rect!.CanvasRect;
            // Two rectangles overlap only when their spans cross on both axes. The comparisons are
            // strict, so edges that merely touch pass: spans 0 to 10 and 10 to 20 do not cross,
            // because 10 < 10 is false.
            bool overlap = fly.Min.X < r.Min.X + r.Size.X && r.Min.X < fly.Min.X + fly.Size.X
                && fly.Min.Y < r.Min.Y + r.Size.Y && r.Min.Y < fly.Min.Y + fly.Size.Y;
            Assert.False(overlap, $"the fly-in covers {covered.Name} at {width}x{height}");
        }
    }

    /// <summary>
    /// Throwing with both names makes a renamed or missing menu part fail here with a readable
    /// message, not later as a null reference.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name) =>
        parent.Find(name) ?? throw new InvalidOperationException($"{parent.Name} has no {name}.");

    /// <summary>
    /// The lit pips are the level modulo five and the next skin level is the following multiple of
    /// five: 7 lights two pips and shows 10, while 10 lights none and shows 15.
    /// </summary>
    [Theory]
    [InlineData(5, true, 0, "10")]
    [InlineData(7, false, 2, "10")]
    [InlineData(9, false, 4, "10")]
    [InlineData(10, true, 0, "15")]
    public void TheLevelPopupLightsPipsTowardTheNextSkin(int level, bool withSkin, int lit, string next)
    {
        using TestGame t = TestGame.Create();
        GUiManager gui = t.Game.Gui;
        // Read before the popup opens, because opening it adds the fifty coins; the checks below
        // are relative to this count.
        int coins = Items.coinCountPlayerHas;
        gui.ShowXpLevelReachedPopUp(level, withSkin);

        Assert.Equal(lit, gui.newSkinProgresImages.Count(p => p.Color == gui.newSkinProgresActiveColor));
        Assert.Equal(next, gui.nextXPSkinText!.Text);
        Assert.Equal(coins + 50, Items.coinCountPlayerHas);
        Assert.Equal(coins + 50, int.Parse(gui.coinCountTxt!.Text, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(!withSkin, gui.xpLevelStarImage!.ActiveSelf);
        Assert.Equal(withSkin, gui.earnedSkinImage!.Owner!.ActiveSelf);
        // Integer division picks the previewed skin: level 7 gives index 1 and level 10 gives
        // index 2.
        Assert.Same(t.Game.Skins.skins[level / 5].Kafa, gui.newxtXpSkinImage!.Sprite);
        if (withSkin)
        {
            // The earned skin sits one index below the previewed one, while its number in the
            // owned list is one above its own index: level 10 earns skins[1], and the list must
            // then end in _2_.
            Assert.Same(t.Game.Skins.skins[level / 5 - 1].Kafa, gui.earnedSkinImage.Sprite);
            Assert.EndsWith($"_{level / 5}_", Items.unlockedPrimativeSkins, StringComparison.Ordinal);
        }

        Assert.False(gui.closeBtnLevelReached!.ActiveSelf);
        // The close button is held back for a second; 61 frames is one frame past it.
        t.Step(61);
        Assert.True(gui.closeBtnLevelReached.ActiveSelf);
        Assert.True(gui.coinParticleNewXpLevel!.IsPlaying);
    }

    /// <summary>Level 5k + 5 gives premium skin k + 1 and veteran skin k + 1; the preview shows the one that is new to the player.</summary>
    [Theory]
    [InlineData(2, "_0_", "premium", 0)]
    [InlineData(2, "_0_1_", "veteran", 0)]
    [InlineData(7, "_0_1_", "premium", 1)]
    [InlineData(7, "_0_1_2_3_", "veteran", 1)]
    public void TheNextSkinPicturedIsOneThePlayerDoesNotOwnYet(int level, string ownedPremium, string list, int index)
    {
        using TestGame t = TestGame.Create(enemyCount: 1);
        // Set before the popup opens, since the popup chooses its picture from this list. At level
        // 7 the candidate is index 1, recorded as number 2: "_0_1_" lacks it, so the premium skin
        // shows, and "_0_1_2_3_" has it, so the veteran one does.
        Items.unlockedPrimativeSkins = ownedPremium;
        GUiManager gui = t.Game.Gui;
        gui.ShowXpLevelReachedPopUp(level, false);
        List<Skin> expected = list == "premium" ? t.Game.Skins.skins : t.Game.Skins.skinsVeteran;
        Assert.Same(expected[index].Kafa, gui.newxtXpSkinImage!.Sprite);
    }

    [Fact]
    public void PastTheLastSkinsThePreviewKeepsItsPicture()
    {
        using TestGame t = TestGame.Create(enemyCount: 1);
        GUiManager gui = t.Game.Gui;
        gui.ShowXpLevelReachedPopUp(3, false);
        Sprite? shown = gui.newxtXpSkinImage!.Sprite;
        // Five times the longer list's count, plus one, divides down to that count, which is one
        // past the last index of either list, so there is no skin left to picture.
        int past = 5 * Math.Max(t.Game.Skins.skins.Count, t.Game.Skins.skinsVeteran.Count);
        gui.ShowXpLevelReachedPopUp(past + 1, false);
        Assert.Same(shown, gui.newxtXpSkinImage.Sprite);
    }

    [Fact]
    public void TheLevelUpBurstIsCoinsFlyingOverTheWholeCardThatStayBrightMostOfTheirFlight()
    {
        using TestGame t = TestGame.Create(enemyCount: 1);
        GUiManager gui = t.Game.Gui;
        ParticleEffect burst = gui.coinParticleNewXpLevel!;
        Assert.Same(GameArt.Shared.Coin, burst.Sprite);
        Assert.True(burst.FadeStart >= 0.5f, $"the coins fade from {burst.FadeStart} of their flight");

        // Drawn after every other element of the popup, so no caption or pip hides a coin.
        SceneObject popup = gui.popUpxpLevelReached!;
        // Single throws unless exactly one direct child carries this burst, so a burst nested
        // deeper in the popup fails here.
        SceneObject holder = popup.Children.Single(c => ReferenceEquals(c.Particles, burst));
        Assert.Same(popup.Children[^1], holder);
        Assert.Empty(holder.Children);

        gui.ShowXpLevelReachedPopUp(3, false);
        t.Step(61);
        Assert.True(burst.IsPlaying);
        Assert.True(holder.ActiveInHierarchy);
    }

    [Fact]
    public void LevelOneHundredHidesTheNextSkinForGood()
    {
        using TestGame t = TestGame.Create();
        GUiManager gui = t.Game.Gui;
        gui.ShowXpLevelReachedPopUp(100, false);
        Assert.False(gui.nextSkinGos!.ActiveSelf);
        // A later level is shown as well, to prove that opening the popup again does not switch
        // the hidden preview back on.
        gui.ShowXpLevelReachedPopUp(101, false);
        Assert.False(gui.nextSkinGos.ActiveSelf);
    }

    [Fact]
    public void PopupsGrowInRatherThanBlink()
    {
        using TestGame t = TestGame.Create();
        GUiManager gui = t.Game.Gui;
        gui.ShowXpLevelReachedPopUp(3, false);
        // No frame has run yet, so this is the scale the growth starts from; half a second later
        // it must have reached full size.
        Assert.Equal(0.8f, gui.popUpxpLevelReached!.LocalScale.X, 3);
        t.Step(30);
        Assert.Equal(1f, gui.popUpxpLevelReached.LocalScale.X, 3);
    }

    [Fact]
    public void TheLoadingPanelCoversTheFirstThreeSeconds()
    {
        using TestGame t = TestGame.Create();
        SceneObject loading = t.Game.Gui.loadingPanel!;
        Assert.True(loading.ActiveSelf);
        // 179 frames is one short of three seconds, and two more go one past it, so the test does
        // not hang on rounding at the exact frame.
        t.Step(179);
        Assert.True(loading.ActiveSelf);
        t.Step(2);
        Assert.False(loading.ActiveSelf);
    }

    [Fact]
    public void AStoredCoinCountShowsUnchangedAndAFreshProfileStoresFifty()
    {
        var store = new MemoryPreferencesStore();
        store.Save(new Dictionary<string, PrefValue> { ["coinCountPlayerHas"] = PrefValue.Of(120) });
        // The block disposes the first game before the fresh one is created, so the two never
        // share the static item counts.
        using (TestGame t = TestGame.Create(store: store))
        {
            Assert.Equal("120", t.Game.Gui.coinCountTxt!.Text);
            Assert.Equal(120, t.Store.Saved["coinCountPlayerHas"].Number);
        }

        using TestGame fresh = TestGame.Create();
        Assert.Equal(50, fresh.Store.Saved["coinCountPlayerHas"].Number);
    }

    [Fact]
    public void MatchStartShowsTheInGameDisplayAndTheEndBringsTheMenuBack()
    {
        using TestGame t = TestGame.Create();
        GUiManager gui = t.Game.Gui;
        Assert.True(gui.mainMenuPanel!.ActiveSelf && gui.coinInterface!.ActiveSelf);
        Assert.False(gui.InGameMenuPanel!.ActiveSelf);
        PlayerControl p = t.StartMatch();
        Assert.False(gui.mainMenuPanel.ActiveSelf || gui.coinInterface.ActiveSelf);
        Assert.Equal(("3", "3", 0f, 0f), (gui.ghostBoosterCountTxtInGame!.Text, gui.growBoosterCountTxtInGame!.Text, gui.ghostBoosterTimeImage!.FillAmount, gui.growBoosterTimeImage!.FillAmount));
        p.Loose(0, false);
        // The menu comes back about three seconds after the knock-out; 182 frames leaves two to
        // spare.
        t.Step(182);
        Assert.True(gui.mainMenuPanel.ActiveSelf && gui.coinInterface.ActiveSelf);
        Assert.False(gui.InGameMenuPanel.ActiveSelf);
    }

    [Fact]
    public void CoinRewardsNearTheLargestCountStopThereAndTheLabelSaysSo()
    {
        var store = new MemoryPreferencesStore();
        // Only ten coins fit below the largest int, so a plain addition of a bigger reward would
        // wrap to a negative count.
        store.Save(new Dictionary<string, PrefValue> { ["coinCountPlayerHas"] = PrefValue.Of(int.MaxValue - 10) });
        using TestGame t = TestGame.Create(store: store);
        t.Game.Gui.AfterEarnCoinWithVideo();
        Assert.Equal(int.MaxValue, Items.coinCountPlayerHas);
        // Lowered by one so that the level popup's own fifty coins have to stop at the limit too,
        // separately from the video reward.
        Items.coinCountPlayerHas = int.MaxValue - 1;
        t.Game.Gui.ShowXpLevelReachedPopUp(7, false);
        Assert.Equal(int.MaxValue, Items.coinCountPlayerHas);
        Assert.Equal("2147483647", t.Game.Gui.coinCountTxt!.Text);
    }
}
