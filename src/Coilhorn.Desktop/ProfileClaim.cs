using Coilhorn.Engine.Storage;

namespace Coilhorn.Desktop;

/// <summary>
/// Whether this copy took its profile, and when it did not, why: another copy holds it, or its folder
/// cannot be written (<paramref name="Problem"/> in the game's words, <paramref name="Reason"/> in the system's).
/// </summary>
internal sealed record ProfileClaim(string Path, bool Saving, ProfileLockFailure Failure, string Problem, string Reason)
{
    /// <summary>No profile at all: a replay plays on the one its recording holds and takes none of the player's.</summary>
    public static ProfileClaim Untaken { get; } = new(string.Empty, false, ProfileLockFailure.None, string.Empty, string.Empty);

    public bool InUse => Failure == ProfileLockFailure.InUse;

    /// <summary>What this copy says when it leaves because it could not take the profile.</summary>
    public string HeldLine => InUse
        ? $"Coilhorn: {Problem}; close it first, or start this one with --profile DIR for a profile of its own."
        : $"Coilhorn: {Problem}; make it writable, or start with --profile DIR for a profile elsewhere.";

    /// <summary>The exit code of leaving because the profile could not be taken.</summary>
    public int RefusedCode => InUse ? GameHost.ProfileInUse : GameHost.ProfileNotWritable;
}
