namespace Coilhorn.Engine.Storage;

/// <summary>Where preferences live between runs.</summary>
public interface IPreferencesStore
{
    /// <summary>Reads every stored value. <paramref name="problem"/> says, in words for the log, what was wrong with the stored data, if anything.</summary>
    Dictionary<string, PrefValue> Load(out string? problem);

    /// <summary>Replaces what is stored with these values.</summary>
    void Save(IReadOnlyDictionary<string, PrefValue> values);

    /// <summary>Keeps a copy of what is stored under a name of its own; returns that name, or null where nothing is kept.</summary>
    string? KeepCopy() => null;
}
