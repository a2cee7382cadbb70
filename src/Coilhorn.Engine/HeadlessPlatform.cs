namespace Coilhorn.Engine;

/// <summary>A platform with no window: remembers what was asked of it, for tests and benchmarks.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public long DeviceMemoryMegabytes { get; set; } = 8192;

    public int TargetFrameRate { get; set; } = -1;

    public float MasterVolume { get; set; } = 1f;

    public List<string> OpenedUrls { get; } = [];

    public bool QuitRequested { get; private set; }

    /// <summary>What <see cref="OpenUrl"/> answers; a test sets it false to play a machine that cannot open pages.</summary>
    public bool CanOpenUrls { get; set; } = true;

    public bool OpenUrl(string url)
    {
        if (CanOpenUrls)
        {
            OpenedUrls.Add(url);
        }

        return CanOpenUrls;
    }

    public void Quit() => QuitRequested = true;
}
