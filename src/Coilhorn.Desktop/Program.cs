/*
 * Parses the command line, then runs the first mode that applies and returns its result as the
 * process exit code. The order of the checks is the precedence: help beats version, then icons,
 * cache and replay verification, and only what is left starts the game. A bad screenshot path is
 * refused before verification too.
 */
using Coilhorn.Game;

namespace Coilhorn.Desktop;

internal static class Program
{
    /// <summary>Exit code for a command line that could not be understood.</summary>
    public const int UsageError = 2;

    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        if (!CommandLine.TryParse(args, Environment.CurrentDirectory, out CommandLine options, out string error))
        {
            Console.Error.WriteLine($"Coilhorn: {error}; {CommandLine.Usage}");
            return UsageError;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Help);
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"{CommandLine.ProgramName} {BuildVersion.Full}");
            return 0;
        }

        if (options.IconFolder is { } icons)
        {
            return GameHost.WriteIcons(icons);
        }

        if (options.CacheFolder is { } cache)
        {
            return GameHost.WriteCache(cache);
        }

        // Checked before the window opens, so a bad path costs no run.
        if (options.ScreenshotPath is { } shot && Screenshot.PathProblem(shot) is { } why)
        {
            Console.Error.WriteLine($"Coilhorn: --screenshot cannot save there: {why}; {CommandLine.Usage}");
            return UsageError;
        }

        if (options.Verify)
        {
            // The `!` relies on parsing to have set ReplayPath whenever Verify is set; nothing
            // here checks it.
            return ReplayCommand.Verify(options.ReplayPath!);
        }

        // An exception from here ends as exit code 1, distinct from UsageError's 2; signals is
        // disposed before the catch body prints.
        try
        {
            using ExitSignals signals = ExitSignals.Listen();
            return GameHost.Run(options, signals);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Coilhorn stopped: {e}");
            return 1;
        }
    }
}
