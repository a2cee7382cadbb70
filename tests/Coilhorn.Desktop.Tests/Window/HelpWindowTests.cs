/*
 * Opens and closes the controls card with xdotool, from the menu and from a paused match, and
 * reads the result from the last frame's controls and picture. Each shot is a new run of the same
 * seed that repeats the earlier input and stops a stage later. The controls dumped by one run
 * therefore give the click positions for the next, which is why the shots within a test must keep
 * their order.
 */
using System.Text.RegularExpressions;
using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>The controls card in the real window: F1 and both "?" controls open it, and it closes again.</summary>
[Collection(DisplayCollection.Name)]
public class HelpWindowTests(DisplayFixture display)
{
    private const string Seed = "7";
    /// <summary>
    /// Opened is step 360 and Closed step 420. Each serves as the length of one run and as the step
    /// a longer run waits for before its next input, so both must stay multiples of 60, the only
    /// steps WaitForStep accepts.
    /// </summary>
    private const int Opened = GameRuns.MenuShownStep + 60;
    private const int Closed = Opened + 60;

    /// <summary>
    /// Hands over to the drive action only once the window exists and step 300 has passed, so the
    /// first input reaches the menu and not the loading panel.
    /// </summary>
    private static GameRuns.Shot Shoot(string screen, string name, int frames, Action<XdoTool, string, GameProcess> drive)
    {
        var xdo = new XdoTool(screen);
        return GameRuns.Shoot(screen, nameof(HelpWindowTests), name, Seed, frames, drive: game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            drive(xdo, window, game);
        });
    }

    [SkippableFact]
    public void F1AndTheMenusQuestionMarkOpenTheCardAndEscapeF1AndCloseCloseIt()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        Controls menu = GameRuns.Shoot(screen, nameof(HelpWindowTests), "menu.png", Seed, GameRuns.MenuShownStep).Controls;
        Assert.Equal("?", menu.Named("help button").Label);

        // The key goes in soon after step 300 and the run ends at 360, which leaves the card up to
        // a second of game time to open.
        GameRuns.Shot byKey = Shoot(screen, "help-by-f1.png", Opened, (xdo, window, _) => xdo.Tap(window, "F1"));
        Assert.True(byKey.Controls.Shows("help close"), $"F1 showed no controls card in {byKey.Path}");
        Picture.AssertDrawn(byKey.Image, byKey.Path);
        // Taken from the run that ended with the card open; the next run clicks at this place once
        // it has reached the same step.
        UiControl close = byKey.Controls.Named("help close");

        GameRuns.Shot closedByButton = Shoot(screen, "help-closed-by-button.png", Closed, (xdo, window, game) =>
        {
            xdo.Tap(window, "F1");
            game.WaitForStep(Opened);
            xdo.Click(window, close);
        });
        Assert.False(closedByButton.Controls.Shows("help close"), $"Close left the card in {closedByButton.Path}");
        Assert.True(closedByButton.Controls.Shows("PlayButton"));

        GameRuns.Shot byButton = Shoot(screen, "help-by-question-mark.png", Opened, (xdo, window, _) => xdo.Click(window, menu.Named("help button")));
        Assert.True(byButton.Controls.Shows("help close"), $"the menu's ? showed no controls card in {byButton.Path}");
        Picture.AssertAlike(byKey.Image, byButton.Image, "the card opened by F1 and by the menu's ?", share: 0.05);

        // Each key gets a run of its own, with the card opened by the menu's control, so F1 is
        // tested here for closing alone.
        foreach (string key in new[] { "Escape", "F1" })
        {
            GameRuns.Shot closed = Shoot(screen, $"help-closed-by-{key}.png", Closed, (xdo, window, game) =>
            {
                xdo.Click(window, menu.Named("help button"));
                game.WaitForStep(Opened);
                xdo.Tap(window, key);
            });
            Assert.False(closed.Controls.Shows("help close"), $"{key} left the card in {closed.Path}");
            // The menu must still be there: a key press that closed the card and also acted on the
            // menu beneath would fail here.
            Assert.True(closed.Controls.Shows("PlayButton"), $"{key} closed more than the card in {closed.Path}");
        }
    }

    [SkippableFact]
    public void ThePauseOverlaysQuestionMarkOpensTheCardOverThePausedMatchAndEscapeReturnsToThePause()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        Controls menu = GameRuns.Shoot(screen, nameof(HelpWindowTests), "menu.png", Seed, GameRuns.MenuShownStep).Controls;
        // The stages fall at steps 360, 420, 480 and 540. Each run ends at the stage it
        // photographs, and a later run waits for that same step before it goes on.
        const int playing = GameRuns.MenuShownStep + 60;
        const int paused = playing + 60;
        const int open = paused + 60;
        const int back = open + 60;

        // Returns right after tapping Escape, without waiting for the overlay. A caller that goes
        // on to click must first wait for the paused step.
        void Pause(XdoTool xdo, string window, GameProcess game)
        {
            xdo.Click(window, menu.Named("PlayButton"));
            game.WaitForStep(playing);
            xdo.Tap(window, "Escape");
        }

        GameRuns.Shot overlay = Shoot(screen, "pause.png", paused, (xdo, window, game) => Pause(xdo, window, game));
        Assert.True(overlay.Controls.Shows("pause help"), $"no ? on the pause overlay in {overlay.Path}");
        Assert.Equal("?", overlay.Controls.Named("pause help").Label);

        GameRuns.Shot card = Shoot(screen, "help-over-pause.png", open, (xdo, window, game) =>
        {
            Pause(xdo, window, game);
            game.WaitForStep(paused);
            xdo.Click(window, overlay.Controls.Named("pause help"));
        });
        Assert.True(card.Controls.Shows("help close"), $"the pause's ? showed no controls card in {card.Path}");
        Picture.AssertDrawn(card.Image, card.Path);

        GameRuns.Shot again = Shoot(screen, "pause-after-help.png", back, (xdo, window, game) =>
        {
            Pause(xdo, window, game);
            game.WaitForStep(paused);
            xdo.Click(window, overlay.Controls.Named("pause help"));
            game.WaitForStep(open);
            xdo.Tap(window, "Escape");
        });
        Assert.False(again.Controls.Shows("help close"), $"Escape left the card in {again.Path}");
        // One Escape may close only the card; the resume control shows that the pause beneath is
        // still up.
        Assert.True(again.Controls.Shows("pause resume"), $"Escape closed the pause with the card in {again.Path}");

        // The match stood still under the card as under the pause: it ends at the frame it was paused at.
        Assert.Equal(Frame(again.Run.Output, "paused at game frame "), Frame(again.Run.Output, "game frame "));
        // A resume line would mean that the pause had been lifted on the way, even though the
        // overlay shows at the end.
        Assert.DoesNotContain("Coilhorn: resumed at", again.Run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the number after the first line that has the prefix directly behind "Coilhorn: ". For
    /// that reason "game frame " does not match the "paused at game frame " line, and the two
    /// numbers can be compared.
    /// </summary>
    private static long Frame(string output, string prefix)
    {
        var m = Regex.Match(output, "Coilhorn: " + Regex.Escape(prefix) + "([0-9]+)");
        Assert.True(m.Success, $"no line '{prefix}' in\n{output}");
        return long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
