/*
 * Build lays out one row per setting and pairs each value label with a function that reads the
 * setting from PlayerOptions. A click only writes to the options; the labels are rewritten by
 * Refresh, which runs on the options' Changed event, at the end of Build and in Show. The options
 * are therefore the one source of what is shown, and the screen keeps no copy of a setting. The
 * panel starts hidden: Show brings it up and Back hides it again.
 */
using System.Globalization;
using System.Numerics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Progression;

namespace Coilhorn.Ui.Screens;

/// <summary>
/// The settings: one row per setting, its name at the left and a control showing its value at the right.
/// Each control changes the stored setting, and the rows follow the stored values.
/// </summary>
public sealed class SettingsScreen
{
    private const float RowWidth = 560f;
    private const float RowGap = 8f;

    // Short enough that its top stays clear of a replay's bar, which lies over the replayed screens.
    private static readonly Vector2 CardSize = new(640f, 588f);
    /// <summary>
    /// The eight rows are 46 high with seven gaps of 8, 424 in all, so from 76 they end at 500 of
    /// the card's 588. The 88 left hold the Back button of 56 and its gap, so a further row (54
    /// with its gap) needs a taller card.
    /// </summary>
    private const float RowsInset = 76f;
    private static readonly Vector2 ValueSize = new(200f, 46f);

    /// <summary>
    /// Pairs each value label with the function that makes its text. Build fills the list once; a
    /// row whose label is missing here keeps the text it was built with.
    /// </summary>
    private readonly List<(Label Caption, Func<string> Text)> values = [];

    public required SceneObject Panel { get; init; }

    public required Button Steering { get; init; }

    public required Button Fullscreen { get; init; }

    public required Button ShowFps { get; init; }

    public required Button VolumeDown { get; init; }

    public required Button VolumeUp { get; init; }

    public required Button SoundEffects { get; init; }

    public required Button FocusPause { get; init; }

    public required Button ReducedMotion { get; init; }

    public required Button NoFlashing { get; init; }

    public required Button Back { get; init; }

    public static SettingsScreen Build(SceneObject root, PlayerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        SceneObject panel = Layout.Fill(root, "settings overlay");
        panel.Image = new UiImage { Color = Theme.Backdrop };
        panel.Rect!.RaycastTarget = true;

        SceneObject card = Layout.Panel(panel, "settings card", CardSize, Theme.Card);
        Layout.Label(card, "settings title", "Settings", Theme.Font(Theme.HeadingText, Theme.Gold), new Vector2(560f, 56f), Anchor.TopCentre, new Vector2(0f, Theme.Gap));
        SceneObject rows = Layout.Column(card, "settings rows", RowGap, anchor: Anchor.TopCentre, inset: new Vector2(0f, RowsInset));

        var shown = new List<(Label, Func<string>)>();
        // Adds the next row to the column, so the order of the calls is the order on the card. It
        // registers the label for Refresh but attaches no click handler; each button gets its own
        // further down.
        Button Toggle(string name, string caption, Func<string> text)
        {
            // The gap is what the name and the value leave of the row: 560 - 360 - 200 = 0, so the
            // two just touch. A wider value would make it negative.
            SceneObject row = Layout.Row(rows, name + " row", RowWidth - 360f - ValueSize.X);
            Layout.Label(row, name + " name", caption, Theme.CaptionLeft, new Vector2(360f, 40f));
            Button b = Layout.Button(row, name, text(), Theme.Secondary, ValueSize);
            shown.Add((CaptionOf(b), text));
            return b;
        }

        Button steering = Toggle("settings steering", "Steering", () => options.SteerWithPointer ? "Pointer" : "Stick");
        Button fullscreen = Toggle("settings fullscreen", "Fullscreen", () => OnOff(options.Fullscreen));
        Button fps = Toggle("settings fps", "Show frame rate", () => OnOff(options.ShowFps));

        SceneObject volumeRow = Layout.Row(rows, "settings volume row", 8f);
        // The name takes what is left after three gaps of 8 (8 + 16), two buttons of 60 and the
        // value of 116: 300, which keeps this row as wide as the others.
        Layout.Label(volumeRow, "settings volume name", "Volume", Theme.CaptionLeft, new Vector2(RowWidth - 8f - 16f - 60f - 60f - 116f, 40f));
        Button down = Layout.Button(volumeRow, "settings volume down", "-", Theme.Secondary, new Vector2(60f, 46f));
        Label volume = Layout.Label(volumeRow, "settings volume", string.Empty, Theme.Value, new Vector2(116f, 40f));
        Button up = Layout.Button(volumeRow, "settings volume up", "+", Theme.Secondary, new Vector2(60f, 46f));
        shown.Add((volume, () => options.Volume.ToString(CultureInfo.InvariantCulture) + "%"));

        Button sound = Toggle("settings sound", "Sound effects", () => OnOff(options.SoundEffects));
        Button focus = Toggle("settings focus pause", "Pause when the window is left", () => OnOff(options.PauseOnFocusLoss));
        Button motion = Toggle("settings reduced motion", "Reduce motion", () => OnOff(options.ReducedMotion));
        Button flashing = Toggle("settings no flashing", "No flashing", () => OnOff(options.NoFlashing));
        Button back = Layout.Button(card, "settings back", "Back", Theme.Primary, new Vector2(240f, 56f), Anchor.BottomCentre, new Vector2(0f, Theme.Gap));

        steering.Clicked += () => options.SteerWithPointer = !options.SteerWithPointer;
        fullscreen.Clicked += () => options.Fullscreen = !options.Fullscreen;
        fps.Clicked += () => options.ShowFps = !options.ShowFps;
        // No limit is applied here or in the line below; the row shows whatever volume the options
        // hold after the assignment.
        down.Clicked += () => options.Volume -= PlayerOptions.VolumeStep;
        up.Clicked += () => options.Volume += PlayerOptions.VolumeStep;
        sound.Clicked += () => options.SoundEffects = !options.SoundEffects;
        focus.Clicked += () => options.PauseOnFocusLoss = !options.PauseOnFocusLoss;
        motion.Clicked += () => options.ReducedMotion = !options.ReducedMotion;
        flashing.Clicked += () => options.NoFlashing = !options.NoFlashing;

        var screen = new SettingsScreen
        {
            Panel = panel,
            Steering = steering,
            Fullscreen = fullscreen,
            ShowFps = fps,
            VolumeDown = down,
            VolumeUp = up,
            SoundEffects = sound,
            FocusPause = focus,
            ReducedMotion = motion,
            NoFlashing = flashing,
            Back = back,
        };
        // The rows were gathered in a local list because the screen could only be created once its
        // required buttons existed. Refresh then gives the volume label, built empty, its first
        // text.
        screen.values.AddRange(shown);
        screen.Refresh();
        // Every row is refreshed whichever setting changed, so a change made outside this screen
        // shows here too.
        options.Changed += _ => screen.Refresh();
        back.Clicked += () => panel.SetActive(false);
        panel.SetActive(false);
        return screen;
    }

    public void Show()
    {
        // Refreshing before the panel is switched on lets it appear with the current values.
        Refresh();
        Panel.SetActive(true);
    }

    /// <summary>Every row shows the stored value again.</summary>
    public void Refresh()
    {
        foreach ((Label caption, Func<string> text) in values)
        {
            caption.Text = text();
        }
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static Label CaptionOf(Button b) => b.Caption!;
}
