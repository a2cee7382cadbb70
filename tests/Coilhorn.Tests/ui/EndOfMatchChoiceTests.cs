/*
 * Brings a match to its end screens and checks how the XP offer, the skin offer, the statistics
 * card and the level-up popup are answered. The tests start from Ended, which hands over a game
 * with the XP offer already up; the caller must dispose it. They then answer by click, key or
 * scripted video and look at which panels remain and what was credited. XP is kept in static state
 * on Items, so totals are compared with a value read just before the answer.
 */
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Services;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.ui;

/// <summary>The end of a match: the XP offer as a choice, the keys that answer it, the OK that closes it all, and the skin the offer gives.</summary>
public class EndOfMatchChoiceTests
{
    private const int Second = 60;

    /// <summary>A match played to its end screens, with the popups grown in.</summary>
    private static TestGame Ended()
    {
        var t = TestGame.Create(enemyCount: 2);
        t.StartMatch();
        t.Step(2 * Second);
        // The match is ended by a direct call, so the end does not depend on what the two enemies
        // happen to do.
        t.Manager.myPlayer!.Loose(1, false);
        t.StepUntil(() => t.Game.Gui.doubleXpPopup!.ActiveSelf, 4 * Second, "the end screens");
        t.Step(Second / 2);
        return t;
    }

    /// <summary>
    /// Looks at the whole hierarchy, so a panel inside a hidden parent counts as not shown, and so
    /// does null.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    [Fact]
    public void TheXpOfferReadsAsAChoiceAroundItsTwoAmounts()
    {
        using TestGame t = Ended();
        int n = XpManager.instance!.earnedXP;
        // With nothing earned, both amounts would read "+0" and the single could not be told from
        // the double. With 30 earned they read "+30" and "+60".
        Assert.True(n > 0);
        GUiManager gui = t.Game.Gui;

        Assert.Equal("+" + n, gui.noDoubleXpTxt!.Text);
        Assert.Equal("+" + (2 * n), gui.yesDoubleXpTxt!.Text);
        Assert.Equal(("Take", "XP"), (t.TextOf("take xp words"), t.TextOf("take xp unit")));
        Assert.Equal(("Double it:", "XP"), (t.TextOf("double xp words"), t.TextOf("double xp unit")));
        // Each amount must sit inside the button that grants it, so that a click on the number
        // answers the offer.
        Assert.Same(t.Game.Screens.XpOffer.TakeXp.GameObject, gui.noDoubleXpTxt.Owner!.Parent);
        Assert.Same(t.Game.Screens.XpOffer.DoubleXp.GameObject, gui.yesDoubleXpTxt.Owner!.Parent);
    }

    public enum Answer
    {
        Enter,
        Escape,
        Ok,
    }

    /// <summary>
    /// The three answers credit the same single amount but differ in what stays open: Enter leaves
    /// the statistics card up, while Escape and OK close that too.
    /// </summary>
    [Theory]
    [InlineData(Answer.Enter)]
    [InlineData(Answer.Escape)]
    [InlineData(Answer.Ok)]
    public void EnterTakesTheXpAndEscapeOrOkCloseEveryPanelKeepingIt(Answer answer)
    {
        using TestGame t = Ended();
        GUiManager gui = t.Game.Gui;
        // Both values are read before the answer, since taking the offer changes the total.
        int n = XpManager.instance!.earnedXP, xp = Items.currentInterXp;
        Assert.True(Shown(gui.UnlockSnake));

        switch (answer)
        {
            case Answer.Enter:
                t.TapKey(Key.Enter);
                break;
            case Answer.Escape:
                t.TapKey(Key.Escape);
                break;
            default:
                t.Click(t.Game.Screens.Statistics.Close.GameObject);
                break;
        }

        Assert.Equal(xp + n, Items.currentInterXp);
        Assert.False(Shown(gui.doubleXpPopup));
        Assert.False(Shown(gui.UnlockSnake));
        Assert.Equal(answer == Answer.Enter, Shown(gui.statisticsPopUp));
        Assert.Equal(GameState.GameOver, t.Manager.gameState);

        // Nothing is taken twice: the same key again finds nothing left to answer.
        t.TapKey(answer == Answer.Enter ? Key.Enter : Key.Escape);
        // Five seconds give a late second credit, or a match started by the repeated key, time to
        // show.
        t.Step(5 * Second);
        Assert.Equal(xp + n, Items.currentInterXp);
        Assert.Equal(GameState.GameOver, t.Manager.gameState);
    }

