using Coilhorn.Engine.Storage;

namespace Coilhorn.Progression;

/// <summary>A text kept in the profile: its key and what it reads while absent.</summary>
public sealed class ProfileText : ProfileKey
{
    public ProfileText(string key, string fallback, bool mendedOnLoad = false)
        : base(key, mendedOnLoad)
    {
        Default = fallback;
    }

    public string Default { get; }

    /// <summary>The stored text, or the default while there is none.</summary>
    public string Read(Preferences prefs) => prefs.GetString(Key, Default);

    public void Write(Preferences prefs, string value) => prefs.SetString(Key, value);
}
