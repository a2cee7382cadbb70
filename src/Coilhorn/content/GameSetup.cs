using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>What a host hands the game: the seed, where the profile lives, the text resources and the platform.</summary>
public sealed record GameSetup(ulong Seed, IPreferencesStore Store, ITextResources Texts, IPlatform Platform)
{
    public Action<string>? Log { get; init; }

    /// <summary>The settings to play with when no settings file is given.</summary>
    public GameSettings Settings { get; init; } = GameSettings.Default;

    /// <summary>A settings file to read at start instead; what it lacks, or has wrong, takes the default.</summary>
    public string? SettingsFile { get; init; }

    /// <summary>Where the game finds the settings file it ships with.</summary>
    public static string ShippedSettingsFile => Path.Combine(AppContext.BaseDirectory, "content", GameSettings.FileName);
}
