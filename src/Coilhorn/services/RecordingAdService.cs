/*
 * Wraps another advertising service: calls go straight on to it, while its answers and
 * notifications pass through the recorder first. The constructor hooks the inner events, and Raise
 * re-raises each one to this wrapper's own subscribers. ReplayAdService later hands the notes out
 * one per read, so a replay stays in step only if the game reads the properties equally often.
 */
using Coilhorn.Content;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Services;

/// <summary>
/// Passes everything through to the real advertising service and notes each answer and notification in
/// the run's recording, with the frame it arrived on, so that a replay can hand the game the same.
/// </summary>
public sealed class RecordingAdService : IAdService
{
    private readonly IAdService inner;
    private readonly Recorder recorder;

    public RecordingAdService(IAdService inner, Recorder recorder)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(recorder);
        this.inner = inner;
        this.recorder = recorder;
        // The lambda reads the event field when it fires, so handlers subscribed after
        // construction are still called.
        inner.InterstitialClosed += () => Raise(AdNoteKind.InterstitialClosed, InterstitialClosed);
        inner.RewardedVideoRewarded += () => Raise(AdNoteKind.RewardedVideoRewarded, RewardedVideoRewarded);
        inner.RewardedVideoClosed += () => Raise(AdNoteKind.RewardedVideoClosed, RewardedVideoClosed);
    }

    public event Action? InterstitialClosed;

    public event Action? RewardedVideoRewarded;

    public event Action? RewardedVideoClosed;

    public IAdService Inner => inner;

    public bool IsInterstitialReady => Noted(AdNoteKind.InterstitialReady, inner.IsInterstitialReady);

    public bool IsRewardedVideoReady => Noted(AdNoteKind.RewardedReady, inner.IsRewardedVideoReady);

    public float ShowLength
    {
        get
        {
            float length = inner.ShowLength;
            // The float's bits are stored as an int, so the replay gets back exactly the same
            // value, without rounding.
            recorder.Note((int)AdNoteKind.ShowLength, BitConverter.SingleToInt32Bits(length));
            return length;
        }
    }

    public void Initialize(Scene scene, AdServiceSettings settings, ShippedSettings game)
    {
        // Decides whether a replay builds a card; only an inner service that is itself a
        // HouseAdService gives 1.
        recorder.Note((int)AdNoteKind.ShowsCards, inner is HouseAdService ? 1 : 0);
        inner.Initialize(scene, settings, game);
    }

    public void ShowInterstitial() => inner.ShowInterstitial();

    public void ShowRewardedVideo(AdReward reward) => inner.ShowRewardedVideo(reward);

    private bool Noted(AdNoteKind kind, bool answer)
    {
        recorder.Note((int)kind, answer ? 1 : 0);
        return answer;
    }

    private void Raise(AdNoteKind kind, Action? handlers)
    {
        // Noted before the handlers run, so anything they read is recorded after it; replay
        // ignores the 0.
        recorder.Note((int)kind, 0);
        handlers?.Invoke();
    }
}
