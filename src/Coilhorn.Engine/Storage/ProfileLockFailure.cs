namespace Coilhorn.Engine.Storage;

/// <summary>Why a copy of the game could not take its profile; each asks the player something different.</summary>
public enum ProfileLockFailure
{
    None,

    /// <summary>Another running copy holds the profile.</summary>
    InUse,

    /// <summary>The profile's folder takes no new files: read-only, or not the player's to write.</summary>
    ReadOnly,

    /// <summary>The profile's folder cannot be written for another reason the system gives (a full disk, a file where a folder should be).</summary>
    Unwritable,
}
