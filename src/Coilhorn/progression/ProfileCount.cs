using Coilhorn.Engine.Storage;

namespace Coilhorn.Progression;

/// <summary>A whole number kept in the profile: its key, what it reads while absent, and the least and most the game can use.</summary>
public sealed class ProfileCount : ProfileKey
{
    public ProfileCount(string key, int fallback, int least = int.MinValue, int most = int.MaxValue, bool mendedOnLoad = false)
        : base(key, mendedOnLoad)
    {
        Default = fallback;
        Least = least;
        Most = most;
    }

    public int Default { get; }

    public int Least { get; }

    public int Most { get; }

    /// <summary>A setting that is on (1) or off (0).</summary>
    public static ProfileCount Flag(string key, bool fallback) => new(key, fallback ? 1 : 0, 0, 1);

    /// <summary>The stored number, or the default while there is none.</summary>
    public int Read(Preferences prefs) => prefs.GetInt(Key, Default);

    /// <summary>The stored number, or the default while there is none or it lies outside the limits.</summary>
    public int ReadWithin(Preferences prefs)
    {
        int v = Read(prefs);
        return v >= Least && v <= Most ? v : Default;
    }

    public void Write(Preferences prefs, int value) => prefs.SetInt(Key, value);
}
