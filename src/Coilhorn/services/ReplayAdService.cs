using Coilhorn.Content;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Services;

/// <summary>
/// The advertising service of a replay: it asks no real service for anything and shows no advertisement
/// of its own; it gives the game the answers the recording noted, in the order they were given, and
/// raises the recorded notifications at the start of the frames they arrived on. Where the recorded
/// service showed its cards in the scene, the same card stands in their place while one was out, without
/// its countdown or close control, so that the recorded clicks land on what they landed on then.
/// </summary>
public sealed class ReplayAdService : IAdService
{
    private readonly Queue<RecordedNote> interstitialReady = new();
    private readonly Queue<RecordedNote> rewardedReady = new();
    private readonly Queue<RecordedNote> showLengths = new();
    private readonly Queue<RecordedNote> notifications = new();
    private readonly bool showsCards;
    private IAdCard? card;
    private float lastShowLength = 5f;
    private int promotion;

    private const string Replayed = " (replayed)";

    public ReplayAdService(Recording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        foreach (RecordedNote note in recording.Notes)
        {
            switch ((AdNoteKind)note.Kind)
            {
                case AdNoteKind.ShowsCards:
                    showsCards = note.Value == 1;
                    break;
                case AdNoteKind.InterstitialReady:
                    interstitialReady.Enqueue(note);
                    break;
                case AdNoteKind.RewardedReady:
                    rewardedReady.Enqueue(note);
                    break;
                case AdNoteKind.ShowLength:
                    showLengths.Enqueue(note);
                    break;
                case AdNoteKind.InterstitialClosed or AdNoteKind.RewardedVideoRewarded or AdNoteKind.RewardedVideoClosed:
                    notifications.Enqueue(note);
                    break;
            }
        }
    }

    public event Action? InterstitialClosed;

    public event Action? RewardedVideoRewarded;

    public event Action? RewardedVideoClosed;

    public bool IsInterstitialReady => interstitialReady.TryDequeue(out RecordedNote n) && n.Value == 1;

    public bool IsRewardedVideoReady => rewardedReady.TryDequeue(out RecordedNote n) && n.Value == 1;

    public float ShowLength
    {
        get
        {
            if (showLengths.TryDequeue(out RecordedNote n))
            {
                lastShowLength = BitConverter.Int32BitsToSingle(n.Value);
            }

            return lastShowLength;
        }
    }

    public void Initialize(Scene scene, AdServiceSettings settings, ShippedSettings game)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        if (showsCards)
        {
            card = HouseAdService.BuildCard(scene, settings);
            card.Close.GameObject.SetActive(false);
        }

        var queue = scene.CreateObject("Replayed advertising").AddComponent(new AdNotifications());
        queue.tick = _ => Deliver(scene.Time.FrameCount);
    }

    /// <summary>The interstitials take the same turns as the run's did, so the replay shows the promotion the player saw.</summary>
    public void ShowInterstitial()
    {
        if (card != null)
        {
            card.ShowPromotion(promotion++);
            ShowCard(card);
        }
    }

    /// <summary>The game asks for the same reward as in the run, so the card names what the player was offered.</summary>
    public void ShowRewardedVideo(AdReward reward)
    {
        if (card != null)
        {
            card.ShowReward(reward);
            ShowCard(card);
        }
    }

    private static void ShowCard(IAdCard card)
    {
        card.Kind.Text += Replayed;
        card.Countdown.Text = string.Empty;
        card.Root.SetActive(true);
    }

    private void Deliver(long frame)
    {
        while (notifications.Count > 0 && notifications.Peek().Frame <= frame)
        {
            RecordedNote note = notifications.Dequeue();
            switch ((AdNoteKind)note.Kind)
            {
                case AdNoteKind.InterstitialClosed:
                    card?.Root.SetActive(false);
                    InterstitialClosed?.Invoke();
                    break;
                case AdNoteKind.RewardedVideoRewarded:
                    RewardedVideoRewarded?.Invoke();
                    break;
                default:
                    card?.Root.SetActive(false);
                    RewardedVideoClosed?.Invoke();
                    break;
            }
        }
    }
}
