namespace Coilhorn.Engine.Storage;

/// <summary>
/// A profile played without saving: read once as it stands, then kept in memory only. Nothing reaches the
/// disk, neither the profile nor a temporary file nor a copy set aside, so the copy of the game that holds
/// the profile finds it exactly as it left it.
/// </summary>
public sealed class UnsavedPreferencesStore(FilePreferencesStore source) : IPreferencesStore
{
    public Dictionary<string, PrefValue> Load(out string? problem) => source.Peek(out problem);

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
    }
}
