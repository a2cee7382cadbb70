using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>The consent panel's policy control on a machine with no browser to open the page in.</summary>
[Collection(DisplayCollection.Name)]
public class PolicyNoticeWindowTests(DisplayFixture display)
{
    private const string Seed = "17";
    private const int ClickStep = GameRuns.MenuShownStep;

    // The notice the shop shows when a page could not be opened, and its size on the reference screen.
    private static readonly (int R, int G, int B) Coral = (245, 107, 102);
    private const float NoticeWidth = 560f;
    private const float NoticeHeight = 110f;

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void WithNoBrowserThePolicySaysInTheWindowThatItsPageCouldNotBeOpened(int width, int height)
    {
        _ = display;
        PointerAndKeysTests.RequireXdoTool();
        using var large = new DisplayFixture("1920x1080x24");
        string screen = large.Require();
        var xdo = new XdoTool(screen);

        // A first start (the consent panel shows) in a window of the size looked at.
        string profileJson = $$"""{ "optionWindow": "0 0 {{width}} {{height}}" }""";
        (AppRun _, Controls panel, RgbaImage consent, string _) = Run(screen, $"consent-{width}x{height}.png", ClickStep, profileJson, null);
        (AppRun run, Controls after, RgbaImage picture, string shot) = Run(screen, $"policy-not-opened-{width}x{height}.png", ClickStep + 30, profileJson, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(ClickStep);
            xdo.Click(window, panel.Named("gdrp policy"));
        });

        Assert.Contains("The privacy policy could not be opened", run.Output, StringComparison.Ordinal);
        Assert.True(after.Shows("gdrp accept"), $"the consent panel went in {shot}");
        Assert.Equal((width, height), (picture.Width, picture.Height));
        float scale = width / 1280f;
        var notice = new UiControl("gdrp noPage", string.Empty, false, (width - NoticeWidth * scale) / 2f, (height - NoticeHeight * scale) / 2f, NoticeWidth * scale, NoticeHeight * scale);
        Picture.AssertFace(picture, notice, Coral, shot);

        // Once the notice has gone, the card says in gold, above its policy control, where the policy can be read.
        (AppRun _, Controls _, RgbaImage later, string laterShot) = Run(screen, $"policy-address-{width}x{height}.png", ClickStep + 150, profileJson, game =>
        {
            string window = xdo.WaitForWindow(game);
            game.WaitForStep(ClickStep);
            xdo.Click(window, panel.Named("gdrp policy"));
        });
        int goldBefore = GoldIn(consent, width, height);
        int goldAfter = GoldIn(later, width, height);
        Assert.True(goldAfter > goldBefore + 100, $"no address line on the card in {laterShot} ({goldAfter} gold pixels in its strip, {goldBefore} before)");
    }

    /// <summary>Pixels near the theme's gold in the strip of the consent card between its words and its policy control.</summary>
    private static int GoldIn(RgbaImage image, int width, int height)
    {
        float scale = width / 1280f;
        int top = (int)((height / 2f) + (14f * scale)), bottom = (int)((height / 2f) + (42f * scale));
        int left = (int)((width / 2f) - (300f * scale)), right = (int)((width / 2f) + (300f * scale));
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                (byte r, byte g, byte b, _) = image.Pixel(x, y);
                count += r > 200 && g > 160 && b < 120 ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>A run on a profile of its own, with a PATH that holds no program at all: nothing can open a page.</summary>
    private static (AppRun Run, Controls Controls, RgbaImage Picture, string Path) Run(string screen, string name, int frames, string profileJson, Action<GameProcess>? drive)
    {
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), profileJson);
        using RunFolders folders = RunFolders.Create();
        string shot = Artifacts.Screenshot(nameof(PolicyNoticeWindowTests), name);
        string dump = Path.ChangeExtension(shot, ".controls.json");
        File.Delete(dump);
        string noPrograms = Path.Combine(folders.Root, "bin");
        Directory.CreateDirectory(noPrograms);
        using GameProcess game = DesktopApp.Start(
            screen,
            ["--seed", Seed, "--frames", $"{frames}", "--screenshot", shot, "--ui-dump", dump, "--profile", profile.Path],
            folders,
            new Dictionary<string, string> { ["PATH"] = noPrograms });
        drive?.Invoke(game);
        AppRun run = game.Finish(DesktopApp.DefaultTimeout, []);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (run, Controls.Read(dump), RgbaImage.Read(shot), shot);
    }
}
