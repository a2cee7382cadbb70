using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// The controls that play a video for a reward, pressed by name in a real window: the menu's longer start and
/// coins, the end of a match's doubled XP and skin, the cards they bring up, the question before a skip, the
/// notices of a paid reward, and the booster column's buy controls with too few coins.
/// </summary>
[Collection(DisplayCollection.Name)]
public class VideoOffersWindowTests(DisplayFixture display)
{
    private const string Seed = "17";

    // Rewarded cards ready within a second and six seconds long; no interstitial comes in the way.
    private const string QuickVideos = """{ "firstInterstitialDelay": 100000, "houseAdLoadTime": 1, "houseAdCloseDelay": 1, "houseAdLength": 6, "skinRewardNoticeTime": 2 }""";

    private const string ShortOfCoins = """{ "coinCountPlayerHas": 20, "ghostBoosterYouHave": 1, "doubleGrowBoosterYouHave": 2 }""";

    private const int Clicked = GameRuns.MenuShownStep;

    // A match from step 300 that the creature quits a second later (Q, with --debug); its end screens at about step 560.
    private const int QuitStep = 360;
    private const int EndScreensStep = 660;

    // A card clicked at a step has run to its end six seconds later; its reward's notice then shows for two.
    private const int CardRun = 360;

    private static readonly (int R, int G, int B) Coral = (245, 107, 102);
    private static readonly (int R, int G, int B) Green = (77, 204, 92);
    private static readonly (int R, int G, int B) Greyed = (77, 84, 115);

