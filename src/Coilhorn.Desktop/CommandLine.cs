using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Coilhorn.Desktop;

/// <summary>
/// The flags the executable understands. Parsing never touches the window, the clock or the environment,
/// so every rule here is checked headless; the caller hands in the working directory to resolve paths against.
/// </summary>
internal sealed class CommandLine
{
    public const string ProgramName = "Coilhorn";

    public const string ProfileFileName = "profile.json";

    private CommandLine()
    {
    }

    /// <summary>One line naming every flag, printed after a command line that could not be understood.</summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>What --help prints, made from the flags' own descriptions.</summary>
    public static string Help { get; } = BuildHelp();

    public ulong? Seed { get; private set; }

    public int? Frames { get; private set; }

    /// <summary>Absolute path of the screenshot to write, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Absolute path of the file the visible controls are written to after the last frame, or null.</summary>
    public string? UiDumpPath { get; private set; }

    /// <summary>Absolute path of the profile directory given with --profile, or null for the default.</summary>
    public string? ProfileDirectory { get; private set; }

    /// <summary>The testing keys work (--debug).</summary>
    public bool Debug { get; private set; }

    /// <summary>Diagnostics on standard output too (--verbose): the seed and profile, and what the game read at start.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Losing the window's focus never pauses (--no-pause-on-focus-loss).</summary>
    public bool NoFocusPause { get; private set; }

    /// <summary>Absolute path of a settings file given with --settings, or null for the one the game ships with.</summary>
    public string? SettingsPath { get; private set; }

    /// <summary>A crowded arena for measuring the renderer: 200 bots and a long player's creature in view, drawn as fast as it goes.</summary>
    public bool Crowd { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Set by --version: print which build this is and quit.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>Absolute path of the folder the hidden --write-icons DIR fills with the window icon as PNGs, or null.</summary>
    public string? IconFolder { get; private set; }

    /// <summary>Absolute path of the folder the hidden --write-cache DIR fills with the painted sprites and every size of the font, or null.</summary>
    public string? CacheFolder { get; private set; }

    /// <summary>Set by the hidden --fail-at-step N: the game throws inside its Nth step, for testing what a crash leaves behind.</summary>
    public int? FailAtStep { get; private set; }

    /// <summary>Set by --repeat-operations: the game buys a booster and credits XP every frame, for the kill tests.</summary>
    public bool RepeatOperations { get; private set; }
    /// <summary>Absolute path of a recording to play back with --replay, or null.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>With --replay: check the recording's hashes headless at full speed instead of showing it.</summary>
    public bool Verify { get; private set; }

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says what was wrong in a few words.</summary>
    public static bool TryParse(IReadOnlyList<string> args, string workingDirectory, out CommandLine options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new CommandLine();
        var flags = new Flags(workingDirectory);
        ParseResult result = flags.Command.Parse(args, Flags.Configuration);
        error = FirstProblem(result, args);
        if (error.Length > 0)
        {
            return false;
        }

        options.Seed = result.GetValue(flags.Seed);
        options.Frames = result.GetValue(flags.Frames);
        options.ScreenshotPath = result.GetValue(flags.Screenshot);
        options.UiDumpPath = result.GetValue(flags.UiDump);
        options.ProfileDirectory = result.GetValue(flags.Profile);
        options.Debug = result.GetValue(flags.Debug);
        options.Verbose = result.GetValue(flags.VerboseFlag);
        options.NoFocusPause = result.GetValue(flags.NoFocusPause);
        options.SettingsPath = result.GetValue(flags.Settings);
        options.Crowd = result.GetValue(flags.CrowdFlag);
        options.ShowHelp = result.GetResult(flags.HelpFlag) != null;
        options.ShowVersion = result.GetValue(flags.VersionFlag);
        options.IconFolder = result.GetValue(flags.WriteIcons);
        options.CacheFolder = result.GetValue(flags.WriteCache);
        options.RepeatOperations = result.GetValue(flags.RepeatOperations);
        options.FailAtStep = result.GetValue(flags.FailAtStep);
        options.ReplayPath = result.GetValue(flags.Replay);
        options.Verify = result.GetValue(flags.Verify);
        if (options.Verify && options.ReplayPath == null)
        {
            error = "--verify needs --replay FILE";
            return false;
        }

        return true;
    }

    private static string FirstProblem(ParseResult result, IReadOnlyList<string> args)
    {
        // The parser reads "--help=yes" as a request for help beside a stray word; it is a mistake either way.
        foreach (string arg in args)
        {
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && arg[..eq] is "--help" or "-h")
            {
                return $"{arg[..eq]} takes no value";
            }
        }

        foreach (ParseError problem in result.Errors)
        {
            if (problem.SymbolResult is OptionResult option)
            {
                string flag = option.Option.Name;
                if (option.IdentifierTokenCount > 1)
                {
                    return $"{flag} is given twice";
                }

                return option.Tokens.Count == 0 ? $"{flag} needs a value" : problem.Message;
            }
        }

        // The parser would read a leading [word] as a directive to itself; here it is only a stray word.
        foreach (Token token in result.Tokens)
        {
            if (token.Type == TokenType.Directive)
            {
                return $"unexpected argument '{token.Value}'";
            }
        }

        if (result.UnmatchedTokens.Count > 0)
        {
            string token = result.UnmatchedTokens[0];
            return token.StartsWith('-') ? $"unknown flag {token}" : $"unexpected argument '{token}'";
        }

        return result.Errors.Count > 0 ? result.Errors[0].Message : string.Empty;
    }

