namespace Coilhorn.Engine;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    long DeviceMemoryMegabytes { get; }

    int TargetFrameRate { get; set; }

    float MasterVolume { get; set; }

    void OpenUrl(string url);

    void Quit();
}