    private static void RequireXdo()
    {
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }
    }

    private static GameRuns.Shot Shoot(string screen, string name, int frames, string? profile = null, Action<XdoTool, string, GameProcess>? drive = null)
    {
        var xdo = new XdoTool(screen);
        return GameRuns.Shoot(screen, nameof(VideoOffersWindowTests), name, Seed, frames, profile, drive == null ? null : game => drive(xdo, xdo.WaitForWindow(game), game), settingsJson: QuickVideos, extraArgs: ["--debug"]);
    }

    /// <summary>
    /// The card lies over the whole window: little of what was under it shows through. The end of a match is
    /// already dimmed behind its panels, so less of it changes under a card than of the bright menu.
    /// </summary>
    private static void AssertCovers(GameRuns.Shot under, GameRuns.Shot card, double share = 0.5)
    {
        Picture.AssertDrawn(card.Image, card.Path);
        double changed = Picture.DifferingShare(under.Image, card.Image);
        Assert.True(changed > share, $"{card.Path} is too like {under.Path} ({changed:P2} of pixels differ): no card covers it");
    }

    [SkippableFact]
    public void TheMenusVideoOffersBringCardsThatNameTheirRewardAndAskBeforeASkip()
    {
        string screen = display.Require();
        RequireXdo();
        GameRuns.Shot menu = Shoot(screen, "menu-boosters.png", Clicked, ShortOfCoins);
        Picture.AssertDrawn(menu.Image, menu.Path);
        Assert.Equal("Longer start", menu.Controls.Named("videoButton").Label);
        Assert.Equal("+50 coins", menu.Controls.Named("coins video").Label);
        Picture.AssertFace(menu.Image, menu.Controls.Named("ghost buy"), Greyed, menu.Path);
        Picture.AssertFace(menu.Image, menu.Controls.Named("grow buy"), Greyed, menu.Path);

        // Pressed with too few coins, a buy control says so and buys nothing.
        GameRuns.Shot refused = Shoot(screen, "menu-no-coins.png", Clicked + 30, ShortOfCoins, (xdo, window, game) =>
        {
            game.WaitForStep(Clicked);
            xdo.Click(window, menu.Controls.Named("ghost buy"));
        });
        Assert.True(refused.Controls.Named("ghost buy").Enabled, $"the buy control went away in {refused.Path}");
        double noticed = Picture.DifferingShare(menu.Image, refused.Image);
        Assert.True(noticed > 0.005, $"{refused.Path} shows no notice over the menu of {menu.Path} ({noticed:P2} of pixels differ)");

        GameRuns.Shot longer = Shoot(screen, "card-longer-start.png", Clicked + 30, drive: (xdo, window, game) =>
        {
            game.WaitForStep(Clicked);
            xdo.Click(window, menu.Controls.Named("videoButton"));
        });
        Assert.Equal("Skip", longer.Controls.Named("ad close").Label);
        AssertCovers(menu, longer);

        GameRuns.Shot asked = Shoot(screen, "card-skip-question.png", Clicked + 120, drive: (xdo, window, game) =>
        {
            game.WaitForStep(Clicked);
            xdo.Click(window, menu.Controls.Named("coins video"));
            game.WaitForStep(Clicked + 60);
            xdo.Tap(window, "Escape");
        });
        Assert.Equal("Skip", asked.Controls.Named("ad skip confirm").Label);
        Assert.Equal("Keep watching", asked.Controls.Named("ad skip cancel").Label);
        Picture.AssertFace(asked.Image, asked.Controls.Named("ad skip confirm"), Coral, asked.Path);
        Picture.AssertFace(asked.Image, asked.Controls.Named("ad skip cancel"), Green, asked.Path);

        // Asked again through the card's own Skip, the player keeps watching; the card runs to its end and pays.
        GameRuns.Shot paid = Shoot(screen, "notice-coins.png", Clicked + 60 + CardRun + 60, drive: (xdo, window, game) =>
        {
            game.WaitForStep(Clicked);
            xdo.Click(window, menu.Controls.Named("coins video"));
            game.WaitForStep(Clicked + 60);
            xdo.Click(window, asked.Controls.Named("ad close"));
            game.WaitForStep(Clicked + 120);
            xdo.Click(window, asked.Controls.Named("ad skip cancel"));
        });
        Assert.False(paid.Controls.Shows("ad close"), $"the card is still up in {paid.Path}");
        Assert.True(paid.Controls.Named("coins video").Enabled);
    }

    [SkippableFact]
    public void TheEndOfAMatchOffersItsXpAsAChoiceAndItsSkinThroughCardsThatNameThem()
    {
        string screen = display.Require();
        RequireXdo();
        void PlayToTheEnd(XdoTool xdo, string window, GameProcess game, Controls menu)
        {
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("PlayButton"));
            game.WaitForStep(QuitStep);
            xdo.Tap(window, "q");
            game.WaitForStep(EndScreensStep);
        }

        Controls menu = Shoot(screen, "menu.png", GameRuns.MenuShownStep).Controls;
        GameRuns.Shot end = Shoot(screen, "end-of-match.png", EndScreensStep, drive: (xdo, window, game) => PlayToTheEnd(xdo, window, game, menu));
        UiControl take = end.Controls.Named("take xp"), twice = end.Controls.Named("double xp");
        Assert.Matches(@"^\+\d+$", take.Label);
        Assert.Equal("+" + (2 * int.Parse(take.Label[1..], System.Globalization.CultureInfo.InvariantCulture)).ToString(System.Globalization.CultureInfo.InvariantCulture), twice.Label);
        Picture.AssertFace(end.Image, twice, Coral, end.Path);
        Assert.Equal("Watch to unlock", end.Controls.Named("unlock video").Label);

        GameRuns.Shot xpCard = Shoot(screen, "card-double-xp.png", EndScreensStep + 30, drive: (xdo, window, game) =>
        {
            PlayToTheEnd(xdo, window, game, menu);
            xdo.Click(window, twice);
        });
        Assert.Equal("Skip", xpCard.Controls.Named("ad close").Label);
        AssertCovers(end, xpCard, 0.3);

        GameRuns.Shot doubled = Shoot(screen, "notice-double-xp.png", EndScreensStep + CardRun + 60, drive: (xdo, window, game) =>
        {
            PlayToTheEnd(xdo, window, game, menu);
            xdo.Click(window, twice);
        });
        Assert.False(doubled.Controls.Shows("double xp"), $"the XP offer is still up after its video in {doubled.Path}");
        Assert.True(doubled.Controls.Named("stats close").Enabled);

        GameRuns.Shot skinCard = Shoot(screen, "card-skin.png", EndScreensStep + 30, drive: (xdo, window, game) =>
        {
            PlayToTheEnd(xdo, window, game, menu);
            xdo.Click(window, end.Controls.Named("unlock video"));
        });
        Assert.Equal("Skip", skinCard.Controls.Named("ad close").Label);
        AssertCovers(end, skinCard, 0.3);

        GameRuns.Shot skinWon = Shoot(screen, "notice-skin.png", EndScreensStep + CardRun + 60, drive: (xdo, window, game) =>
        {
            PlayToTheEnd(xdo, window, game, menu);
            xdo.Click(window, end.Controls.Named("unlock video"));
        });
        Assert.False(skinWon.Controls.Shows("unlock video"), $"the skin offer is still up after its video in {skinWon.Path}");

        // Escape closes the whole end of the match, as OK does, and the menu takes the clicks again.
        GameRuns.Shot closed = Shoot(screen, "end-closed-by-escape.png", EndScreensStep + 60, drive: (xdo, window, game) =>
        {
            PlayToTheEnd(xdo, window, game, menu);
            xdo.Tap(window, "Escape");
        });
        foreach (string panel in new[] { "stats close", "take xp", "double xp", "unlock video" })
        {
            Assert.False(closed.Controls.Shows(panel), $"{panel} is still shown in {closed.Path}");
        }

        Assert.True(closed.Controls.Named("PlayButton").Enabled);
    }
}
