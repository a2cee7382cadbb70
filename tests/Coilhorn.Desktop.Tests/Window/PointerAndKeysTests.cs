/*
 * Sends real mouse and key input to the game window through xdotool and checks the effect in the
 * run's output, its dumped controls and its screenshot. A test makes sure of a display and of
 * xdotool, then gives GameRuns.Shoot a callback that waits for the window and for a game step
 * before it sends input; the assertions read the finished shot. Where a click needs a target, an
 * earlier run with the same seed supplies the control's place. The tests that fill the name field
 * go through TypeAName and differ in the keys they send afterwards.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>The mouse and the keyboard as a player on a computer uses them: quick clicks, pointing, Enter.</summary>
[Collection(DisplayCollection.Name)]
public partial class PointerAndKeysTests(DisplayFixture display)
{
    /// <summary>
    /// Shared by the run that finds a control and the run that clicks it, so both start from the
    /// same seed.
    /// </summary>
    private const string Seed = "7";

    [SkippableFact]
    public void AQuickClickOnPlayStartsAMatchAndPointingSteersTheCreature()
    {
        string screen = display.Require();
        RequireXdoTool();
        // Taken without input, only to learn where the Play button sits at the step when the
        // driven run clicks it.
        GameRuns.Shot atClick = GameRuns.Shoot(screen, nameof(PointerAndKeysTests), "menu-at-click.png", Seed, GameRuns.MenuShownStep);
        var xdo = new XdoTool(screen);
        // The pointer moves about 60 steps after the menu step, which leaves the creature some 180
        // steps to turn before the shot.
        GameRuns.Shot match = GameRuns.Shoot(screen, nameof(PointerAndKeysTests), "pointed-match.png", Seed, GameRuns.MenuShownStep + 240, drive: game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.QuickClick(window, atClick.Controls.Named("PlayButton"));
            game.WaitForStep(GameRuns.MenuShownStep + 60);

            // Below the head, away from the controls at the window's edges: the creature turns down.
            xdo.MoveTo(window, 640, 560);
        });

        Assert.False(match.Controls.Shows("PlayButton"), $"a quick click did not press Play: {match.Path}");
        (float x, float y) = Heading(match.Run.Output);
        // The heading's y grows upward while the window's y grows downward, so down is negative.
        // For a heading of length one, y below -0.9 allows about 25 degrees to either side of
        // straight down.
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
        // Called for its own assertion: a match has to have reported a heading, so a Play button
        // that merely vanished is not enough.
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

        // Enter alone presses Play, as the test above shows, so the combination is checked both
        // ways: the mode changed and the button is still there.
        Assert.Contains("Coilhorn: window mode fullscreen", menu.Run.Output, StringComparison.Ordinal);
        Assert.True(menu.Controls.Shows("PlayButton"), $"Alt+Enter pressed Play: {menu.Path}");
    }

    /// <summary>
    /// Fourteen letters, more than the ten that the quick test removes, so a correct count leaves
    /// "abcd" and not an empty field that could hide extra removals.
    /// </summary>
    private const string Typed = "abcdefghijklmn";

    /// <summary>The name field's text as the last frame showed it, without the caret.</summary>
    private static string Name(GameRuns.Shot shot) => shot.Controls.Named("nameText").Label.TrimEnd('|');

    private static Controls MenuForName(string screen) =>
        GameRuns.Shoot(screen, nameof(PointerAndKeysTests), "menu-for-name.png", Seed, GameRuns.MenuShownStep).Controls;

    /// <summary>
    /// Clicks the name field, types the letters, lets 60 steps pass and only then runs the given
    /// keys, with about 120 steps left for them to show in the final frame. The menu's layout comes
    /// from a run of its own, because the click needs the field's place before this run has dumped
    /// any controls.
    /// </summary>
    private static GameRuns.Shot TypeAName(string screen, string name, Action<XdoTool, string> then)
    {
        Controls menu = MenuForName(screen);
        var xdo = new XdoTool(screen);
        return GameRuns.Shoot(screen, nameof(PointerAndKeysTests), name, Seed, GameRuns.MenuShownStep + 180, drive: game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("nameText"));
            xdo.Type(window, Typed);
            // Gives the game time to take in the typed letters, so the keys that follow act on the
            // whole text.
            game.WaitForStep(GameRuns.MenuShownStep + 60);
            then(xdo, window);
        });
    }

    [SkippableFact]
    public void QuickBackspacesInTheNameFieldEachRemoveACharacter()
    {
        string screen = display.Require();
        RequireXdoTool();

        // Ten presses 8 ms apart: several come between two drawn frames.
        GameRuns.Shot shot = TypeAName(screen, "name-quick-backspaces.png", (xdo, window) => xdo.KeyTimes(window, "BackSpace", 10, TimeSpan.FromMilliseconds(8)));

        // A lost press would leave more than four letters and a press counted twice fewer, so this
        // catches both.
        Assert.Equal(Typed[..^10], Name(shot));
    }

    [SkippableFact]
    public void ABackspaceHeldDownRepeatsAtTheDesktopsRate()
    {
        string screen = display.Require();
        RequireXdoTool();

        // The desktop waits a little over half a second before it repeats a held key, then repeats it tens of times a second.
        GameRuns.Shot shot = TypeAName(screen, "name-held-backspace.png", (xdo, window) => xdo.Hold(window, "BackSpace", TimeSpan.FromSeconds(1.1)));

        int removed = Typed.Length - Name(shot).Length;
        // One press without repeats removes one character. The hold of 1.1 seconds leaves roughly
        // half a second for repeating, and four asks for at least three repeats without depending
        // on the exact rate.
        Assert.True(removed >= 4, $"a held Backspace removed {removed} characters of {Typed}: {shot.Path}");
    }

    [SkippableFact]
    public void TheEmptyNameFieldKeepsItsPlaceholderFaintWhenClickedAndShowsTheCaret()
    {
        string screen = display.Require();
        RequireXdoTool();
        Controls menu = MenuForName(screen);
        var xdo = new XdoTool(screen);

        // A quarter of a second into a second of the game's clock, when the caret shows.
        GameRuns.Shot shot = GameRuns.Shoot(screen, nameof(PointerAndKeysTests), "name-focused-empty.png", Seed, GameRuns.MenuShownStep + 75, drive: game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("nameText"));
            xdo.MoveTo(window, 900, 200);
        });

        UiControl field = shot.Controls.Named("nameText");
        // The caret stands before the placeholder here, so the raw label is compared; Name strips
        // it only from the end.
        Assert.Equal("|Type your name", field.Label);

        // The placeholder's letters are grey on the dark field; only the caret is drawn near white.
        int bright = 0;
        for (int y = (int)field.Y; y < (int)(field.Y + field.Height); y++)
        {
            for (int x = (int)field.X; x < (int)(field.X + field.Width); x++)
            {
                (byte r, byte g, byte b, _) = shot.Image.Pixel(x, y);
                bright += r > 200 && g > 200 && b > 200 ? 1 : 0;
            }
        }

        // No bright pixel means the caret was not drawn; 150 or more means that more than a caret
        // is bright, such as the placeholder drawn as if it were typed text.
        Assert.True(bright is > 0 and < 150, $"{bright} near-white pixels in the focused, empty name field: {shot.Path}");
    }

    internal static void RequireXdoTool()
    {
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }
    }

    /// <summary>
    /// Reads the first heading line in the output as x and y, and fails with the whole output when
    /// there is none. The invariant culture keeps the dot a decimal point whatever the machine's
    /// locale.
    /// </summary>
    internal static (float X, float Y) Heading(string output)
    {
        var m = HeadingLine().Match(output);
        Assert.True(m.Success, $"the run reported no creature's heading:\n{output}");
        return (float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Takes plain decimals only: "player heading 0.1 -0.99" gives 0.1 and -0.99. A change to the
    /// wording of the game's line must be made here too.
    /// </summary>
    [GeneratedRegex(@"Coilhorn: player heading (-?[0-9.]+) (-?[0-9.]+)")]
    private static partial Regex HeadingLine();
}
