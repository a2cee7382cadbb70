using System.Diagnostics;
using System.Reflection;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>Starts the real executable, built beside its content and native library, and waits for it.</summary>
internal static class DesktopApp
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    /// <summary>Given among a test's arguments, leaves the pause on focus loss as the settings have it.</summary>
    public const string FocusPauseOn = "(pause on focus loss)";

    /// <summary>The executable's main assembly in its own output folder, as recorded when the tests were built.</summary>
    public static string AssemblyPath
    {
        get
        {
            string? recorded = typeof(DesktopApp).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "CoilhornDesktopAssembly")?.Value;
            Assert.False(string.IsNullOrEmpty(recorded), "the test build did not record where the executable is");
            Assert.True(File.Exists(recorded), $"the executable is not built at {recorded}");
            return recorded!;
        }
    }

    /// <summary>The .NET host that runs these tests runs the game too.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>
    /// Starts the game with <paramref name="args"/> on a display (none when null); the caller disposes the run.
    /// It lives in <paramref name="folders"/>, or in fresh ones of its own that go with it; <paramref name="environment"/>
    /// adds to or changes its environment, and <paramref name="through"/> is a command it is started under
    /// (the program and its arguments, the game's own command line following them). <paramref name="program"/>
    /// starts another copy of the game, such as one unpacked from a download, in place of the one built here.
    /// </summary>
    public static GameProcess Start(string? display, IEnumerable<string> args, RunFolders? folders = null, IReadOnlyDictionary<string, string>? environment = null, IReadOnlyList<string>? through = null, string? program = null)
    {
        RunFolders? own = folders == null ? RunFolders.Create() : null;
        RunFolders used = folders ?? own!;
        var start = new ProcessStartInfo(program ?? (through is { Count: > 0 } ? through[0] : DotnetHost()))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = used.WorkingDirectory,
        };
        if (program == null && through is { Count: > 0 })
        {
            foreach (string arg in through.Skip(1))
            {
                start.ArgumentList.Add(arg);
            }

            start.ArgumentList.Add(DotnetHost());
        }

        if (program == null)
        {
            start.ArgumentList.Add(AssemblyPath);
        }

        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // A virtual screen without a window manager moves the focus as xdotool pleases; a test that wants
        // the pause on focus loss asks for it by name.
        if (display != null && !start.ArgumentList.Contains(FocusPauseOn))
        {
            start.ArgumentList.Add("--no-pause-on-focus-loss");
        }

        start.ArgumentList.Remove(FocusPauseOn);

        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }
        else
        {
            start.Environment.Remove("DISPLAY");
        }

        // Whatever a test forgets to pass, the player's own profile, pictures and caches are never touched,
        // and nothing one run leaves behind reaches another.
        used.Apply(start.Environment);
        foreach (KeyValuePair<string, string> change in environment ?? new Dictionary<string, string>())
        {
            start.Environment[change.Key] = change.Value;
        }

        return GameProcess.Start(start, own);
    }

    /// <summary>
    /// Runs the game with <paramref name="args"/> on a display, calling <paramref name="whileRunning"/> once it
    /// has started (to drive its window), and returns when it ends. A run that hangs is ended and fails the
    /// test, and so does a run that reports an error other than the <paramref name="expectedErrors"/>.
    /// </summary>
    public static AppRun Run(string? display, IEnumerable<string> args, Action<GameProcess>? whileRunning = null, TimeSpan? timeout = null, params string[] expectedErrors) =>
        Run(display, args, null, whileRunning, timeout, expectedErrors);

    /// <summary>As <see cref="Run(string?, IEnumerable{string}, Action{GameProcess}?, TimeSpan?, string[])"/>, in the test's own <paramref name="folders"/>.</summary>
    public static AppRun Run(string? display, IEnumerable<string> args, RunFolders? folders, Action<GameProcess>? whileRunning = null, TimeSpan? timeout = null, params string[] expectedErrors)
    {
        using GameProcess game = Start(display, args, folders);
        whileRunning?.Invoke(game);
        return game.Finish(timeout ?? DefaultTimeout, expectedErrors);
    }
}