    private static string BuildUsage()
    {
        var line = new StringBuilder("usage: ").Append(ProgramName);
        // A hidden flag is for tests; the usage names what a player may use, like the help.
        foreach (Option option in new Flags(Path.GetTempPath()).Command.Options.Where(o => !o.Hidden))
        {
            line.Append(" [").Append(option.Name);
            if (option.HelpName != null)
            {
                line.Append(' ').Append(option.HelpName);
            }

            line.Append(']');
        }

        return line.ToString();
    }

    private static string BuildHelp()
    {
        var flags = new Flags(Path.GetTempPath());
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        flags.Command.Parse(["--help"], Flags.Configuration).Invoke(new InvocationConfiguration { Output = text, Error = text });
        return text.ToString().TrimEnd();
    }

    /// <summary>
    /// Where the profile lives: DIR/profile.json with --profile, else the system's own place for it, with a
    /// profile an earlier build kept elsewhere on this system brought over first.
    /// </summary>
    public string ProfileFile(SystemPlaces places, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(places);
        return ProfileDirectory != null ? Path.Combine(ProfileDirectory, ProfileFileName) : OldProfile.Bring(places.ProfileFile, places.OldProfileFile, log);
    }

    /// <summary>The flags as the parser sees them, with the value rules each one checks.</summary>
    private sealed class Flags
    {
        /// <summary>No response files: an argument starting with @ is refused like any stray word.</summary>
        public static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

