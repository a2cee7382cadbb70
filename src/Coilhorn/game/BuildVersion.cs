using System.Reflection;

namespace Coilhorn.Game;

/// <summary>
/// Which build this is, as the project's one version setting and the build made it: the version, and after a
/// "+" the commit it was built from when the build knew it. A player's bug report and a recording both name it.
/// </summary>
public static class BuildVersion
{
    /// <summary>The version with the commit, such as "1.0.0+8191841…".</summary>
    public static string Full { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <summary>The version alone, such as "1.0.0", as the downloads are named.</summary>
    public static string Number { get; } = Full.Split('+')[0];

    /// <summary>The version and the commit's first seven digits, short enough for a title bar: "1.0.0 (8191841)".</summary>
    public static string Brief { get; } = BriefOf(Full);

    /// <summary>The short form of a full version: the commit cut to seven digits, or the version alone without one.</summary>
    public static string BriefOf(string full)
    {
        ArgumentNullException.ThrowIfNull(full);
        int plus = full.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0 || plus == full.Length - 1)
        {
            return plus < 0 ? full : full[..plus];
        }

        string commit = full[(plus + 1)..];
        return $"{full[..plus]} ({commit[..Math.Min(7, commit.Length)]})";
    }
}
