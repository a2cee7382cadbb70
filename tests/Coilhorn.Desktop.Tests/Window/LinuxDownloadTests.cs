/*
 * Takes the packed archive through one player's whole use of it: unpack, install, play a match,
 * uninstall. Must runs the scripts and command-line tools, while DesktopApp starts the installed
 * program that ProgramOf reads from the menu entry. Clicks need positions, so Learn runs the game
 * three times for growing step counts, and the later runs use what the earlier ones found, before
 * the run whose results are checked. These steps share one temporary tree of home, data, cache and
 * config folders, so their order matters.
 */
using System.Diagnostics;
using Coilhorn.Game;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// The Linux download as a player gets it: packed by the packaging script, unpacked into an empty folder,
/// installed for one user, started by its menu entry's command, and uninstalled. The package is made once
/// per test run from the framework-dependent program these tests already built (the native program the
/// real download holds takes minutes to link; the archive, its entry, its icons and its scripts are the same).
/// </summary>
[Collection(DisplayCollection.Name)]
public class LinuxDownloadTests(DisplayFixture display)
{
    private const string Seed = "17";
    /// <summary>
    /// Steps at which the runs act, in the order the screens come up. With S for MenuShownStep,
    /// consent is clicked at S, the tracking prompt at S + 60, Return is pressed at S + 120, F12 at
    /// S + 240, and the run ends at S + 300. Learn stops at the same constants, so changing one
    /// moves the click and its lesson together.
    /// </summary>
    private const int ConsentStep = GameRuns.MenuShownStep;
    private const int PromptStep = ConsentStep + 60;
    private const int MenuStep = PromptStep + 60;
    private const int ShotKeyStep = MenuStep + 120;
    private const int LastStep = ShotKeyStep + 60;

    /// <summary>
    /// Packed when Value is first read and kept for the process. A failure is kept too: Lazy throws
    /// the factory's exception again on later reads.
    /// </summary>
    private static readonly Lazy<string> Package = new(MakePackage);

