using System.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// A window manager on the test screen for one test: minimising a window and closing it as its close box
/// does (Alt+F4) are the manager's work, and the bare virtual screen has none. Disposing stops it, so the
/// tests after see the bare screen again.
/// </summary>
internal sealed class WindowManager : IDisposable
{
    private readonly Process process;

    private WindowManager(Process process) => this.process = process;

    /// <summary>Starts one on <paramref name="display"/> and waits until it manages windows; skips (fails under CI) without one installed.</summary>
    public static WindowManager Start(string display)
    {
        if (Tools.Find("openbox") == null)
        {
            Tools.SkipOrFail("openbox is not installed (apt-get install openbox)");
        }

        // Openbox runs its start-up command once it has taken the screen: that file says it is ready.
        string ready = Path.Combine(Path.GetTempPath(), $"coilhorn-wm-{Guid.NewGuid():N}");
        var start = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--startup");
        start.ArgumentList.Add($"touch {ready}");
        start.Environment["DISPLAY"] = display;
        Process process = Process.Start(start)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var manager = new WindowManager(process);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(ready))
        {
            if (process.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                manager.Dispose();
                Assert.Fail("the window manager did not start on the test screen");
            }

            Thread.Sleep(20);
        }

        File.Delete(ready);
        return manager;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
    }
}
