/*
 * Presses keys in a full game to check that Enter starts a match only from an uncovered menu, and
 * that the booster keys spend a booster only during a match.
 */
using Coilhorn.Engine.Input;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.ui;

public class KeyShortcutsTests
{
    [Fact]
    public void EnterPressesPlayOnceTheLoadingPanelIsGoneAndAlsoEndsTypingTheName()
    {
        using TestGame t = TestGame.Create();
        // The loading panel is still up, so this press must do nothing.
        t.TapKey(Key.Enter);
        Assert.Equal(GameState.MainMenu, t.Manager.gameState);

        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * 60, "the loading panel to close");
        t.Click(t.Game.Screens.Menu.NameField.GameObject);
        t.Scene.Input.AddTypedChar('Z');
        // One press does both: it commits the typed name and starts the match.
        t.TapKey(Key.Enter);
        Assert.Equal(GameState.InGame, t.Manager.gameState);
        Assert.Equal("Z", t.Manager.myPlayer!.name);
    }

    [Theory]
    [InlineData(Key.One, true, false)]
    [InlineData(Key.Two, false, true)]
    public void OneAndTwoSwitchTheBoostersOnInAMatch(Key key, bool ghost, bool grow)
    {
        using TestGame t = TestGame.Create();
        int ghosts = Items.ghostBoosterYouHave, grows = Items.doubleGrowBoosterYouHave;
        t.TapKey(key);
        // In the menu neither count may change.
        Assert.Equal((ghosts, grows), (Items.ghostBoosterYouHave, Items.doubleGrowBoosterYouHave));

        t.StartMatch();
        t.TapKey(key);
        // The other booster's count must stay put, so each key is checked for spending just its
        // own.
        Assert.Equal(ghosts - (ghost ? 1 : 0), Items.ghostBoosterYouHave);
        Assert.Equal(grows - (grow ? 1 : 0), Items.doubleGrowBoosterYouHave);
    }
}
