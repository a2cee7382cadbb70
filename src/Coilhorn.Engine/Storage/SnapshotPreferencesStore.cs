namespace Coilhorn.Engine.Storage;

/// <summary>
/// Passes everything through to another store and keeps a copy of what its first load read, so that a
/// recording holds the profile as the run found it without reading the store twice (a second read would
/// not see a damaged file the first one set aside).
/// </summary>
public sealed class SnapshotPreferencesStore(IPreferencesStore inner, IDictionary<string, PrefValue> snapshot) : IPreferencesStore
{
    private bool taken;

    public Dictionary<string, PrefValue> Load(out string? problem)
    {
        Dictionary<string, PrefValue> values = inner.Load(out problem);
        if (!taken)
        {
            taken = true;
            foreach (KeyValuePair<string, PrefValue> entry in values)
            {
                snapshot[entry.Key] = entry.Value;
            }
        }

        return values;
    }

    public void Save(IReadOnlyDictionary<string, PrefValue> values) => inner.Save(values);
}
