using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Control;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>The display over a match: score and best, the top five, the two sticks and the two boosters.</summary>
public sealed class InGameScreen
{
    // The score card and the ranking keep clear of the window's corners; the sticks sit in from the bottom.
    private static readonly Vector2 CornerInset = new(Theme.Gap, 16f);
    private static readonly Vector2 CardPadding = new(10f, 9f);
    private static readonly Vector2 HintSize = new(640f, 44f);
    private const float HintInset = 222f;

    // The boosters sit on an arc around the fire button, within reach of the same thumb.
    private static readonly Vector2 GhostInset = new(272f, 47f);
    private static readonly Vector2 GrowInset = new(232f, 177f);

    public required SceneObject Panel { get; init; }

    public required Label Ranking { get; init; }

    /// <summary>The Top 5 panel around <see cref="Ranking"/>.</summary>
    public required SceneObject Board { get; init; }

    public required MoveJoystick MoveStick { get; init; }

    public required FireJoystick FireStick { get; init; }

    public required Button GhostUse { get; init; }

    public required Button GrowUse { get; init; }

    public required Minimap Map { get; init; }

    public static InGameScreen Build(SceneObject root, GameArt art, GUiManager gui)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(gui);
        SceneObject panel = Layout.Fill(root, "InGameMenuPanel");
        gui.InGameMenuPanel = panel;

        SceneObject scoreCard = Layout.Panel(panel, "score card", new Vector2(220f, 88f), Theme.Panel, Anchor.TopLeft, CornerInset, blocksPointer: false);
        Vector2 cell = new(100f, 30f);
        Layout.Label(scoreCard, "score caption", "Score", Theme.Caption, cell, Anchor.TopLeft, CardPadding);
        gui.scoreInGameTxt = Layout.Label(scoreCard, "scoreInGameTxt", "0", Theme.Value, cell, Anchor.TopRight, CardPadding);
        Layout.Label(scoreCard, "best caption", "Best", Theme.Caption, cell, Anchor.BottomLeft, CardPadding);
        gui.maxScoreInGameTxt = Layout.Label(scoreCard, "maxScoreInGameTxt", "0", Theme.Value, cell, Anchor.BottomRight, CardPadding);

        Minimap map = BuildMinimap(panel, art);

        SceneObject board = Layout.Panel(panel, "ranking", new Vector2(250f, 190f), Theme.Panel, Anchor.TopRight, new Vector2(15f, 15f), blocksPointer: false);
        Layout.Label(board, "ranking title", "Top 5", Theme.GoldHeading, new Vector2(220f, 30f), Anchor.TopCentre, new Vector2(0f, 7f));
        Label ranking = Layout.Label(board, "leaderList", string.Empty, Theme.Font(Theme.ListText, Theme.Text, TextAlign.Left), new Vector2(220f, 140f), Anchor.BottomCentre, new Vector2(0f, 5f));
        ranking.RichText = true;
        ranking.ShowsTypedText = true;

        // Shown by the ranking's first refresh of a match, so it never stands empty.
        board.SetActive(false);

        // Under the ranking and clear of the minimap, over the arena above the creature; it never takes the pointer.
        SceneObject hint = Layout.Panel(panel, "controls hint", HintSize, Theme.Panel, Anchor.TopCentre, new Vector2(0f, HintInset), blocksPointer: false);
        Layout.Label(hint, "controls hint text", ControlsHint.text, Theme.Font(Theme.HintText, Theme.Text), HintSize);
        hint.SetActive(false);
        gui.controlsHint = hint.AddComponent(new ControlsHint { line = hint });

        SceneObject moveBase = Layout.Image(panel, "move stick", art.StickBase, new Vector2(240f, 240f), Anchor.BottomLeft, new Vector2(50f, 50f));
        moveBase.Rect!.RaycastTarget = true;
        SceneObject moveKnob = Layout.Image(moveBase, "move knob", art.StickKnob, new Vector2(110f, 110f));
        var moveStick = moveBase.AddComponent(new MoveJoystick { movementRange = 90, buttonBack = moveBase.Rect, buttonKnob = moveKnob.Rect });

        SceneObject fireBase = Layout.Image(panel, "fire button", art.FireButton, new Vector2(170f, 170f), Anchor.BottomRight, new Vector2(65f, 65f));
        fireBase.Rect!.RaycastTarget = true;
        SceneObject fireKnob = Layout.Image(fireBase, "fire knob", art.StickKnob, new Vector2(80f, 80f));
        var fireStick = fireBase.AddComponent(new FireJoystick { isJusrPress = true, buttonBack = fireBase.Rect, buttonKnob = fireKnob.Rect });

