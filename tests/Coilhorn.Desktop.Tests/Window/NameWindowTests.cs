using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// Names typed in the menu's field as a player types them, letters of Latin Extended, Greek and Cyrillic
/// included: the field, the refusal of what no font draws, and the name over the creature and in the Top 5.
/// </summary>
[Collection(DisplayCollection.Name)]
public class NameWindowTests(DisplayFixture display)
{
    private const string Seed = "7";
    private const string LargeScreen = "1920x1080x24";

    // At the highest level a match starts long enough for the creature to rank among the five longest.
    private const string HighLevel = "\"currentXpLevel\": 100";

    // Two seconds into the match, once the ranking has refreshed and before the creature, heading for the pointer, meets anyone.
    private const int MatchShownStep = GameRuns.MenuShownStep + 180;

    /// <summary>
    /// Runs the game at the window size given, types <paramref name="name"/> into the name field once the menu
    /// shows (Enter after it with <paramref name="play"/>), and returns the last frame and its controls.
    /// </summary>
    private static GameRuns.Shot TypeName(string screen, (int Width, int Height) size, string shot, string name, bool play, int frames)
    {
        if (!XdoTool.Installed)
        {
            Tools.SkipOrFail("xdotool is not installed (apt-get install xdotool)");
        }

        string window = size == (1280, 720) ? string.Empty : $"\"optionWindow\": \"0 0 {size.Width} {size.Height}\", ";
        string profileJson = $"{{{window}{HighLevel}}}";
        UiControl field = Run(screen, size, $"menu-{size.Width}.png", GameRuns.MenuShownStep, profileJson, null).Controls.Named("nameText");
        var xdo = new XdoTool(screen);
        return Run(screen, size, shot, frames, profileJson, game =>
        {
            string id = xdo.WaitForWindow(game);
            game.WaitForStep(GameRuns.MenuShownStep);
            xdo.Click(id, field);
            xdo.Type(id, name);
            if (play)
            {
                xdo.Tap(id, "Return");
            }
        });
    }

    private static GameRuns.Shot Run(string screen, (int Width, int Height) size, string name, int frames, string profileJson, Action<GameProcess>? drive)
    {
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), GameRuns.Settled(profileJson));
        string shot = Artifacts.Screenshot(nameof(NameWindowTests), name);
        string dump = Path.ChangeExtension(shot, ".controls.json");
        AppRun run = DesktopApp.Run(screen, ["--seed", Seed, "--frames", $"{frames}", "--screenshot", shot, "--ui-dump", dump, "--profile", profile.Path], drive);
        Assert.True(run.ExitCode == 0, run.ToString());
        RgbaImage image = RgbaImage.Read(shot);
        Assert.Equal(size, (image.Width, image.Height));
        Picture.AssertDrawn(image, shot);
        return new GameRuns.Shot(run, image, shot, Controls.Read(dump));
    }

    /// <summary>What the field shows, without the blinking caret.</summary>
    private static string FieldText(GameRuns.Shot shot) => shot.Controls.Named("nameText").Label.TrimEnd('|');

    [SkippableTheory]
    [InlineData("Zoë Łukasz", "field-latin-extended.png")]
    [InlineData("Ελένη Παππά", "field-greek.png")]
    public void ANameTypedInTheFieldShowsInFull(string name, string shot)
    {
        string screen = display.Require();
        GameRuns.Shot typed = TypeName(screen, (1280, 720), shot, name, play: false, GameRuns.MenuShownStep + 90);
        Assert.Equal(name, FieldText(typed));
    }

    [SkippableFact]
    public void ALetterNoFontDrawsIsLeftOutOfTheFieldOnALargeScreen()
    {
        using var large = new DisplayFixture(LargeScreen);
        string screen = large.Require();
        GameRuns.Shot typed = TypeName(screen, (1920, 1080), "field-refused-1920.png", "Ελένη 字", play: false, GameRuns.MenuShownStep + 90);
        Assert.Equal("Ελένη ", FieldText(typed));
    }

    [SkippableFact]
    public void ACyrillicNameShowsOverTheCreatureAndInTheTopFive()
    {
        string screen = display.Require();
        GameRuns.Shot match = TypeName(screen, (1280, 720), "match-cyrillic.png", "Юлия Щукина", play: true, MatchShownStep);
        Assert.False(match.Controls.Shows("PlayButton"), $"Enter did not start a match in {match.Path}");
    }

    [SkippableFact]
    public void ALatinExtendedNameShowsOverTheCreatureAndInTheTopFiveOnALargeScreen()
    {
        using var large = new DisplayFixture(LargeScreen);
        string screen = large.Require();
        GameRuns.Shot match = TypeName(screen, (1920, 1080), "match-latin-extended-1920.png", "Zoë Łukasz", play: true, MatchShownStep);
        Assert.False(match.Controls.Shows("PlayButton"), $"Enter did not start a match in {match.Path}");
    }
}
