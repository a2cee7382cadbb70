/*
 * Checks what adController.ShowInterstitial does with the continuation it is given: it runs at
 * once when no interstitial is ready, and otherwise waits for the service's closed event.
 * ScriptedAds lets a test set readiness and choose the moment of closing, while the Controller
 * helper puts it behind an adController in a bare scene. Counting shows, runs and remaining
 * handlers proves that the continuation runs once and that its subscription ends with it.
 */
using Coilhorn.Engine;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.services;

public class AdControllerTests
{
    /// <summary>A service whose readiness the test sets and whose advertisement it closes.</summary>
    private sealed class ScriptedAds : IAdService
    {
        public bool IsInterstitialReady { get; set; }

        public bool IsRewardedVideoReady { get; set; }

        public int InterstitialsShown { get; private set; }

        public event Action? InterstitialClosed;

        public event Action? RewardedVideoRewarded;

        public event Action? RewardedVideoClosed;

        /// <summary>
        /// An event without handlers is null, so the fallback yields 0; a count above 0 after a
        /// close would mean that the controller left its handler attached.
        /// </summary>
        public int ClosedListeners => InterstitialClosed?.GetInvocationList().Length ?? 0;

        public void ShowInterstitial() => InterstitialsShown++;

        /// <summary>
        /// Raises the reward before the close, both within the call, so a listener hears of the
        /// reward first.
        /// </summary>
        public void ShowRewardedVideo()
        {
            RewardedVideoRewarded?.Invoke();
            RewardedVideoClosed?.Invoke();
        }

        public void CloseInterstitial() => InterstitialClosed?.Invoke();
    }

    /// <summary>
    /// The service is set in the initialiser, so the component already holds it when it joins the
    /// scene and when Begin runs. The caller must dispose the returned scene.
    /// </summary>
    private static (adController Controller, Scene Scene) Controller(IAdService ads)
    {
        Scene scene = CoilhornScene.NewScene(1, new Preferences(new MemoryPreferencesStore()), new MemoryTextResources(), new HeadlessPlatform());
        adController c = scene.CreateObject("ads").AddComponent(new adController { ads = ads });
        scene.Begin();
        return (c, scene);
    }

    [Fact]
    public void TheDefaultServiceNeverHasAnAdvertisementSoTheMatchStartsAtOnce()
    {
        using TestGame t = TestGame.Create();
        Assert.False(NoAdService.Instance.IsInterstitialReady);
        Assert.False(NoAdService.Instance.IsRewardedVideoReady);
        Assert.Same(NoAdService.Instance, adController.current!.ads);

        int ran = 0;
        adController.current.ShowInterstitial(() => ran++);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void WithNoInterstitialReadyTheContinuationRunsAtOnceAndNothingShows()
    {
        var ads = new ScriptedAds();
        (adController c, Scene scene) = Controller(ads);
        using Scene teardown = scene;
        int ran = 0;

        c.ShowInterstitial(() => ran++);

        Assert.Equal(1, ran);
        Assert.Equal(0, ads.InterstitialsShown);
        Assert.Equal(0, ads.ClosedListeners);
    }

    [Fact]
    public void AReadyInterstitialShowsAndTheContinuationWaitsForItToClose()
    {
        var ads = new ScriptedAds { IsInterstitialReady = true };
        (adController c, Scene scene) = Controller(ads);
        using Scene teardown = scene;
        int ran = 0;

        c.ShowInterstitial(() => ran++);
        Assert.Equal(1, ads.InterstitialsShown);
        Assert.Equal(0, ran);

        ads.CloseInterstitial();
        Assert.Equal(1, ran);
        Assert.Equal(0, ads.ClosedListeners);

        // A later close (of an advertisement shown by someone else) runs nothing again.
        ads.CloseInterstitial();
        Assert.Equal(1, ran);
    }
}
