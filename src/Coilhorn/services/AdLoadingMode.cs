namespace Coilhorn.Services;

/// <summary>How eagerly the advertising service loads its next advertisement; chosen by the device's memory.</summary>
public enum AdLoadingMode
{
    FastestRequests,
    Optimal,
    HighPerformance,
}
