/*
 * Plays a game in a window for a set time and decides whether it stayed healthy, or decides again
 * from the files of an earlier run. Run starts the process, waits for its window, lets Play press
 * things and Quit leave, then reads the remaining samples and calls Judge. JudgeAgain rebuilds the
 * same state from the logs and ends in the same Judge. Both ways fill the shared samples, faults,
 * entered and secondsOn, which are never cleared, so an instance serves for one run or one
 * judging.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Coilhorn.WindowSoak;

/// <summary>
/// One soak: the game started on a settled profile of its own, played by the random player until the time
/// is up, quit through its own Quit, and judged on the samples it wrote. Everything goes to the output
/// folder: the game's output, the samples, the actions taken, the table of minutes and the summary.
/// </summary>
internal sealed class SoakRun(SoakOptions options)
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Longest age of the controls file before the game counts as hung.
    /// </summary>
    private static readonly TimeSpan StaleLimit = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Longest stay on one screen, the match apart, before Play presses a key to get off it.
    /// </summary>
    private static readonly TimeSpan StuckLimit = TimeSpan.FromSeconds(90);

    private readonly List<Sample> samples = [];
    private readonly List<string> faults = [];
    private readonly Dictionary<string, int> entered = [];
    /// <summary>
    /// Seconds each screen spent on top, keyed by name; the time before the first screen is known
    /// goes under the empty name, which Judge does not print.
    /// </summary>
    private readonly Dictionary<string, double> secondsOn = [];
    /// <summary>
    /// Count of lines in the sample log already handled, kept between calls of ReadSamples so that
    /// each line is parsed once.
    /// </summary>
    private int linesSeen;

    public IReadOnlyList<Sample> Samples => samples;

    /// <summary>What went wrong with the run itself (a hang, an exit of its own, a failed quit), apart from what the samples say.</summary>
    public IReadOnlyList<string> Faults => faults;

    /// <summary>How many times each screen was reached.</summary>
    public IReadOnlyDictionary<string, int> Reached => entered;

    public IReadOnlyList<string> ErrorLines { get; private set; } = [];

    /// <summary>
    /// Returns what Judge returns, 0 for a pass and 1 for a failure.
    /// </summary>
    public int Run()
    {
        string o = options.Output;
        Directory.CreateDirectory(o);
        string profile = Folder("profile"), samplesPath = Path.Combine(o, "samples.log"), live = Path.Combine(o, "controls.json");
        File.WriteAllText(Path.Combine(profile, "profile.json"), "{\"GDRP\":1,\"trackingAuthorization\":1,\"coinCountPlayerHas\":5000}\n");
        // Leftovers of an earlier run must go first: old lines would be read as new samples, and
        // WaitForWindow takes the controls file's existence as a sign that the game is up.
        File.Delete(samplesPath);
        File.Delete(live);

        bool managed = options.Game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : options.Game)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = Folder("work"),
        };
        // The program's path has to come before the game's own arguments, as dotnet takes the
        // first one as what to run.
        if (managed)
        {
            start.ArgumentList.Add(options.Game);
        }

        foreach (string arg in (string[])["--seed", $"{options.Seed}", "--profile", profile, "--no-pause-on-focus-loss"])
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = options.Display;
        // Home and the XDG folders all point into the output folder and start empty, so settings
        // or caches of the user or of an earlier soak do not change this one.
        start.Environment["HOME"] = Folder("home");
        start.Environment["XDG_CONFIG_HOME"] = Folder("config");
        start.Environment["XDG_CACHE_HOME"] = Folder("cache");
        start.Environment["XDG_DATA_HOME"] = Folder("data");
        start.Environment["XDG_PICTURES_DIR"] = Folder("pictures");
        // Threads for Mesa's software renderer: the caller's setting if there is one, else 2.
        start.Environment["LP_NUM_THREADS"] = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "2";
        start.Environment["COILHORN_SAMPLE_LOG"] = samplesPath;
        start.Environment["COILHORN_SAMPLE_SECONDS"] = options.SampleSeconds.ToString(CultureInfo.InvariantCulture);
        start.Environment["COILHORN_LIVE_UI_DUMP"] = live;

        using var output = new GameOutput(Path.Combine(o, "game-output.log"));
        // Flushed at each line, so the log is complete up to the last action even if the soak is
        // cut short.
        using var actions = new StreamWriter(Path.Combine(o, "actions.log")) { AutoFlush = true };
        using Process game = Process.Start(start) ?? throw new InvalidOperationException($"{options.Game} did not start");
        game.OutputDataReceived += (_, e) => output.Add(e.Data, fromStderr: false);
        game.ErrorDataReceived += (_, e) => output.Add(e.Data, fromStderr: true);
        // Both streams must be drained all the time; a full pipe would block the game on its next
        // write and look like a hang.
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        Console.WriteLine($"window-soak: playing for {options.Minutes} minutes with seed {options.Seed} on {options.Display}; game {game.Id}, log in {o}");

        var xdo = new Xdo(options.Display);
        var player = new RandomPlayer(new Random(options.Seed), xdo);
        var clock = Stopwatch.StartNew();
        string? window = WaitForWindow(game, xdo, live);
        if (window != null)
        {
            Play(game, xdo, player, window, live, samplesPath, actions, clock);
            Quit(game, xdo, window, live, actions);
        }

        if (!game.HasExited)
        {
            // Reached when no window came, the game hung or it would not quit; its child processes
            // go with it.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        else
        {
            // The game has already ended, but the wait without a limit also lets the redirected
            // output arrive to its end, so that output.Errors below misses nothing.
            game.WaitForExit();
        }

        // Picks up lines written since the last pass. The process is gone, so pid 0 skips the look
        // into /proc.
        ReadSamples(samplesPath, 0);
        ErrorLines = output.Errors;
        // Kept for JudgeAgain, which cannot work these out from the other logs.
        File.WriteAllLines(Path.Combine(o, "faults.txt"), faults);
        return Judge(ErrorLines, clock.Elapsed, string.Empty);
    }

    /// <summary>
    /// Judges a finished run again from what it left in its folder (after the rules changed, say), writing
    /// summary-judged.txt beside its summary: the resident memory is then the game's own reading of /proc.
    /// </summary>
    public int JudgeAgain()
    {
        string o = options.Output;
        ReadSamples(Path.Combine(o, "samples.log"), 0);
        var errors = new List<string>();
        foreach (string line in File.ReadLines(Path.Combine(o, "game-output.log")))
        {
            bool fromStderr = line.StartsWith("stderr: ", StringComparison.Ordinal);
            // The prefix "stderr: " is 8 characters long; it is cut off so that the text is tested
            // without it.
            string text = (fromStderr ? line[8..] : line).Trim();
            if (text.Length > 0 && GameOutput.IsError(text, fromStderr))
            {
                errors.Add(text);
            }
        }

        string faultsPath = Path.Combine(o, "faults.txt");
        if (File.Exists(faultsPath))
        {
            faults.AddRange(File.ReadAllLines(faultsPath).Where(l => l.Length > 0));
        }

        double last = 0, since = 0;
        string top = string.Empty;
        List<string> wasShowing = [];
        foreach (string line in File.ReadLines(Path.Combine(o, "actions.log")))
        {
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            // Lines that do not open with a time, such as "quit through ...", are passed over, so
            // the last time kept is that of the last action in play.
            if (space <= 0 || !double.TryParse(line[..space], NumberStyles.Float, CultureInfo.InvariantCulture, out double t))
            {
                continue;
            }

            last = t;
            const string marker = "screen ";
            if (!line[(space + 1)..].StartsWith(marker, StringComparison.Ordinal))
            {
                continue;
            }

            // Replays the counting done in Play. After "10.0 screen menu", the line "12.5 screen
            // settings over menu" counts settings once more, leaves menu's count alone as it was
            // already showing, and gives menu 2.5 s on top.
            var showing = line[(space + 1 + marker.Length)..].Split(" over ").ToList();
            foreach (string reached in showing.Where(s => !wasShowing.Contains(s)))
            {
                entered[reached] = entered.GetValueOrDefault(reached) + 1;
            }

            secondsOn[top] = secondsOn.GetValueOrDefault(top) + (t - since);
            (top, since, wasShowing) = (showing[0], t, showing);
        }

        // The last screen has no later change to close its stretch, so it is closed at the last
        // time logged.
        secondsOn[top] = secondsOn.GetValueOrDefault(top) + (last - since);
        ErrorLines = errors;
        return Judge(errors, TimeSpan.FromSeconds(last), "-judged");
    }

    /// <summary>
    /// Gives an empty folder under "run", deleting whatever an earlier soak left there; the logs
    /// lie one level up and are not touched.
    /// </summary>
    private string Folder(string name)
    {
        string path = Path.Combine(options.Output, "run", name);
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }

        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Polls until the game has both written its controls and shown a window. A null return has
    /// already put its reason into faults.
    /// </summary>
    private string? WaitForWindow(Process game, Xdo xdo, string live)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < StartLimit)
        {
            if (game.HasExited)
            {
                faults.Add($"the game ended with code {game.ExitCode} before its window showed");
                return null;
            }

            if (File.Exists(live) && xdo.WindowOf(game.Id) is { } id)
            {
                return id;
            }

            Thread.Sleep(250);
        }

        faults.Add($"no window and no controls within {StartLimit.TotalSeconds:F0} s");
        return null;
    }

    /// <summary>
    /// The playing loop: check that the game lives, read what shows, book time and visits, act
    /// once, collect samples, pause. It returns early, with a fault noted, if the game ends or
    /// hangs.
    /// </summary>
    private void Play(Process game, Xdo xdo, RandomPlayer player, string window, string live, string samplesPath, StreamWriter actions, Stopwatch clock)
    {
        // A generator apart from the player's, so the draws for pauses and unsticking do not shift
        // the player's sequence.
        var random = new Random(options.Seed + 1);
        string screen = string.Empty;
        List<string> wasShowing = [];
        var onScreen = Stopwatch.StartNew();
        var lastTick = clock.Elapsed;
        LiveControls shown = LiveControls.None;
        TimeSpan end = TimeSpan.FromMinutes(options.Minutes);
        while (clock.Elapsed < end)
        {
            if (game.HasExited)
            {
                faults.Add($"the game ended by itself with code {game.ExitCode} after {clock.Elapsed.TotalMinutes:F1} minutes");
                return;
            }

            // The age of the controls file stands for the age of the last frame. A missing file
            // reports a time in 1601 and so counts as stale too.
            TimeSpan stale = DateTime.UtcNow - File.GetLastWriteTimeUtc(live);
            if (stale > StaleLimit)
            {
                faults.Add($"the game drew no frame for {stale.TotalSeconds:F0} s after {clock.Elapsed.TotalMinutes:F1} minutes (hung)");
                return;
            }

            // A read that gives nothing keeps the controls of the pass before.
            shown = LiveControls.Read(live) ?? shown;
            List<string> showing = Screens.Showing(shown);
            string now = showing.FirstOrDefault() ?? Screens.Other;
            TimeSpan tick = clock.Elapsed;
            // The time since the last pass belongs to the screen seen then, so this comes before
            // screen is updated.
            secondsOn[screen] = secondsOn.GetValueOrDefault(screen) + (tick - lastTick).TotalSeconds;
            lastTick = tick;
            if (showing.Count == 0)
            {
                showing = [Screens.Other];
            }

            foreach (string reached in showing.Where(s => !wasShowing.Contains(s)))
            {
                entered[reached] = entered.GetValueOrDefault(reached) + 1;
            }

            // Every change of what shows is logged, so a run can be judged again from its log alone.
            if (!showing.SequenceEqual(wasShowing))
            {
                actions.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{tick.TotalSeconds:F1} screen {string.Join(" over ", showing)}"));
            }

            wasShowing = showing;
            if (now != screen)
            {
                screen = now;
                onScreen.Restart();
            }

            string did;
            if (screen != Screens.Match && onScreen.Elapsed > StuckLimit)
            {
                // A screen the random presses have not left in a long while: what every screen answers to.
                xdo.Hold(window, random.Next(2) == 0 ? "Escape" : "Return", 100);
                did = "unstick with Escape or Return";
                // Restarted even if the key changes nothing, so normal play gets another 90 s
                // before the next try.
                onScreen.Restart();
            }
            else
            {
                did = player.Act(window, screen, shown);
            }

            actions.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{tick.TotalSeconds:F1} {did}"));
            ReadSamples(samplesPath, game.Id);
            Thread.Sleep(random.Next(100, 500));
        }

        // Books the time from the last pass to the end of the loop.
        secondsOn[screen] = secondsOn.GetValueOrDefault(screen) + (clock.Elapsed - lastTick).TotalSeconds;
    }

    /// <summary>Leaves through the game's own Quit (the pause's or the menu's) and waits for it to end with code 0.</summary>
    private void Quit(Process game, Xdo xdo, string window, string live, StreamWriter actions)
    {
        var waited = Stopwatch.StartNew();
        while (!game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(90))
        {
            LiveControls shown = LiveControls.Read(live) ?? LiveControls.None;
            // The quit button is clicked only if enabled and neither help nor settings is open;
            // with one of those showing, the loop falls through to Escape and looks again. The
            // pause's button is preferred to the menu's.
            if ((shown.Named("pause quit") ?? shown.Named("quit button")) is { Enabled: true } quit && !shown.Shows("help close") && !shown.Shows("settings back"))
            {
                actions.WriteLine($"quit through {quit.Name}");
                xdo.Click(window, quit.Centre.X, quit.Centre.Y, 150);
                game.WaitForExit(TimeSpan.FromSeconds(20));
            }
            else if (shown.Named("replay leave") is { } leave)
            {
                xdo.Click(window, leave.Centre.X, leave.Centre.Y, 150);
            }
            else
            {
                xdo.Hold(window, "Escape", 100);
            }

            // Leaves the game time to change screens before its controls are read again.
            Thread.Sleep(1500);
        }

        if (!game.HasExited)
        {
            faults.Add("the game could not be quit through its own Quit within 90 s");
        }
        else if (game.ExitCode != 0)
        {
            faults.Add($"the game quit with code {game.ExitCode}");
        }
    }

    /// <summary>
    /// Adds the complete new lines of the sample log to samples. A pid above 0 attaches the
    /// process's resident memory as read now, which is why Play calls this on every pass.
    /// </summary>
    private void ReadSamples(string path, int pid)
    {
        string[] lines;
        try
        {
            // Shared for writing because the game may still have the log open. Before the first
            // sample there is no file, and the resulting IOException just means nothing to read
            // yet.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            lines = reader.ReadToEnd().Split('\n');
        }
        catch (IOException)
        {
            return;
        }

        // The last piece may be a line still being written.
        for (; linesSeen < lines.Length - 1; linesSeen++)
        {
            if (Sample.Parse(lines[linesSeen].Trim(), pid > 0 ? ResidentKb(pid) : 0) is { } sample)
            {
                samples.Add(sample);
            }
        }
    }

    /// <summary>VmRSS of the process from /proc, in kB; 0 when it cannot be read.</summary>
    private static long ResidentKb(int pid)
    {
        try
        {
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    // A line such as "VmRSS: 123456 kB" loses its 6-character label and its unit
                    // and gives 123456.
                    return long.Parse(line[6..].Replace("kB", string.Empty, StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
                }
            }
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            return 0;
        }

        // No VmRSS line was found, as with a process that has ended but is not yet reaped.
        return 0;
    }

    /// <summary>
    /// Writes the table and the summary, prints the summary and returns the exit code. The suffix
    /// goes into both file names, so judging again leaves the run's own files in place.
    /// </summary>
    private int Judge(IReadOnlyList<string> errors, TimeSpan took, string suffix)
    {
        var summary = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        summary.AppendLine(options.JudgeOnly
            ? string.Create(inv, $"window soak judged again from {options.Output}: {took.TotalMinutes:F1} minutes, {samples.Count} samples")
            : string.Create(inv, $"window soak: {took.TotalMinutes:F1} minutes, seed {options.Seed}, {samples.Count} samples every {options.SampleSeconds:F0} s"));
        // Also appends its comparison lines to summary, so its place here sets their place in the
        // text.
        List<string> failures = SoakVerdict.Failures(samples, options.CompareSeconds, options.MustReach, entered, errors, faults, summary);
        summary.AppendLine("screens (times reached, minutes on top):");
        // The standard screens come first in their own order, even with 0 visits, then any others
        // reached, sorted by name.
        foreach (string screen in Screens.MustReach.Concat(entered.Keys.Except(Screens.MustReach).Order()))
        {
            summary.AppendLine(string.Create(inv, $"  {screen}: {entered.GetValueOrDefault(screen)}, {secondsOn.GetValueOrDefault(screen) / 60:F1}"));
        }

        summary.AppendLine(failures.Count == 0 ? "PASS" : "FAIL");
        foreach (string failure in failures)
        {
            summary.AppendLine($"  {failure}");
        }

        var table = new StringBuilder();
        table.AppendLine(Sample.Header);
        foreach (Sample s in samples)
        {
            table.AppendLine(s.Row());
        }

        File.WriteAllText(Path.Combine(options.Output, $"minutes{suffix}.tsv"), table.ToString());
        File.WriteAllText(Path.Combine(options.Output, $"summary{suffix}.txt"), summary.ToString());
        Console.Write(summary.ToString());
        return failures.Count == 0 ? 0 : 1;
    }
}
