using Coilhorn.Desktop.Diagnostics;
using System.Diagnostics;
using System.IO.Compression;
using System.Text.RegularExpressions;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// The Windows download, built here by its packaging script and started under Wine on the virtual screen: a first
/// start clicked through the consent panel and the tracking prompt to a match, a screenshot taken with the key,
/// and the profile, the caches and the picture found in the Windows user's own folders, none in the Linux ones.
/// One run in a fresh Wine folder, as a fresh machine has; Wine's first start there is slow.
/// </summary>
[Collection(DisplayCollection.Name)]
public partial class WindowsBuildTests(DisplayFixture display)
{
    private const string Wine = "/usr/lib/wine/wine64";
    private const string Seed = "13";
    private const int PromptStep = GameRuns.MenuShownStep + 60;
    private const int MenuStep = PromptStep + 60;
    private const int ShotStep = MenuStep + 60;
    private const int EndStep = ShotStep + 60;

    // What Wine itself says on stderr in a fresh folder without a sound card, not the game.
    private static readonly string[] WineNoise = ["wine:", "ALSA lib", "WARNING: AUDIO: Failed to initialize playback device"];

    [SkippableFact]
    public void TheWindowsBuildPlaysAFirstStartUnderWineAndKeepsItsThingsInTheWindowsPlaces()
    {
        string screen = display.Require();
        if (!XdoTool.Installed || !File.Exists(Wine))
        {
            Tools.SkipOrFail($"xdotool or Wine ({Wine}) is not installed (apt-get install xdotool wine64)");
        }

        // Where to click, from the Linux build's runs of the same seed: the layout is the same game's.
        GameRuns.Shot consent = GameRuns.Shoot(screen, nameof(WindowsBuildTests), "linux-consent.png", Seed, GameRuns.MenuShownStep, firstStart: true);
        GameRuns.Shot prompt = GameRuns.Shoot(screen, nameof(WindowsBuildTests), "linux-prompt.png", Seed, PromptStep, firstStart: true,
            drive: game => Click(screen, game, (GameRuns.MenuShownStep, consent.Controls.Named("gdrp accept"))));
        GameRuns.Shot menu = GameRuns.Shoot(screen, nameof(WindowsBuildTests), "linux-menu.png", Seed, MenuStep, firstStart: true,
            drive: game => Click(screen, game, (GameRuns.MenuShownStep, consent.Controls.Named("gdrp accept")), (PromptStep, prompt.Controls.Named("tracking deny"))));

        using Artifacts.TempDirectory root = new(Directory.CreateTempSubdirectory("coilhorn-wine-").FullName);
        string program = Unpack(root.Path);
        File.Delete(Path.Combine(Path.GetDirectoryName(program)!, "cache", "sprites.atlas"));
        string prefix = Path.Combine(root.Path, "prefix");
        string home = Path.Combine(root.Path, "home");
        Directory.CreateDirectory(prefix);
        Directory.CreateDirectory(home);
        string shot = Artifacts.Screenshot(nameof(WindowsBuildTests), "wine-match.png");
        string dump = Path.ChangeExtension(shot, ".controls.json");
        File.Delete(dump);

        var start = new ProcessStartInfo(Wine)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = root.Path,
        };
        foreach (string arg in new[] { WindowsPath(program), "--seed", Seed, "--frames", $"{EndStep}", "--screenshot", WindowsPath(shot), "--ui-dump", WindowsPath(dump), "--no-pause-on-focus-loss" })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = screen;
        start.Environment["HOME"] = home;
        start.Environment["WINEPREFIX"] = prefix;
        start.Environment["WINEDEBUG"] = "-all";
        // Without it the runtime stops in a finalizer under Wine.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        foreach (string variable in new[] { "XDG_CONFIG_HOME", "XDG_CACHE_HOME", "XDG_DATA_HOME", "XDG_PICTURES_DIR" })
        {
            start.Environment[variable] = Path.Combine(home, variable);
        }

        AppRun run;
        var timer = Stopwatch.StartNew();
        using (GameProcess game = GameProcess.Start(start))
        {
            Click(screen, game, (GameRuns.MenuShownStep, consent.Controls.Named("gdrp accept")), (PromptStep, prompt.Controls.Named("tracking deny")), (MenuStep, menu.Controls.Named("PlayButton")));
            game.WaitForStep(ShotStep, TimeSpan.FromSeconds(120));
            new XdoTool(screen).Tap(new XdoTool(screen).WaitForWindow(game), "F12");
            run = game.Finish(TimeSpan.FromMinutes(4), WineNoise);
        }

        Assert.True(run.ExitCode == 0, run.ToString());
        Console.WriteLine($"The Windows build's run under Wine took {timer.Elapsed.TotalSeconds:F0} s");
        RgbaImage image = RgbaImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Picture.AssertDrawn(image, shot);
        Controls end = Controls.Read(dump);
        // The pointer steers, and under Wine the frames' timing is its own, so the match may already have been
        // lost by the end; either way the prompts are answered and the menu has given way to the match.
        Assert.False(end.Shows("PlayButton"), $"no match was started in {shot}");
        Assert.False(end.Shows("gdrp accept") || end.Shows("tracking allow"), $"a prompt is still shown in {shot}");

