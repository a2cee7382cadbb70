using Coilhorn.Engine.Scenes;

namespace Coilhorn.Services;

/// <summary>
/// What the game tells the advertising service at start: the player's consent and privacy choices, where
/// notifications go and how it loads. The game keeps this object and the service reads it, so a consent
/// given later in the run reaches the service at once.
/// </summary>
public sealed class AdServiceSettings
{
    /// <summary>The player accepted the privacy consent panel.</summary>
    public bool consent { get; set; }

    /// <summary>The player's data may not be sold; so until the player consents.</summary>
    public bool ccpaOptedOut { get; set; } = true;

    /// <summary>The player asked not to be tracked at the tracking prompt.</summary>
    public bool doNotTrack { get; set; } = true;

    /// <summary>Notifications come on the game's own thread, at the start of a frame.</summary>
    public bool mainThreadDelivery { get; set; }

    public AdLoadingMode loadingMode { get; set; } = AdLoadingMode.Optimal;

    /// <summary>Seconds between two banner loads; the game shows no banner, but the service is told.</summary>
    public int bannerRefreshInterval { get; set; } = 30;

    /// <summary>How a service that draws its own cards builds its card in the scene; the game gives its own.</summary>
    public Func<Scene, IAdCard>? buildCard { get; set; }

    /// <summary>The loading mode and banner interval for a device's total memory in megabytes.</summary>
    public void ChooseByMemory(long megabytes)
    {
        (loadingMode, bannerRefreshInterval) = megabytes switch
        {
            > 4000 => (AdLoadingMode.FastestRequests, 15),
            > 2000 => (AdLoadingMode.Optimal, 30),
            _ => (AdLoadingMode.HighPerformance, 40),
        };
    }

    /// <summary>The settings as one line, for the service's log at start.</summary>
    public string Describe() =>
        $"consent {YesNo(consent)}, CCPA opted out {YesNo(ccpaOptedOut)}, do not track {YesNo(doNotTrack)}, " +
        $"notifications {(mainThreadDelivery ? "on the main thread" : "on any thread")}, loading mode {loadingMode}, banner every {bannerRefreshInterval} s";

    private static string YesNo(bool value) => value ? "yes" : "no";
}
