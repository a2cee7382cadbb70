using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>
/// The level-up popup: the level reached beside a star (or the skin it earned), the coins it pays, the way
/// to the next skin in pips, and a close control that shows a moment later.
/// </summary>
public sealed class LevelReachedScreen
{
    private const int Pips = 5;

    private static readonly Vector2 Size = new(460f, 470f);

    // It opens over the XP offer it follows, a gap right of the statistics card, which stays open beside it
    // with every value in view.
    private static readonly Vector2 Place = new(StatisticsScreen.RightEdge + Theme.Gap + (Size.X / 2f), 10f);

    // The level's badge stands left of the middle and the star right of it.
    private const float BadgeAt = -90f;
    private const float StarAt = 70f;
    private const float BadgeInset = 72f;
    private const float RewardInset = 183f;
    private static readonly Vector2 RewardSize = new(180f, 50f);

    /// <summary>How much of their flight the reward's coins keep their full colour.</summary>
    public const float CoinsFadeStart = 0.6f;

    public required SceneObject Popup { get; init; }

    public required Button Close { get; init; }

    public static LevelReachedScreen Build(SceneObject root, GameArt art, GUiManager gui)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(gui);
        SceneObject popup = Layout.Panel(root, "popUpxpLevelReached", Size, Theme.BigCard, offset: Place);
        gui.popUpxpLevelReached = popup;
        Layout.Label(popup, "level title", "Level up!", Theme.Font(Theme.HeadingText, Theme.Gold), new Vector2(420f, 44f), Anchor.TopCentre, new Vector2(0f, 18f));

        SceneObject badge = Layout.Panel(popup, "reached badge", new Vector2(96f, 96f), Theme.Flat(Theme.Violet, 48f), Anchor.TopCentre, new Vector2(0f, BadgeInset), blocksPointer: false, offset: new Vector2(BadgeAt, 0f));
        gui.reachedXpLevelText = Layout.Label(badge, "reachedXpLevelText", "1", Theme.Font(Theme.BigNumber, Theme.Text), new Vector2(96f, 60f));
        gui.xpLevelStarImage = Layout.Image(popup, "xpLevelStarImage", art.Star, new Vector2(96f, 96f), Anchor.TopCentre, new Vector2(0f, BadgeInset), new Vector2(StarAt, 0f));

        // The earned skin takes the star's place, a touch larger and centred on the same point.
        gui.earnedSkinImage = Layout.Image(popup, "earnedSkinImage", null, new Vector2(100f, 100f), Anchor.TopCentre, new Vector2(0f, BadgeInset - 2f), new Vector2(StarAt, 0f)).Image;

        SceneObject reward = Layout.Panel(popup, "coin reward", RewardSize, Theme.Flat(Theme.WellColor, 25f), Anchor.TopCentre, new Vector2(0f, RewardInset), blocksPointer: false);
        Layout.Image(reward, "reward coin", art.Coin, new Vector2(36f, 36f), Anchor.CentreLeft, new Vector2(12f, 0f));
        gui.rewordForNewXpLevelText = Layout.Label(reward, "rewordForNewXpLevelText", "50", Theme.Font(Theme.RewardText, Theme.Gold), new Vector2(120f, 40f), Anchor.CentreRight, new Vector2(14f, 0f));

        SceneObject next = Layout.Node(popup, "nextSkinGos", new Vector2(400f, 110f), Anchor.BottomCentre, new Vector2(0f, 95f));
        gui.nextSkinGos = next;
        gui.newxtXpSkinImage = Layout.Image(next, "newxtXpSkinImage", null, new Vector2(76f, 76f), Anchor.CentreLeft, new Vector2(12f, 0f)).Image;
        Layout.Label(next, "next caption", "Next skin at level", Theme.Font(Theme.HintText, Theme.SoftText, TextAlign.Left), new Vector2(240f, 28f), Anchor.TopLeft, new Vector2(90f, 8f));
        gui.nextXPSkinText = Layout.Label(next, "nextXPSkinText", "5", Theme.Font(Theme.ButtonText, Theme.Gold), new Vector2(60f, 28f), Anchor.TopRight, new Vector2(0f, 8f));

        // The pips sit under the caption, one lit for each level on the way.
        gui.newSkinProgresActiveColor = Theme.Gold;
        gui.newSkinProgresPassiveColor = Theme.PipPassive;
        SceneObject pips = Layout.Row(next, "pips", 12f, anchor: Anchor.CentreLeft, inset: new Vector2(108f, 0f), offset: new Vector2(0f, -20f));
        for (int i = 0; i < Pips; i++)
        {
            SceneObject pip = Layout.Panel(pips, "pip " + i, new Vector2(44f, 22f), Theme.Flat(gui.newSkinProgresPassiveColor, 11f), blocksPointer: false);
            gui.newSkinProgresImages.Add(pip.Image!);
        }

        Button close = Layout.Button(popup, "closeBtnLevelReached", "Great!", Theme.Button(Theme.Green, Theme.FieldText), new Vector2(190f, 56f), Anchor.BottomCentre, new Vector2(0f, Theme.Gap));
        gui.closeBtnLevelReached = close.GameObject;

        // The coins burst from the reward over everything else on the card, and stay bright for most of their
        // flight so they read as coins rather than fading dots.
        SceneObject burstAt = Layout.Node(popup, "coin burst", RewardSize, Anchor.TopCentre, new Vector2(0f, RewardInset));
        var burst = new ParticleEffect { Sprite = art.Coin, Count = 18, Duration = 1.2f, Speed = 260f, Size = 30f, Color = Color.White, FadeStart = CoinsFadeStart };
        burstAt.Particles = burst;
        gui.coinParticleNewXpLevel = burst;
        popup.SetActive(false);
        return new LevelReachedScreen { Popup = popup, Close = close };
    }
}