        (Button ghostUse, Label ghostCount, UiImage ghostTime) = BoosterControl(panel, "ghost", GhostInset, art.GhostIcon, art.TimerRing, Theme.Violet);
        (Button growUse, Label growCount, UiImage growTime) = BoosterControl(panel, "grow", GrowInset, art.DoubleGrowIcon, art.TimerRing, Theme.Green);
        gui.ghostBoosterCountTxtInGame = ghostCount;
        gui.growBoosterCountTxtInGame = growCount;
        gui.ghostBoosterTimeImage = ghostTime;
        gui.growBoosterTimeImage = growTime;

        return new InGameScreen
        {
            Panel = panel,
            Ranking = ranking,
            Board = board,
            MoveStick = moveStick,
            FireStick = fireStick,
            GhostUse = ghostUse,
            GrowUse = growUse,
            Map = map,
        };
    }

    /// <summary>
    /// The arena in small under the score card, translucent, clear of every control: the ground beyond the
    /// arena as the panel, and inside it the arena's floor square within its lit border, onto which the dots map.
    /// </summary>
    private static Minimap BuildMinimap(SceneObject panel, GameArt art)
    {
        const float size = 150f, margin = 10f, edge = 2f;

        // A hair of rounding draws these as the same nine-patches as every other panel; square ones go another
        // way in the renderer, which once in a few runs drew nothing.
        const float corner = 1f;
        const float arenaSide = size - (2f * margin);
        SceneObject map = Layout.Panel(panel, "minimap", new Vector2(size, size), new PanelStyle(Theme.PanelColor.WithAlpha(0.55f), 8f, Shadow: false), Anchor.TopLeft, new Vector2(CornerInset.X, CornerInset.Y + 100f), blocksPointer: false);
        SceneObject arena = Layout.Panel(map, "minimap arena", new Vector2(arenaSide, arenaSide), new PanelStyle(Theme.MapFloor, corner, Shadow: false), blocksPointer: false);
        var border = new PanelStyle(Theme.MapEdge, corner, Shadow: false);
        foreach ((Vector2 anchor, Vector2 along) in (ReadOnlySpan<(Vector2, Vector2)>)[
            (Anchor.TopCentre, new Vector2(arenaSide, edge)),
            (Anchor.BottomCentre, new Vector2(arenaSide, edge)),
            (Anchor.CentreLeft, new Vector2(edge, arenaSide)),
            (Anchor.CentreRight, new Vector2(edge, arenaSide))])
        {
            Layout.Panel(arena, "minimap border", along, border, anchor, blocksPointer: false);
        }

        var dots = new List<UiRect>();
        for (int i = 0; i < Minimap.Largest; i++)
        {
            SceneObject dot = Layout.Image(map, "minimap creature", art.Particle, new Vector2(11f, 11f));
            dot.Image!.Color = Theme.Coral.WithAlpha(0.85f);
            dots.Add(dot.Rect!);
        }

        SceneObject heading = Layout.Image(map, "minimap heading", art.Particle, new Vector2(8f, 8f));
        heading.Image!.Color = Theme.Gold;
        SceneObject me = Layout.Image(map, "minimap player", art.Particle, new Vector2(15f, 15f));
        me.Image!.Color = Theme.Gold;
        return map.AddComponent(new Minimap { area = arena.Rect, playerDot = me.Rect, headingDot = heading.Rect, creatureDots = dots });
    }

    /// <summary>A round button with the booster's icon, a ring that shows the time left and a badge with the count held.</summary>
    private static (Button Use, Label Count, UiImage Time) BoosterControl(SceneObject parent, string name, Vector2 inset, Sprite icon, Sprite timerRing, Color color)
    {
        const float size = 96f, badge = 38f;
        SceneObject b = Layout.Panel(parent, name + " booster", new Vector2(size, size), Theme.Flat(Theme.PanelColor, size / 2f), Anchor.BottomRight, inset);
        SceneObject ring = Layout.Fill(b, name + " time");
        ring.Image = new UiImage { Sprite = timerRing, Color = color, Fill = FillDirection.Radial, FillAmount = 0f };
        Layout.Image(b, name + " icon", icon, new Vector2(64f, 64f));

        // The badge pokes out past the button's corner.
        SceneObject countBadge = Layout.Panel(b, name + " count badge", new Vector2(badge, badge), Theme.Flat(color, badge / 2f), Anchor.BottomRight, new Vector2(-11f, -11f), blocksPointer: false);
        Label count = Layout.Label(countBadge, name + " count", "3", Theme.Font(Theme.BodyText, Theme.Text), new Vector2(badge, 30f));
        return (b.AddComponent(new Button()), count, ring.Image);
    }
}
