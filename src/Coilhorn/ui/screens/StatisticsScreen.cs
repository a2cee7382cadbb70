using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>The end-of-match statistics: score, eggs eaten, creatures knocked out, time survived and the boosters left.</summary>
public sealed class StatisticsScreen
{
    // The three end-of-match popups stand side by side, their tops level; this one is the left, and taller
    // by the replay button, so it hangs lower by half of that.
    private static readonly Vector2 Place = new(-330f, -11f);
    private static readonly Vector2 Size = new(300f, 432f);
    private const float TitleInset = 16f;
    private const float RowsInset = 79f;
    private const float BoostersInset = 260f;
    private const float SideInset = 15f;

    /// <summary>Where the card ends to the right of the canvas's middle, for the popups that open beside it.</summary>
    public static float RightEdge => Place.X + (Size.X / 2f);

    public required SceneObject Popup { get; init; }

    public required Button Close { get; init; }

    /// <summary>Plays the match just ended again, from its start, over the live game.</summary>
    public required Button WatchReplay { get; init; }

    public static StatisticsScreen Build(SceneObject root, GameArt art, GUiManager gui)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(gui);
        Vector2 size = Size;
        SceneObject stats = Layout.Panel(root, "statisticsPopUp", size, Theme.Card, offset: Place);
        gui.statisticsPopUp = stats;
        Layout.Label(stats, "stats title", "Match over", Theme.Font(Theme.CountText, Theme.Gold), new Vector2(270f, 40f), Anchor.TopCentre, new Vector2(0f, TitleInset));

        SceneObject rows = Layout.Column(stats, "stat rows", 13f, anchor: Anchor.TopCentre, inset: new Vector2(0f, RowsInset));
        float rowWidth = size.X - (2f * SideInset);
        gui.yourScore = StatRow(rows, "yourScore", "Score", rowWidth);
        gui.eatenMass = StatRow(rows, "eatenMass", "Eggs eaten", rowWidth);
        gui.eatenEnemy = StatRow(rows, "eatenEnemy", "Knocked out", rowWidth);
        gui.survivalTime = StatRow(rows, "survivalTime", "Survived", rowWidth);

        // The boosters left, each icon with its count beside it.
        SceneObject boosters = Layout.Row(stats, "stats boosters", 30f, anchor: Anchor.TopCentre, inset: new Vector2(0f, BoostersInset), offset: new Vector2(-10f, 0f));
        gui.ghostBoosterCountTxtInPopUp = BoosterCount(boosters, "stats ghost icon", "ghostBoosterCountTxtInPopUp", art.GhostIcon);
        gui.growBoosterCountTxtInpoUp = BoosterCount(boosters, "stats grow icon", "growBoosterCountTxtInpoUp", art.DoubleGrowIcon);

        Button watch = Layout.Button(stats, "stats watch replay", "Watch replay", Theme.Secondary, new Vector2(230f, 50f), Anchor.BottomCentre, new Vector2(0f, 75f));
        Button close = Layout.Button(stats, "stats close", "OK", Theme.Secondary, new Vector2(150f, 50f), Anchor.BottomCentre, new Vector2(0f, 13f));
        return new StatisticsScreen { Popup = stats, Close = close, WatchReplay = watch };
    }

    /// <summary>A caption at the left and its value at the right, the two boxes overlapping a little in the middle.</summary>
    private static Label StatRow(SceneObject rows, string name, string caption, float width)
    {
        const float captionWidth = 160f, valueWidth = 120f;
        SceneObject row = Layout.Row(rows, name + " row", width - captionWidth - valueWidth);
        Layout.Label(row, name + " caption", caption, Theme.CaptionLeft, new Vector2(captionWidth, 32f));
        return Layout.Label(row, name, "0", Theme.ValueRight, new Vector2(valueWidth, 32f));
    }

    private static Label BoosterCount(SceneObject boosters, string iconName, string countName, Sprite icon)
    {
        SceneObject pair = Layout.Row(boosters, iconName + " pair", 5f);
        Layout.Image(pair, iconName, icon, new Vector2(40f, 40f));
        return Layout.Label(pair, countName, "3", Theme.Value, new Vector2(40f, 32f));
    }
}
