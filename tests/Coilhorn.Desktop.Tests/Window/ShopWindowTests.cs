/*
 * Runs the game in a window on the test screen and judges each run by its last picture and its
 * named controls. Every run plays afresh from launch up to a chosen step, so a test works in a
 * chain: an earlier run shows where a control sits, and a later run with the same seed and profile
 * clicks there. InTheShop does this for the menu's shop button and then hands over to the test's
 * own clicks. Those clicks wait for step counts rather than for clock time, which keeps them in
 * line with the positions learned before.
 */
using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>The skin shop in a real window: opened from the menu by its control's name, a purchase, and the premium strip scrolled by the wheel.</summary>
[Collection(DisplayCollection.Name)]
public class ShopWindowTests(DisplayFixture display)
{
    /// <summary>
    /// One seed for all runs here, since a control's place found in one run is clicked in another.
    /// </summary>
    private const string Seed = "5";
    private const string ThousandCoins = "{\"coinCountPlayerHas\": 1000}\n";
    /// <summary>
    /// Steps count from launch, 60 apart: the shop by 60 after the menu, the purchase by 120, the
    /// menu again by 180. Each number ends one run and is also where a longer run makes its next
    /// click, so moving one shifts all that follow.
    /// </summary>
    private const int ShopStep = GameRuns.MenuShownStep + 60;
    private const int BoughtStep = ShopStep + 60;
    private const int BackStep = BoughtStep + 60;

    private static readonly (int R, int G, int B) Grey = (127, 127, 127);
    private static readonly (int R, int G, int B) Yellow = (255, 235, 4);

    /// <summary>
    /// With no drive the game runs untouched to its last frame. Otherwise the window is found
    /// first, so drive gets an id it can click in at once.
    /// </summary>
    private static GameRuns.Shot Shoot(string screen, string name, int frames, string? profile, Action<XdoTool, string, GameProcess>? drive = null)
    {
        var xdo = new XdoTool(screen);
        return GameRuns.Shoot(screen, nameof(ShopWindowTests), name, Seed, frames, profile, drive == null ? null : game => drive(xdo, xdo.WaitForWindow(game), game));
    }

    /// <summary>Clicks the menu's Skins control once the menu shows, then lets <paramref name="after"/> go on.</summary>
    private static GameRuns.Shot InTheShop(string screen, string name, int frames, string? profile, Action<XdoTool, string, GameProcess>? after = null)
    {
        // Checked before the first run, as SkipOrFail throws either way and no game is then
        // started for nothing.
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }

