using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>Starts the real executable, built beside its content and native library, and waits for it.</summary>
internal static class DesktopApp
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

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
    /// Runs the game with <paramref name="args"/> on a display, calling <paramref name="whileRunning"/> once it
    /// has started (to drive its window), and returns when it ends; a run that hangs is ended and fails the test.
    /// </summary>
    public static AppRun Run(string? display, IEnumerable<string> args, Action<RunningGame>? whileRunning = null, TimeSpan? timeout = null)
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

        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (output)
                {
                    output.AppendLine(e.Data);
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            whileRunning?.Invoke(new RunningGame(process, output));
            if (!process.WaitForExit(timeout ?? DefaultTimeout))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                Assert.Fail($"the game did not finish within {(timeout ?? DefaultTimeout).TotalSeconds} s\n{Snapshot(output)}\n{Snapshot(errors)}");
            }

            process.WaitForExit();
        }
        catch
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }

            throw;
        }

        return new AppRun(process.ExitCode, Snapshot(output), Snapshot(errors));
    }

    private static string Snapshot(StringBuilder b)
    {
        lock (b)
        {
            return b.ToString();
        }
    }
}
