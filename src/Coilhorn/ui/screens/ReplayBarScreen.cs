using System.Globalization;
using System.Numerics;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>
/// The controls over a replay in the window: a note saying how it plays, 1x, 2x and 4x, pause and leave.
/// It lives in a small scene of its own, drawn over the replay's, so that the player's clicks reach these
/// controls and never the replayed screens, and the replay's recorded clicks never reach them.
/// </summary>
public sealed class ReplayBarScreen : IDisposable
{
    public static readonly IReadOnlyList<int> Speeds = [1, 2, 4];

    // Slim enough to sit in the gap the replayed screens leave at the top: between the menu's level card and
    // its coins, between a match's score card and its ranking, and above the settings card.
    private static readonly Vector2 BarSize = new(578f, 56f);
    private static readonly Vector2 SpeedSize = new(60f, 40f);
    private static readonly Vector2 WideSize = new(92f, 40f);
    private const float NoteWidth = 150f;
    private const float BarInset = 8f;
    private const float ControlGap = 8f;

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
        SceneObject root = scene.CreateCanvas("ReplayBar", new Canvas(Theme.ReferenceResolution) { SortingOrder = 30 });
        SceneObject bar = Layout.Panel(root, "replay bar", BarSize, Theme.Panel, Anchor.TopCentre, new Vector2(0f, BarInset));
        SceneObject row = Layout.Row(bar, "replay controls", ControlGap, anchor: Anchor.Centre);
        Label note = Layout.Label(row, "replay note", string.Empty, Theme.Font(Theme.ButtonText, Theme.Gold), new Vector2(NoteWidth, 36f));
        var speeds = new Button[Speeds.Count];
        ButtonStyle small = Theme.Button(Theme.Sky, Theme.ButtonText);
        for (int i = 0; i < speeds.Length; i++)
        {
            string caption = Speeds[i].ToString(CultureInfo.InvariantCulture) + "x";
            speeds[i] = Layout.Button(row, "replay " + caption, caption, small, SpeedSize);
        }

        Button pause = Layout.Button(row, "replay pause", "Pause", small, WideSize);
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
