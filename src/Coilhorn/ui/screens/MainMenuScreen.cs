using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Services;

namespace Coilhorn.Ui.Screens;

/// <summary>
/// The main menu: the level card at the top left and, in one row across the middle, the worn skin, the
/// card with the name and PLAY, and the boosters with the two video offers.
/// </summary>
public sealed class MainMenuScreen
{
    private const float ColumnGap = 50f;
    private const float CaptionInset = 13f;

    // Wide enough for the longest of the profile's notices.
    private static readonly Vector2 NoticeSize = new(600f, 40f);

    // Where the worn skin's parts sit in the preview, a small pose of the creature standing up.
    private static readonly Vector2 TailAt = new(0f, -38f);
    private static readonly Vector2 BodyAt = new(0f, 14f);
    private static readonly Vector2 HeadAt = new(0f, 72f);
    private static readonly Vector2 HornAt = new(24f, 106f);

    public required SceneObject Panel { get; init; }

    public required Button PlayButton { get; init; }

    public required TextField NameField { get; init; }

    /// <summary>The line under the name field that says why typing left something out.</summary>
    public required NameNotice NameNotice { get; init; }

    public required Button ShopButton { get; init; }

    public required Button GhostBuy { get; init; }

    public required Button GrowBuy { get; init; }

    public required Button LongerStartButton { get; init; }

    public required Button CoinsVideoButton { get; init; }

    public required ProfileNotice Notice { get; init; }

    public required Button SettingsButton { get; init; }

    public required Button QuitButton { get; init; }

    /// <summary>The "?" at the bottom left, which opens the controls card.</summary>
    public required Button HelpButton { get; init; }

    public static MainMenuScreen Build(SceneObject root, GameArt art, GUiManager gui)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(gui);
        SceneObject panel = Layout.Fill(root, "mainMenuPanel");
        gui.mainMenuPanel = panel;

        // The row sits a little below the middle, leaving room for the level card above it.
        SceneObject row = Layout.Row(panel, "menu row", ColumnGap, offset: new Vector2(0f, -10f));
        Button shop = SkinPreview(row, gui);
        (TextField nameField, NameNotice nameNotice, Button play) = MenuCard(row, gui);
        (Button ghostBuy, Button growBuy, Button longer, Button coinsVideo) = BoosterColumn(row, art, gui);

        LevelCard(panel, gui);

        // The way to the settings and out of the game, in the corner where a desktop game keeps them.
        SceneObject corner = Layout.Row(panel, "menu corner", 12f, anchor: Anchor.BottomRight, inset: new Vector2(Theme.Gap, Theme.Gap));
        Button settings = Layout.Button(corner, "settings button", "Settings", Theme.Secondary, new Vector2(170f, 54f));
        Button quit = Layout.Button(corner, "quit button", "Quit", Theme.Button(Theme.Coral, Theme.ValueText), new Vector2(120f, 54f));

        // The way to the controls card, in the other bottom corner, level with the settings.
        Button help = Layout.Button(panel, "help button", "?", Theme.HelpButton, Theme.HelpButtonSize, Anchor.BottomLeft, new Vector2(Theme.Gap, Theme.Gap));

        // Along the bottom edge, clear of the row and of the corner's buttons, on a panel of its own so that the
        // arena's creatures and their names never run through the words; hidden until there is something to say.
        Label noticeText = Layout.Label(panel, "profileNotice", string.Empty, Theme.Caption, NoticeSize, Anchor.BottomCentre, new Vector2(0f, 12f));
        noticeText.Owner!.Image = new UiImage { Color = Theme.PanelColor, CornerRadius = Theme.SmallRadius, Shadow = true };
        noticeText.Owner.SetActive(false);
        var notice = panel.AddComponent(new ProfileNotice { label = noticeText });

