/*
 * Builds the game's whole interface under one canvas in a single call and hands back what the rest
 * of the program must reach. Build creates the in-game display, the menu, the popups and the
 * loading panel in that order, because later children of the root lie over earlier ones. Along the
 * way it stores the labels, images and panels that change during play in the fields of one
 * GUiManager, while the controls to be wired go into the returned ScreenLayout. Private helpers
 * make the level popup, the statistics rows and the booster controls. The code sets starting looks
 * and texts; it attaches no action to a button.
 */
using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The screens' layout on a 1280 x 720 reference canvas: the loading panel, the main menu, the in-game
/// display with its sticks and boosters, and the end-of-match popups. The wiring of controls to the
/// operations they call is done by the composition root.
/// </summary>
public sealed class ScreenLayout
{
    /// <summary>
    /// The middle of a parent, as a fraction of its width and height. Anchors count from the bottom
    /// left with y upward, so (0, 1) is the top left corner and things hung from a top edge take a
    /// negative y offset.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Color Gold = new(1f, 0.84f, 0.26f, 1f);
    private static readonly Color Violet = new(0.55f, 0.42f, 0.95f, 1f);
    private static readonly Color Sky = new(0.25f, 0.62f, 0.98f, 1f);
    private static readonly Color Coral = new(0.96f, 0.42f, 0.40f, 1f);
    private static readonly Color Card = new(0.12f, 0.16f, 0.29f, 1f);
    /// <summary>
    /// Slightly see-through and darker than Card, so that fields set into a panel (the name field,
    /// the XP bar, the coin reward) look sunken.
    /// </summary>
    private static readonly Color Well = new(0.05f, 0.07f, 0.14f, 0.85f);

    /// <summary>
    /// The canvas object itself. The properties here are required, so one that is added without a
    /// value in Build's final initializer stops the code from compiling.
    /// </summary>
    public required SceneObject Root { get; init; }

    /// <summary>
    /// Filled piece by piece during Build and complete once Build returns; it shares its objects
    /// with the controls below, so hiding gui.videoButton hides LongerStartButton.
    /// </summary>
    public required GUiManager Gui { get; init; }

    public required Button PlayButton { get; init; }

    public required TextField NameField { get; init; }

    /// <summary>
    /// One label for the whole list, empty until someone writes to it.
    /// </summary>
    public required Label Ranking { get; init; }

    public required MoveJoystick MoveStick { get; init; }

    public required FireJoystick FireStick { get; init; }

    public required Button ShopButton { get; init; }

    public required Button LongerStartButton { get; init; }

    public required Button CoinsVideoButton { get; init; }

    /// <summary>
    /// The buy controls stand in the menu's booster rows; GhostUse and GrowUse are the round
    /// in-match controls.
    /// </summary>
    public required Button GhostBuy { get; init; }

    public required Button GrowBuy { get; init; }

    public required Button GhostUse { get; init; }

    public required Button GrowUse { get; init; }

    public required Button StatisticsClose { get; init; }

    /// <summary>
    /// Its caption starts empty and is written through Gui.noDoubleXpTxt; the caption of DoubleXp
    /// goes through Gui.yesDoubleXpTxt.
    /// </summary>
    public required Button TakeXp { get; init; }

    public required Button DoubleXp { get; init; }

    public required Button UnlockSkinVideo { get; init; }

    public required Button LevelReachedClose { get; init; }

