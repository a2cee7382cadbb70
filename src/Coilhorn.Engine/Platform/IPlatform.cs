namespace Coilhorn.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    long DeviceMemoryMegabytes { get; }

    int TargetFrameRate { get; set; }

    /// <summary>The player's own volume, from 0 to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>The advertising's share of the volume: 0 while an advertisement shows, else 1; the sound heard is the two multiplied.</summary>
    float AdvertisingVolumeFactor { get; set; }

    /// <summary>Opens a web address in the system's browser; false when it was refused or could not be opened.</summary>
    bool OpenUrl(string url);

    void Quit();
}
