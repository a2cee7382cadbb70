using Coilhorn.Content;
using Coilhorn.Engine.Scenes;
using Coilhorn.Services;

namespace Coilhorn.Tests.harness;

/// <summary>
/// An advertising service a test commands: ready or not, and how each shown advertisement ends. Like a real
/// service it is ready only once started, and its notifications come at the start of the next frame.
/// </summary>
public sealed class ScriptedAdService : IAdService
{
    private AdNotifications? queue;
    private Action? held;

    public event Action? InterstitialClosed;

    public event Action? RewardedVideoRewarded;

    public event Action? RewardedVideoClosed;

    public bool InterstitialReady { get; set; }

    public bool RewardedReady { get; set; }

    public ScriptedOutcome Outcome { get; set; } = ScriptedOutcome.Completes;

    public float ShowLength { get; set; } = 5f;

    /// <summary>A shown advertisement's closed notification waits for <see cref="Close"/>.</summary>
    public bool HoldClose { get; set; }

    /// <summary>What the game told the service at start; null until it started.</summary>
    public AdServiceSettings? Settings { get; private set; }

    public int InterstitialsShown { get; private set; }

    public int RewardedShown { get; private set; }

    public bool IsInterstitialReady => Settings != null && InterstitialReady;

    public bool IsRewardedVideoReady => Settings != null && RewardedReady;

    /// <summary>Notifications raised and not yet delivered.</summary>
    public int Pending => queue?.Count ?? 0;

    public int Listeners =>
        (InterstitialClosed?.GetInvocationList().Length ?? 0)
        + (RewardedVideoRewarded?.GetInvocationList().Length ?? 0)
        + (RewardedVideoClosed?.GetInvocationList().Length ?? 0);

    public void Initialize(Scene scene, AdServiceSettings settings, ShippedSettings game)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Settings = settings;
        queue = scene.CreateObject("Scripted advertising").AddComponent(new AdNotifications());
    }

    public void ShowInterstitial()
    {
        InterstitialsShown++;
        held = () => InterstitialClosed?.Invoke();
        if (Outcome != ScriptedOutcome.NeverCloses && !HoldClose)
        {
            Close();
        }
    }

    /// <summary>The advertisement now showing closes (its notification comes next frame).</summary>
    public void Close()
    {
        if (held is { } close)
        {
            held = null;
            queue!.Post(close);
        }
    }

    /// <summary>What the last rewarded video was asked for; null before the first.</summary>
    public AdReward? LastReward { get; private set; }

    public void ShowRewardedVideo(AdReward reward)
    {
        RewardedShown++;
        LastReward = reward;
        if (Outcome == ScriptedOutcome.Completes)
        {
            queue!.Post(() => RewardedVideoRewarded?.Invoke());
        }

        held = () => RewardedVideoClosed?.Invoke();
        if (Outcome != ScriptedOutcome.NeverCloses && !HoldClose)
        {
            Close();
        }
    }
}
