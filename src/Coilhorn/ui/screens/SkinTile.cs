/*
 * Builds the shop tile that shows one skin. Template wraps Build in a named ObjectTemplate, and
 * Build makes the card, the creature's pictures, the level and price labels and the controls. The
 * pictures have no sprite yet and the labels hold placeholder text; references to them go into a
 * SkinGridItem, which joins the tile once they are set. The controls share one place on the card,
 * and a click on a button goes to that same item, so each tile answers for itself.
 */
using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The shop tile's template, in the tile's own units (525 by 732): a card with the skin standing on a
/// round stand, its level and price, and at the bottom the controls of which the tile shows one.
/// </summary>
public static class SkinTile
{
    private static readonly Vector2 TileSize = new(SkinManager.tileStep, SkinManager.gridHeight);
    private static readonly Vector2 ControlSize = new(400f, 104f);
    /// <summary>
    /// Shared by the six buttons and the locked panel, which therefore lie on top of one another;
    /// only one should be active at a time.
    /// </summary>
    private static readonly Vector2 ControlAt = new(0f, -268f);
    private static readonly Vector2 SegmentSize = new(114f, 114f);
    private static readonly Vector2 TailSize = new(114f, 182f);
    private static readonly Vector2 HeadSize = new(168f, 168f);
    private static readonly Vector2 HornSize = new(58f, 76f);

    // The creature stands on its tail and sways a little, head on top, as in the menu's preview.
    private static readonly Vector2 TailAt = new(-14f, 10f);
    /// <summary>
    /// From the neck down: index 0 is govde1, index 3 is govde4. The centres are 46 apart and the
    /// pictures 114 tall, so neighbours overlap by 68.
    /// </summary>
    private static readonly Vector2[] SegmentsAt = [new(6f, 194f), new(14f, 148f), new(8f, 102f), new(-6f, 56f)];
    private static readonly Vector2 HeadAt = new(0f, 252f);
    /// <summary>
    /// The place of boynuz1; boynuz2 takes the same height with X negated.
    /// </summary>
    private static readonly Vector2 HornAt = new(44f, 312f);

    public static ObjectTemplate Template(GameArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        return new ObjectTemplate("skinGridTemplate", scene => Build(scene, art));
    }

