/*
 * Takes pictures of the menu and of a match and compares them by the share of pixels that differ.
 * Shoot runs the game once per picture with a fixed seed, so two menu runs differ only in how long
 * they lasted. The match test needs three runs: a menu picture to compare with, a menu dump to
 * find Play, and the driven run itself.
 */
namespace Coilhorn.Desktop.Tests.Window;

/// <summary>The game as a player first meets it: the main menu over a live arena, then a match.</summary>
[Collection(DisplayCollection.Name)]
public class ScreenshotTests(DisplayFixture display)
{
    private const string Seed = "7";

    /// <summary>
    /// Fixes the seed and the test's name for each picture; drive, when given, acts on the game
    /// while it runs.
    /// </summary>
    private static GameRuns.Shot Shoot(string screen, string name, int frames, Action<GameProcess>? drive = null) =>
        GameRuns.Shoot(screen, nameof(ScreenshotTests), name, Seed, frames, drive: drive);

    [SkippableFact]
    public void MainMenuWithBotsMoving()
    {
        string screen = display.Require();
        GameRuns.Shot early = Shoot(screen, "menu-early.png", GameRuns.MenuShownStep);
        GameRuns.Shot late = Shoot(screen, "menu-late.png", GameRuns.MenuShownStep + 120);
        Picture.AssertDrawn(early.Image, early.Path);
        Picture.AssertDrawn(late.Image, late.Path);
        Assert.Equal("PLAY", early.Controls.Named("PlayButton").Label);
        Assert.True(early.Controls.Named("PlayButton").Enabled);
        // With the controls equal in both runs, a changed pixel cannot be put down to a control
        // that moved or changed its label.
        Assert.Equal(early.Controls.All, late.Controls.All);

        // Same seed, same menu: what changed in two seconds is the arena behind it, where the bots roam.
        double changed = Picture.DifferingShare(early.Image, late.Image);
        Assert.True(changed > 0.002, $"{early.Path} and {late.Path} are nearly the same ({changed:P2} of pixels differ): nothing moved");
    }

    [SkippableFact]
    public void AMatchAfterPressingPlay()
    {
        string screen = display.Require();
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }

        const int frames = GameRuns.MenuShownStep + 240;
        // Taken at the same step as the match picture, so the time passed is equal in both and the
        // difference comes from pressing Play.
        GameRuns.Shot menu = Shoot(screen, "menu-at-match-time.png", frames);
        GameRuns.Shot atClick = Shoot(screen, "menu-at-click-time.png", GameRuns.MenuShownStep);
        var xdo = new XdoTool(screen);
        GameRuns.Shot match = Shoot(screen, "match.png", frames, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, atClick.Controls.Named("PlayButton"));
        });

        Picture.AssertDrawn(match.Image, match.Path);
        double changed = Picture.DifferingShare(menu.Image, match.Image);
        // The bar is 5 percent of pixels, against 0.2 percent for the moving arena in the menu
        // test, so roaming bots alone should not pass for a match.
        Assert.True(changed > 0.05, $"{match.Path} is too like the menu {menu.Path} ({changed:P2} of pixels differ): Play did not start a match");
        Assert.False(match.Controls.Shows("PlayButton"), $"the menu's Play control is still shown in {match.Path}");
        // Guards the check above, which an empty list of controls would also satisfy.
        Assert.True(match.Controls.All.Count > 0, $"no control of the match is shown in {match.Path}");
    }
}
