using System.Globalization;
using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Progression;

namespace Coilhorn.Ui;

/// <summary>
/// What a shop tile looks like and how it draws its <see cref="SkinGridItem"/>: in the tile's own units (525
/// by 732), a card with the skin standing on a round stand, its level and price, and at the bottom the
/// controls of which the tile shows the one its state allows.
/// </summary>
public sealed class SkinTileView : Component
{
    public static readonly Color affordableColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color unaffordableColor = new(0.5f, 0.5f, 0.5f, 1f);

    private static readonly Vector2 TileSize = new(SkinManager.tileStep, SkinManager.gridHeight);
    private static readonly Vector2 ControlSize = new(400f, 104f);
    private static readonly Vector2 ControlAt = new(0f, -268f);
    private static readonly Vector2 SegmentSize = new(114f, 114f);
    private static readonly Vector2 TailSize = new(114f, 182f);
    private static readonly Vector2 HeadSize = new(168f, 168f);
    private static readonly Vector2 HornSize = new(58f, 76f);

    // The creature stands on its tail and sways a little, head on top, as in the menu's preview.
    private static readonly Vector2 TailAt = new(-14f, 10f);
    private static readonly Vector2[] SegmentsAt = [new(6f, 194f), new(14f, 148f), new(8f, 102f), new(-6f, 56f)];
    private static readonly Vector2 HeadAt = new(0f, 252f);
    private static readonly Vector2 HornAt = new(44f, 312f);

    /// <summary>The tile this view draws.</summary>
    public SkinGridItem item = new();

    public Label? coinTxt;

    /// <summary>The price with its coin, shown only on skins that are sold.</summary>
    public SceneObject? priceRow;
    public Label? levelTxt;
    public SceneObject? useBtn;
    public SceneObject? cancelBtn;

    /// <summary>The control that buys the skin: the tile's own buy control, or for a social-reward skin the control of its medium.</summary>
    public SceneObject? buyBtn;
    public SceneObject? lockedBtn;
    public SceneObject? youtube;
    public SceneObject? facebook;
    public SceneObject? twitter;
    public UiImage? boynuz1;
    public UiImage? boynuz2;
    public UiImage? kafa;
    public UiImage? kuyruk;
    public UiImage? govde1;
    public UiImage? govde2;
    public UiImage? govde3;
    public UiImage? govde4;

    /// <summary>The image of the tile's own buy control, which the price check colours.</summary>
    public UiImage? buyImage;

    /// <summary>Which state shows, by the control that is visible; for tests and the window's dump.</summary>
    public SceneObject? VisibleControl =>
        new[] { useBtn, cancelBtn, buyBtn, lockedBtn }.FirstOrDefault(c => c is { ActiveSelf: true });

    public static ObjectTemplate Template(GameArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        return new ObjectTemplate("skinGridTemplate", scene => Build(scene, art));
    }

    private static SceneObject Build(Scene scene, GameArt art)
    {
        SceneObject tile = scene.CreateObject("skin tile");
        tile.Rect = new UiRect(tile) { Size = TileSize };
        SceneObject card = Layout.Panel(tile, "tile card", TileSize - new Vector2(30f, 30f), Theme.Flat(Theme.CardColor, Theme.TileRadius), blocksPointer: false);
        Layout.Panel(card, "tile stand", new Vector2(400f, 400f), Theme.Flat(Theme.StandColor, 200f), offset: new Vector2(0f, 150f), blocksPointer: false).Image!.Shadow = false;

        var item = new SkinGridItem();
        var view = new SkinTileView { item = item };
        view.kuyruk = Part(card, "kuyruk", TailSize, TailAt);
        view.govde4 = Part(card, "govde4", SegmentSize, SegmentsAt[3]);
        view.govde3 = Part(card, "govde3", SegmentSize, SegmentsAt[2]);
        view.govde2 = Part(card, "govde2", SegmentSize, SegmentsAt[1]);
        view.govde1 = Part(card, "govde1", SegmentSize, SegmentsAt[0]);
        view.boynuz1 = Part(card, "boynuz1", HornSize, HornAt);
        view.boynuz2 = Part(card, "boynuz2", HornSize, new Vector2(-HornAt.X, HornAt.Y));
        view.boynuz2.FlipX = true;
        view.kafa = Part(card, "kafa", HeadSize, HeadAt);

        view.levelTxt = Layout.Label(card, "levelTxt", "Level 5", Theme.Font(Theme.TileLevelText, Theme.SoftText), new Vector2(440f, 60f), offset: new Vector2(0f, -112f));
        SceneObject price = Layout.Row(card, "price", 14f, offset: new Vector2(0f, -178f));
        Layout.Image(price, "price coin", art.Coin, new Vector2(60f, 60f));
        view.coinTxt = Layout.Label(price, "coinTxt", "0", Theme.Font(Theme.TilePriceText, Theme.Gold, TextAlign.Left), new Vector2(200f, 70f));
        view.priceRow = price;

        Button buy = Control(card, "buyBtn", "BUY", affordableColor, Theme.DarkText);
        Button youtube = Control(card, "youtube", "YouTube", Theme.YouTubeRed, Theme.Text);
        Button facebook = Control(card, "facebook", "Facebook", Theme.FacebookBlue, Theme.Text);
        Button twitter = Control(card, "twitter", "Twitter", Theme.TwitterBlue, Theme.Text);
        Button use = Control(card, "useBtn", "WEAR", Theme.Green, Theme.Text);
        Button cancel = Control(card, "cancelBtn", "TAKE OFF", Theme.Coral, Theme.Text);

        // The worn tile says so at its top; the badge belongs to the take-off control, which shows only there.
        SceneObject worn = Layout.Panel(cancel.GameObject, "worn badge", new Vector2(170f, 56f), Theme.Flat(Theme.Green, 28f), offset: new Vector2(-150f, 578f), blocksPointer: false);
        Layout.Label(worn, "worn badge text", "WORN", Theme.Font(Theme.TileBadgeText, Theme.Text), new Vector2(170f, 50f));

        SceneObject locked = Layout.Panel(card, "lockedBtn", ControlSize, Theme.Flat(Theme.LockedColor, ControlSize.Y / 2f), offset: ControlAt, blocksPointer: false);
        Layout.Label(locked, "locked text", "LOCKED", Theme.Font(Theme.TileButtonText, Theme.SoftText), ControlSize);

        view.buyBtn = buy.GameObject;
        view.buyImage = buy.GameObject.Image;
        view.youtube = youtube.GameObject;
        view.facebook = facebook.GameObject;
        view.twitter = twitter.GameObject;
        view.useBtn = use.GameObject;
        view.cancelBtn = cancel.GameObject;
        view.lockedBtn = locked;
        item.Filled += view.ShowFill;
        item.StateChanged += view.ShowState;
        item.PriceChecked += view.ShowPrice;
        tile.AddComponent(view);
        tile.AddComponent(item);

        buy.Clicked += item.Buy;
        youtube.Clicked += item.OpenYoutube;
        facebook.Clicked += item.OpenFacebook;
        twitter.Clicked += item.OpenTwitter;
        use.Clicked += item.Select;
        cancel.Clicked += item.Cancel;
        return tile;
    }

