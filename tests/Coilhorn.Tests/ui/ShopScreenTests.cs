/*
 * Drives the skin shop through the menu as a player would, with clicks, keys, wheel and drags, and
 * checks what is open, worn, scrolled or visible afterwards. Tests enter through OpenByClick,
 * which waits for loading to end before pressing the menu's shop button. The shop holds two
 * strips, premium and veteran, whose scroll positions are checked separately. Layout checks
 * compare tile rectangles with their strip's window in canvas units.
 */
using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Tests.ui;

public class ShopScreenTests
{
    /// <summary>
    /// Waits for the loading panel to go, then clicks the shop button and hands back the shop
    /// screen. The pattern is also met when loadingPanel is null, so a missing panel counts as
    /// closed. It does not assert that the shop opened; callers see that from their own checks.
    /// </summary>
    private static ShopScreen OpenByClick(TestGame t)
    {
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * 60, "the loading panel to close");
        Button skins = t.Game.Screens.Menu.ShopButton;
        Assert.Equal("shop button", skins.GameObject.Name);
        Assert.True(skins.Interactable);
        t.Click(skins.GameObject);
        return t.Game.Screens.Shop;
    }

    /// <summary>How many tiles of a strip lie wholly inside its window.</summary>
    private static int WholeTiles(ScrollView strip)
    {
        (Vector2 min, Vector2 size) = strip.GameObject.Rect!.CanvasRect;
        // A tile counts only if all four of its edges lie within the window, give or take 0.01 for
        // rounding. With a window from x 100 to 500, a tile from 400 to 500.005 counts and one
        // from 400 to 520 does not.
        return strip.Content.Children.Count(tile =>
        {
            (Vector2 tmin, Vector2 tsize) = tile.Rect!.CanvasRect;
            return tmin.X >= min.X - 0.01f && tmin.X + tsize.X <= min.X + size.X + 0.01f && tmin.Y >= min.Y - 0.01f && tmin.Y + tsize.Y <= min.Y + size.Y + 0.01f;
        });
    }

    [Theory]
    [InlineData("back")]
    [InlineData("escape")]
    public void TheSkinsControlOpensTheShopAndBackOrEscapeReturnsToTheMenu(string way)
    {
        using TestGame t = TestGame.Create();
        ShopScreen shop = OpenByClick(t);
        Assert.True(shop.IsOpen);
        Assert.False(t.Game.Gui.mainMenuPanel!.ActiveSelf);
        // The coin display has to stay up while the menu panel is hidden.
        Assert.True(t.Game.Gui.coinInterface!.ActiveSelf);
        Assert.Equal("shop back", shop.Back.GameObject.Name);

        if (way == "back")
        {
            t.Click(shop.Back.GameObject);
        }
        else
        {
            t.TapKey(Key.Escape);
        }

        Assert.False(shop.IsOpen);
        Assert.True(t.Game.Gui.mainMenuPanel.ActiveSelf);
    }

    [Fact]
    public void WearingASkinInTheShopChangesTheMenuPreviewAtOnce()
    {
        var store = new MemoryPreferencesStore();
        // The unlocks are saved before the game is created on this store, so the tile clicked
        // below has a use control to press.
        store.Save(new Dictionary<string, PrefValue> { ["unlockedPrimativeSkins"] = PrefValue.Of("_0_5_") });
        using TestGame t = TestGame.Create(store: store);
        ShopScreen shop = OpenByClick(t);
        Assert.NotNull(shop);
        SkinGridItem tile = t.Game.Skins.premiumSkinItems[4];
        // A tile scrolled out of its strip cannot be pressed, so this makes sure the click below
        // can land.
        Assert.True(shop.PremiumScroll.GameObject.Rect!.Contains(tile.GameObject.Rect!.CanvasCenter));
        t.Click(tile.View().useBtn!);
        // The same index 4 picks the tile and its skin. Comparing by reference proves that the
        // preview shows this skin's very sprites.
        Skin worn = t.Game.Skins.skins[4];
        Assert.Same(worn.Kafa, t.Game.Gui.kafaUI!.Sprite);
        Assert.Same(worn.Govde, t.Game.Gui.govdeUI!.Sprite);
        Assert.Same(worn.Boynuz, t.Game.Gui.boynuz2UI!.Sprite);
        Assert.Same(worn.Kuyruk, t.Game.Gui.kuyrukUI!.Sprite);
    }

    [Fact]
    public void EachGridScrollsByWheelArrowsKeysAndDragOnItsOwn()
    {
        using TestGame t = TestGame.Create();
        ShopScreen shop = OpenByClick(t);
        ScrollView premium = shop.PremiumScroll, veteran = shop.VeteranScroll;
        Assert.True(premium.MaxPosition > 0f && veteran.MaxPosition > 0f);
        Assert.False(shop.PremiumLeft.Interactable);

        // A wheel turn of -2 moves the strip forward by two wheel steps, and only the strip under
        // the pointer may move.
        t.Scene.Input.AddWheel(new WheelEvent(t.ScreenPointOf(premium.GameObject), new Vector2(0f, -2f)));
        t.Step();
        Assert.Equal(2f * premium.WheelStep, premium.Position, 2);
        Assert.Equal(0f, veteran.Position);
        // The back arrow, disabled at position 0, is read after one more step, once the strip has
        // left its start.
        t.Step();
        Assert.True(shop.PremiumLeft.Interactable);

        t.Click(shop.VeteranRight.GameObject);
        float stepped = veteran.Position;
        Assert.True(stepped > 0f);
        t.Click(shop.VeteranLeft.GameObject);
        Assert.Equal(0f, veteran.Position);

        // The wheel has already moved this strip, so the key's effect is measured from here and
        // not from 0.
        float before = premium.Position;
        t.TapKey(Key.Right);
        Assert.Equal(before + ShopScreen.TileWidth(premium), premium.Position, 2);
        // Down hands the arrow keys to the veteran strip. That strip is back at 0, so one press
        // must leave it exactly one tile along.
        t.TapKey(Key.Down);
        t.TapKey(Key.Right);
        Assert.Equal(ShopScreen.TileWidth(veteran), veteran.Position, 2);
        t.TapKey(Key.Left);
        Assert.Equal(0f, veteran.Position);

        // Dragging a tile to the left shows what lies further on, and the press on its control lets go.
        SkinGridItem tile = t.Game.Skins.veteranSkinItems[1];
        // The start point is taken once and reused, because the tile moves with the strip during
        // the drag. Down, move and up each get a step of their own.
        Vector2 at = t.ScreenPointOf(tile.GameObject);
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, at));
        t.Step();
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Move, at - new Vector2(150f, 0f)));
        t.Step();
        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, at - new Vector2(150f, 0f)));
        t.Step();
        Canvas canvas = t.Scene.Canvases.First(c => c.Name == "Screen").Canvas!;
        // The drag is given in screen pixels but the position is in canvas units, hence the
        // division: at a scale of 1.5, 150 pixels are 100 units. The strip started at 0, so its
        // position is the whole drag.
        Assert.Equal(150f / canvas.Scale, veteran.Position, 1);

        // The end stops the strip and greys its forward arrow.
        premium.Position = 1e6f;
        t.Step();
        Assert.Equal(premium.MaxPosition, premium.Position);
        Assert.False(shop.PremiumRight.Interactable);
    }

    [Fact]
    public void ATileScrolledOutOfItsStripIsNeitherDrawnThereNorPressed()
    {
        using TestGame t = TestGame.Create();
        ShopScreen shop = OpenByClick(t);
        SceneObject lastTile = shop.PremiumGrid.Children[^1];
        // The rest proves something only if the last tile starts outside the window.
        Assert.False(shop.PremiumScroll.GameObject.Rect!.Contains(lastTile.Rect!.CanvasCenter));
        // The point is where the hidden control would be. Hitting nothing or hitting something
        // else both pass.
        SceneObject? hit = t.Scene.HitTest(t.ScreenPointOf(lastTile.GetComponent<SkinGridItem>()!.View().VisibleControl!), out _);
        Assert.NotEqual(lastTile.GetComponent<SkinGridItem>()!.View().VisibleControl, hit);

        // Scrolled into view it is.
        shop.PremiumScroll.Position = shop.PremiumScroll.MaxPosition;
        // No step comes between setting the position and this test, so scrolling must move the
        // tiles for hit testing at once.
        Assert.Same(lastTile.GetComponent<SkinGridItem>()!.View().VisibleControl, t.Scene.HitTest(t.ScreenPointOf(lastTile.GetComponent<SkinGridItem>()!.View().VisibleControl!), out _));
    }

    [Theory]
    [InlineData(1024, 576)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void EveryWindowShowsTwoWholeTilesOfEachGridInTheirOwnProportions(int width, int height)
    {
        using TestGame t = TestGame.Create();
        // The size is set before the shop opens, so this covers the layout made on opening;
        // resizing an open shop is tested separately.
        t.Scene.SetScreenSize(width, height);
        ShopScreen shop = OpenByClick(t);
        t.Step();
        foreach (ScrollView strip in new[] { shop.PremiumScroll, shop.VeteranScroll })
        {
            Assert.True(WholeTiles(strip) >= 2, $"{WholeTiles(strip)} whole tiles at {width}x{height}");
            (_, Vector2 size) = strip.Content.Children[0].Rect!.CanvasRect;
            // Width over height must match the grid's own ratio to three decimals, so tiles may be
            // scaled but not stretched.
            Assert.Equal(SkinManager.tileStep / SkinManager.gridHeight, size.X / size.Y, 3);
        }

        // Both strips lie inside the window, one above the other.
        Canvas canvas = t.Scene.Canvases.First(c => c.Name == "Screen").Canvas!;
        (Vector2 pMin, Vector2 pSize) = shop.PremiumSection.Rect!.CanvasRect;
        (Vector2 vMin, Vector2 vSize) = shop.VeteranSection.Rect!.CanvasRect;
        // The veteran section has the lower y values: its top may touch the premium section's
        // bottom but not pass it.
        Assert.True(vMin.Y >= 0f && vMin.Y + vSize.Y <= pMin.Y && pMin.Y + pSize.Y <= canvas.Size.Y);
        Assert.True(pMin.X >= 0f && pMin.X + pSize.X <= canvas.Size.X);
    }

    [Fact]
    public void AWiderWindowShowsMoreTilesAndAResizeWhileOpenRefitsTheShop()
    {
        using TestGame t = TestGame.Create();
        ShopScreen shop = OpenByClick(t);
        int narrow = WholeTiles(shop.PremiumScroll);
        // The shop stays open through the resize, and one step must be enough for it to refit.
        t.Scene.SetScreenSize(2560, 1080);
        t.Step();
        Assert.True(WholeTiles(shop.PremiumScroll) > narrow);
    }
}