    [SkippableFact]
    public void TheDownloadInstallsForTheUserStartsFromItsMenuEntryAndUninstallsCleanly()
    {
        string screen = display.Require();
        PointerAndKeysTests.RequireXdoTool();
        if (Tools.Find("desktop-file-validate") == null)
        {
            Tools.SkipOrFail("desktop-file-validate is not installed (apt-get install desktop-file-utils)");
        }

        using RunFolders folders = RunFolders.Create();
        // A data folder with a space in its name, so the menu entry's command has to be quoted to work.
        string data = Path.Combine(folders.Root, "data home");
        string cache = Path.Combine(folders.Root, "cache");
        // Given to the scripts and the game alike, so what install.sh writes, what the game looks
        // up and what uninstall.sh removes lie under this test's own folders, not in the home of
        // whoever runs it.
        var environment = new Dictionary<string, string> { ["HOME"] = folders.Home, ["XDG_DATA_HOME"] = data, ["XDG_CACHE_HOME"] = cache, ["XDG_CONFIG_HOME"] = folders.Config };

        string unpacked = Path.Combine(folders.Root, "unpacked");
        Directory.CreateDirectory(unpacked);
        Must("tar", ["-xzf", Package.Value, "-C", unpacked], environment, unpacked);
        string top = Assert.Single(Directory.GetDirectories(unpacked));
        Assert.Equal($"Coilhorn-{BuildVersion.Number}-linux-x64", Path.GetFileName(top));
        Assert.Empty(Directory.GetFiles(unpacked));
        Assert.Equal($"Coilhorn {BuildVersion.Full}", File.ReadAllText(Path.Combine(top, "VERSION")).Trim());
        foreach (int size in new[] { 16, 32, 48, 64, 128, 256 })
        {
            RgbaImage icon = RgbaImage.Read(Path.Combine(top, "icons", $"coilhorn-{size}.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }

        Must("desktop-file-validate", [Path.Combine(top, "coilhorn.desktop")], environment, top);

        Must(Path.Combine(top, "install.sh"), [], environment, folders.WorkingDirectory);
        string entry = Path.Combine(data, "applications", "coilhorn.desktop");
        Must("desktop-file-validate", [entry], environment, folders.WorkingDirectory);
        string program = ProgramOf(entry);
        // The program comes from the Exec line, not from a path built here, so the runs below
        // start what the menu would, and a badly quoted space in the data folder shows up as a
        // different path.
        Assert.Equal(Path.Combine(data, "coilhorn", "Coilhorn"), program);
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "coilhorn.png")), "no icon where the menu looks for it");

        // Where the consent card, the tracking prompt and the menu put their controls, learnt from runs of the
        // installed game that stop at the step of each click.
        var xdo = new XdoTool(screen);
        Controls consent = Learn(screen, program, folders, environment, ConsentStep, null);
        // Each lesson repeats the clicks learnt before it, because the prompt is reached through
        // the consent card and the menu through both.
        Controls prompt = Learn(screen, program, folders, environment, PromptStep, (window, game) => Accept(xdo, window, game, consent));
        Controls menu = Learn(screen, program, folders, environment, MenuStep, (window, game) =>
        {
            Accept(xdo, window, game, consent);
            Deny(xdo, window, game, prompt);
        });
        Assert.True(menu.Named("PlayButton").Enabled);

        string shot = Artifacts.Screenshot(nameof(LinuxDownloadTests), "installed-match.png");
        string dump = Path.ChangeExtension(shot, ".controls.json");
        string title = string.Empty;
        // Started without --profile, unlike the lessons, so the game meets a first start again,
        // consent card and prompt included, and keeps its profile in the config folder checked
        // below.
        using (GameProcess game = DesktopApp.Start(screen, ["--seed", Seed, "--frames", $"{LastStep}", "--screenshot", shot, "--ui-dump", dump], folders, environment, program: program))
        {
            string window = xdo.WaitForWindow(game);
            title = xdo.Title(window);
            Accept(xdo, window, game, consent);
            Deny(xdo, window, game, prompt);
            game.WaitForStep(MenuStep);
            xdo.Tap(window, "Return");
            game.WaitForStep(ShotKeyStep);
            xdo.Tap(window, "F12");
            AppRun run = game.Finish(DesktopApp.DefaultTimeout, []);
            Assert.True(run.ExitCode == 0, run.ToString());
        }

        Assert.Equal($"Coilhorn {BuildVersion.Brief}", title);
        Controls match = Controls.Read(dump);
        Assert.True(match.Shows("fire button") && !match.Shows("PlayButton"), $"no match is shown in {shot}");
        Picture.AssertDrawn(RgbaImage.Read(shot), shot);
        // The --screenshot picture goes to the artifacts, so the one file here comes from the F12
        // press; none or two would fail.
        Assert.Single(Directory.GetFiles(folders.Screenshots, "*.png"));
        string profile = Path.Combine(folders.Config, "coilhorn", "profile.json");
        Assert.True(File.Exists(profile), "the installed game kept no profile");
        Assert.True(File.Exists(Path.Combine(top, "cache", "sprites.atlas")), "the download carries no painted sprites");
        // What a start paints came with the download, so the first start of the installed game painted nothing.
        string painted = Path.Combine(cache, "coilhorn");
        Assert.Empty(Directory.Exists(painted) ? Directory.GetFiles(painted, "*", SearchOption.AllDirectories) : []);

        Must(Path.Combine(data, "coilhorn", "uninstall.sh"), [], environment, folders.WorkingDirectory);
        Assert.Empty(Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(Path.Combine(cache, "coilhorn")), "the painted sprites outlived the game");
        Assert.True(File.Exists(profile), "uninstalling took the player's profile");
    }

    private static void Accept(XdoTool xdo, string window, GameProcess game, Controls consent)
    {
        game.WaitForStep(ConsentStep);
        xdo.Click(window, consent.Named("gdrp accept"));
    }