    private static SceneObject Build(Scene scene, GameArt art)
    {
        SceneObject tile = scene.CreateObject("skin tile");
        tile.Rect = new UiRect(tile) { Size = TileSize };
        // Smaller than the tile by 30 each way, so cards in neighbouring tiles keep a gap: 525 by
        // 732 leaves 495 by 702.
        SceneObject card = Layout.Panel(tile, "tile card", TileSize - new Vector2(30f, 30f), Theme.Flat(Theme.CardColor, Theme.TileRadius), blocksPointer: false);
        // A corner radius of 200, half the side, turns the square panel into a circle.
        Layout.Panel(card, "tile stand", new Vector2(400f, 400f), Theme.Flat(Theme.StandColor, 200f), offset: new Vector2(0f, 150f), blocksPointer: false).Image!.Shadow = false;

        var item = new SkinGridItem();
        // Later pictures are drawn over earlier ones, so the order runs from the tail up: each
        // segment covers the one below it, and the head, made last, covers the roots of the horns.
        item.kuyruk = Part(card, "kuyruk", TailSize, TailAt);
        item.govde4 = Part(card, "govde4", SegmentSize, SegmentsAt[3]);
        item.govde3 = Part(card, "govde3", SegmentSize, SegmentsAt[2]);
        item.govde2 = Part(card, "govde2", SegmentSize, SegmentsAt[1]);
        item.govde1 = Part(card, "govde1", SegmentSize, SegmentsAt[0]);
        item.boynuz1 = Part(card, "boynuz1", HornSize, HornAt);
        item.boynuz2 = Part(card, "boynuz2", HornSize, new Vector2(-HornAt.X, HornAt.Y));
        item.boynuz2.FlipX = true;
        item.kafa = Part(card, "kafa", HeadSize, HeadAt);

        item.levelTxt = Layout.Label(card, "levelTxt", "Level 5", Theme.Font(Theme.TileLevelText, Theme.SoftText), new Vector2(440f, 60f), offset: new Vector2(0f, -112f));
        SceneObject price = Layout.Row(card, "price", 14f, offset: new Vector2(0f, -178f));
        Layout.Image(price, "price coin", art.Coin, new Vector2(60f, 60f));
        item.coinTxt = Layout.Label(price, "coinTxt", "0", Theme.Font(Theme.TilePriceText, Theme.Gold, TextAlign.Left), new Vector2(200f, 70f));
        item.priceRow = price;

        Button buy = Control(card, "buyBtn", "BUY", SkinGridItem.affordableColor, Theme.DarkText);
        Button youtube = Control(card, "youtube", "YouTube", Theme.YouTubeRed, Theme.Text);
        Button facebook = Control(card, "facebook", "Facebook", Theme.FacebookBlue, Theme.Text);
        Button twitter = Control(card, "twitter", "Twitter", Theme.TwitterBlue, Theme.Text);
        Button use = Control(card, "useBtn", "WEAR", Theme.Green, Theme.Text);
        Button cancel = Control(card, "cancelBtn", "TAKE OFF", Theme.Coral, Theme.Text);

        // The worn tile says so at its top; the badge belongs to the take-off control, which shows only there.
        SceneObject worn = Layout.Panel(cancel.GameObject, "worn badge", new Vector2(170f, 56f), Theme.Flat(Theme.Green, 28f), offset: new Vector2(-150f, 578f), blocksPointer: false);
        // The badge's offset counts from the control it hangs on: 578 above -268 is 310 above the
        // card's middle, just under the top edge at 351.
        Layout.Label(worn, "worn badge text", "WORN", Theme.Font(Theme.TileBadgeText, Theme.Text), new Vector2(170f, 50f));

        // A plain panel, not a button, so it has no click to wire below. Its radius of half the
        // height, 52, rounds the ends fully.
        SceneObject locked = Layout.Panel(card, "lockedBtn", ControlSize, Theme.Flat(Theme.LockedColor, ControlSize.Y / 2f), offset: ControlAt, blocksPointer: false);
        Layout.Label(locked, "locked text", "LOCKED", Theme.Font(Theme.TileButtonText, Theme.SoftText), ControlSize);

        item.buyBtn = buy.GameObject;
        item.youtube = youtube.GameObject;
        item.facebook = facebook.GameObject;
        item.twitter = twitter.GameObject;
        item.useBtn = use.GameObject;
        item.cancelBtn = cancel.GameObject;
        item.lockedBtn = locked;
        // Attached after its fields are filled, so the component finds them set whatever it does
        // on joining the tile.
        tile.AddComponent(item);

        buy.Clicked += item.Buy;
        youtube.Clicked += item.OpenYoutube;
        facebook.Clicked += item.OpenFacebook;
        twitter.Clicked += item.OpenTwitter;
        use.Clicked += item.Select;
        cancel.Clicked += item.Cancel;
        return tile;
    }

    /// <summary>
    /// Lowers the whole creature by 20 in one place, so the offsets above keep their spacing: the
    /// head given at 252 lands at 232.
    /// </summary>
    private static UiImage Part(SceneObject card, string name, Vector2 size, Vector2 at) =>
        Layout.Image(card, name, null, size, offset: at + new Vector2(0f, -20f)).Image!;

    private static Button Control(SceneObject card, string name, string caption, Color color, Color text)
    {
        Button b = Layout.Button(card, name, caption, new ButtonStyle(color, new TextStyle(Theme.TileButtonText, text)), ControlSize, offset: ControlAt);
        // Starts hidden, because every control made here sits at the same spot.
        b.GameObject.SetActive(false);
        return b;
    }
}