    /// <summary>
    /// Creates everything afresh on each call, with a new canvas and a new GUiManager, and throws
    /// before touching the scene if an argument is null. The coin panel, the backdrop, the fly-in
    /// and the level popup are switched off here. The statistics, double XP and skin popups are
    /// not, so code that uses the layout must set their state itself.
    /// </summary>
    public static ScreenLayout Build(Scene scene, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        // Offsets and sizes below are in units of this reference resolution, not in screen pixels.
        SceneObject root = scene.CreateCanvas("Screen", new Canvas(CoilhornScene.ReferenceResolution) { SortingOrder = 10 });
        // Needed before the first control: its fields are assigned as the pieces appear, and
        // BuildLevelReached also reads a colour from it and adds to its list of images.
        var gui = new GUiManager();

        // In-game display first, so the menus and popups lie above it.
        SceneObject inGame = UiBuilder.Stretch(scene, "InGameMenuPanel", root);
        gui.InGameMenuPanel = inGame;
        // A display that is only read does not block the pointer, so a press on it can reach what
        // lies beneath.
        SceneObject scoreCard = UiBuilder.Panel(scene, "score card", inGame, new Vector2(0f, 1f), new Vector2(130f, -60f), new Vector2(220f, 88f), UiBuilder.PanelColor, 24f, blocksPointer: false);
        UiBuilder.Text(scene, "score caption", scoreCard, new Vector2(0f, 1f), new Vector2(60f, -24f), new Vector2(100f, 30f), "Score", 22f, UiBuilder.SoftText);
        gui.scoreInGameTxt = UiBuilder.Text(scene, "scoreInGameTxt", scoreCard, new Vector2(1f, 1f), new Vector2(-60f, -24f), new Vector2(100f, 30f), "0", 26f, UiBuilder.TextColor);
        // Vector2.Zero stands in the anchor's place here and means the bottom left corner; in the
        // offset's place, as for the stick knobs, it means no shift from the anchor.
        UiBuilder.Text(scene, "best caption", scoreCard, Vector2.Zero, new Vector2(60f, 24f), new Vector2(100f, 30f), "Best", 22f, UiBuilder.SoftText);
        gui.maxScoreInGameTxt = UiBuilder.Text(scene, "maxScoreInGameTxt", scoreCard, new Vector2(1f, 0f), new Vector2(-60f, 24f), new Vector2(100f, 30f), "0", 26f, UiBuilder.TextColor);

        SceneObject board = UiBuilder.Panel(scene, "ranking", inGame, new Vector2(1f, 1f), new Vector2(-140f, -110f), new Vector2(250f, 190f), UiBuilder.PanelColor, 24f, blocksPointer: false);
        UiBuilder.Text(scene, "ranking title", board, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(220f, 30f), "Top 5", 22f, Gold);
        // The box is 140 units high for five lines, which leaves 28 units for a line of size 21
        // text. Left alignment keeps the starts of the lines in one column.
        Label ranking = UiBuilder.Text(scene, "leaderList", board, new Vector2(0.5f, 0f), new Vector2(0f, 75f), new Vector2(220f, 140f), string.Empty, 21f, UiBuilder.TextColor, TextAlign.Left);
        // Lets the ranking's text carry markup; without it the tags would not be read as
        // formatting.
        ranking.RichText = true;

        SceneObject moveBase = UiBuilder.Picture(scene, "move stick", inGame, Vector2.Zero, new Vector2(170f, 170f), new Vector2(240f, 240f), art.StickBase);
        // The base has to be a pointer target, since the stick component sits on it and not on the
        // knob. A press anywhere on the base can then start a move.
        moveBase.Rect!.RaycastTarget = true;
        // A child of the base at no offset, so the knob rests in the middle and its position is
        // counted from there.
        SceneObject moveKnob = UiBuilder.Picture(scene, "move knob", moveBase, Center, Vector2.Zero, new Vector2(110f, 110f), art.StickKnob);
        var moveStick = moveBase.AddComponent(new MoveJoystick { movementRange = 90, buttonBack = moveBase.Rect, buttonKnob = moveKnob.Rect });

        SceneObject fireBase = UiBuilder.Picture(scene, "fire button", inGame, new Vector2(1f, 0f), new Vector2(-150f, 150f), new Vector2(170f, 170f), art.FireButton);
        fireBase.Rect!.RaycastTarget = true;
        SceneObject fireKnob = UiBuilder.Picture(scene, "fire knob", fireBase, Center, Vector2.Zero, new Vector2(80f, 80f), art.StickKnob);
        // Built like the move stick, but with isJusrPress set and movementRange left at the
        // component's own default.
        var fireStick = fireBase.AddComponent(new FireJoystick { isJusrPress = true, buttonBack = fireBase.Rect, buttonKnob = fireKnob.Rect });

        (Button ghostUse, Label ghostInGame, UiImage ghostTime) = BoosterControl(scene, inGame, "ghost", new Vector2(-320f, 95f), art.GhostIcon, art.TimerRing, Violet);
        (Button growUse, Label growInGame, UiImage growTime) = BoosterControl(scene, inGame, "grow", new Vector2(-280f, 225f), art.DoubleGrowIcon, art.TimerRing, UiBuilder.PlayGreen);
        // The count of each booster appears in three places with a field for each: here, in the
        // menu rows and in the statistics popup. A change in the count has to reach all three.
        gui.ghostBoosterCountTxtInGame = ghostInGame;
        gui.growBoosterCountTxtInGame = growInGame;
        gui.ghostBoosterTimeImage = ghostTime;
        gui.growBoosterTimeImage = growTime;

        // The main menu.
        SceneObject menu = UiBuilder.Stretch(scene, "mainMenuPanel", root);
        gui.mainMenuPanel = menu;
        SceneObject card = UiBuilder.Panel(scene, "menu card", menu, Center, new Vector2(0f, -10f), new Vector2(470f, 470f), Card, 36f);
        UiBuilder.Text(scene, "title", card, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(440f, 84f), "Coilhorn", 74f, Gold);
        UiBuilder.Text(scene, "tagline", card, new Vector2(0.5f, 1f), new Vector2(0f, -118f), new Vector2(440f, 32f), "Eat, grow, and cut them down to size", 22f, UiBuilder.SoftText);
        SceneObject field = UiBuilder.Panel(scene, "nameText", card, new Vector2(0.5f, 1f), new Vector2(0f, -185f), new Vector2(360f, 62f), Well, 20f);
        Label fieldText = UiBuilder.Text(scene, "name text", field, Center, Vector2.Zero, new Vector2(330f, 50f), string.Empty, 28f, UiBuilder.TextColor);
        // The field component sits on the panel, which takes the press, and shows its text through
        // the child label. Names stop at 16 characters.
        var nameField = field.AddComponent(new TextField { MaxLength = 16, Placeholder = "Type your name", Display = fieldText });
        // Hung from the menu and not from the card, so it is drawn after the card and its offset
        // counts from the menu's middle. The card sits at -10 and the button at -120, which puts
        // the button 110 units below the card's middle.
        Button play = UiBuilder.ButtonWithCaption(scene, "PlayButton", menu, Center, new Vector2(0f, -120f), new Vector2(320f, 110f), UiBuilder.PlayGreen, "PLAY", 56f);
        UiBuilder.Text(scene, "best caption", card, new Vector2(0.5f, 0f), new Vector2(-75f, 40f), new Vector2(200f, 34f), "Best score", 24f, UiBuilder.SoftText, TextAlign.Right);
        gui.higheScoreEndGameTxt = UiBuilder.Text(scene, "higheScoreEndGameTxt", card, new Vector2(0.5f, 0f), new Vector2(105f, 40f), new Vector2(140f, 34f), "0", 28f, Gold, TextAlign.Left);

        // Level and XP, top left; the bar's frame is where the earned XP flies to.
        SceneObject levelCard = UiBuilder.Panel(scene, "level card", menu, new Vector2(0f, 1f), new Vector2(200f, -62f), new Vector2(360f, 92f), UiBuilder.PanelColor, 26f);
        // A corner radius of half the side, 35 of 70, turns the square panel into a disc; the
        // other round badges and the booster controls use the same rule.
        SceneObject badge = UiBuilder.Panel(scene, "level badge", levelCard, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(70f, 70f), Violet, 35f, blocksPointer: false);
        gui.currentXpLevelText = UiBuilder.Text(scene, "currentXpLevelText", badge, Center, Vector2.Zero, new Vector2(70f, 50f), "1", 34f, UiBuilder.TextColor);
        UiBuilder.Text(scene, "level caption", levelCard, new Vector2(0f, 1f), new Vector2(155f, -24f), new Vector2(120f, 28f), "Level", 22f, UiBuilder.SoftText, TextAlign.Left);
        SceneObject barFrame = UiBuilder.Panel(scene, "xp bar", levelCard, new Vector2(0f, 0f), new Vector2(215f, 30f), new Vector2(240f, 26f), Well, 13f, blocksPointer: false);
        SceneObject barFill = UiBuilder.Stretch(scene, "currentInterXpProgresImage", barFrame);
        // Starts empty and grows with FillAmount. The radius matches the frame's, 13 being half of
        // its height of 26, so the fill keeps to the rounded ends.
        barFill.Image = new UiImage { Color = Gold, CornerRadius = 13f, FillAmount = 0f };
        gui.currentInterXpProgresImage = barFill.Image;
        // Added after the fill so that the numbers stay readable over it. This number is aligned
        // right and the next level's is aligned left, 34 units to either side of the slash, so
        // both stay close to the slash whatever their length.
        gui.currentInterXpText = UiBuilder.Text(scene, "currentInterXpText", barFrame, Center, new Vector2(-34f, 0f), new Vector2(60f, 24f), "0", 19f, UiBuilder.TextColor, TextAlign.Right);
        UiBuilder.Text(scene, "xp slash", barFrame, Center, Vector2.Zero, new Vector2(20f, 24f), "/", 19f, UiBuilder.TextColor);
        gui.nextXpLevelText = UiBuilder.Text(scene, "nextXpLevelText", barFrame, Center, new Vector2(34f, 0f), new Vector2(60f, 24f), "0", 19f, UiBuilder.TextColor, TextAlign.Left);

        // The worn skin, left of the card.
        SceneObject preview = UiBuilder.Panel(scene, "skin preview", menu, new Vector2(0.5f, 0.5f), new Vector2(-400f, -10f), new Vector2(230f, 360f), UiBuilder.PanelColor, 30f);
        UiBuilder.Text(scene, "preview caption", preview, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(200f, 30f), "Your creature", 22f, UiBuilder.SoftText);
        // The preview's pictures are created from back to front: kafaUI comes last and covers the
        // lower ends of the two boynuz pictures. They start without a sprite and show the worn
        // skin once sprites are assigned through gui.
        gui.kuyrukUI = UiBuilder.Picture(scene, "kuyrukUI", preview, Center, new Vector2(0f, -38f), new Vector2(58f, 93f), null).Image;
        gui.govdeUI = UiBuilder.Picture(scene, "govdeUI", preview, Center, new Vector2(0f, 14f), new Vector2(62f, 62f), null).Image;
        gui.boynuz1UI = UiBuilder.Picture(scene, "boynuz1UI", preview, Center, new Vector2(24f, 106f), new Vector2(30f, 39f), null).Image;
        gui.boynuz2UI = UiBuilder.Picture(scene, "boynuz2UI", preview, Center, new Vector2(-24f, 106f), new Vector2(30f, 39f), null).Image;
        // The two boynuz pictures stand at x 24 and -24; flipping the second lets one sprite serve
        // both sides.
        gui.boynuz2UI!.FlipX = true;
        gui.kafaUI = UiBuilder.Picture(scene, "kafaUI", preview, Center, new Vector2(0f, 72f), new Vector2(90f, 90f), null).Image;
        Button shop = UiBuilder.ButtonWithCaption(scene, "shop button", preview, new Vector2(0.5f, 0f), new Vector2(0f, 38f), new Vector2(170f, 50f), Sky, "Skins", 26f);

        // Boosters, right of the card.
        SceneObject boosters = UiBuilder.Panel(scene, "boosters", menu, Center, new Vector2(400f, 40f), new Vector2(230f, 230f), UiBuilder.PanelColor, 30f);
        UiBuilder.Text(scene, "boosters caption", boosters, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(200f, 30f), "Boosters", 22f, UiBuilder.SoftText);
        (Label ghostMain, Button ghostBuy) = BoosterRow(scene, boosters, "ghost", 38f, art, art.GhostIcon, Violet);
        (Label growMain, Button growBuy) = BoosterRow(scene, boosters, "grow", -48f, art, art.DoubleGrowIcon, UiBuilder.PlayGreen);
        gui.ghostBoosterCountTxtInMain = ghostMain;
        gui.growBoosterCountTxtInMain = growMain;
        // The manager gets the scene objects, which can be shown or hidden, while the returned
        // layout gets the Button components on those same objects for wiring.
        gui.ghostBuyBtn = ghostBuy.GameObject;
        gui.growBuyBtn = growBuy.GameObject;

        Button longer = UiBuilder.ButtonWithCaption(scene, "videoButton", menu, Center, new Vector2(400f, -150f), new Vector2(230f, 60f), Coral, "Longer start", 24f);
        gui.videoButton = longer.GameObject;
        // The amount is caption text only, repeated in the "+50 coins!" notice below; both must be
        // edited if the coins granted for a video change.
        Button coinsVideo = UiBuilder.ButtonWithCaption(scene, "coins video", menu, Center, new Vector2(400f, -220f), new Vector2(230f, 60f), Gold, "+50 coins", 24f);

        // A child of the root and not of the menu, so hiding the menu leaves it visible. It shares
        // the top right corner with the in-game ranking and lies over it while both are active.
        SceneObject coins = UiBuilder.Panel(scene, "coinInterface", root, new Vector2(1f, 1f), new Vector2(-130f, -50f), new Vector2(200f, 64f), UiBuilder.PanelColor, 32f);
        UiBuilder.Picture(scene, "coin icon", coins, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(44f, 44f), art.Coin);
        gui.coinInterface = coins;
        gui.coinCountTxt = UiBuilder.Text(scene, "coinCountTxt", coins, Center, new Vector2(20f, 0f), new Vector2(130f, 50f), "50", 34f, UiBuilder.TextColor);
        var videoCoins = new ParticleEffect { Sprite = art.Coin, Count = 14, Duration = 1.0f, Speed = 180f, Size = 22f, Color = Color.White };
        // The panel and the manager hold the same effect object, so starting it through gui plays
        // it at the coin panel.
        coins.Particles = videoCoins;
        gui.coinParticleEarndVideo = videoCoins;
        SceneObject earned = UiBuilder.Panel(scene, "earndCoinPopUp", root, new Vector2(1f, 1f), new Vector2(-130f, -120f), new Vector2(200f, 56f), Card, 28f, blocksPointer: false);
        UiBuilder.Text(scene, "earned coins", earned, Center, Vector2.Zero, new Vector2(180f, 40f), "+50 coins!", 26f, Gold);
        gui.earndCoinPopUp = earned;
        SceneObject coinBuy = UiBuilder.Panel(scene, "coinBuyPanel", root, Center, Vector2.Zero, new Vector2(360f, 200f), Card, 30f);
        UiBuilder.Text(scene, "coin buy text", coinBuy, Center, Vector2.Zero, new Vector2(320f, 40f), "More coins are coming soon", 24f, UiBuilder.SoftText);
        coinBuy.SetActive(false);
        gui.coinBuyPanel = coinBuy;

        // End of a match: statistics, the XP offer beside the skin offer, the fly-in and the level popup.
        SceneObject dim = UiBuilder.Stretch(scene, "popup backdrop", root);
        // Created after the menu and the coin panel but before the match popups, so it darkens the
        // former and stays behind the latter.
        dim.Image = new UiImage { Color = new Color(0.02f, 0.03f, 0.07f, 0.72f) };
        // Catches presses beside a popup, which would otherwise reach the menu's controls
        // underneath.
        dim.Rect!.RaycastTarget = true;
        dim.SetActive(false);
        // The three offers stand side by side and can show together. With their centres at -330,
        // 20 and 360 and widths of 300, 330 and 300, they span -480 to -180, -145 to 185 and 210
        // to 510.
        SceneObject stats = UiBuilder.Panel(scene, "statisticsPopUp", root, Center, new Vector2(-330f, 20f), new Vector2(300f, 370f), Card, 30f);
        gui.statisticsPopUp = stats;
        UiBuilder.Text(scene, "stats title", stats, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(270f, 40f), "Match over", 34f, Gold);
        gui.yourScore = StatRow(scene, stats, "yourScore", "Score", -95f);
        gui.eatenMass = StatRow(scene, stats, "eatenMass", "Eggs eaten", -140f);
        gui.eatenEnemy = StatRow(scene, stats, "eatenEnemy", "Knocked out", -185f);
        gui.survivalTime = StatRow(scene, stats, "survivalTime", "Survived", -230f);
        UiBuilder.Picture(scene, "stats ghost icon", stats, new Vector2(0f, 1f), new Vector2(60f, -280f), new Vector2(40f, 40f), art.GhostIcon);
        gui.ghostBoosterCountTxtInPopUp = UiBuilder.Text(scene, "ghostBoosterCountTxtInPopUp", stats, new Vector2(0f, 1f), new Vector2(105f, -280f), new Vector2(40f, 32f), "3", 26f, UiBuilder.TextColor);
        UiBuilder.Picture(scene, "stats grow icon", stats, new Vector2(0f, 1f), new Vector2(175f, -280f), new Vector2(40f, 40f), art.DoubleGrowIcon);
        gui.growBoosterCountTxtInpoUp = UiBuilder.Text(scene, "growBoosterCountTxtInpoUp", stats, new Vector2(0f, 1f), new Vector2(220f, -280f), new Vector2(40f, 32f), "3", 26f, UiBuilder.TextColor);
        Button statsClose = UiBuilder.ButtonWithCaption(scene, "stats close", stats, new Vector2(0.5f, 0f), new Vector2(0f, 38f), new Vector2(150f, 50f), Sky, "OK", 26f);

        SceneObject doubleXp = UiBuilder.Panel(scene, "doubleXpPopup", root, Center, new Vector2(20f, 40f), new Vector2(330f, 330f), Card, 30f);
        gui.doubleXpPopup = doubleXp;
        UiBuilder.Text(scene, "xp title", doubleXp, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(300f, 40f), "You earned", 28f, UiBuilder.SoftText);
        gui.earnedXPTxtOnDoublePopup = UiBuilder.Text(scene, "earnedXPTxtOnDoublePopup", doubleXp, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(300f, 60f), "+0 XP", 52f, Gold);
        Button doubleBtn = UiBuilder.ButtonWithCaption(scene, "double xp", doubleXp, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(260f, 64f), Coral, string.Empty, 28f);
        // Relies on the caption being the button's first child. Anything added to such a button
        // must come after the caption, or this picks up the wrong object's label.
        gui.yesDoubleXpTxt = doubleBtn.GameObject.Children[0].Label;
        UiBuilder.Text(scene, "double hint", doubleXp, new Vector2(0.5f, 0f), new Vector2(0f, 86f), new Vector2(300f, 24f), "Watch a video to double it", 18f, UiBuilder.SoftText);
        Button takeBtn = UiBuilder.ButtonWithCaption(scene, "take xp", doubleXp, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(200f, 50f), UiBuilder.PlayGreen, string.Empty, 26f);
        gui.noDoubleXpTxt = takeBtn.GameObject.Children[0].Label;

        SceneObject unlock = UiBuilder.Panel(scene, "UnlockSnake", root, Center, new Vector2(360f, 40f), new Vector2(300f, 330f), Card, 30f);
        gui.UnlockSnake = unlock;
        UiBuilder.Text(scene, "unlock title", unlock, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(270f, 40f), "New skin?", 30f, Gold);
        UiBuilder.Picture(scene, "unlock star", unlock, Center, new Vector2(0f, 20f), new Vector2(110f, 110f), art.Star);
        Button unlockVideo = UiBuilder.ButtonWithCaption(scene, "unlock video", unlock, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(240f, 60f), Violet, "Watch to unlock", 24f);

        // Holds the starting point of the fly-in. The node that moves is its child, so an offset
        // of zero always means the start, 150 units above the middle of the screen.
        SceneObject flyHolder = UiBuilder.Node(scene, "fly-in origin", root, Center, new Vector2(0f, 150f), new Vector2(10f, 10f));
        SceneObject fly = UiBuilder.Node(scene, "earnedXpAnimGo", flyHolder, Center, Vector2.Zero, new Vector2(260f, 70f));
        gui.earnedXpAnimGo = fly;
        gui.earnedXpAnimText = UiBuilder.Text(scene, "earnedXpAnimText", fly, Center, Vector2.Zero, new Vector2(260f, 70f), string.Empty, 48f, Gold);
        gui.earnedXpAnimText.Outline = true;
        fly.SetActive(false);

        // Must run before the backdrop is made, because it assigns gui.popUpxpLevelReached, which
        // the next line uses as not null.
        BuildLevelReached(scene, root, art, gui, out Button levelClose);
        // Sits on the root and not on the dim panel, which begins switched off. A new popup that
        // should darken the screen has to join this list; the coin panel and the earned-coins
        // notice are not in it.
        root.AddComponent(new PopupBackdrop { dim = dim, popups = [stats, doubleXp, unlock, gui.popUpxpLevelReached!] });

        // Created last so that it covers all the rest. It is opaque and takes the pointer, so
        // nothing beneath can be seen or pressed until it is hidden through gui.loadingPanel.
        SceneObject loading = UiBuilder.Stretch(scene, "loadingPanel", root);
        loading.Image = new UiImage { Color = new Color(0.04f, 0.06f, 0.12f, 1f) };
        loading.Rect!.RaycastTarget = true;
        UiBuilder.Text(scene, "loading title", loading, Center, new Vector2(0f, 40f), new Vector2(600f, 100f), "Coilhorn", 90f, Gold);
        UiBuilder.Text(scene, "loading text", loading, Center, new Vector2(0f, -50f), new Vector2(600f, 40f), "Loading the arena...", 28f, UiBuilder.SoftText);
        gui.loadingPanel = loading;

        return new ScreenLayout
        {
            Root = root,
            Gui = gui,
            PlayButton = play,
            NameField = nameField,
            Ranking = ranking,
            MoveStick = moveStick,
            FireStick = fireStick,
            ShopButton = shop,
            LongerStartButton = longer,
            CoinsVideoButton = coinsVideo,
            GhostBuy = ghostBuy,
            GrowBuy = growBuy,
            GhostUse = ghostUse,
            GrowUse = growUse,
            StatisticsClose = statsClose,
            TakeXp = takeBtn,
            DoubleXp = doubleBtn,
            UnlockSkinVideo = unlockVideo,
            LevelReachedClose = levelClose,
        };
    }

