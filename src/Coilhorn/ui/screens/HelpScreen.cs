/*
 * Turns the Columns table into a hidden overlay and hands back the parts its owner needs to drive
 * it. Build walks the table once, column by column, and the same pass makes the labels and the
 * Lines list, so the two cannot disagree. The table is only text: changing a key here changes what
 * the player reads, not what the key does. Build attaches no action to Close and leaves the panel
 * inactive, so showing, hiding and handling presses are up to the holder of the returned object.
 */
using System.Numerics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>
/// The controls card: every key, the pointer, the pad, the on-screen controls and the boosters, in three
/// columns over a dimmed screen, with a close control. F1 opens it anywhere, and the "?" of the menu and
/// of the pause overlay.
/// </summary>
public sealed class HelpScreen
{
    // Short enough that its top stays clear of a replay's bar, which lies over the replayed screens.
    private static readonly Vector2 CardSize = new(1120f, 560f);
    /// <summary>
    /// Measured from the card's top. The title ends at 18 + 56 = 74, so the columns start 10 units
    /// under it.
    /// </summary>
    private const float ColumnsInset = 84f;
    private const float ColumnGap = 24f;
    /// <summary>
    /// Three columns of 140 + 196 with two gaps of 24 come to 1056, which leaves 64 of the card's
    /// 1120 for both sides together. Widening either part by more than about 21 pushes the columns
    /// past the card.
    /// </summary>
    private const float KeysWidth = 140f;
    private const float DoesWidth = 196f;
    private const float HeadingHeight = 32f;
    /// <summary>
    /// The Close button's top edge is at 560 - 20 - 56 = 484, so columns starting at 84 have 400
    /// units of height. The third column's three headings and nine rows take 96 + 216 = 312 before
    /// any gaps; check this sum when adding a row.
    /// </summary>
    private const float RowHeight = 24f;
    private const float RowGap = 4f;
    private const float SectionGap = 6f;

    /// <summary>Each column's sections, each a heading over rows of what to press and what it does.</summary>
    private static readonly (string Heading, (string Keys, string Does)[] Rows)[][] Columns =
    [
        [
            ("Keyboard and mouse",
            [
                ("Mouse", "steer: you head for it"),
                ("Click, Space", "dash, for a segment"),
                ("Arrows, W A S D", "steer"),
                ("1, 2", "ghost, double grow"),
                ("Enter", "play, from the menu"),
                ("Esc, P", "pause or resume"),
                ("F1", "this card"),
                ("F11, Alt+Enter", "fullscreen"),
                ("F12", "save a screenshot"),
                ("Window left", "pauses the match"),
            ]),
        ],
        [
            ("Gamepad",
            [
                ("Left stick", "steer"),
                ("A, right trigger", "dash"),
                ("Shoulders", "ghost, double grow"),
                ("Start", "pause or resume"),
                ("D-pad", "move between controls"),
                ("A on a control", "press it"),
            ]),
            ("On screen",
            [
                ("Move stick", "press and drag to steer"),
                ("Fire button", "dash while held"),
                ("Booster buttons", "switch a booster on"),
            ]),
        ],
        [
            ("Boosters, 30 seconds",
            [
                ("Ghost (1)", "nothing cuts you, grow 2x"),
                ("Double grow (2)", "grow twice as fast"),
            ]),
            ("Skin shop",
            [
                ("Wheel, drag", "scroll a strip"),
                ("Left, Right", "scroll the gold strip"),
                ("Up, Down", "pick a strip"),
                ("Esc", "back to the menu"),
            ]),
            ("Replay",
            [
                ("1, 2, 4", "play at that speed"),
                ("Space", "pause or go on"),
                ("Esc", "leave"),
            ]),
        ],
    ];

    public required SceneObject Panel { get; init; }

    /// <summary>The card itself, which grows in as it opens.</summary>
    public required SceneObject Card { get; init; }

    public required Button Close { get; init; }

    /// <summary>Every row of the card as "keys: what they do", in reading order.</summary>
    public required IReadOnlyList<string> Lines { get; init; }

    public static HelpScreen Build(SceneObject root)
    {
        SceneObject panel = Layout.Fill(root, "help overlay");
        panel.Image = new UiImage { Color = Theme.Backdrop };
        // Makes the full-screen cover take pointer presses, so controls under the card cannot be
        // pressed while it is open.
        panel.Rect!.RaycastTarget = true;

        SceneObject card = Layout.Panel(panel, "help card", CardSize, Theme.Card);
        Layout.Label(card, "help title", "Controls", Theme.Font(Theme.HeadingText, Theme.Gold), new Vector2(600f, 56f), Anchor.TopCentre, new Vector2(0f, 18f));
        SceneObject columns = Layout.Row(card, "help columns", ColumnGap, anchor: Anchor.TopCentre, inset: new Vector2(0f, ColumnsInset), crossAlign: 1f);
        var lines = new List<string>();
        for (int c = 0; c < Columns.Length; c++)
        {
            SceneObject column = Layout.Column(columns, "help column " + c, RowGap, crossAlign: 0f);
            foreach ((string heading, (string Keys, string Does)[] rows) in Columns[c])
            {
                // The extra space goes only between sections; a column's first heading gets none,
                // which keeps the tops of the three columns level.
                if (column.Children.Count > 0)
                {
                    Layout.Space(column, SectionGap);
                }

                // As wide as a whole row, 140 + 196 = 336, so headings and rows share one left
                // edge and one column width.
                Layout.Label(column, "help heading", heading, Theme.Font(Theme.ButtonText, Theme.Gold, TextAlign.Left), new Vector2(KeysWidth + DoesWidth, HeadingHeight));
                foreach ((string keys, string does) in rows)
                {
                    SceneObject row = Layout.Row(column, "help row", 0f);
                    Layout.Label(row, "help keys", keys, Theme.Font(Theme.HintText, Theme.Text, TextAlign.Left), new Vector2(KeysWidth, RowHeight));
                    Layout.Label(row, "help does", does, Theme.Font(Theme.HintText, Theme.SoftText, TextAlign.Left), new Vector2(DoesWidth, RowHeight));
                    // The description may hold a colon itself: the first row becomes "Mouse:
                    // steer: you head for it", so only the first colon parts the keys from the
                    // text. Headings are not included, so "Esc" occurs in more than one line with
                    // different meanings.
                    lines.Add(keys + ": " + does);
                }
            }
        }

        Button close = Layout.Button(card, "help close", "Close", Theme.Primary, new Vector2(200f, 56f), Anchor.BottomCentre, new Vector2(0f, Theme.Gap));
        // Its centre is 33 + 15 = 48 above the card's bottom, the same as the button's 20 + 28, so
        // the two read as one line. Move them together.
        Layout.Label(card, "help closing", "F1 or Esc closes this card", Theme.Font(Theme.HintText, Theme.SoftText, TextAlign.Right), new Vector2(320f, 30f), Anchor.BottomRight, new Vector2(36f, 33f));
        panel.SetActive(false);
        return new HelpScreen { Panel = panel, Card = card, Close = close, Lines = lines };
    }
}
