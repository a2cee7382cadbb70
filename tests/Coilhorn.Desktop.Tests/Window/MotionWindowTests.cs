/*
 * Drives the real game window through xdotool and judges the two options by the pictures and
 * control dumps that the runs leave behind. Clicks need positions, so an undriven run to the menu
 * step comes first, and its dump aims the clicks of later runs. Run gives a launch a profile of
 * its own, while RunIn works on a folder the caller keeps, so that one launch can read what an
 * earlier one stored. Launches share one seed and end at a set frame count.
 */
using System.Text.Json.Nodes;
using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>Reduced motion and no flashing, turned on in the settings of a real window.</summary>
[Collection(DisplayCollection.Name)]
public class MotionWindowTests(DisplayFixture display)
{
    private const string Seed = "24";
    private const int SettingsOpen = GameRuns.MenuShownStep + 60;
    private const string BothOn = """{ "optionReducedMotion": 1, "optionNoFlashing": 1 }""";

    // The middle of the shop's title coin on the reference screen: the first picture of the title row that
    // hangs 22 units below the top centre (a 52-unit coin, a 14-unit gap and a 130-unit word). Only its middle,
    // for the shop's backdrop lets the arena show through around it.
    private const int CoinLeft = 552, CoinTop = 32, CoinSize = 32;

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void BothOptionsHaveARowOnTheSettingsCardInsideTheWindow(int width, int height)
    {
        _ = display;
        PointerAndKeysTests.RequireXdoTool();
        using var large = new DisplayFixture("1920x1080x24");
        string screen = large.Require();
        var xdo = new XdoTool(screen);
        string profileJson = $$"""{ "optionWindow": "0 0 {{width}} {{height}}" }""";
        Controls menu = Run(screen, $"menu-{width}x{height}.png", GameRuns.MenuShownStep, profileJson, null).Controls;
        (_, Controls settings, RgbaImage picture, string shot) = Run(screen, $"settings-{width}x{height}.png", SettingsOpen, profileJson, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("settings button"));
        });

        // The size shows that the optionWindow entry took effect; on a window of another size the
        // bounds check below would mean little.
        Assert.Equal((width, height), (picture.Width, picture.Height));
        Picture.AssertDrawn(picture, shot);
        UiControl motion = settings.Named("settings reduced motion");
        UiControl flashing = settings.Named("settings no flashing");
        Assert.Equal(("Off", "Off"), (motion.Label, flashing.Label));
        UiControl[] card = settings.All.Where(c => c.Name.StartsWith("settings ", StringComparison.Ordinal)).ToArray();
        foreach (UiControl c in card)
        {
            Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.Width <= width && c.Y + c.Height <= height, $"{c.Name} lies outside the window in {shot}");
            foreach (UiControl other in card.Where(o => o != c))
            {
                // Strict comparisons let neighbours share an edge: a row at Y 100 of height 40 and
                // one at Y 140 do not overlap, since 140 < 140 is false.
                bool overlap = c.X < other.X + other.Width && other.X < c.X + c.Width && c.Y < other.Y + other.Height && other.Y < c.Y + c.Height;
                Assert.False(overlap, $"{c.Name} overlaps {other.Name} in {shot}");
            }
        }
    }

    [SkippableFact]
    public void TurnedOnInTheSettingsBothAreKeptAndTheShopsCoinStandsStillAtOnce()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        var xdo = new XdoTool(screen);
        Controls menu = Run(screen, "menu.png", GameRuns.MenuShownStep, "{}", null).Controls;
        Controls settings = Run(screen, "settings-open.png", SettingsOpen, "{}", game => OpenSettings(xdo, game, menu)).Controls;

        // Turned on in this run, with no restart between the click and the shop.
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        // Written here rather than through Run, which disposes its profile as soon as its run
        // ends; two launches have to share this one.
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), GameRuns.Settled(null));
        (_, Controls shop, RgbaImage turned, string turnedShot) = RunIn(screen, profile.Path, "shop-turned-on.png", SettingsOpen + 200, game =>
        {
            string window = OpenSettings(xdo, game, menu);
            // The rows were measured at this step, so the clicks wait for it. Back must come
            // before the shop button, whose position was taken from the menu.
            game.WaitForStep(SettingsOpen);
            xdo.Click(window, settings.Named("settings reduced motion"));
            xdo.Click(window, settings.Named("settings no flashing"));
            xdo.Click(window, settings.Named("settings back"));
            xdo.Click(window, menu.Named("shop button"));
        });
        Assert.True(shop.Shows("shop back"), $"the shop is not open in {turnedShot}");
        JsonObject stored = JsonNode.Parse(File.ReadAllText(Path.Combine(profile.Path, "profile.json")))!.AsObject();
        Assert.Equal((1, 1), (Number(stored, "optionReducedMotion"), Number(stored, "optionNoFlashing")));

        // Kept: a later start reads them back, and the coin shows the same face at another moment.
        (_, Controls again, RgbaImage kept, string keptShot) = RunIn(screen, profile.Path, "shop-kept.png", GameRuns.MenuShownStep + 140, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("shop button"));
        });
        Assert.True(again.Shows("shop back"), $"the shop is not open in {keptShot}");
        // The frames come 260 and 140 steps after the menu step, so a turning coin should differ
        // between them. AssertAlike lets 0.2 % of the crop's 1024 pixels, which is 2, differ by
        // more than 12.
        Picture.AssertAlike(Coin(turned), Coin(kept), $"the coin in {turnedShot} and {keptShot}");

        // Without the option the coin is caught part way round its turn.
        (_, _, RgbaImage spinning, string spinningShot) = Run(screen, "shop-spinning.png", SettingsOpen + 200, "{}", game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("shop button"));
        });
        // More than 0.05 of 1024 pixels means at least 52 with a channel over 24 apart. Without
        // this contrast the likeness above would not show that the crop can catch the turn at all.
        Assert.True(Picture.DifferingShare(Coin(turned), Coin(spinning)) > 0.05, $"the coin in {spinningShot} looks as it does held still in {turnedShot}");
    }

    /// <summary>
    /// The options come from the profile here, not from clicks. The q goes in 60 steps after the
    /// menu step, which leaves 50 before the last frame.
    /// </summary>
    [SkippableFact]
    public void AMatchWithReducedMotionPlaysToAKnockOutInTheWindow()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        var xdo = new XdoTool(screen);
        Controls menu = Run(screen, "menu-for-match.png", GameRuns.MenuShownStep, BothOn, null).Controls;
        (AppRun run, _, RgbaImage picture, string shot) = Run(screen, "knock-out-reduced-motion.png", GameRuns.MenuShownStep + 110, BothOn, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(window, menu.Named("PlayButton"));
            game.WaitForStep(GameRuns.MenuShownStep + 60);
            xdo.Tap(window, "q");
        }, "--debug");
        Assert.True(run.ExitCode == 0, run.ToString());
        Picture.AssertDrawn(picture, shot);
    }

    /// <summary>
    /// Returns right after the click, with the window id for further input. It does not wait for
    /// the card, so a caller that clicks a row waits for SettingsOpen first.
    /// </summary>
    private static string OpenSettings(XdoTool xdo, GameProcess game, Controls menu)
    {
        string window = xdo.WaitForWindow(game);
        game.WaitForStep(GameRuns.MenuShownStep);
        xdo.Click(window, menu.Named("settings button"));
        return window;
    }

    /// <summary>
    /// A missing key, a null or a value that is no int gives -1, so the comparison with 1 fails on
    /// it instead of throwing.
    /// </summary>
    private static int Number(JsonObject profile, string key) =>
        profile[key] is JsonValue v && v.TryGetValue(out int n) ? n : -1;

    /// <summary>
    /// Cuts out the crop for a picture 1280 wide: the title row is 52 + 14 + 130 = 196 wide and
    /// starts at 640 - 98 = 542, so the coin spans 542 to 594 and the crop, 10 in from each side,
    /// 552 to 584.
    /// </summary>
    private static RgbaImage Coin(RgbaImage shot)
    {
        var rgba = new byte[CoinSize * CoinSize * 4];
        for (int y = 0; y < CoinSize; y++)
        {
            for (int x = 0; x < CoinSize; x++)
            {
                (byte r, byte g, byte b, byte a) = shot.Pixel(CoinLeft + x, CoinTop + y);
                int i = ((y * CoinSize) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
            }
        }

        return RgbaImage.FromPixels(CoinSize, CoinSize, rgba);
    }

    private static (AppRun Run, Controls Controls, RgbaImage Picture, string Path) Run(string screen, string name, int frames, string profileJson, Action<GameProcess>? drive, params string[] extraArgs)
    {
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), GameRuns.Settled(profileJson));
        return RunIn(screen, profile.Path, name, frames, drive, extraArgs);
    }

    private static (AppRun Run, Controls Controls, RgbaImage Picture, string Path) RunIn(string screen, string profile, string name, int frames, Action<GameProcess>? drive, params string[] extraArgs)
    {
        string shot = Artifacts.Screenshot(nameof(MotionWindowTests), name);
        string dump = Path.ChangeExtension(shot, ".controls.json");
        // An earlier session's dump has the same name; deleted first, it cannot pass for this
        // run's if the game writes none.
        File.Delete(dump);
        AppRun run = DesktopApp.Run(screen, ["--seed", Seed, "--frames", $"{frames}", "--screenshot", shot, "--ui-dump", dump, "--profile", profile, .. extraArgs], drive);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (run, Controls.Read(dump), RgbaImage.Read(shot), shot);
    }
}
