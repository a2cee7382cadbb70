/*
 * Drives the real game through xdotool and checks the controls, pixels and output each run leaves
 * behind. A test is a chain of runs, each starting the game afresh with the same seed: one run
 * stops at a chosen step and records where the controls are, and the next repeats the earlier
 * input and clicks at those recorded places. The step constants therefore do double duty, as the
 * length of one run and as the moment to act in a later one. FirstStart and WithQuickAds set up
 * the two kinds of run, and PlayThenQuit is the input shared by the match tests.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// A first start's consent panel and tracking prompt, clicked through by name to the menu, and the game's own
/// advertising cards: an interstitial after a match and a rewarded card from the menu's coin offer.
/// </summary>
[Collection(DisplayCollection.Name)]
public class AdvertisingWindowTests(DisplayFixture display)
{
    /// <summary>
    /// Shared by all the runs here, because a click uses a position recorded in an earlier run and
    /// the screens have to come up alike.
    /// </summary>
    private const string Seed = "13";
    /// <summary>
    /// The prompt run ends at this step and the menu run answers the prompt at it, so changing the
    /// gap moves both together.
    /// </summary>
    private const int PromptStep = GameRuns.MenuShownStep + 60;
    private const int MenuStep = PromptStep + 60;

    // Advertisements from the first second, cards loaded in one and closable after one, and a second interstitial a
    // second after the first, so a run meets them quickly.
    private const string QuickAds = """{ "firstInterstitialDelay": 0, "houseAdLoadTime": 1, "houseAdCloseDelay": 1, "houseAdLength": 6, "houseAdInterstitialSpan": 1 }""";

    private static readonly (int R, int G, int B) Green = (77, 204, 92);
    private static readonly (int R, int G, int B) Coral = (245, 107, 102);

    private static void RequireXdo()
    {
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }
    }

    /// <summary>
    /// Without a drive the window is not looked up and the game runs untouched to its last frame.
    /// With one, the window is waited for first, since the clicks and keys need its handle.
    /// </summary>
    private static GameRuns.Shot FirstStart(string screen, string name, int frames, Action<XdoTool, string, GameProcess>? drive = null)
    {
        var xdo = new XdoTool(screen);
        // What the advertising was told at start is a diagnostic, printed with --verbose.
        return GameRuns.Shoot(screen, nameof(AdvertisingWindowTests), name, Seed, frames, drive: drive == null ? null : game => drive(xdo, xdo.WaitForWindow(game), game), firstStart: true, extraArgs: ["--verbose"]);
    }

    /// <summary>Presses Play once the menu shows and knocks the creature out at <paramref name="quitStep"/> with the test key.</summary>
    private static Action<XdoTool, string, GameProcess> PlayThenQuit(GameRuns.Shot menu, int quitStep) => (xdo, window, game) =>
    {
        // A click sent before this step could arrive before the button does, and be lost.
        game.WaitForStep(GameRuns.MenuShownStep);
        xdo.Click(window, menu.Controls.Named("PlayButton"));
        game.WaitForStep(quitStep);
        xdo.Tap(window, "q");
    };

    /// <summary>
    /// Differs from FirstStart in writing the QuickAds settings and not asking for a first start,
    /// so the menu can be used without answering the prompts.
    /// </summary>
    private static GameRuns.Shot WithQuickAds(string screen, string name, int frames, Action<XdoTool, string, GameProcess>? drive = null)
    {
        var xdo = new XdoTool(screen);
        return GameRuns.Shoot(screen, nameof(AdvertisingWindowTests), name, Seed, frames, drive: drive == null ? null : game => drive(xdo, xdo.WaitForWindow(game), game), settingsJson: QuickAds, extraArgs: ["--debug"]);
    }

    [SkippableFact]
    public void AFirstStartAsksForConsentThenAboutTrackingThenShowsTheMenu()
    {
        string screen = display.Require();
        RequireXdo();
        // Ends with the panel unanswered, which gives the position of its accept button to the two
        // runs below.
        GameRuns.Shot consent = FirstStart(screen, "consent-panel.png", GameRuns.MenuShownStep);
        Picture.AssertDrawn(consent.Image, consent.Path);
        Picture.AssertFace(consent.Image, consent.Controls.Named("gdrp accept"), Green, consent.Path);
        Assert.Equal("Privacy policy", consent.Controls.Named("gdrp policy").Label);
        Assert.Equal("Exit", consent.Controls.Named("gdrp exit").Label);

        GameRuns.Shot prompt = FirstStart(screen, "tracking-prompt.png", PromptStep, (xdo, window, game) =>
        {
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, consent.Controls.Named("gdrp accept"));
        });
        Assert.False(prompt.Controls.Shows("gdrp accept"), $"the consent panel is still shown in {prompt.Path}");
        Picture.AssertFace(prompt.Image, prompt.Controls.Named("tracking allow"), Green, prompt.Path);
        Assert.Equal("Ask not to track", prompt.Controls.Named("tracking deny").Label);

        // This is a first start again, so consent has to be given once more before the tracking
        // prompt appears.
        GameRuns.Shot menu = FirstStart(screen, "menu-after-prompts.png", MenuStep, (xdo, window, game) =>
        {
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, consent.Controls.Named("gdrp accept"));
            game.WaitForStep(PromptStep);
            xdo.Click(window, prompt.Controls.Named("tracking deny"));
        });
        Assert.False(menu.Controls.Shows("tracking allow"), $"the tracking prompt is still shown in {menu.Path}");
        Assert.True(menu.Controls.Named("PlayButton").Enabled);
        // Shows that the refusal reached the advertising and did not merely close the prompt; the
        // text is there because FirstStart passes --verbose.
        Assert.Contains("do not track yes", menu.Run.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void TheEndOfAMatchShowsAnInterstitialCardThatCanBeClosed()
    {
        string screen = display.Require();
        RequireXdo();
        // Counted from the menu's step, the match is quit at 60, the card is looked at by 360 and
        // the run that closes it ends at 420. The 300 steps between leave room for the match to
        // end and the card to load.
        const int QuitStep = GameRuns.MenuShownStep + 60;
        const int CardStep = QuitStep + 300;
        const int ClosedStep = CardStep + 60;
        GameRuns.Shot atPlay = WithQuickAds(screen, "menu.png", GameRuns.MenuShownStep);
        // Nothing is pressed yet: this is a delegate that each of the runs below replays from its
        // own start.
        Action<XdoTool, string, GameProcess> playAndQuit = PlayThenQuit(atPlay, QuitStep);

        GameRuns.Shot card = WithQuickAds(screen, "interstitial-card.png", CardStep, playAndQuit);
        Picture.AssertDrawn(card.Image, card.Path);
        Picture.AssertFace(card.Image, card.Controls.Named("ad close"), Coral, card.Path);
        Assert.Equal("Close", card.Controls.Named("ad close").Label);

        GameRuns.Shot closed = WithQuickAds(screen, "interstitial-closed.png", ClosedStep, (xdo, window, game) =>
        {
            playAndQuit(xdo, window, game);
            game.WaitForStep(CardStep);
            xdo.Click(window, card.Controls.Named("ad close"));
        });
        Assert.False(closed.Controls.Shows("ad close"), $"the card is still shown in {closed.Path}");
        // The end-of-match control under the card must be usable again, not just visible.
        Assert.True(closed.Controls.Named("take xp").Enabled);

        // Escape closes it as well once its Close shows, and leaves the end of the match under it as it was.
        GameRuns.Shot escaped = WithQuickAds(screen, "interstitial-escaped.png", ClosedStep, (xdo, window, game) =>
        {
            playAndQuit(xdo, window, game);
            game.WaitForStep(CardStep);
            xdo.Tap(window, "Escape");
        });
        Assert.False(escaped.Controls.Shows("ad close"), $"the card is still shown in {escaped.Path}");
        Assert.True(escaped.Controls.Named("take xp").Enabled);
        Assert.True(escaped.Controls.Named("stats close").Enabled);
    }

    [SkippableFact]
    public void ADoubleClickThatClosesTheCardBeforeAMatchDoesNotDash()
    {
        string screen = display.Require();
        RequireXdo();
        // Counted from the menu's step, the match is quit at 60, the first card is up by 420, Play
        // is pressed again at 600, the second card is up by 720 and the run ends at 780.
        const int QuitStep = GameRuns.MenuShownStep + 60;
        const int CardStep = QuitStep + 360;
        const int AgainStep = CardStep + 180;
        const int SecondCardStep = AgainStep + 120;
        GameRuns.Shot atPlay = WithQuickAds(screen, "menu-before-the-card.png", GameRuns.MenuShownStep);
        Action<XdoTool, string, GameProcess> playAndQuit = PlayThenQuit(atPlay, QuitStep);

        // The dump lists the end screens' controls although the card lies over them, so this one
        // run gives the positions of "ad close", "take xp" and "stats close".
        GameRuns.Shot card = WithQuickAds(screen, "card-after-the-match.png", CardStep, playAndQuit);

        // The card after the match is closed and the end screens taken; Play brings the card before the next
        // match, whose close control gets a double-click as a hasty player gives it.
        GameRuns.Shot match = WithQuickAds(screen, "match-after-double-click.png", SecondCardStep + 60, (xdo, window, game) =>
        {
            playAndQuit(xdo, window, game);
            game.WaitForStep(CardStep);
            xdo.Click(window, card.Controls.Named("ad close"));
            // Each screen gets 60 steps to give way to the next before the following click, which
            // would otherwise land on the wrong one.
            game.WaitForStep(CardStep + 60);
            xdo.Click(window, card.Controls.Named("take xp"));
            game.WaitForStep(CardStep + 120);
            xdo.Click(window, card.Controls.Named("stats close"));
            game.WaitForStep(AgainStep);
            xdo.Click(window, atPlay.Controls.Named("PlayButton"));
            game.WaitForStep(SecondCardStep);
            // Aimed at the first card's close control, so it relies on both cards putting it in
            // the same place.
            xdo.DoubleClick(window, card.Controls.Named("ad close"));
        });

        Assert.False(match.Controls.Shows("ad close"), $"the card is still shown in {match.Path}");
        var score = Regex.Match(match.Run.Output, "Coilhorn: player score ([0-9]+)");
        Assert.True(score.Success, $"no match runs after the card: {match.Path}\n{match.Run}");
        // A dash costs the creature a part and with it some score, so a second click that leaked
        // through to the match shows as a score below 80.
        Assert.True(int.Parse(score.Groups[1].Value, CultureInfo.InvariantCulture) >= 80, $"the creature dashed away a part: {match.Path}\n{match.Run}");
    }

    [SkippableFact]
    public void TheMenusCoinOfferShowsARewardedCardWithItsCountdown()
    {
        string screen = display.Require();
        RequireXdo();
        const int CardStep = GameRuns.MenuShownStep + 60;
        GameRuns.Shot menu = WithQuickAds(screen, "menu-before-video.png", GameRuns.MenuShownStep);
        // A disabled offer would ignore the click, and the failure would then look like a missing
        // card.
        Assert.True(menu.Controls.Named("coins video").Enabled);

        GameRuns.Shot card = WithQuickAds(screen, "rewarded-card.png", CardStep, (xdo, window, game) =>
        {
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Controls.Named("coins video"));
        });
        Picture.AssertDrawn(card.Image, card.Path);
        // The control has the same name as on the interstitial card, where it reads "Close"; the
        // label tells the two apart.
        Assert.Equal("Skip", card.Controls.Named("ad close").Label);

        // The card covers the whole window: hardly a pixel of the menu shows through.
        double changed = Picture.DifferingShare(menu.Image, card.Image);
        // The share is a fraction, so this asks for more than half. It is kept well below 1
        // because card pixels that happen to match the menu's colour count as unchanged.
        Assert.True(changed > 0.5, $"{card.Path} is too like the menu {menu.Path} ({changed:P2} of pixels differ): no card covers it");
    }
}
