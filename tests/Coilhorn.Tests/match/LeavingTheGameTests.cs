using Coilhorn.Engine.Input;
using Coilhorn.Engine.Storage;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.match;

/// <summary>
/// Every way out of the game keeps what a match earned: it is credited as leaving it for the menu and then
/// taking the offered XP would credit it, the best score, the XP and its level-up with the coins, in one save.
/// </summary>
public class LeavingTheGameTests
{
    // About 21 s of play: with the end's 3 s the survival time earns 14 XP (doubled, 28) and sits midway
    // between two XP steps, so a frame either way could not change the amount.
    private const int MatchSteps = 1270;

    private static TestGame Start()
    {
        // 90 XP into the first level, which needs 100: the match's XP brings a level-up and its coins.
        var store = new MemoryPreferencesStore();
        store.Save(new Dictionary<string, PrefValue> { ["currentInterXp"] = PrefValue.Of(90) });
        TestGame t = TestGame.Create(seed: 5, store: store, enemyCount: 0);
        t.StartMatch();
        t.Step(MatchSteps);
        return t;
    }

    private static (int Xp, int Level, int Coins, int Best) Saved(TestGame t)
    {
        int Read(ProfileCount key) => t.Store.Saved.TryGetValue(key.Key, out PrefValue v) ? v.Number : key.Default;
        return (Read(ProfileKeys.CurrentInterXp), Read(ProfileKeys.CurrentXpLevel), Read(ProfileKeys.CoinCountPlayerHas), Read(ProfileKeys.BestScore));
    }

    private static void StepUntilTheOffer(TestGame t) =>
        t.StepUntil(() => t.Game.Gui.doubleXpPopup is { ActiveSelf: true }, (int)(GameManager.endScreensDelay * 60) + 10, "the XP offer");

    /// <summary>What the same match leaves in the profile when the player leaves it for the menu (paused first or not) and takes the XP.</summary>
    private static (int Xp, int Level, int Coins, int Best) ByQuitToMenu(bool paused)
    {
        using TestGame t = Start();
        if (paused)
        {
            t.TapKey(Key.Escape);
        }

        t.Game.Pause.QuitToMenu();
        StepUntilTheOffer(t);
        t.Click(t.Game.Screens.XpOffer.TakeXp.GameObject);
        return Saved(t);
    }

    [Theory]
    [InlineData("the pause overlay's Quit the game", true)]
    [InlineData("the window closed while paused", true)]
    [InlineData("the window closed during the match", false)]
    [InlineData("the window closed before the end screens show", false)]
    [InlineData("the window closed while the end offers the XP", false)]
    [InlineData("the menu's Quit while the end offers the XP", false)]
    public void EveryWayOutCreditsTheMatchAsQuitToMenuAndTakingTheXpWouldInOneSave(string how, bool paused)
    {
        (int Xp, int Level, int Coins, int Best) expected = ByQuitToMenu(paused);
        Assert.Equal(2, expected.Level);
        Assert.Equal(100, expected.Coins);
        Assert.True(expected.Best > 0);

        using TestGame t = Start();
        if (paused)
        {
            t.TapKey(Key.Escape);
        }

        if (how.Contains("end", StringComparison.Ordinal))
        {
            t.Game.Pause.QuitToMenu();
            t.Step(60);
            if (how.Contains("offers", StringComparison.Ordinal))
            {
                StepUntilTheOffer(t);
            }
        }

        int saves = t.Store.SaveCount;
        switch (how)
        {
            case "the pause overlay's Quit the game":
                t.Click(t.Game.PauseScreen.Quit.GameObject);
                Assert.True(t.Platform.QuitRequested);
                break;
            case "the menu's Quit while the end offers the XP":
                t.Game.Screens.Menu.QuitButton.Click();
                Assert.True(t.Platform.QuitRequested);
                break;
            default:
                // What the host does once the window has closed.
                t.Game.KeepBeforeLeaving();
                break;
        }

        Assert.Equal(expected, Saved(t));
        Assert.Equal(saves + 1, t.Store.SaveCount);

        // A second way out (the host's, after a Quit control's) credits nothing more.
        t.Game.KeepBeforeLeaving();
        Assert.Equal(expected, Saved(t));
        Assert.Equal(saves + 1, t.Store.SaveCount);
    }

    [Fact]
    public void XpAlreadyTakenIsNotCreditedAgainOnTheWayOut()
    {
        using TestGame t = Start();
        t.Game.Pause.QuitToMenu();
        StepUntilTheOffer(t);
        t.Click(t.Game.Screens.XpOffer.TakeXp.GameObject);
        (int Xp, int Level, int Coins, int Best) taken = Saved(t);
        int saves = t.Store.SaveCount;

        t.Game.Screens.Menu.QuitButton.Click();
        Assert.True(t.Platform.QuitRequested);
        Assert.Equal(taken, Saved(t));
        Assert.Equal(saves, t.Store.SaveCount);
    }

    [Fact]
    public void LeavingTheMenuBeforeAnyMatchCreditsNothing()
    {
        using TestGame t = TestGame.Create(seed: 5, enemyCount: 0);
        t.Step(240);
        int saves = t.Store.SaveCount;
        t.Click(t.Game.Screens.Menu.QuitButton.GameObject);
        Assert.True(t.Platform.QuitRequested);
        Assert.Equal(saves, t.Store.SaveCount);
        Assert.Equal((0, 1, 50, 0), Saved(t));
    }
}
