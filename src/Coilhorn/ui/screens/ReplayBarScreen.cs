using System.Globalization;
using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The controls over a replay in the window: a note saying how it plays, 1x, 2x and 4x, pause and leave.
/// It lives in a small scene of its own, drawn over the replay's, so that the player's clicks reach these
/// controls and never the replayed screens, and the replay's recorded clicks never reach them.
/// </summary>
public sealed class ReplayBarScreen : IDisposable
{
    public static readonly IReadOnlyList<int> Speeds = [1, 2, 4];

    private static readonly Vector2 BarSize = new(720f, 66f);
    private static readonly Vector2 SpeedSize = new(70f, 46f);
    private static readonly Vector2 WideSize = new(104f, 46f);
    private const float NoteWidth = 200f;

    private ReplayBarScreen(Scene scene, Label note, Button[] speedButtons, Button pause, Label pauseCaption, Button leave)
    {
        Scene = scene;
        Note = note;
        SpeedButtons = speedButtons;
        Pause = pause;
        PauseCaption = pauseCaption;
        Leave = leave;
    }

    public Scene Scene { get; }

    public Label Note { get; }

    /// <summary>One button for each of <see cref="Speeds"/>, in that order.</summary>
    public IReadOnlyList<Button> SpeedButtons { get; }

    public Button Pause { get; }

    public Label PauseCaption { get; }

    public Button Leave { get; }

    public static ReplayBarScreen Build(ITextResources texts)
    {
        var scene = new Scene(new GameRandom(0), new Preferences(new MemoryPreferencesStore()), texts, new HeadlessPlatform());
        SceneObject root = scene.CreateCanvas("ReplayBar", new Canvas(CoilhornScene.ReferenceResolution) { SortingOrder = 30 });
        // Between the score card and the ranking of a match, which stay readable beside it.
        SceneObject bar = Layout.Panel(root, "replay bar", BarSize, Theme.Panel, Anchor.TopCentre, new Vector2(0f, Theme.ToolGap));
        SceneObject row = Layout.Row(bar, "replay controls", Theme.ToolGap, anchor: Anchor.Centre);
        Label note = Layout.Label(row, "replay note", string.Empty, Theme.Font(Theme.ValueText, Theme.Gold), new Vector2(NoteWidth, 40f));
        var speeds = new Button[Speeds.Count];
        for (int i = 0; i < speeds.Length; i++)
        {
            string caption = Speeds[i].ToString(CultureInfo.InvariantCulture) + "x";
            speeds[i] = Layout.Button(row, "replay " + caption, caption, Theme.Secondary, SpeedSize);
        }

        Button pause = Layout.Button(row, "replay pause", "Pause", Theme.Secondary, WideSize);
        Button leave = Layout.Button(row, "replay leave", "Leave", Theme.Button(Theme.Coral, Theme.ButtonText), WideSize);
        scene.Begin();
        return new ReplayBarScreen(scene, note, speeds, pause, CaptionOf(pause), leave);
    }

    /// <summary>Shows how the replay plays now; the speed it plays at is lit.</summary>
    public void Show(int stepsPerFrame, bool paused, float? preparing, bool ended)
    {
        Note.Text = preparing is float share ? string.Create(CultureInfo.InvariantCulture, $"Preparing {(int)(share * 100f)}%")
            : ended ? "Replay ended"
            : paused ? "Paused"
            : string.Create(CultureInfo.InvariantCulture, $"Replay {stepsPerFrame}x");
        for (int i = 0; i < SpeedButtons.Count; i++)
        {
            SpeedButtons[i].GameObject.Image!.Color = Speeds[i] == stepsPerFrame ? Theme.Green : Theme.Sky;
        }

        PauseCaption.Text = paused ? "Play" : "Pause";
    }

    public void Dispose() => Scene.Dispose();

    private static Label CaptionOf(Button button)
    {
        foreach (SceneObject child in button.GameObject.Children)
        {
            if (child.Label is { } label)
            {
                return label;
            }
        }

        throw new InvalidOperationException($"{button.GameObject.Name} has no caption.");
    }
}
