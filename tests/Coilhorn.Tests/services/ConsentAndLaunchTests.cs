/*
 * Starts the game as a new player would and checks how the consent panel and the tracking prompt
 * affect input, stored preferences and the advertising service. FirstStart leaves both questions
 * open, and the scripted service, platform and preferences reached through TestGame show the
 * outcome. Tests of a later start hand one MemoryPreferencesStore to two games in turn, so only
 * what was saved to the store carries over. t.Click goes through the screen and is stopped by a
 * covering panel, while a button's own Click or a controller method is not. The last tests use a
 * settled game for the score and leaderboard values.
 */
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Services;
using Coilhorn.Tests.harness;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Tests.services;

/// <summary>The consent panel, the tracking prompt, the launch counter and what the advertising is told of them.</summary>
public class ConsentAndLaunchTests
{
    /// <summary>
    /// Passing settled: false is what leaves the questions open; a game made without it starts with
    /// them answered.
    /// </summary>
    private static TestGame FirstStart(MemoryPreferencesStore? store = null) => TestGame.Create(enemyCount: 0, store: store, settled: false);

    [Fact]
    public void TheFirstLaunchCountsOneAndShowsTheConsentPanelOverTheTrackingPrompt()
    {
        using TestGame t = FirstStart();
        // The count is held both in the preferences and in the controller's openCount, and the two
        // must agree.
        Assert.Equal(1, t.Scene.Preferences.GetInt(ProfileKeys.GameOpenCount.Key));
        Assert.Equal(1, t.Manager.GameObject.GetComponent<GameServicesController>()!.openCount);
        SceneObject consent = t.Game.Screens.Consent.Panel, prompt = t.Game.Screens.TrackingPrompt.Panel;
        Assert.True(consent.ActiveSelf);
        Assert.True(prompt.ActiveSelf);

        // Loading above the consent panel, the consent panel above the prompt, the prompt above the menu.
        IReadOnlyList<SceneObject> order = t.Game.Screens.Root.Children;
        // A panel that is not a direct child of the root gives -1. That fails the chain of
        // comparisons below for every panel except the main menu at its lower end.
        int IndexOf(SceneObject o) => order.ToList().IndexOf(o);
        Assert.True(IndexOf(t.Game.Gui.loadingPanel!) > IndexOf(consent));
        Assert.True(IndexOf(consent) > IndexOf(prompt));
        Assert.True(IndexOf(prompt) > IndexOf(t.Game.Gui.mainMenuPanel!));
    }

    [Fact]
    public void OnlyTheTopmostPanelTakesTheClicksUntilTheMenuIsReached()
    {
        using TestGame t = FirstStart();
        // The loading panel covers the others at first, so a blocked click would prove nothing
        // about them until it closes. The limit is 240 frames, four seconds at 60 a second.
        t.StepUntil(() => !t.Game.Gui.loadingPanel!.ActiveSelf, 4 * 60, "the loading panel to close");

        // The prompt's buttons lie under the consent panel and cannot be reached through it.
        t.Click(t.Game.Screens.TrackingPrompt.Allow.GameObject);
        Assert.True(t.Game.Screens.TrackingPrompt.Panel.ActiveSelf);
        t.Click(t.Game.PlayButton.GameObject);
        Assert.Equal(GameState.MainMenu, t.Manager.gameState);

        // The answers go from top to bottom: accepting uncovers the prompt, and answering the
        // prompt uncovers Play, which now starts the match.
        t.Click(t.Game.Screens.Consent.Accept.GameObject);
        Assert.False(t.Game.Screens.Consent.Panel.ActiveSelf);
        t.Click(t.Game.Screens.TrackingPrompt.Allow.GameObject);
        Assert.False(t.Game.Screens.TrackingPrompt.Panel.ActiveSelf);
        t.Click(t.Game.PlayButton.GameObject);
        Assert.Equal(GameState.InGame, t.Manager.gameState);
    }

    /// <summary>
    /// The four pairs show that the two answers reach the service independently. With accept false
    /// and allow true it is told consent false, CCPA opted out true and do not track false.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void TheAdvertisingIsToldTheRealConsentAndTrackingAnswer(bool accept, bool allow)
    {
        using TestGame t = FirstStart();
        // The service has no settings until the prompt is answered, because that answer starts it.
        // Consent closed before then is already part of the starting values.
        Assert.Null(t.Scripted.Settings);
        if (accept)
        {
            t.Game.Consent.Close();
        }

        if (allow)
        {
            t.Game.Tracking.Allow();
        }
        else
        {
            t.Game.Tracking.AskNotToTrack();
        }

        // This reference is kept on purpose: the checks after the later Close read the same
        // object, so the change must be made in place and not in a new settings object.
        AdServiceSettings s = t.Scripted.Settings!;
        Assert.Equal(accept, s.consent);
        Assert.Equal(!accept, s.ccpaOptedOut);
        Assert.Equal(!allow, s.doNotTrack);

        // Consent given after the service started still reaches it.
        t.Game.Consent.Close();
        Assert.True(s.consent);
        Assert.False(s.ccpaOptedOut);
    }

