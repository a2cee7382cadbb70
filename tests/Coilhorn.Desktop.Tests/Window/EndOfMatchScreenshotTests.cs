namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// The end of a match as a player sees it: the statistics beside the XP offer and the skin offer, then
/// taking the XP on a profile one step from the next level, which opens the level-up popup.
/// </summary>
[Collection(DisplayCollection.Name)]
public class EndOfMatchScreenshotTests(DisplayFixture display)
{
    private const string Seed = "11";
    private const int MenuShownStep = 300;

    // The match starts at step 300 and the creature quits a second later; the end screens follow three
    // seconds after that, around step 560.
    private const int QuitStep = 360;
    private const int EndScreensStep = 660;

    private static void Expect((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) colour, string what, string path)
    {
        int distance = Math.Abs(pixel.R - colour.R) + Math.Abs(pixel.G - colour.G) + Math.Abs(pixel.B - colour.B);
        Assert.True(distance < 60, $"{what}: expected about {colour} but found {pixel} in {path}");
    }

    private (PngImage Image, string Path) PlayToTheEnd(string screen, string name, int frames, Action<XdoTool, string, RunningGame>? after = null)
    {
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }

        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), "{\"currentInterXp\": 99}\n");
        string shot = Artifacts.Screenshot(nameof(EndOfMatchScreenshotTests), name);
        var xdo = new XdoTool(screen);
        AppRun run = DesktopApp.Run(screen, ["--seed", Seed, "--frames", $"{frames}", "--screenshot", shot, "--profile", profile.Path], game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(MenuShownStep);
            xdo.Click(window, 640, 480);
            game.WaitForStep(QuitStep);
            xdo.Tap(window, "q");
            after?.Invoke(xdo, window, game);
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Read(shot);
        Picture.AssertDrawn(image, shot);
        return (image, shot);
    }

    [SkippableFact]
    public void TheStatisticsAndTheXpOfferFollowTheCreaturesEnd()
    {
        string screen = display.Require();
        (PngImage image, string path) = PlayToTheEnd(screen, "end-of-match.png", EndScreensStep);

        Expect(image.Pixel(258, 487), (64, 158, 250), "the statistics' OK control", path);
        Expect(image.Pixel(578, 445), (77, 204, 92), "the take-the-XP control", path);
    }

    [SkippableFact]
    public void TakingTheXpOpensTheLevelUpPopup()
    {
        string screen = display.Require();
        (PngImage image, string path) = PlayToTheEnd(screen, "level-up.png", EndScreensStep + 180, (xdo, window, game) =>
        {
            game.WaitForStep(EndScreensStep);
            xdo.Click(window, 660, 445);
        });

        // The popup's close control appears a second after it opens.
        Expect(image.Pixel(562, 537), (77, 204, 92), "the level-up popup's close control", path);
    }
}
