namespace Coilhorn.Engine;

/// <summary>Preferences kept in memory, for tests; counts flushes so that a test can tell what was saved when.</summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private Dictionary<string, PrefValue> saved = [];

    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, PrefValue> Saved => saved;

    public Dictionary<string, PrefValue> Load(out string? problem)
    {
        problem = null;
        return new Dictionary<string, PrefValue>(saved);
    }

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        saved = new Dictionary<string, PrefValue>(values);
        SaveCount++;
    }
}