        // This run goes only as far as the menu, to learn where the shop button sits. The prefix
        // keeps its picture from overwriting the one the caller asked for.
        Controls menu = GameRuns.Shoot(screen, nameof(ShopWindowTests), "menu-" + name, Seed, GameRuns.MenuShownStep, profile).Controls;
        return Shoot(screen, name, frames, profile, (xdo, window, game) =>
        {
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("shop button"));
            // Called straight after the click, not once the shop shows, so a caller must wait for
            // ShopStep itself before it clicks anything there.
            after?.Invoke(xdo, window, game);
        });
    }

    /// <summary>The share of pixels that differ between two pictures inside a rectangle of window pixels.</summary>
    private static double DifferingShareIn(RgbaImage a, RgbaImage b, int x0, int y0, int x1, int y1)
    {
        // The rectangle is cut to what both pictures cover, and its right and bottom edges are
        // left out.
        int differing = 0, all = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(a.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(a.Width, x1); x++)
            {
                (byte ar, byte ag, byte ab, _) = a.Pixel(x, y);
                (byte br, byte bg, byte bb, _) = b.Pixel(x, y);
                all++;
                // The three channel differences are added up: 20 + 20 + 20 = 60 still counts as
                // the same, 21 + 20 + 20 = 61 as different. Alpha is ignored.
                if (Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb) > 60)
                {
                    differing++;
                }
            }
        }

        // An empty rectangle gives 0 / 1 = 0 rather than NaN, so a caller that looks for a change
        // fails.
        return differing / (double)Math.Max(1, all);
    }

    [SkippableFact]
    public void TheSkinsControlOpensTheShopOnAFreshProfile()
    {
        string screen = display.Require();
        GameRuns.Shot shop = InTheShop(screen, "shop-fresh.png", ShopStep, null);
        Picture.AssertDrawn(shop.Image, shop.Path);
        Controls c = shop.Controls;
        Assert.False(c.Shows("PlayButton"), $"the menu still shows in {shop.Path}");
        Assert.True(c.Named("shop back").Enabled);
        Assert.Equal("BUY", c.Named("premium skin 1 buy").Label);
        Assert.False(c.Shows("premium skin 1 use"));
        Assert.False(c.Named("premium scroll left").Enabled);
        Assert.True(c.Named("premium scroll right").Enabled);

        // Fifty coins buy nothing here: every price shows grey; the social tiles lead with their own controls.
        Picture.AssertFace(shop.Image, c.Named("premium skin 1 buy"), Grey, shop.Path);
        Assert.True(c.Named("premium skin 2 youtube").X < c.Named("premium skin 1 buy").X);
        Assert.All(["premium skin 2 youtube", "premium skin 3 twitter", "premium skin 4 facebook"], n => Assert.True(c.Shows(n), $"{n} is not shown in {shop.Path}"));
    }

    [SkippableFact]
    public void BuyingASkinWearsItAndTheMenuShowsIt()
    {
        string screen = display.Require();
        // Nobody clicks in this run, yet it lasts to BackStep like the last run below, so the two
        // menus are compared at the same step.
        GameRuns.Shot freshMenu = GameRuns.Shoot(screen, nameof(ShopWindowTests), "menu-before.png", Seed, BackStep, ThousandCoins);
        Controls shop = InTheShop(screen, "shop-rich.png", ShopStep, ThousandCoins).Controls;
        Assert.True(shop.Named("premium skin 1 buy").Enabled);

        // Starts again from the thousand coins and makes the purchase itself; the run above only
        // gave the button's place.
        GameRuns.Shot bought = InTheShop(screen, "shop-bought.png", BoughtStep, ThousandCoins, (xdo, window, game) =>
        {
            game.WaitForStep(ShopStep);
            xdo.Click(window, shop.Named("premium skin 1 buy"));
        });
        Assert.True(bought.Controls.Shows("premium skin 1 cancel"), $"the bought skin is not worn in {bought.Path}");
        Assert.Equal("TAKE OFF", bought.Controls.Named("premium skin 1 cancel").Label);
        Assert.False(bought.Controls.Shows("premium skin 1 buy"));
        // Another tile's price still has the yellow face after the purchase, where a fresh profile
        // shows grey.
        Picture.AssertFace(bought.Image, bought.Controls.Named("premium skin 5 buy"), Yellow, bought.Path);

        // The whole path once more, now with the way back: the buy button's place comes from the
        // first shop run, that of the back button from the run that bought.
        GameRuns.Shot menu = InTheShop(screen, "menu-after.png", BackStep, ThousandCoins, (xdo, window, game) =>
        {
            game.WaitForStep(ShopStep);
            xdo.Click(window, shop.Named("premium skin 1 buy"));
            game.WaitForStep(BoughtStep);
            xdo.Click(window, bought.Controls.Named("shop back"));
        });
        Assert.True(menu.Controls.Shows("PlayButton"), $"the menu is not back in {menu.Path}");

        // The creature above the Skins control wears the new skin; the rest of the menu is as it was.
        UiControl skins = menu.Controls.Named("shop button");
        // As wide as the button and 260 pixels high, ending 10 above its top: a button at Y 500
        // gives rows 230 to 489. The button itself stays out of the comparison.
        int x0 = (int)skins.X, x1 = (int)(skins.X + skins.Width), y1 = (int)skins.Y - 10, y0 = y1 - 260;
        double changed = DifferingShareIn(freshMenu.Image, menu.Image, x0, y0, x1, y1);
        Assert.True(changed > 0.05, $"the menu's creature looks the same ({changed:P1} changed) in {menu.Path} and {freshMenu.Path}");
    }

    [SkippableFact]
    public void TheWheelScrollsThePremiumStripToOtherTiles()
    {
        string screen = display.Require();
        Controls before = InTheShop(screen, "shop-before-wheel.png", ShopStep, null).Controls;
        UiControl strip = before.Named("premium skin 5 buy");
        GameRuns.Shot after = InTheShop(screen, "shop-wheeled.png", BoughtStep, null, (xdo, window, game) =>
        {
            game.WaitForStep(ShopStep);
            // Six notches down, with the pointer over a tile of the premium strip so that this
            // strip takes them.
            xdo.Wheel(window, strip, 6);
        });
        Picture.AssertDrawn(after.Image, after.Path);
        // Scrolling on moves tiles to the left, so the earlier X less the later one is positive:
        // from 900 to 600 is 300, enough for a button 200 wide.
        float moved = before.Named("premium skin 5 buy").X - after.Controls.Named("premium skin 5 buy").X;
        Assert.True(moved > strip.Width, $"the premium strip moved {moved} pixels in {after.Path}");
        // On a fresh shop this control is disabled, so its being enabled shows that the strip has
        // left its start.
        Assert.True(after.Controls.Named("premium scroll left").Enabled);

        // The veteran strip stayed where it was.
        Assert.False(after.Controls.Named("veteran scroll left").Enabled);
    }
}