    [Fact]
    public void OkAlsoClosesALevelUpPopupOnceItsOwnCloseShows()
    {
        using TestGame t = Ended();
        GUiManager gui = t.Game.Gui;
        // From 99, the XP taken next is enough to reach a new level, which brings up the popup.
        Items.currentInterXp = 99;
        t.Click(t.Game.Screens.XpOffer.TakeXp.GameObject);
        Assert.True(Shown(gui.popUpxpLevelReached));
        // The popup's own close appears only after its coin burst, and two seconds outlast that.
        t.Step(2 * Second);

        t.Click(t.Game.Screens.Statistics.Close.GameObject);

        Assert.False(Shown(gui.popUpxpLevelReached));
        Assert.False(Shown(gui.statisticsPopUp));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void EnterOrEscapeCloseTheLevelUpPopupOnceItsOwnCloseShows(Key key)
    {
        using TestGame t = Ended();
        GUiManager gui = t.Game.Gui;
        Items.currentInterXp = 99;
        t.Click(t.Game.Screens.XpOffer.TakeXp.GameObject);
        Assert.True(Shown(gui.popUpxpLevelReached));

        // Before its close shows, the popup waits out its coin burst.
        t.TapKey(key);
        Assert.True(Shown(gui.popUpxpLevelReached));

        t.Step(2 * Second);
        t.TapKey(key);
        Assert.False(Shown(gui.popUpxpLevelReached));
        // The key closes just the popup on top, whereas OK in the test above closes the statistics
        // card with it.
        Assert.True(Shown(gui.statisticsPopUp));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void WhileADoubleXpVideoPlaysTheKeysLeaveTheOfferAlone(Key key)
    {
        using TestGame t = Ended();
        int n = XpManager.instance!.earnedXP, xp = Items.currentInterXp;
        t.Scripted.RewardedReady = true;
        // Holding the close keeps the scripted video open until Close is called, so the key below
        // is tapped while it is still playing.
        t.Scripted.HoldClose = true;
        t.Click(t.Game.Screens.XpOffer.DoubleXp.GameObject);

        t.TapKey(key);
        t.Scripted.Close();
        t.Step();

        // Only the video's double amount was credited, not the single one as well.
        Assert.Equal(xp + (2 * n), Items.currentInterXp);
        Assert.True(Shown(t.Game.Gui.statisticsPopUp));
    }

    [Fact]
    public void TheSkinOfferShowsTheSkinItGivesAndItsName()
    {
        using TestGame t = Ended();
        // NextSkin gives a number counted from 1, so skin 4 would be at index 3. It is nullable,
        // and the test needs a skin still left to win.
        Skin next = SkinManager.instance!.skins[UnlockSnakeController.NextSkin()!.Value - 1];

        Assert.Same(next.Kafa, t.Named("unlock skin head")!.Image!.Sprite);
        Assert.Same(next.Boynuz, t.Named("unlock skin horn left")!.Image!.Sprite);
        Assert.Equal(next.name, t.TextOf("unlock skin name"));
        Assert.False(Shown(t.Named("unlock star")));

        // Once that skin is won, the next offer shows the one after it.
        t.Scripted.RewardedReady = true;
        t.Game.Screens.SkinOffer.UnlockSkinVideo.Click();
        t.Step(2);
        Skin after = SkinManager.instance.skins[UnlockSnakeController.NextSkin()!.Value - 1];
        Assert.NotSame(next, after);
        // No second match is played; the popup is put up again directly so that the offer shows
        // its next skin.
        t.Game.Gui.SetDoubleXpPopUp(true, 10);
        Assert.Same(after.Kafa, t.Named("unlock skin head")!.Image!.Sprite);
        Assert.Equal(after.name, t.TextOf("unlock skin name"));
    }
}