    [Fact]
    public void UntilThePromptIsAnsweredNoAdvertisementIsReadyAndItIsAskedOnlyOnce()
    {
        var store = new MemoryPreferencesStore();
        using (TestGame t = FirstStart(store))
        {
            // Both kinds of card are ready in the scripted service, so only the unanswered prompt
            // can hold them back.
            t.Scripted.RewardedReady = true;
            t.Scripted.InterstitialReady = true;
            t.Game.Home.Booltrue();
            adController.current!.ShowIncentivizedAdForCoin();
            int ran = 0;
            t.Game.Home.ShowInterstitial(() => ran++);
            t.Step();
            // The caller's action runs once even though no card was shown, so whatever waits
            // behind an interstitial still goes ahead.
            Assert.Equal(1, ran);
            Assert.Equal((0, 0), (t.Scripted.RewardedShown, t.Scripted.InterstitialsShown));
            Assert.Equal(1f, t.Scene.Time.TimeScale);

            t.Game.Tracking.AskNotToTrack();
        }

        // Kept at once, so a later start is never asked again.
        Assert.Equal(TrackingPrompt.Denied, store.Saved[ProfileKeys.TrackingAuthorization.Key].Number);
        using TestGame again = FirstStart(store);
        Assert.False(again.Game.Screens.TrackingPrompt.Panel.ActiveSelf);
        // Nobody answers a prompt in this run, yet the service has its settings: the stored denial
        // was enough to start it.
        Assert.True(again.Scripted.Settings!.doNotTrack);
    }

    /// <summary>
    /// Closing the panel writes its answer to the preferences in memory only, and disposing the
    /// game does not save them. The store never receives the 1, so the next start asks again.
    /// </summary>
    [Fact]
    public void APanelClosedButNeverFlushedShowsAgainAtTheNextStart()
    {
        var store = new MemoryPreferencesStore();
        using (TestGame t = FirstStart(store))
        {
            // Under the loading panel the consent panel cannot be reached yet.
            t.Click(t.Game.Screens.Consent.Accept.GameObject);
            Assert.True(t.Game.Screens.Consent.Panel.ActiveSelf);
            t.StepUntil(() => !t.Game.Gui.loadingPanel!.ActiveSelf, 4 * 60, "the loading panel to close");
            t.Click(t.Game.Screens.Consent.Accept.GameObject);
            Assert.False(t.Game.Screens.Consent.Panel.ActiveSelf);
            Assert.Equal(1, t.Scene.Preferences.GetInt(ProfileKeys.GDRP.Key));
        }

        using TestGame next = FirstStart(store);
        Assert.True(next.Game.Screens.Consent.Panel.ActiveSelf);
    }

    [Fact]
    public void AnAcceptedAndFlushedPanelNeverShowsAgain()
    {
        var store = new MemoryPreferencesStore();
        using (TestGame t = FirstStart(store))
        {
            t.Game.Consent.Close();
            // Without this save the panel would come back. It also stores the launch count of 1,
            // from which the next start counts to 2.
            t.Scene.Preferences.Save();
        }

        using TestGame next = FirstStart(store);
        Assert.False(next.Game.Screens.Consent.Panel.ActiveSelf);
        Assert.Equal(2, next.Manager.GameObject.GetComponent<GameServicesController>()!.openCount);
    }

    [Fact]
    public void ExitFromThePanelQuitsAtOnceKeepingNothingOfTheRun()
    {
        var store = new MemoryPreferencesStore();
        using (TestGame t = FirstStart(store))
        {
            // This unsaved write makes the preferences dirty, so the exit has something to throw
            // away.
            ProfileKeys.StartGame.Write(t.Scene.Preferences, 5);
            int saves = store.SaveCount;
            // Clicked directly, because the loading panel still covers the button at this point.
            t.Game.Screens.Consent.Exit.Click();

            Assert.True(t.Platform.QuitRequested);
            // Clean preferences together with an unchanged save count mean that the write was
            // dropped and not stored. The missing key shows that the value in memory went with it.
            Assert.False(t.Scene.Preferences.IsDirty);
            Assert.Equal(saves, store.SaveCount);
            Assert.False(t.Scene.Preferences.HasKey(ProfileKeys.StartGame.Key));
        }

        using TestGame next = FirstStart(store);
        Assert.True(next.Game.Screens.Consent.Panel.ActiveSelf);
    }