    /// <summary>
    /// Builds the level popup, stores its changing parts in gui and hands the close button out for
    /// the layout. The popup is left switched off, and it stays reachable through gui.
    /// </summary>
    private static void BuildLevelReached(Scene scene, SceneObject root, GameArt art, GUiManager gui, out Button close)
    {
        SceneObject popup = UiBuilder.Panel(scene, "popUpxpLevelReached", root, Center, new Vector2(0f, 10f), new Vector2(460f, 470f), Card, 36f);
        gui.popUpxpLevelReached = popup;
        UiBuilder.Text(scene, "level title", popup, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(420f, 44f), "Level up!", 40f, Gold);
        SceneObject badge = UiBuilder.Panel(scene, "reached badge", popup, new Vector2(0.5f, 1f), new Vector2(-90f, -120f), new Vector2(96f, 96f), Violet, 48f, blocksPointer: false);
        gui.reachedXpLevelText = UiBuilder.Text(scene, "reachedXpLevelText", badge, Center, Vector2.Zero, new Vector2(96f, 60f), "1", 46f, UiBuilder.TextColor);
        gui.xpLevelStarImage = UiBuilder.Picture(scene, "xpLevelStarImage", popup, new Vector2(0.5f, 1f), new Vector2(70f, -120f), new Vector2(96f, 96f), art.Star);
        // Shares its spot with the star and, being later, lies over it. The star is kept as a
        // scene object to show or hide, this one as an image that has no sprite yet.
        gui.earnedSkinImage = UiBuilder.Picture(scene, "earnedSkinImage", popup, new Vector2(0.5f, 1f), new Vector2(70f, -120f), new Vector2(100f, 100f), null).Image;
        SceneObject reward = UiBuilder.Panel(scene, "coin reward", popup, new Vector2(0.5f, 1f), new Vector2(0f, -208f), new Vector2(180f, 50f), Well, 25f, blocksPointer: false);
        UiBuilder.Picture(scene, "reward coin", reward, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(36f, 36f), art.Coin);
        gui.rewordForNewXpLevelText = UiBuilder.Text(scene, "rewordForNewXpLevelText", reward, Center, new Vector2(16f, 0f), new Vector2(120f, 40f), "50", 30f, Gold);
        ParticleEffect burst = new() { Sprite = art.Coin, Count = 18, Duration = 1.2f, Speed = 260f, Size = 26f, Color = Color.White };
        reward.Particles = burst;
        gui.coinParticleNewXpLevel = burst;

        // Groups the next skin's picture, texts and progress pips, so that switching off this one
        // node hides the whole block.
        SceneObject next = UiBuilder.Node(scene, "nextSkinGos", popup, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(400f, 110f));
        gui.nextSkinGos = next;
        gui.newxtXpSkinImage = UiBuilder.Picture(scene, "newxtXpSkinImage", next, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(76f, 76f), null).Image;
        UiBuilder.Text(scene, "next caption", next, new Vector2(0f, 1f), new Vector2(210f, -22f), new Vector2(240f, 28f), "Next skin at level", 20f, UiBuilder.SoftText, TextAlign.Left);
        gui.nextXPSkinText = UiBuilder.Text(scene, "nextXPSkinText", next, new Vector2(1f, 1f), new Vector2(-30f, -22f), new Vector2(60f, 28f), "5", 24f, Gold);
        for (int i = 0; i < 5; i++)
        {
            // Pips are 44 wide and 56 apart, leaving gaps of 12: they sit at 130, 186, 242, 298
            // and 354, inside the node's width of 400.
            SceneObject pip = UiBuilder.Panel(scene, "pip " + i, next, new Vector2(0f, 0.5f), new Vector2(130f + i * 56f, -20f), new Vector2(44f, 22f), gui.newSkinProgresPassiveColor, 11f, blocksPointer: false);
            // Added from left to right, so an index in the list is the pip's place in the row.
            gui.newSkinProgresImages.Add(pip.Image!);
        }

        close = UiBuilder.ButtonWithCaption(scene, "closeBtnLevelReached", popup, new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(190f, 56f), UiBuilder.PlayGreen, "Great!", 28f);
        gui.closeBtnLevelReached = close.GameObject;
        popup.SetActive(false);
    }

