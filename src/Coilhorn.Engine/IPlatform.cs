namespace Coilhorn.Engine;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    long DeviceMemoryMegabytes { get; }

    int TargetFrameRate { get; set; }

    float MasterVolume { get; set; }

    /// <summary>Opens a web address in the system's browser; false when it was refused or could not be opened.</summary>
    bool OpenUrl(string url);

    void Quit();
}