        public Flags(string workingDirectory)
        {
            Seed = Value<ulong?>("--seed", "N", "start from this seed (0 to 18446744073709551615); by default one is taken from the clock",
                (text, _) => ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed) ? seed : null,
                $"a whole number from 0 to {ulong.MaxValue}");
            Frames = Value<int?>("--frames", "N", "run exactly N steps of 1/60 s, one per drawn frame, reporting each 60th, then quit (N >= 1)",
                (text, _) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames >= 1 ? frames : null,
                $"a whole number from 1 to {int.MaxValue}");
            Screenshot = Value<string?>("--screenshot", "PATH", "save the last drawn frame as a PNG at PATH (with --frames: the frame of the last step)",
                (text, cwd) => EndsWithSeparator(text) ? null : ResolvePath(text, cwd), "a file path", workingDirectory);
            UiDump = Value<string?>("--ui-dump", "PATH", "after the last frame, write the visible controls (name, label, enabled, window rectangle) as JSON to PATH",
                (text, cwd) => EndsWithSeparator(text) ? null : ResolvePath(text, cwd), "a file path", workingDirectory);
            Profile = Value<string?>("--profile", "DIR", "keep the profile in DIR/profile.json instead of the system's own place ($XDG_CONFIG_HOME/coilhorn, %APPDATA%\\Coilhorn)",
                ResolvePath, "a directory path", workingDirectory);
            Debug = Switch("--debug", "turn on the testing keys: M knocks out the first creature, H dashes, Q knocks out your own");
            VerboseFlag = Switch("--verbose", "also print what the game read at start: the seed and profile, the unlocked skins, the advertising settings");
            NoFocusPause = Switch("--no-pause-on-focus-loss", "keep a match running when the window loses focus, whatever the settings say (for runs under a virtual screen)");
            Settings = Value<string?>("--settings", "FILE", "read the settings (pages, advertising pacing, bots) from FILE instead of the shipped settings.json",
                (text, cwd) => EndsWithSeparator(text) ? null : ResolvePath(text, cwd), "a file path", workingDirectory);
            Replay = Value<string?>("--replay", "FILE", "play the recording FILE (such as replays/last.coilrec in the profile directory) instead of a new run",
                (text, cwd) => EndsWithSeparator(text) ? null : ResolvePath(text, cwd), "a file path", workingDirectory);
            Verify = new Option<bool>("--verify")
            {
                Description = "with --replay: replay headless at full speed, exit 0 if every recorded hash matches, else name the first step that differs",
                Arity = ArgumentArity.Zero,
            };
            CrowdFlag = Switch("--crowd", "measure drawing: 200 bots and a 300-part player in view, frame rate uncapped");
            RepeatOperations = Switch("--repeat-operations", "buy a booster and credit XP every frame, each saved whole (for testing kills)");
            FailAtStep = Value<int?>("--fail-at-step", "N", "throw inside step N, to test what a crash leaves behind",
                (text, _) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int step) && step >= 1 ? step : null,
                $"a whole number from 1 to {int.MaxValue}");
            FailAtStep.Hidden = true;
            WriteIcons = Value<string?>("--write-icons", "DIR", "write the window icon as PNGs at the sizes a desktop menu asks for into DIR, then quit",
                ResolvePath, "a directory path", workingDirectory);
            WriteIcons.Hidden = true;
            WriteCache = Value<string?>("--write-cache", "DIR", "paint the sprites and render every size of the font into DIR, for a download to read at its first start, then quit",
                ResolvePath, "a directory path", workingDirectory);
            WriteCache.Hidden = true;
            VersionFlag = Switch("--version", "print which build this is (the version and its commit) and quit");
            HelpFlag = new HelpOption("--help", "-h") { Description = "print this help and quit" };
            Command = new Command(ProgramName, "A single-player arcade game: steer a horned creature, eat eggs, cut the others down to size.")
            {
                Seed, Frames, Screenshot, UiDump, Profile, Settings, Debug, VerboseFlag, NoFocusPause, CrowdFlag, RepeatOperations, Replay, Verify, FailAtStep, WriteIcons, WriteCache, VersionFlag, HelpFlag,
            };
        }

        public Command Command { get; }

        public Option<ulong?> Seed { get; }

        public Option<int?> Frames { get; }

        public Option<string?> Screenshot { get; }

        public Option<string?> UiDump { get; }

        public Option<string?> Profile { get; }

        public Option<bool> Debug { get; }

        public Option<bool> VerboseFlag { get; }

        public Option<bool> NoFocusPause { get; }

        public Option<string?> Settings { get; }

        public Option<string?> Replay { get; }

        public Option<bool> Verify { get; }

        public Option<bool> CrowdFlag { get; }

        public Option<bool> RepeatOperations { get; }

        public Option<int?> FailAtStep { get; }

        public Option<string?> WriteIcons { get; }

        public Option<string?> WriteCache { get; }

        public Option<bool> VersionFlag { get; }

        public HelpOption HelpFlag { get; }

        private static Option<bool> Switch(string name, string description) => new(name)
        {
            Description = description,
            Arity = ArgumentArity.Zero,
        };

        private static Option<T> Value<T>(string name, string helpName, string description, Func<string, string, T> parse, string expected, string workingDirectory = "")
        {
            var option = new Option<T>(name)
            {
                HelpName = helpName,
                Description = description,
                Arity = ArgumentArity.ExactlyOne,
            };
            option.CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;

                // A following flag is never taken as a value, so "--screenshot --frames 5" names the missing path.
                if (text.StartsWith("--", StringComparison.Ordinal))
                {
                    result.AddError($"{name} needs a value");
                    return default!;
                }

                T value = parse(text, workingDirectory);
                if (value == null)
                {
                    result.AddError($"{name} needs {expected}, not '{text}'");
                }

                return value;
            };
            return option;
        }

        private static bool EndsWithSeparator(string path) =>
            path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar);

        private static string? ResolvePath(string value, string workingDirectory)
        {
            if (string.IsNullOrWhiteSpace(value) || value.Contains('\0', StringComparison.Ordinal))
            {
                return null;
            }

            try
            {
                return Path.GetFullPath(value, workingDirectory);
            }
            catch (ArgumentException)
            {
                return null;
            }
        }
    }
}
