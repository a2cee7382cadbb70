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
        ProcessStartInfo? start = BrowserStartInfo(url);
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
            log($"Could not open {start.ArgumentList[0]} ({e.Message}).");
        }
        catch (InvalidOperationException e)
        {
            log($"Could not open {start.ArgumentList[0]} ({e.Message}).");
        }

        return false;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// How a web address is handed to the desktop's opener: the program itself with the address as one
    /// argument, never a shell, so nothing in the address can run as a command. Anything but http and https is refused.
    /// </summary>
    public static ProcessStartInfo? BrowserStartInfo(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    private static void StartDetached(ProcessStartInfo start)
    {
        using Process? process = Process.Start(start);
    }
}
