namespace Coilhorn.Progression;

/// <summary>One value the game keeps in the profile: the key it is stored under, exactly as stored files hold it.</summary>
public abstract class ProfileKey
{
    protected ProfileKey(string key, bool mendedOnLoad)
    {
        Key = key;
        MendedOnLoad = mendedOnLoad;
    }

    public string Key { get; }

    /// <summary>True when a value the game cannot use is mended as the profile is read, rather than read past.</summary>
    public bool MendedOnLoad { get; }

    public override string ToString() => Key;
}