        return new MainMenuScreen
        {
            Panel = panel,
            PlayButton = play,
            NameField = nameField,
            NameNotice = nameNotice,
            ShopButton = shop,
            GhostBuy = ghostBuy,
            GrowBuy = growBuy,
            LongerStartButton = longer,
            CoinsVideoButton = coinsVideo,
            Notice = notice,
            SettingsButton = settings,
            QuitButton = quit,
            HelpButton = help,
        };
    }

    private static (TextField Name, NameNotice Notice, Button Play) MenuCard(SceneObject row, GUiManager gui)
    {
        SceneObject card = Layout.Panel(row, "menu card", new Vector2(470f, 470f), Theme.BigCard);
        Layout.Label(card, "title", "Coilhorn", Theme.Font(Theme.TitleText, Theme.Gold), new Vector2(440f, 84f), Anchor.TopCentre, new Vector2(0f, Theme.Gap));
        Layout.Label(card, "tagline", "Eat, grow, and cut them down to size", Theme.Caption, new Vector2(440f, 32f), Anchor.TopCentre, new Vector2(0f, 102f));
        SceneObject field = Layout.Panel(card, "nameText", new Vector2(360f, 62f), Theme.Flat(Theme.WellColor, Theme.SmallRadius), Anchor.TopCentre, new Vector2(0f, 154f));
        Label fieldText = Layout.Label(field, "name text", string.Empty, Theme.Font(Theme.FieldText, Theme.Text), new Vector2(330f, 50f));
        fieldText.ShowsTypedText = true;
        var nameField = field.AddComponent(new TextField { MaxLength = nameScript.nameLength, Placeholder = "Type your name", Display = fieldText, FullColor = Theme.Gold });

        // Between the field and PLAY, shown only for a moment after typing left something out.
        Label noticeText = Layout.Label(card, "name notice", string.Empty, Theme.Caption, new Vector2(440f, 30f), Anchor.TopCentre, new Vector2(0f, 224f));
        var notice = card.AddComponent(new NameNotice { field = nameField, label = noticeText });
        Button play = Layout.Button(card, "PlayButton", "PLAY", Theme.Button(Theme.Green, Theme.PlayText), new Vector2(320f, 110f), Anchor.BottomCentre, new Vector2(0f, 70f));

        // "Best score" ends just left of the middle and the number starts just right of it.
        SceneObject best = Layout.Row(card, "best row", 10f, anchor: Anchor.BottomCentre, inset: new Vector2(0f, 23f));
        Layout.Label(best, "best caption", "Best score", Theme.Font(Theme.ButtonText, Theme.SoftText, TextAlign.Right), new Vector2(200f, 34f));
        gui.higheScoreEndGameTxt = Layout.Label(best, "higheScoreEndGameTxt", "0", Theme.Font(Theme.FieldText, Theme.Gold, TextAlign.Left), new Vector2(140f, 34f));
        return (nameField, notice, play);
    }

    /// <summary>
    /// Level and XP at the top left; the bar's frame is where the earned XP flies to. Narrow enough that a
    /// replay's bar, centred at the top, passes beside it.
    /// </summary>
    private static void LevelCard(SceneObject panel, GUiManager gui)
    {
        SceneObject levelCard = Layout.Panel(panel, "level card", new Vector2(320f, 92f), Theme.Flat(Theme.PanelColor, 26f), Anchor.TopLeft, new Vector2(Theme.Gap, 16f));
        SceneObject badge = Layout.Panel(levelCard, "level badge", new Vector2(70f, 70f), Theme.Flat(Theme.Violet, 35f), Anchor.CentreLeft, new Vector2(15f, 0f), blocksPointer: false);
        gui.currentXpLevelText = Layout.Label(badge, "currentXpLevelText", "1", Theme.Font(Theme.CountText, Theme.Text), new Vector2(70f, 50f));
        Layout.Label(levelCard, "level caption", "Level", Theme.CaptionLeft, new Vector2(120f, 28f), Anchor.TopLeft, new Vector2(95f, 10f));
        SceneObject barFrame = Layout.Panel(levelCard, "xp bar", new Vector2(200f, 26f), Theme.Flat(Theme.WellColor, 13f), Anchor.BottomLeft, new Vector2(95f, 17f), blocksPointer: false);
        SceneObject barFill = Layout.Fill(barFrame, "currentInterXpProgresImage");
        barFill.Image = new UiImage { Color = Theme.Gold, CornerRadius = 13f, FillAmount = 0f };
        gui.currentInterXpProgresImage = barFill.Image;

        // "12/100": the slash tucks in close to the two numbers.
        SceneObject fraction = Layout.Row(barFrame, "xp fraction", -6f);
        Vector2 number = new(60f, 24f);
        gui.currentInterXpText = Layout.Label(fraction, "currentInterXpText", "0", Theme.Font(Theme.SmallValueText, Theme.Text, TextAlign.Right), number);
        Label slash = Layout.Label(fraction, "xp slash", "/", Theme.Font(Theme.SmallValueText, Theme.Text), new Vector2(20f, 24f));
        gui.nextXpLevelText = Layout.Label(fraction, "nextXpLevelText", "0", Theme.Font(Theme.SmallValueText, Theme.Text, TextAlign.Left), number);

        // White on the dark well and on the gold fill alike: an outline keeps it readable at every fill.
        foreach (Label l in (Label[])[gui.currentInterXpText, slash, gui.nextXpLevelText])
        {
            l.Outline = true;
        }
    }

    /// <summary>The worn skin, drawn from its parts, with the way to the skins under it.</summary>
    private static Button SkinPreview(SceneObject row, GUiManager gui)
    {
        SceneObject preview = Layout.Panel(row, "skin preview", new Vector2(230f, 360f), Theme.Flat(Theme.PanelColor, Theme.CardRadius));
        Layout.Label(preview, "preview caption", "Your creature", Theme.Caption, new Vector2(200f, 30f), Anchor.TopCentre, new Vector2(0f, CaptionInset));
        gui.kuyrukUI = Layout.Image(preview, "kuyrukUI", null, new Vector2(58f, 93f), offset: TailAt).Image;
        gui.govdeUI = Layout.Image(preview, "govdeUI", null, new Vector2(62f, 62f), offset: BodyAt).Image;
        gui.boynuz1UI = Layout.Image(preview, "boynuz1UI", null, new Vector2(30f, 39f), offset: HornAt).Image;
        gui.boynuz2UI = Layout.Image(preview, "boynuz2UI", null, new Vector2(30f, 39f), offset: new Vector2(-HornAt.X, HornAt.Y)).Image;
        gui.boynuz2UI!.FlipX = true;
        gui.kafaUI = Layout.Image(preview, "kafaUI", null, new Vector2(90f, 90f), offset: HeadAt).Image;
        return Layout.Button(preview, "shop button", "Skins", Theme.Secondary, new Vector2(170f, 50f), Anchor.BottomCentre, new Vector2(0f, CaptionInset));
    }

    /// <summary>The boosters to buy, then the two video offers, hanging from the row's top with the card's title.</summary>
    private static (Button GhostBuy, Button GrowBuy, Button Longer, Button CoinsVideo) BoosterColumn(SceneObject row, GameArt art, GUiManager gui)
    {
        SceneObject column = Layout.Column(row, "booster column", 10f, new Padding(0f, 60f, 0f, 0f), new Vector2(230f, 470f));
        SceneObject boosters = Layout.Panel(column, "boosters", new Vector2(230f, 250f), Theme.Flat(Theme.PanelColor, Theme.CardRadius));
        Layout.Label(boosters, "boosters caption", "Boosters", Theme.Caption, new Vector2(200f, 30f), Anchor.TopCentre, new Vector2(0f, CaptionInset));
        SceneObject rows = Layout.Column(boosters, "booster rows", 12f, anchor: Anchor.TopCentre, inset: new Vector2(0f, 45f), offset: new Vector2(3f, 0f));
        (Label ghostMain, Button ghostBuy) = BoosterRow(rows, "ghost", "Ghost", "1", art, art.GhostIcon, gui.ghostBuyFace);
        (Label growMain, Button growBuy) = BoosterRow(rows, "grow", "Double grow", "2", art, art.DoubleGrowIcon, gui.growBuyFace);
        gui.ghostBoosterCountTxtInMain = ghostMain;
        gui.growBoosterCountTxtInMain = growMain;
        gui.ghostBuyBtn = ghostBuy.GameObject;
        gui.growBuyBtn = growBuy.GameObject;

        // The shop's notice for a price the coins do not reach, here just over the boosters, clear of the coins.
        SceneObject noCoins = Layout.Panel(boosters, "boosterNoCoins", new Vector2(250f, 56f), Theme.Flat(Theme.Coral, Theme.PanelRadius), Anchor.TopCentre, blocksPointer: false, offset: new Vector2(0f, 66f));
        Layout.Label(noCoins, "boosterNoCoins text", Theme.NoCoinsNotice, Theme.Font(Theme.ValueText, Theme.Text), new Vector2(230f, 40f));
        noCoins.SetActive(false);
        gui.boosterNoCoins = noCoins;

        Layout.Space(column, 12f);
        Button longer = Layout.Button(column, "videoButton", string.Empty, Theme.Button(Theme.Coral, Theme.ButtonText), new Vector2(230f, 64f));
        VideoCaption.Add(longer, art, "Longer start", Theme.ButtonText, HomeScreen.longerStartParts.ToString(System.Globalization.CultureInfo.InvariantCulture) + " more parts");
        gui.videoButton = longer.GameObject;
        Button coinsVideo = Layout.Button(column, "coins video", string.Empty, Theme.Button(Theme.Gold, Theme.ButtonText), new Vector2(230f, 60f));
        VideoCaption.Add(coinsVideo, art, "+" + adController.coinsForVideo.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins", Theme.ButtonText);
        return (ghostBuy, growBuy, longer, coinsVideo);
    }

    /// <summary>
    /// A booster's name over its row: its icon with the key that switches it on in a match at the icon's
    /// corner, the count held and a buy control with its price.
    /// </summary>
    private static (Label Count, Button Buy) BoosterRow(SceneObject rows, string name, string title, string key, GameArt art, Sprite icon, Color color)
    {
        SceneObject block = Layout.Column(rows, name + " block", 2f, crossAlign: 0f);
        Layout.Label(block, name + " row name", title, Theme.Font(Theme.HintText, Theme.Text, TextAlign.Left), new Vector2(206f, 24f));
        SceneObject row = Layout.Row(block, name + " row");
        SceneObject iconObject = Layout.Image(row, name + " row icon", icon, new Vector2(60f, 60f));
        SceneObject keycap = Layout.Panel(iconObject, name + " row keycap", new Vector2(26f, 26f), Theme.Flat(Theme.WellColor, 7f), Anchor.BottomRight, new Vector2(-6f, -4f), blocksPointer: false);
        Layout.Label(keycap, name + " row key", key, Theme.Font(Theme.SmallText, Theme.Text), new Vector2(26f, 24f));
        Label count = Layout.Label(row, name + " row count", "3", Theme.Font(Theme.BigValueText, Theme.Text), new Vector2(44f, 40f));
        Layout.Space(row, 6f);
        Button buy = Layout.Button(row, name + " buy", "  50", Theme.Button(color, Theme.BodyText), new Vector2(96f, 48f));
        Layout.Image(buy.GameObject, name + " price coin", art.Coin, new Vector2(26f, 26f), Anchor.CentreLeft, new Vector2(11f, 0f));
        return (count, buy);
    }
}
