namespace Coilhorn.Engine.Platform;

/// <summary>A platform with no window: remembers what was asked of it, for tests and benchmarks.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public long DeviceMemoryMegabytes { get; set; } = 8192;

    public int TargetFrameRate { get; set; } = -1;

    public float MasterVolume { get; set; } = 1f;

    public float AdvertisingVolumeFactor { get; set; } = 1f;

    public List<string> OpenedUrls { get; } = [];

    public bool QuitRequested { get; private set; }

    /// <summary>What <see cref="OpenUrl"/> answers, so a test can play a machine without a browser.</summary>
    public bool OpensUrls { get; set; } = true;

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return OpensUrls;
    }

    public void Quit() => QuitRequested = true;
}
