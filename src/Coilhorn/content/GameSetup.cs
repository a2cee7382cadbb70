using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>What a host hands the game: the seed, where the profile lives, the text resources and the platform.</summary>
public sealed record GameSetup(ulong Seed, IPreferencesStore Store, ITextResources Texts, IPlatform Platform)
{
    public Action<string>? Log { get; init; }

    /// <summary>The keys that kill creatures and dash for testing (M, H, Q) work only when this is set.</summary>
    public bool DebugKeys { get; init; }
}
