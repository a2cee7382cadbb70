using System.Globalization;

namespace Coilhorn.Desktop;

/// <summary>
/// The flags the executable understands. Parsing never touches the window, the clock or the environment,
/// so every rule here is checked headless; the caller hands in the working directory to resolve paths against.
/// </summary>
internal sealed class CommandLine
{
    public const string Usage = "usage: Coilhorn [--seed N] [--frames N] [--screenshot PATH] [--profile DIR] [--help]";

    public const string Help =
        Usage + "\n" +
        "  --seed N           start from this seed (0 to 18446744073709551615); by default one is taken from the clock\n" +
        "  --frames N         run exactly N steps of 1/60 s, one per drawn frame, reporting each 60th, then quit (N >= 1)\n" +
        "  --screenshot PATH  save the last drawn frame as a PNG at PATH (with --frames: the frame of the last step)\n" +
        "  --profile DIR      keep the profile in DIR/profile.json instead of $XDG_CONFIG_HOME/coilhorn/profile.json\n" +
        "  --help             print this help and quit";

    public const string ProfileFileName = "profile.json";

    private CommandLine()
    {
    }

    public ulong? Seed { get; private set; }

    public int? Frames { get; private set; }

    /// <summary>Absolute path of the screenshot to write, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Absolute path of the profile directory given with --profile, or null for the default.</summary>
    public string? ProfileDirectory { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says what was wrong in a few words.</summary>
    public static bool TryParse(IReadOnlyList<string> args, string workingDirectory, out CommandLine options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new CommandLine();
        error = string.Empty;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? value = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                value = arg[(eq + 1)..];
            }

            if (flag is "--help" or "-h")
            {
                if (value != null)
                {
                    error = $"{flag} takes no value";
                    return false;
                }

                options.ShowHelp = true;
                continue;
            }

            if (flag is not ("--seed" or "--frames" or "--screenshot" or "--profile"))
            {
                error = arg.StartsWith('-') ? $"unknown flag {flag}" : $"unexpected argument '{arg}'";
                return false;
            }

            if (!seen.Add(flag))
            {
                error = $"{flag} is given twice";
                return false;
            }

            if (value == null)
            {
                // A following flag is never taken as a value, so "--screenshot --frames 5" names the missing path.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{flag} needs a value";
                    return false;
                }

                value = args[++i];
            }

            if (!options.TryApply(flag, value, workingDirectory, out error))
            {
                return false;
            }
        }

        return true;
    }

    private bool TryApply(string flag, string value, string workingDirectory, out string error)
    {
        error = string.Empty;
        switch (flag)
        {
            case "--seed":
                if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                {
                    error = $"--seed needs a whole number from 0 to {ulong.MaxValue}, not '{value}'";
                    return false;
                }

                Seed = seed;
                return true;
            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    error = $"--frames needs a whole number from 1 to {int.MaxValue}, not '{value}'";
                    return false;
                }

                Frames = frames;
                return true;
            case "--screenshot":
                if (!TryResolvePath(value, workingDirectory, out string shot) || EndsWithSeparator(value))
                {
                    error = $"--screenshot needs a file path, not '{value}'";
                    return false;
                }

                ScreenshotPath = shot;
                return true;
            default:
                if (!TryResolvePath(value, workingDirectory, out string dir))
                {
                    error = $"--profile needs a directory path, not '{value}'";
                    return false;
                }

                ProfileDirectory = dir;
                return true;
        }
    }

    private static bool EndsWithSeparator(string path) =>
        path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar);

    private static bool TryResolvePath(string value, string workingDirectory, out string full)
    {
        full = string.Empty;
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0', StringComparison.Ordinal))
        {
            return false;
        }

        try
        {
            full = Path.GetFullPath(value, workingDirectory);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Where the profile lives: DIR/profile.json with --profile, else under $XDG_CONFIG_HOME, else under
    /// ~/.config. A relative XDG_CONFIG_HOME is ignored, as the base directory rules ask.
    /// </summary>
    public string ProfileFile(Func<string, string?> environment, string homeDirectory)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (ProfileDirectory != null)
        {
            return Path.Combine(ProfileDirectory, ProfileFileName);
        }

        string? config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            config = Path.Combine(homeDirectory, ".config");
        }

        return Path.Combine(config, "coilhorn", ProfileFileName);
    }
}
