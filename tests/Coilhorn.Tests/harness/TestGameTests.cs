/*
 * Checks two promises of the harness: StepUntil tests its condition before each step and gives up
 * at its limit, and a log line nobody announced fails the next step.
 */
using Xunit.Sdk;

namespace Coilhorn.Tests.harness;

public class TestGameTests
{
    [Fact]
    public void StepUntilStopsWhenTheConditionHoldsAndFailsNamingWhatItWaitedFor()
    {
        using var t = TestGame.Create();

        // The loading panel closes on the frame its three seconds of game time are up.
        int frames = t.StepUntil(() => !t.Game.Gui.loadingPanel!.ActiveSelf, 400, "the loading panel to close");
        // Three seconds at 60 frames are 180 steps; the extra one allows for rounding in the
        // summed frame times.
        Assert.InRange(frames, 180, 181);
        Assert.Equal(0, t.StepUntil(() => true, 0, "nothing"));

        var failure = Assert.ThrowsAny<XunitException>(() => t.StepUntil(() => false, 5, "a match that never starts"));
        Assert.Contains("5 frames for a match that never starts", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ALogLineTheTestDidNotAnnounceFailsItAtTheEndOfTheFrame()
    {
        using var t = TestGame.Create();
        t.Scene.Log("The skin prices are damaged.");
        var failure = Assert.ThrowsAny<XunitException>(() => t.Step());
        Assert.Contains("The skin prices are damaged.", failure.Message, StringComparison.Ordinal);

        // The failure above emptied the list of unexpected lines, so only lines logged from here
        // on count.
        t.ExpectLog("prices are damaged");
        t.Scene.Log("The skin prices are damaged again.");
        t.Step();
        Assert.Equal(2, t.Log.Count(l => l.Contains("damaged", StringComparison.Ordinal)));
    }
}
