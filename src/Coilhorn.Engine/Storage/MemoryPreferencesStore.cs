namespace Coilhorn.Engine.Storage;

/// <summary>Preferences kept in memory, for tests; counts flushes so that a test can tell what was saved when.</summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private Dictionary<string, PrefValue> saved = [];

    public int SaveCount { get; private set; }

    /// <summary>The copies kept by <see cref="KeepCopy"/>, oldest first.</summary>
    public List<IReadOnlyDictionary<string, PrefValue>> Copies { get; } = [];

    public string? KeepCopy()
    {
        Copies.Add(new Dictionary<string, PrefValue>(saved));
        return "copy " + Copies.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public IReadOnlyDictionary<string, PrefValue> Saved => saved;

    public Dictionary<string, PrefValue> Load(out string? problem)
    {
        problem = null;
        return new Dictionary<string, PrefValue>(saved);
    }

    /// <summary>While set, every save fails with this message, as on a full or unwritable disk.</summary>
    public string? FailWith { get; set; }

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        if (FailWith != null)
        {
            throw new IOException(FailWith);
        }

        saved = new Dictionary<string, PrefValue>(values);
        SaveCount++;
    }
}
