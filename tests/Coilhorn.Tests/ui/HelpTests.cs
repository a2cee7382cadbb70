/*
 * Opens and closes the help card by key and by button from the menu, a running match, the pause
 * overlay and the shop, then checks what is left open and whether the scene is still paused. Tests
 * that begin in the menu call WaitForMenu first, because the loading panel covers it for about
 * three seconds, and Close turns a theory's text into one of the three ways to close. The last
 * tests follow the line on the controls, whose one showing is remembered in the preferences store
 * and so carries over from one game to the next.
 */
using Coilhorn.Control;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Match;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.ui;

/// <summary>The controls card and the first match's line on the controls.</summary>
public class HelpTests
{
    /// <summary>
    /// The pattern also holds when there is no panel at all. The limit of 240 frames leaves a
    /// second beyond the panel's usual three.
    /// </summary>
    private static void WaitForMenu(TestGame t) =>
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * 60, "the loading panel to close");

    /// <summary>
    /// Text other than "Escape" and "F1" falls to the default branch and clicks the card's own
    /// button, which is how the "Close" case works.
    /// </summary>
    private static void Close(TestGame t, string how)
    {
        switch (how)
        {
            case "Escape":
                t.TapKey(Key.Escape);
                break;
            case "F1":
                t.TapKey(Key.F1);
                break;
            default:
                t.Click(t.Game.HelpScreen.Close.GameObject);
                break;
        }
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("F1")]
    [InlineData("Close")]
    public void InTheMenuF1OrTheQuestionMarkOpensTheCardAndEachWayClosesIt(string how)
    {
        using TestGame t = TestGame.Create(enemyCount: 2);
        WaitForMenu(t);
        // Both ways of opening run in one game, so the second round also shows that the first
        // closing left the card ready to open again.
        foreach (bool byKey in new[] { true, false })
        {
            if (byKey)
            {
                t.TapKey(Key.F1);
            }
            else
            {
                t.Click(t.Game.Screens.Menu.HelpButton.GameObject);
            }

            Assert.True(t.Game.Help.IsOpen);
            Assert.True(t.Game.HelpScreen.Card.ActiveInHierarchy);
            Close(t, how);
            Assert.False(t.Game.Help.IsOpen);
            Assert.False(t.Scene.Paused);
            Assert.Equal(GameState.MainMenu, t.Manager.gameState);
        }
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("F1")]
    [InlineData("Close")]
    public void F1InAMatchPausesItUnderTheCardAndClosingItPlaysOnWithoutThePauseOverlay(string how)
    {
        using TestGame t = TestGame.Create(enemyCount: 2);
        PlayerControl p = t.StartMatch();
        t.TapKey(Key.F1);
        Assert.True(t.Game.Help.IsOpen);
        Assert.True(t.Scene.Paused);
        // Taken once the card is up. Ninety steps later both the frame count and the head must be
        // unchanged, which shows that stepping a paused scene does not advance its clock.
        long frame = t.Scene.Time.FrameCount;
        var head = p.head.Position;
        t.Step(90);
        Assert.Equal(frame, t.Scene.Time.FrameCount);
        Assert.Equal(head, p.head.Position);

        Close(t, how);
        Assert.False(t.Game.Help.IsOpen);
        Assert.False(t.Scene.Paused);
        // The card did the pausing here, so closing it must not uncover a pause overlay the player
        // never asked for.
        Assert.False(t.Game.PauseScreen.Panel.ActiveSelf);
        // Movement proves that play really goes on, beyond the paused flag being cleared.
        t.Step(10);
        Assert.NotEqual(head, p.head.Position);
    }

    [Fact]
    public void FromThePauseOverlayTheCardClosesBackToThePausedMatch()
    {
        using TestGame t = TestGame.Create(enemyCount: 2);
        t.StartMatch();
        t.TapKey(Key.Escape);
        t.Click(t.Game.PauseScreen.Help.GameObject);
        Assert.True(t.Game.Help.IsOpen);

        // Escape closes the card alone; the next one resumes, as it does from the overlay.
        t.TapKey(Key.Escape);
        Assert.False(t.Game.Help.IsOpen);
        Assert.True(t.Scene.Paused);
        Assert.True(t.Game.PauseScreen.Panel.ActiveSelf);
        t.TapKey(Key.Escape);
        Assert.False(t.Scene.Paused);
    }

    [Fact]
    public void OverTheShopEscapeClosesTheCardAndLeavesTheShopOpen()
    {
        using TestGame t = TestGame.Create(enemyCount: 2);
        WaitForMenu(t);
        t.Click(t.Game.Screens.Menu.ShopButton.GameObject);
        t.TapKey(Key.F1);
        t.TapKey(Key.Escape);
        Assert.False(t.Game.Help.IsOpen);
        Assert.True(t.Game.Screens.Shop.Panel.ActiveInHierarchy);
        // Each press closes only the topmost layer: the first took the card, this one takes the
        // shop.
        t.TapKey(Key.Escape);
        Assert.False(t.Game.Screens.Shop.Panel.ActiveInHierarchy);
    }

    [Fact]
    public void WhileTypingANameF1IsTheFieldsAndWhileAnAdvertisementShowsTheCardWaits()
    {
        using TestGame t = TestGame.Create(enemyCount: 2);
        WaitForMenu(t);
        t.Click(t.Game.Screens.Menu.NameField.GameObject);
        // With the name field focused the key belongs to the field, so the card must stay shut.
        t.TapKey(Key.F1);
        Assert.False(t.Game.Help.IsOpen);

        // Focus has to be dropped before the advertisement part, or the focused field alone could
        // explain why the next F1 opens nothing.
        t.TapKey(Key.Escape);
        Assert.Null(t.Scene.FocusedField);
        Assert.False(t.Game.Help.IsOpen);
        t.Scripted.RewardedReady = true;
        // Keeps the advertisement from closing, so Home is still busy when F1 is pressed.
        t.Scripted.HoldClose = true;
        t.Click(t.Game.Screens.Menu.CoinsVideoButton.GameObject);
        Assert.True(t.Game.Home.IsBusy);
        t.TapKey(Key.F1);
        Assert.False(t.Game.Help.IsOpen);
        Assert.False(t.Scene.Paused);
    }

    [Fact]
    public void TheCardGrowsInWhileTheMatchBehindItStandsStill()
    {
        using TestGame t = TestGame.Create(enemyCount: 2);
        t.StartMatch();
        t.TapKey(Key.F1);
        SceneObject card = t.Game.HelpScreen.Card;
        Assert.True(card.LocalScale.X < 1f, "the card blinked on at its full size");
        // The limit is the growth time in frames plus two for rounding. The scene's clock stands
        // still here, so the growth cannot depend on it, and it must end on exactly 1 for this
        // comparison to hold.
        t.StepUntil(() => card.LocalScale.X == 1f, (int)(HelpController.GrowTime * 60f) + 2, "the card to reach its size");
        Assert.True(t.Scene.Paused);
    }

    /// <summary>
    /// Every key the game reads is on the card, but for the name field's Backspace and the testing keys; a key
    /// added to the game fails here until the card or this list says where it belongs.
    /// </summary>
    [Fact]
    public void TheCardNamesEveryKeyAPlayerUsesAndNoTestingKey()
    {
        using TestGame t = TestGame.Create(enemyCount: 1);
        string card = string.Join("\n", t.Game.HelpScreen.Lines);
        // Walks the whole enum, so a key without an arm reaches the throwing default.
        foreach (Key key in Enum.GetValues<Key>())
        {
            string? shown = key switch
            {
                Key.None or Key.Backspace or Key.M or Key.H or Key.Q => null,
                Key.Up or Key.Down or Key.Left or Key.Right => "Arrows",
                Key.W or Key.A or Key.S or Key.D => "W A S D",
                Key.Space => "Space",
                Key.Enter => "Enter",
                Key.Escape => "Esc, P",
                Key.P => "Esc, P",
                Key.One => "1, 2",
                Key.Two => "1, 2",
                Key.F1 => "F1",
                _ => throw new InvalidOperationException($"The game reads {key}: put it on the controls card, or here if no player needs it."),
            };
            if (shown != null)
            {
                Assert.Contains(shown, card, StringComparison.Ordinal);
            }
        }

        // Looks for a line that gives M as a key, such as one starting "M," or "M:". The "Mouse"
        // line passes because its second character is a letter, and the length check guards the
        // index.
        Assert.DoesNotContain(t.Game.HelpScreen.Lines, l => l.StartsWith('M') && l.Length > 1 && l[1] is ',' or ':');
        Assert.Contains(t.Game.HelpScreen.Lines, l => l.StartsWith("Ghost", StringComparison.Ordinal));
        Assert.Contains(t.Game.HelpScreen.Lines, l => l.StartsWith("Left stick", StringComparison.Ordinal));
        Assert.Contains(t.Game.HelpScreen.Lines, l => l.StartsWith("Mouse", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFirstMatchOfAProfileShowsTheControlsLineForSixSecondsAndNoLaterMatchDoes()
    {
        using TestGame t = TestGame.Create(enemyCount: 2);
        SceneObject line = t.Game.Gui.controlsHint!.line!;
        Assert.False(line.ActiveInHierarchy);
        PlayerControl first = t.StartMatch();
        Assert.True(line.ActiveInHierarchy);
        Assert.Equal(ControlsHint.text, line.Children[0].Label!.Text);
        // The line lies over the playing field, so it must not catch the pointer.
        Assert.False(line.Rect!.RaycastTarget);
        // The flag is already saved while the line is still up, so a match cut short also counts
        // as the one showing.
        Assert.Equal(PrefValue.Of(1), t.Store.Saved["controlsHintShown"]);

        // A pause holds it: the six seconds are of play.
        t.TapKey(Key.Escape);
        // Ten seconds of pause is longer than the line's whole showing, so a countdown that ran on
        // through the pause would have hidden it.
        t.Step(600);
        t.TapKey(Key.Escape);
        // Stops twenty frames short, leaving room for frames spent on starting the match and on
        // the key presses; the thirty after it then go past the end.
        t.Step((int)(ControlsHint.shownFor * 60f) - 20);
        Assert.True(line.ActiveInHierarchy);
        t.Step(30);
        Assert.False(line.ActiveInHierarchy);

        first.Loose(0, false);
        t.StepUntil(() => t.Game.Gui.statisticsPopUp!.ActiveSelf, 5 * 60, "the end of the match");
        // The end-of-match popups are closed by hand so that the click below can reach the Play
        // button.
        GUiManager.SetShown(t.Game.Gui.statisticsPopUp, false);
        GUiManager.SetShown(t.Game.Gui.doubleXpPopup, false);
        GUiManager.SetShown(t.Game.Gui.UnlockSnake, false);
        t.Click(t.Game.PlayButton.GameObject);
        Assert.Equal(GameState.InGame, t.Manager.gameState);
        Assert.False(line.ActiveInHierarchy);
    }

    [Fact]
    public void AProfileThatSawTheLineStartsItsFirstMatchHereWithoutIt()
    {
        var store = new MemoryPreferencesStore();
        // The same key and value that a first match writes, stored before the game is created and
        // reads its preferences.
        store.Save(new Dictionary<string, PrefValue> { ["controlsHintShown"] = PrefValue.Of(1) });
        using TestGame t = TestGame.Create(store: store, enemyCount: 2);
        t.StartMatch();
        Assert.False(t.Game.Gui.controlsHint!.line!.ActiveInHierarchy);
    }
}
