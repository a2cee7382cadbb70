using System.ComponentModel;
using System.Diagnostics;
using Coilhorn.Engine.Platform;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>The desktop's answers to what the game asks of the machine.</summary>
internal sealed class RaylibPlatform : IPlatform
{
    private readonly bool audioReady;
    private readonly Action<string> log;
    private readonly Action<ProcessStartInfo> startProcess;
    private int targetFrameRate = GameHost.StepsPerSecond;
    private float masterVolume = 1f;
    private float advertisingFactor = 1f;

    public RaylibPlatform(bool audioReady, Action<string> log, Action<ProcessStartInfo>? startProcess = null)
    {
        this.audioReady = audioReady;
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.startProcess = startProcess ?? StartDetached;
    }

    public bool QuitRequested { get; private set; }

    public long DeviceMemoryMegabytes => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    /// <summary>
    /// How often frames are drawn; zero or less draws as fast as the machine can. The host waits between
    /// frames itself, reading input as it waits.
    /// </summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value;
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public float AdvertisingVolumeFactor
    {
        get => advertisingFactor;
        set
        {
            advertisingFactor = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>What the speakers play at: the player's volume times the advertising's factor.</summary>
    public float HeardVolume => masterVolume * advertisingFactor;

    private void ApplyVolume()
    {
        if (audioReady)
        {
            Raylib.SetMasterVolume(HeardVolume);
        }
    }

    public bool OpenUrl(string url)
    {
        ProcessStartInfo? start = BrowserStartInfo(url, OperatingSystem.IsWindows());
        if (start == null)
        {
            log($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }

        try
        {
            startProcess(start);
            return true;
        }
        catch (Win32Exception e)
        {
            log($"Could not open {Address(start)} ({e.Message}).");
        }
        catch (InvalidOperationException e)
        {
            log($"Could not open {Address(start)} ({e.Message}).");
        }

        return false;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// How a web address is handed to the desktop's opener, never through a shell command line, so nothing in
    /// the address can run as a command: on Linux the desktop's opener program with the address as its one
    /// argument; on Windows the address itself given to the system's handler for it (the runtime passes it to
    /// ShellExecuteEx as the file to open, which looks up the handler of the address's scheme and starts no
    /// command interpreter). Anything but http and https is refused, so no other handler is ever reached.
    /// </summary>
    public static ProcessStartInfo? BrowserStartInfo(string? url, bool windows)
    {
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        if (windows)
        {
            return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }

        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    /// <summary>The address a start hands over, wherever the system's opener takes it.</summary>
    internal static string Address(ProcessStartInfo start) => start.UseShellExecute ? start.FileName : start.ArgumentList[0];

    private static void StartDetached(ProcessStartInfo start)
    {
        using Process? process = Process.Start(start);
    }
}
