/*
 * Checks what pauses a match, what stands still meanwhile, and how the pause ends. Input still
 * reaches the pause and settings screens while the scene's clock is stopped, which lets the tests
 * go on stepping and clicking. Escape acts on the innermost thing open: a focused field, then the
 * settings, then the pause itself.
 */
using Coilhorn.Control;
using Coilhorn.Engine.Input;
using Coilhorn.Match;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.ui;

public class PauseTests
{
    [Theory]
    [InlineData("Escape")]
    [InlineData("P")]
    [InlineData("the pad's Start")]
    public void AKeyPausesTheMatchWhichThenStandsStillUntilResumed(string pressed)
    {
        using TestGame t = TestGame.Create();
        PlayerControl p = t.StartMatch();
        switch (pressed)
        {
            case "Escape":
                t.TapKey(Key.Escape);
                break;
            case "P":
                t.TapKey(Key.P);
                break;
            default:
                t.TapPadButton(GamepadButton.Start);
                break;
        }

        Assert.True(t.Scene.Paused);
        Assert.True(t.Game.PauseScreen.Panel.ActiveInHierarchy);
        // Frame count, time and head position are noted while paused. After 120 more steps they
        // must be exactly equal, so no tolerance is used.
        long frame = t.Scene.Time.FrameCount;
        double time = t.Scene.Time.Time;
        var head = p.head.Position;
        t.Step(120);
        Assert.Equal(frame, t.Scene.Time.FrameCount);
        Assert.Equal(time, t.Scene.Time.Time);
        Assert.Equal(head, p.head.Position);

        t.Click(t.Game.PauseScreen.Resume.GameObject);
        Assert.False(t.Scene.Paused);
        Assert.False(t.Game.PauseScreen.Panel.ActiveInHierarchy);
        t.Step(10);
        Assert.NotEqual(head, p.head.Position);
    }

    [Fact]
    public void NothingPausesInTheMenuAndEscapeInTheNameFieldOnlyEndsTyping()
    {
        using TestGame t = TestGame.Create();
        // The pattern also takes a missing panel as closed.
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * 60, "the loading panel to close");
        t.TapKey(Key.Escape);
        Assert.False(t.Scene.Paused);

        t.Click(t.Game.Screens.Menu.NameField.GameObject);
        Assert.NotNull(t.Scene.FocusedField);
        // The focused field uses up this Escape: it loses the keyboard and nothing pauses.
        t.TapKey(Key.Escape);
        Assert.Null(t.Scene.FocusedField);
        Assert.False(t.Scene.Paused);
    }

    [Fact]
    public void QuitToMenuEndsTheMatchAsAKnockOutAndFocusLossPausesOnlyWhenAllowed()
    {
        using TestGame t = TestGame.Create();
        PlayerControl p = t.StartMatch();
        // The argument says whether losing focus may pause: false leaves the match running, true
        // stops it.
        t.Game.Pause.OnFocusLost(false);
        Assert.False(t.Scene.Paused);
        t.Game.Pause.OnFocusLost(true);
        Assert.True(t.Scene.Paused);

        t.Click(t.Game.PauseScreen.QuitToMenu.GameObject);
        t.Step();
        Assert.False(t.Scene.Paused);
        // Quitting goes through the player's death, so the match ends in GameOver rather than
        // straight in the main menu.
        Assert.True(p.isDead);
        Assert.Equal(GameState.GameOver, t.Manager.gameState);
    }

    [Fact]
    public void SettingsOpenFromThePauseAndEscapeClosesThemBeforeItResumes()
    {
        using TestGame t = TestGame.Create();
        t.StartMatch();
        t.TapKey(Key.Escape);
        t.Click(t.Game.PauseScreen.Settings.GameObject);
        Assert.True(t.Game.SettingsScreen.Panel.ActiveInHierarchy);
        // The first Escape closes only the settings and leaves the match paused; it takes a second
        // one to resume.
        t.TapKey(Key.Escape);
        Assert.False(t.Game.SettingsScreen.Panel.ActiveInHierarchy);
        Assert.True(t.Scene.Paused);
        t.TapKey(Key.Escape);
        Assert.False(t.Scene.Paused);
    }
}
