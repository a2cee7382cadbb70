namespace Coilhorn.Desktop.Tests.Window;

/// <summary>The game as a player first meets it: the main menu over a live arena, then a match.</summary>
[Collection(DisplayCollection.Name)]
public class ScreenshotTests(DisplayFixture display)
{
    private const string Seed = "7";

    /// <summary>The Play button: centred, 120 reference units below the middle; at 1280 x 720 one unit is one pixel.</summary>
    private const int PlayX = 640;
    private const int PlayY = 480;

    /// <summary>A step well after the loading panel (three seconds) has given way to the menu.</summary>
    private const int MenuShownStep = 300;

    private (AppRun Run, PngImage Image, string Path) Shoot(string screen, string name, int frames, Action<RunningGame>? drive = null)
    {
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        string shot = Artifacts.Screenshot(nameof(ScreenshotTests), name);
        AppRun run = DesktopApp.Run(screen, ["--seed", Seed, "--frames", $"{frames}", "--screenshot", shot, "--profile", profile.Path], drive);
        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return (run, image, shot);
    }

    [SkippableFact]
    public void MainMenuWithBotsMoving()
    {
        string screen = display.Require();
        (_, PngImage early, string earlyPath) = Shoot(screen, "menu-early.png", MenuShownStep);
        (_, PngImage late, string latePath) = Shoot(screen, "menu-late.png", MenuShownStep + 120);
        Picture.AssertDrawn(early, earlyPath);
        Picture.AssertDrawn(late, latePath);

        // Same seed, same menu: what changed in two seconds is the arena behind it, where the bots roam.
        double changed = Picture.DifferingShare(early, late);
        Assert.True(changed > 0.002, $"{earlyPath} and {latePath} are nearly the same ({changed:P2} of pixels differ): nothing moved");
    }

    [SkippableFact]
    public void AMatchAfterPressingPlay()
    {
        string screen = display.Require();
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }

        const int frames = MenuShownStep + 240;
        (_, PngImage menu, string menuPath) = Shoot(screen, "menu-at-match-time.png", frames);
        var xdo = new XdoTool(screen);
        (_, PngImage match, string matchPath) = Shoot(screen, "match.png", frames, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(MenuShownStep);
            xdo.Click(window, PlayX, PlayY);
        });

        Picture.AssertDrawn(match, matchPath);
        double changed = Picture.DifferingShare(menu, match);
        Assert.True(changed > 0.05, $"{matchPath} is too like the menu {menuPath} ({changed:P2} of pixels differ): Play did not start a match");
    }
}
