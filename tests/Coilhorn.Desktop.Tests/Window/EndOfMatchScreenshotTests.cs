using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// The end of a match as a player sees it: the statistics beside the XP offer and the skin offer, then
/// taking the XP on a profile one step from the next level, which opens the level-up popup.
/// </summary>
[Collection(DisplayCollection.Name)]
public class EndOfMatchScreenshotTests(DisplayFixture display)
{
    private const string Seed = "11";
    private const string OneXpFromTheNextLevel = "{\"currentInterXp\": 99}\n";

    // The match starts at step 300 and the creature quits a second later (Q, a testing key of --debug); the end screens follow three
    // seconds after that, around step 560.
    private const int QuitStep = 360;
    private const int EndScreensStep = 660;

    private static readonly (int R, int G, int B) Blue = (64, 158, 250);
    private static readonly (int R, int G, int B) Green = (77, 204, 92);

    private static GameRuns.Shot Shoot(string screen, string name, int frames, Action<GameProcess>? drive = null) =>
        GameRuns.Shoot(screen, nameof(EndOfMatchScreenshotTests), name, Seed, frames, OneXpFromTheNextLevel, drive, extraArgs: ["--debug"]);

    /// <summary>Plays from the menu to the creature's end, then lets <paramref name="after"/> go on driving the window.</summary>
    private static GameRuns.Shot PlayToTheEnd(string screen, string name, int frames, Action<XdoTool, string, GameProcess>? after = null)
    {
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }

        Controls menu = Shoot(screen, "menu.png", GameRuns.MenuShownStep).Controls;
        var xdo = new XdoTool(screen);
        GameRuns.Shot shot = Shoot(screen, name, frames, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("PlayButton"));
            game.WaitForStep(QuitStep);
            xdo.Tap(window, "q");
            after?.Invoke(xdo, window, game);
        });
        Picture.AssertDrawn(shot.Image, shot.Path);
        return shot;
    }

    [SkippableFact]
    public void TheKnockOutShowsItsBurstAndLineBeforeTheEndScreens()
    {
        string screen = display.Require();
        GameRuns.Shot knockOut = PlayToTheEnd(screen, "knock-out.png", QuitStep + 25);
        Assert.False(knockOut.Controls.Shows("stats close"), $"the end screens already show in {knockOut.Path}");
        Assert.False(knockOut.Controls.Shows("PlayButton"), $"the menu already shows in {knockOut.Path}");
    }

    [SkippableFact]
    public void TheStatisticsAndTheXpOfferFollowTheCreaturesEnd()
    {
        string screen = display.Require();
        GameRuns.Shot end = PlayToTheEnd(screen, "end-of-match.png", EndScreensStep);

        Picture.AssertFace(end.Image, end.Controls.Named("stats close"), Blue, end.Path);
        Picture.AssertFace(end.Image, end.Controls.Named("take xp"), Green, end.Path);
        Assert.Equal("OK", end.Controls.Named("stats close").Label);
        Assert.True(end.Controls.Named("take xp").Enabled);
    }

    [SkippableFact]
    public void TakingTheXpOpensTheLevelUpPopup()
    {
        string screen = display.Require();
        Controls offer = PlayToTheEnd(screen, "end-before-level-up.png", EndScreensStep).Controls;
        GameRuns.Shot levelUp = PlayToTheEnd(screen, "level-up.png", EndScreensStep + 180, (xdo, window, game) =>
        {
            game.WaitForStep(EndScreensStep);
            xdo.Click(window, offer.Named("take xp"));
        });

        // The popup's close control appears a second after it opens.
        Assert.False(levelUp.Controls.Shows("take xp"), $"the XP offer is still shown in {levelUp.Path}");
        UiControl close = levelUp.Controls.Named("closeBtnLevelReached");
        Assert.True(close.Enabled);
        Picture.AssertFace(levelUp.Image, close, Green, levelUp.Path);
    }
}
