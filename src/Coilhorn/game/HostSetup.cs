using Coilhorn.Content;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Services;

namespace Coilhorn.Game;

/// <summary>What a host hands the game: the seed, where the profile lives, the text resources, the platform, the advertising service and the settings.</summary>
public sealed record HostSetup(ulong Seed, IPreferencesStore Store, ITextResources Texts, IPlatform Platform)
{
    public Action<string>? Log { get; init; }

    /// <summary>The keys that kill creatures and dash for testing (M, H, Q) work only when this is set.</summary>
    public bool DebugKeys { get; init; }

    /// <summary>Plays the sound effects; by default nothing is heard.</summary>
    public ISoundBoard Sounds { get; init; } = SilentSoundBoard.Instance;

    /// <summary>Interstitials and rewarded videos; by default a service that never has one ready.</summary>
    public IAdService Ads { get; init; } = NoAdService.Instance;

    /// <summary>The settings to play with when no settings file is given.</summary>
    public ShippedSettings Settings { get; init; } = ShippedSettings.Default;

    /// <summary>A settings file to read at start instead; what it lacks, or has wrong, takes the default.</summary>
    public string? SettingsFile { get; init; }

    /// <summary>
    /// Adds a host's test and benchmark components to the managers' object while the scene is built, at the
    /// place among the managers where they run each frame; by default nothing is added.
    /// </summary>
    public Action<SceneObject>? AddDiagnostics { get; init; }

    /// <summary>The store keeps nothing (the profile could not be taken), so the menu says progress is not saved.</summary>
    public bool ProgressNotSaved { get; init; }

    /// <summary>Why the profile could not be taken, for the menu's line when progress is not saved.</summary>
    public ProfileLockFailure NotSavedBecause { get; init; } = ProfileLockFailure.InUse;

    /// <summary>Where the game's diagnostics go (what it read at start); by default nowhere, as a player wants.</summary>
    public Action<string>? Detail { get; init; }

    /// <summary>Where the game finds the settings file it ships with.</summary>
    public static string ShippedSettingsFile => Path.Combine(AppContext.BaseDirectory, "content", ShippedSettings.FileName);
}