    /// <summary>The tile as filled: its price, its level, its preview, and for a social-reward skin the control of its medium.</summary>
    private void ShowFill()
    {
        SetShown(buyBtn, false);
        SetShown(youtube, false);
        SetShown(facebook, false);
        SetShown(twitter, false);
        Skin skin = item.skin;
        if (skin.isSocialReward)
        {
            buyBtn = skin.socialMedia switch
            {
                SocialMedias.youtube => youtube,
                SocialMedias.facebook => facebook,
                _ => twitter,
            };

            // Social-reward tiles lead their grid.
            GameObject.SetAsFirstSibling();
        }

        SetText(coinTxt, item.cost.ToString(CultureInfo.InvariantCulture));

        // A veteran skin keeps its price in the field but is never sold: its tile says only when it comes.
        SetShown(priceRow, item.type == SkinType.premium);
        SetText(levelTxt, "Level " + item.levelNumber);
        SetShown(useBtn, false);
        SetShown(cancelBtn, false);
        SetShown(buyBtn, false);
        SetShown(lockedBtn, false);
        SetImage(kafa, skin.Kafa);
        SetImage(boynuz1, skin.Boynuz);
        SetImage(boynuz2, skin.Boynuz);
        SetImage(govde1, skin.Govde);
        SetImage(govde2, skin.Govde);
        SetImage(govde3, skin.Govde);
        SetImage(govde4, skin.Govde);
        SetImage(kuyruk, skin.Kuyruk);
        NameControls();
    }

    /// <summary>Exactly the control of the tile's state shows.</summary>
    private void ShowState()
    {
        SceneObject? shown = item.state switch
        {
            SkinTileState.owned => useBtn,
            SkinTileState.worn => cancelBtn,
            SkinTileState.forSale => buyBtn,
            _ => lockedBtn,
        };
        foreach (SceneObject? c in (ReadOnlySpan<SceneObject?>)[useBtn, cancelBtn, buyBtn, lockedBtn])
        {
            SetShown(c, c == shown);
        }
    }

    /// <summary>The buy control is greyed while the coins held do not reach the price.</summary>
    private void ShowPrice()
    {
        if (buyImage != null)
        {
            buyImage.Color = item.affordable ? affordableColor : unaffordableColor;
        }
    }

    /// <summary>The tile and its controls take names from the skin they show, which the window tests click by.</summary>
    private void NameControls()
    {
        string prefix = item.type + " skin " + item.skinId.ToString(CultureInfo.InvariantCulture);
        GameObject.Name = prefix;
        foreach ((SceneObject? o, string what) in (ReadOnlySpan<(SceneObject?, string)>)[(useBtn, "use"), (cancelBtn, "cancel"), (lockedBtn, "locked"), (youtube, "youtube"), (facebook, "facebook"), (twitter, "twitter")])
        {
            if (o != null)
            {
                o.Name = prefix + " " + what;
            }
        }

        if (buyImage?.Owner is { } buy)
        {
            buy.Name = prefix + " buy";
        }
    }

    private static void SetShown(SceneObject? o, bool shown) => o?.SetActive(shown);

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetImage(UiImage? image, Sprite? sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }

    private static UiImage Part(SceneObject card, string name, Vector2 size, Vector2 at) =>
        Layout.Image(card, name, null, size, offset: at + new Vector2(0f, -20f)).Image!;

    private static Button Control(SceneObject card, string name, string caption, Color color, Color text)
    {
        Button b = Layout.Button(card, name, caption, new ButtonStyle(color, new TextStyle(Theme.TileButtonText, text)), ControlSize, offset: ControlAt);
        b.GameObject.SetActive(false);
        return b;
    }
}