    private static void Deny(XdoTool xdo, string window, GameProcess game, Controls prompt)
    {
        game.WaitForStep(PromptStep);
        xdo.Click(window, prompt.Named("tracking deny"));
    }

    /// <summary>The controls of the last frame of a first start of the installed game run for <paramref name="frames"/> steps.</summary>
    private static Controls Learn(string screen, string program, RunFolders folders, Dictionary<string, string> environment, int frames, Action<string, GameProcess>? drive)
    {
        var xdo = new XdoTool(screen);
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        string dump = Path.Combine(profile.Path, "controls.json");
        using GameProcess game = DesktopApp.Start(screen, ["--seed", Seed, "--frames", $"{frames}", "--ui-dump", dump, "--profile", profile.Path], folders, environment, program: program);
        if (drive != null)
        {
            drive(xdo.WaitForWindow(game), game);
        }

        AppRun run = game.Finish(DesktopApp.DefaultTimeout, []);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Controls.Read(dump);
    }

    /// <summary>The program a desktop entry's Exec line starts: one argument in double quotes, unescaped as the entry format says.</summary>
    private static string ProgramOf(string entry)
    {
        string exec = Assert.Single(File.ReadAllLines(entry), line => line.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        Assert.True(exec.Length >= 2 && exec[0] == '"' && exec[^1] == '"', $"the command is not one quoted argument: {exec}");
        // Two layers of escaping come off in order: here the file's own, where two backslashes
        // stand for one, then the quoted argument's in the loop. For a dollar sign in the path the
        // file holds \\$, which becomes \$ here and $ after the loop.
        string value = exec[1..^1].Replace(@"\\", "\u0001", StringComparison.Ordinal).Replace("\u0001", @"\", StringComparison.Ordinal);
        var program = new System.Text.StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A backslash gives way to the character after it, which ++i consumes so that it is
            // not read as an escape itself; a backslash at the very end has nothing to escape and
            // is kept.
            program.Append(value[i] == '\\' && i + 1 < value.Length ? value[++i] : value[i]);
        }

        // A percent sign begins a field code in an Exec line, so a literal one is written twice:
        // 50%% becomes 50%.
        return program.ToString().Replace("%%", "%", StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the test build's folder until one holds packaging/linux.sh, ending with null
    /// past the root, then has the script pack that build into a new temporary folder. The archive
    /// must outlive this call, since the test unpacks it afterwards, so the folder is deleted only
    /// when the process exits.
    /// </summary>
    private static string MakePackage()
    {
        string built = Path.GetDirectoryName(DesktopApp.AssemblyPath)!;
        string? root = built;
        while (root != null && !File.Exists(Path.Combine(root, "packaging", "linux.sh")))
        {
            root = Path.GetDirectoryName(root);
        }

        Assert.True(root != null, $"no packaging/linux.sh above {built}");
        string output = Directory.CreateTempSubdirectory("coilhorn-package-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(output, recursive: true);
        Must(Path.Combine(root!, "packaging", "linux.sh"), [output, built], new Dictionary<string, string>(), root!);
        return Assert.Single(Directory.GetFiles(output, "*.tar.gz"));
    }

    /// <summary>
    /// Runs a program to its end and fails the test, quoting both output streams, unless it exits
    /// with 0. The environment entries are laid over the inherited ones, so an empty dictionary
    /// changes nothing.
    /// </summary>
    private static void Must(string file, IEnumerable<string> args, Dictionary<string, string> environment, string directory)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = directory,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (KeyValuePair<string, string> change in environment)
        {
            start.Environment[change.Key] = change.Value;
        }

        using Process process = Process.Start(start)!;
        // Read alongside standard output: were the two read in turn, a program that filled the
        // error pipe would block, and this side would wait for it without end.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(3)), $"{file} did not finish within three minutes");
        Assert.True(process.ExitCode == 0, $"{file} {string.Join(' ', args)} exited with {process.ExitCode}\n{output}\n{errors.Result}");
    }
}