    [Fact]
    public void ThePrivacyPolicyOpensTheAddressOfTheSettingsAndThePanelStays()
    {
        using TestGame t = FirstStart();
        t.Game.Screens.Consent.Policy.Click();
        // The whole list is compared, so one click must open one page and nothing else.
        Assert.Equal([t.Game.Settings.privacyPolicyPage], t.Platform.OpenedUrls);
        Assert.True(t.Game.Screens.Consent.Panel.ActiveSelf);

        t.ExpectLog("could not be opened");
        // From here the platform refuses to open pages, and the log must then name the address
        // that failed.
        t.Platform.OpensUrls = false;
        t.Game.Screens.Consent.Policy.Click();
        t.Step();
        Assert.Contains(t.Log, l => l.Contains(t.Game.Settings.privacyPolicyPage, StringComparison.Ordinal));
    }

    [Fact]
    public void APolicyThatCannotBeOpenedSaysSoInTheWindowAsTheShopsPagesDo()
    {
        using TestGame t = FirstStart();
        t.ExpectLog("could not be opened");
        t.Platform.OpensUrls = false;
        // Four seconds are enough for the loading panel to close; the click below goes through the
        // screen and would otherwise not reach the policy button.
        t.Step(4 * 60);
        Assert.Empty(ShownLabels(t, ShopScreen.pageNotOpenedText));

        t.Click(t.Game.Screens.Consent.Policy.GameObject);
        Label notice = Assert.Single(ShownLabels(t, ShopScreen.pageNotOpenedText));
        Assert.True(t.Game.Screens.Consent.Panel.ActiveSelf);

        // As long as the shop's notice stays, then it goes and the panel still asks.
        t.Step((int)(SkinManager.noticeTime * 60) - 2);
        Assert.True(notice.Owner!.ActiveInHierarchy);
        t.Step(3);
        Assert.Empty(ShownLabels(t, ShopScreen.pageNotOpenedText));
        Assert.True(t.Game.Screens.Consent.Panel.ActiveSelf);

        // The card keeps saying where the policy can be read, so the player is not asked to read what cannot be reached.
        Label address = t.Game.Screens.Consent.Address;
        Assert.True(address.Owner!.ActiveInHierarchy);
        Assert.Equal("Read it at " + t.Game.Settings.privacyPolicyPage, address.Text);
        // With rich text off, the address is shown character for character and nothing in it is
        // taken as markup.
        Assert.False(address.RichText);
    }

    /// <summary>
    /// Objects without a label yield null, which OfType drops. The text must match exactly, and a
    /// label under an inactive parent does not count, so an empty list means that no such text is
    /// on show.
    /// </summary>
    private static List<Label> ShownLabels(TestGame t, string text) =>
        [.. t.Scene.ActiveObjects.Select(o => o.Label).OfType<Label>().Where(l => l.Text == text && l.Owner!.ActiveInHierarchy)];

    /// <summary>
    /// From a best of 120, posting 121 raises it to 121, while posting 120 or 80 leaves it at 120.
    /// </summary>
    [Theory]
    [InlineData(120, 120, 120)]
    [InlineData(120, 121, 121)]
    [InlineData(120, 80, 120)]
    public void APostedScoreRaisesTheBestScoreOnlyWhenHigher(int best, int posted, int after)
    {
        using TestGame t = TestGame.Create(enemyCount: 0);
        // The best score is static, so each case sets its own starting value, and does so after
        // the game is created so that nothing done at start can replace it.
        Items.bestScore = best;
        GameServicesController.PostScoreToLeaderboard(posted);
        Assert.Equal(after, Items.bestScore);
    }

    [Fact]
    public void TheLeaderboardIdentifierComesFromTheSettings()
    {
        using TestGame t = TestGame.Create(enemyCount: 0);
        GameServicesController g = t.Manager.GameObject.GetComponent<GameServicesController>()!;
        // The first check ties the controller to the settings, and the suffix check then pins the
        // configured value itself.
        Assert.Equal(t.Game.Settings.leaderBoardNameIOS, g.leaderBoardNameIOS);
        Assert.EndsWith(".highscore", g.leaderBoardNameIOS, StringComparison.Ordinal);
        Assert.False(g.isIOSAuthenticated);
    }
}