        // The Windows user's folders, as Wine makes them for this Linux user.
        string user = Path.Combine(prefix, "drive_c", "users", Environment.UserName);
        string profile = Path.Combine(user, "AppData", "Roaming", "Coilhorn", "profile.json");
        Assert.True(File.Exists(profile), $"no profile at {profile}\n{run}");
        Assert.Contains("GDRP", File.ReadAllText(profile), StringComparison.Ordinal);
        // The download's own sprites were taken out before the start, so they were painted and kept in the
        // local application data; its font sizes were there, so none was rendered and kept.
        string local = Path.Combine(user, "AppData", "Local", "Coilhorn");
        Assert.True(File.Exists(Path.Combine(local, "sprites.atlas")), "the sprites were not kept in the local application data");
        Assert.False(Directory.Exists(Path.Combine(local, "fonts")), "the font's sizes were rendered though the download carries them");
        Assert.False(Directory.Exists(Path.Combine(user, ".config")), "the profile went to the Linux habit's place");
        foreach (string linuxPlace in new[] { Path.Combine(home, ".config"), Path.Combine(home, ".cache"), Path.Combine(home, "XDG_CONFIG_HOME"), Path.Combine(home, "XDG_CACHE_HOME") })
        {
            Assert.False(Directory.Exists(Path.Combine(linuxPlace, "coilhorn")), $"the game kept something in {linuxPlace}");
        }

        // The key's picture, in the user's Pictures folder as Windows names it (which Wine links to a Linux folder of its choosing).
        System.Text.RegularExpressions.Match saved = SavedTo().Match(run.Output);
        Assert.True(saved.Success, run.ToString());
        Assert.StartsWith($@"C:\users\{Environment.UserName}\Pictures\Coilhorn\", saved.Groups[1].Value, StringComparison.OrdinalIgnoreCase);
        string picture = Path.Combine(prefix, "drive_c", saved.Groups[1].Value[3..].Replace('\\', '/'));
        Assert.True(File.Exists(picture), $"the screenshot is not at {picture}");
    }

    /// <summary>Clicks each control once the run has reached its step.</summary>
    private static void Click(string screen, GameProcess game, params (int Step, UiControl Control)[] clicks)
    {
        var xdo = new XdoTool(screen);
        string window = xdo.WaitForWindow(game, timeout: TimeSpan.FromSeconds(120));
        foreach ((int step, UiControl control) in clicks)
        {
            game.WaitForStep(step, TimeSpan.FromSeconds(120));
            xdo.Click(window, control);
        }
    }

    /// <summary>Builds the download with its own script and unpacks it; returns the program's path.</summary>
    private static string Unpack(string root)
    {
        string repository = Path.GetDirectoryName(DesktopApp.AssemblyPath)!;
        while (!File.Exists(Path.Combine(repository, "packaging", "windows.sh")))
        {
            repository = Path.GetDirectoryName(repository) ?? throw new FileNotFoundException("packaging/windows.sh is not above the game's build");
        }

        string output = Path.Combine(root, "download");
        // What the download ships in cache/, made by the build under test as ./package makes it with the Linux program.
        string cache = Path.Combine(root, "shipped-cache");
        AppRun made = DesktopApp.Run(null, ["--write-cache", cache]);
        Assert.True(made.ExitCode == 0, made.ToString());
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["SHIPPED_CACHE"] = cache;
        start.ArgumentList.Add(Path.Combine(repository, "packaging", "windows.sh"));
        start.ArgumentList.Add(output);
        start.ArgumentList.Add("0.0.0-test");
        using Process packaging = Process.Start(start)!;
        Task<string> errors = packaging.StandardError.ReadToEndAsync();
        string zip = packaging.StandardOutput.ReadToEnd().Trim();
        Assert.True(packaging.WaitForExit(TimeSpan.FromMinutes(10)), "the Windows build took more than ten minutes");
        Assert.True(packaging.ExitCode == 0, $"packaging/windows.sh failed:\n{errors.Result}");
        Assert.Equal(Path.Combine(output, "Coilhorn-0.0.0-test-win-x64.zip"), zip);
        ZipFile.ExtractToDirectory(zip, root);
        string program = Path.Combine(root, "Coilhorn-0.0.0-test-win-x64", "Coilhorn.exe");
        Assert.True(File.Exists(program), $"no Coilhorn.exe in {zip}");
        return program;
    }

    /// <summary>A Linux path as Wine's programs see it, on the drive that maps the whole file system.</summary>
    private static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    [GeneratedRegex(@"Screenshot saved to (C:\\\S+\.png)")]
    private static partial Regex SavedTo();
}
