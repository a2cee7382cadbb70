namespace Coilhorn.Engine;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    long DeviceMemoryMegabytes { get; }

    int TargetFrameRate { get; set; }

    float MasterVolume { get; set; }

    /// <summary>Opens a web page in the system's browser; false when no page could be opened (the address refused, no opener).</summary>
    bool OpenUrl(string url);

    void Quit();
}