    /// <summary>
    /// Returns the value's label only, since the caption never changes. The y counts from the
    /// parent's top edge, so it is negative; Build places the rows 45 units apart, from -95 to
    /// -230.
    /// </summary>
    private static Label StatRow(Scene scene, SceneObject parent, string name, string caption, float y)
    {
        UiBuilder.Text(scene, name + " caption", parent, new Vector2(0f, 1f), new Vector2(95f, y), new Vector2(160f, 32f), caption, 22f, UiBuilder.SoftText, TextAlign.Left);
        return UiBuilder.Text(scene, name, parent, new Vector2(1f, 1f), new Vector2(-75f, y), new Vector2(120f, 32f), "0", 26f, UiBuilder.TextColor, TextAlign.Right);
    }

    /// <summary>An in-match booster control: a round button with its icon, a time ring and the count held.</summary>
    private static (Button Use, Label Count, UiImage Time) BoosterControl(Scene scene, SceneObject parent, string name, Vector2 offset, Sprite icon, Sprite timerRing, Color color)
    {
        // Keeps blocking the pointer, unlike the badge on it, because the button component added
        // at the end needs the presses.
        SceneObject b = UiBuilder.Panel(scene, name + " booster", parent, new Vector2(1f, 0f), offset, new Vector2(96f, 96f), UiBuilder.PanelColor, 48f);
        SceneObject ring = UiBuilder.Stretch(scene, name + " time", b);
        // A radial fill of 0 shows no ring; raising FillAmount draws it around the icon, which is
        // added afterwards and so lies above it.
        ring.Image = new UiImage { Sprite = timerRing, Color = color, Fill = FillDirection.Radial, FillAmount = 0f };
        UiBuilder.Picture(scene, name + " icon", b, Center, Vector2.Zero, new Vector2(64f, 64f), icon);
        // Lets the pointer through, so a press on the count still works the booster.
        SceneObject countBadge = UiBuilder.Panel(scene, name + " count badge", b, new Vector2(1f, 0f), new Vector2(-8f, 8f), new Vector2(38f, 38f), color, 19f, blocksPointer: false);
        Label count = UiBuilder.Text(scene, name + " count", countBadge, Center, Vector2.Zero, new Vector2(38f, 30f), "3", 22f, UiBuilder.TextColor);
        return (b.AddComponent(new Button()), count, ring.Image);
    }

    /// <summary>A menu row: the booster's icon, the count held and a buy control with its price.</summary>
    private static (Label Count, Button Buy) BoosterRow(Scene scene, SceneObject parent, string name, float y, GameArt art, Sprite icon, Color color)
    {
        UiBuilder.Picture(scene, name + " row icon", parent, Center, new Vector2(-70f, y), new Vector2(60f, 60f), icon);
        Label count = UiBuilder.Text(scene, name + " row count", parent, Center, new Vector2(-18f, y), new Vector2(50f, 40f), "3", 32f, UiBuilder.TextColor);
        // The leading spaces make room for the coin picture at the button's left edge. The price
        // is plain text here and has to agree with what the purchase charges.
        Button buy = UiBuilder.ButtonWithCaption(scene, name + " buy", parent, Center, new Vector2(58f, y), new Vector2(96f, 48f), color, "  50", 22f);
        // Added after the button is complete, so the caption stays its first child.
        UiBuilder.Picture(scene, name + " price coin", buy.GameObject, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(26f, 26f), art.Coin);
        return (count, buy);
    }
}
