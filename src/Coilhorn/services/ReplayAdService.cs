using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The advertising service of a replay: it asks no real service for anything and shows no advertisement
/// of its own; it gives the game the answers the recording noted, in the order they were given, and
/// raises the recorded notifications at the start of the frames they arrived on. Where the recorded
/// service showed its cards in the scene, a blank card stands in their place while one was out, so that
/// the recorded clicks land on what they landed on then.
/// </summary>
public sealed class ReplayAdService : IAdService
{
    private readonly Queue<RecordedNote> interstitialReady = new();
    private readonly Queue<RecordedNote> rewardedReady = new();
    private readonly Queue<RecordedNote> showLengths = new();
    private readonly Queue<RecordedNote> notifications = new();
    private readonly bool showsCards;
    private HouseAdCardScreen? card;
    private float lastShowLength = 5f;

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

    public void Initialize(Scene scene, AdServiceSettings settings, GameSettings game)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (showsCards)
        {
            card = HouseAdCardScreen.Build(scene);
            card.Close.GameObject.SetActive(false);
        }

        var queue = scene.CreateObject("Replayed advertising").AddComponent(new AdNotificationQueue());
        queue.tick = _ => Deliver(scene.Time.FrameCount);
    }

    public void ShowInterstitial() => ShowCard("Advertisement (replayed)");

    public void ShowRewardedVideo() => ShowCard("Rewarded video (replayed)");

    private void ShowCard(string kind)
    {
        if (card == null)
        {
            return;
        }

        card.Kind.Text = kind;
        card.Title.Text = string.Empty;
        card.Line.Text = string.Empty;
        card.Countdown.Text = string.Empty;
        card.Picture.Sprite = null;
        foreach (UiImage h in card.Horns)
        {
            h.Owner!.SetActive(false);
        }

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
