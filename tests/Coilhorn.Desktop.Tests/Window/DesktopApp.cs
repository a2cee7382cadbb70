using System.Diagnostics;
using System.Reflection;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>Starts the real executable, built beside its content and native library, and waits for it.</summary>
internal static class DesktopApp
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    /// <summary>Where the screenshot key saves in a test run, never the player's own pictures.</summary>
    public static readonly string PicturesDirectory = Path.Combine(Path.GetTempPath(), "coilhorn-tests-pictures");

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

    /// <summary>Starts the game with <paramref name="args"/> on a display (none when null); the caller disposes the run.</summary>
    public static GameProcess Start(string? display, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add(AssemblyPath);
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

        // Whatever a test forgets to pass, the player's own profile is never touched.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "coilhorn-tests-config");
        // The runs share one painted atlas, kept apart from the player's own.
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "coilhorn-tests-cache");
        start.Environment["XDG_PICTURES_DIR"] = PicturesDirectory;
        return GameProcess.Start(start);
    }

    /// <summary>
    /// Runs the game with <paramref name="args"/> on a display, calling <paramref name="whileRunning"/> once it
    /// has started (to drive its window), and returns when it ends. A run that hangs is ended and fails the
    /// test, and so does a run that reports an error other than the <paramref name="expectedErrors"/>.
    /// </summary>
    public static AppRun Run(string? display, IEnumerable<string> args, Action<GameProcess>? whileRunning = null, TimeSpan? timeout = null, params string[] expectedErrors)
    {
        using GameProcess game = Start(display, args);
        whileRunning?.Invoke(game);
        return game.Finish(timeout ?? DefaultTimeout, expectedErrors);
    }
}
