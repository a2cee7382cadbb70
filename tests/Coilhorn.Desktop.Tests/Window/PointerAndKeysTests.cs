/*
 * Drives the real game window with xdotool and judges the result by the controls shown at the end
 * and the lines the game printed. Each test waits for the window and for the menu's step before
 * sending input, because earlier input could arrive before the menu is there. Heading turns the
 * printed heading into numbers, and RequireXdoTool guards the tests on machines without the tool;
 * ProfileInUseWindowTests uses that guard too.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>The mouse and the keyboard as a player on a computer uses them: quick clicks, pointing, Enter.</summary>
[Collection(DisplayCollection.Name)]
public partial class PointerAndKeysTests(DisplayFixture display)
{
    private const string Seed = "7";

    [SkippableFact]
    public void AQuickClickOnPlayStartsAMatchAndPointingSteersTheCreature()
    {
        string screen = display.Require();
        RequireXdoTool();
        // A separate run with the same seed stops at the menu to learn where Play is; the driven
        // run clicks at that place.
        GameRuns.Shot atClick = GameRuns.Shoot(screen, nameof(PointerAndKeysTests), "menu-at-click.png", Seed, GameRuns.MenuShownStep);
        var xdo = new XdoTool(screen);
        GameRuns.Shot match = GameRuns.Shoot(screen, nameof(PointerAndKeysTests), "pointed-match.png", Seed, GameRuns.MenuShownStep + 240, drive: game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.QuickClick(window, atClick.Controls.Named("PlayButton"));
            // Leaves 60 steps after the click for the match to begin, and about 180 more for the
            // creature to turn before the run ends.
            game.WaitForStep(GameRuns.MenuShownStep + 60);

            // Below the head, away from the controls at the window's edges: the creature turns down.
            xdo.MoveTo(window, 640, 560);
        });

        Assert.False(match.Controls.Shows("PlayButton"), $"a quick click did not press Play: {match.Path}");
        (float x, float y) = Heading(match.Run.Output);
        // Downward is negative y here. For a heading of length one, y below -0.9 is within about
        // 26 degrees of straight down.
        Assert.True(y < -0.9f, $"the creature heads ({x}, {y}), not down toward the pointer\n{match.Run}");
    }

    [SkippableFact]
    public void EnterPressesPlay()
    {
        string screen = display.Require();
        RequireXdoTool();
        var xdo = new XdoTool(screen);
        GameRuns.Shot match = GameRuns.Shoot(screen, nameof(PointerAndKeysTests), "enter-match.png", Seed, GameRuns.MenuShownStep + 60, drive: game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.QuickKey(window, "Return");
        });

        Assert.False(match.Controls.Shows("PlayButton"), $"Enter did not press Play: {match.Path}");
        // Called for its assertion alone: it fails if no heading was printed, so a vanished Play
        // control is not the only evidence of a match.
        Heading(match.Run.Output);
    }

    [SkippableFact]
    public void AltEnterInTheMenuGoesFullscreenWithoutPressingPlay()
    {
        string screen = display.Require();
        RequireXdoTool();
        var xdo = new XdoTool(screen);
        GameRuns.Shot menu = GameRuns.Shoot(screen, nameof(PointerAndKeysTests), "alt-enter-menu.png", Seed, GameRuns.MenuShownStep + 60, drive: game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Tap(window, "alt+Return");
        });

        // Both checks are needed: the printed mode shows the shortcut arrived, and the Play
        // control still being there shows that its Enter did not also count as a press.
        Assert.Contains("Coilhorn: window mode fullscreen", menu.Run.Output, StringComparison.Ordinal);
        Assert.True(menu.Controls.Shows("PlayButton"), $"Alt+Enter pressed Play: {menu.Path}");
    }

    internal static void RequireXdoTool()
    {
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }
    }

    /// <summary>
    /// Reads the first heading line in the output and fails the test if there is none. The
    /// invariant culture keeps the decimal point readable on machines whose locale uses a comma.
    /// </summary>
    internal static (float X, float Y) Heading(string output)
    {
        Match m = HeadingLine().Match(output);
        Assert.True(m.Success, $"the run reported no creature's heading:\n{output}");
        return (float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"Coilhorn: player heading (-?[0-9.]+) (-?[0-9.]+)")]
    private static partial Regex HeadingLine();
}
