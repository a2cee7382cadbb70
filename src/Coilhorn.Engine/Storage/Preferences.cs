namespace Coilhorn.Engine.Storage;

/// <summary>
/// Integer and text preferences, read with a default and flushed to their store by <see cref="Save"/>.
/// A value stored with the other kind reads as the default and stays stored until it is overwritten.
/// </summary>
public sealed class Preferences
{
    private readonly IPreferencesStore store;
    private readonly Dictionary<string, PrefValue> values;

    // The values as the store last had them, for forgetting what was written since.
    private readonly Dictionary<string, PrefValue> saved;

    public Preferences(IPreferencesStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        values = store.Load(out string? problem);
        LoadProblem = problem;
        saved = new Dictionary<string, PrefValue>(values);
    }

    /// <summary>What was wrong with the stored data when it was read, or null.</summary>
    public string? LoadProblem { get; }

    /// <summary>Why the last flush failed, or null after a good one.</summary>
    public string? SaveProblem { get; private set; }

    public bool IsDirty { get; private set; }

    // Open operations, and whether a flush was asked for inside them.
    private int operationDepth;
    private bool flushWanted;

    /// <summary>Whether an operation is open, so that a flush asked for now waits for its end.</summary>
    public bool InOperation => operationDepth > 0;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored value as it is, whatever its kind, for checking a profile that may have been edited by hand.</summary>
    public bool TryGetValue(string key, out PrefValue value) => values.TryGetValue(key, out value);

    /// <summary>Keeps a copy of the stored data as it was read, before mended values replace it; returns where, or null.</summary>
    public string? KeepOriginal() => store.KeepCopy();

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.Number ? v.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.Text ? v.Text : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = PrefValue.Of(value);
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        values[key] = PrefValue.Of(value);
        IsDirty = true;
    }

    public void DeleteKey(string key) => IsDirty |= values.Remove(key);

    /// <summary>Forgets every write since the last flush, as if the program had been killed then; nothing reaches the store.</summary>
    public void DiscardUnsaved()
    {
        values.Clear();
        foreach (KeyValuePair<string, PrefValue> kv in saved)
        {
            values[kv.Key] = kv.Value;
        }

        IsDirty = false;
    }

    /// <summary>
    /// Opens one operation of the game: flushes asked for until the returned handle is disposed wait and
    /// happen once at its end, so the store holds everything before the operation or everything after it,
    /// never a part. Operations nest; only the outermost one flushes, and only if a flush was asked for.
    /// </summary>
    public PreferencesOperation BeginOperation()
    {
        operationDepth++;
        return new PreferencesOperation(this);
    }

    internal void EndOperation()
    {
        if (operationDepth == 0)
        {
            return;
        }

        operationDepth--;
        if (operationDepth == 0 && flushWanted)
        {
            flushWanted = false;
            Flush();
        }
    }

    /// <summary>
    /// Flushes to the store, or inside an operation at its end. A failed flush keeps every value in memory and reports why, for the next try.</summary>
    public bool Save()
    {
        if (operationDepth > 0)
        {
            flushWanted = true;
            return true;
        }

        return Flush();
    }

    private bool Flush()
    {
        try
        {
            store.Save(values);
            saved.Clear();
            foreach (KeyValuePair<string, PrefValue> kv in values)
            {
                saved[kv.Key] = kv.Value;
            }

            IsDirty = false;
            SaveProblem = null;
            return true;
        }
        catch (IOException e)
        {
            SaveProblem = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            SaveProblem = e.Message;
        }

        return false;
    }
}
