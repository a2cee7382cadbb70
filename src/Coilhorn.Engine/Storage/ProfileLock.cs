namespace Coilhorn.Engine.Storage;

/// <summary>
/// Holds a profile for one running copy of the game: a lock file beside the profile, locked by the system
/// for as long as the copy runs (a killed copy's lock goes with it), so a second copy can tell and stay off.
/// A profile is only taken where it can be saved: a folder that takes no new file would fail every save.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    // What the system answers for a lock another process holds: EAGAIN on Linux, EWOULDBLOCK on macOS and
    // the BSDs (where 11 means something else), a sharing or lock violation on Windows (the low word of its HRESULT).
    private const int LinuxLockHeld = 11;
    private const int BsdLockHeld = 35;
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;

    // A folder on a read-only file system: EROFS, or ERROR_WRITE_PROTECT on Windows.
    private const int ReadOnlyFileSystem = 30;
    private const int WindowsWriteProtect = 19;

    private readonly FileStream file;

    private ProfileLock(FileStream file) => this.file = file;

    public static string LockPathFor(string profilePath) => Path.GetFullPath(profilePath) + ".lock";

    /// <summary>Takes the profile; null with the reason when another copy holds it or the lock cannot be made.</summary>
    public static ProfileLock? TryTake(string profilePath, out string problem) => TryTake(profilePath, out _, out problem, out _);

    /// <summary>
    /// Takes the profile; null with what stands in the way (<paramref name="failure"/>), a line saying so, and
    /// the system's own words for it (<paramref name="systemReason"/>, empty when another copy holds it).
    /// </summary>
    public static ProfileLock? TryTake(string profilePath, out ProfileLockFailure failure, out string problem, out string systemReason)
    {
        string path = LockPathFor(profilePath);
        string folder = Path.GetDirectoryName(path)!;
        FileStream? stream = null;
        try
        {
            Directory.CreateDirectory(folder);

            // FileShare.None is a real lock on every system the game runs on, taken without waiting.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

            // The lock file may be left from a time the folder could still be written; a save needs a new file beside it.
            using (new FileStream(path + ".probe", FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            failure = ProfileLockFailure.None;
            problem = string.Empty;
            systemReason = string.Empty;
            return new ProfileLock(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            failure = FailureOf(e);
            systemReason = failure == ProfileLockFailure.InUse ? string.Empty : SystemReason(e);
            problem = failure switch
            {
                ProfileLockFailure.InUse => $"another copy of the game is running on the profile {Path.GetFullPath(profilePath)}",
                ProfileLockFailure.ReadOnly => $"progress cannot be saved: the profile folder {folder} is read-only",
                _ => $"progress cannot be saved: the profile folder {folder} cannot be written ({systemReason})",
            };
            return null;
        }
    }

    public void Dispose() => file.Dispose();

    /// <summary>What a failure to open or make the lock file says about the profile.</summary>
    public static ProfileLockFailure FailureOf(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e is UnauthorizedAccessException)
        {
            return ProfileLockFailure.ReadOnly;
        }

        int code = e.HResult;
        int windows = (code & unchecked((int)0xFFFF0000)) == unchecked((int)0x80070000) ? code & 0xFFFF : -1;
        int held = OperatingSystem.IsLinux() ? LinuxLockHeld : BsdLockHeld;
        if ((!OperatingSystem.IsWindows() && code == held) || windows is WindowsSharingViolation or WindowsLockViolation)
        {
            return ProfileLockFailure.InUse;
        }

        return code == ReadOnlyFileSystem || windows == WindowsWriteProtect ? ProfileLockFailure.ReadOnly : ProfileLockFailure.Unwritable;
    }

    /// <summary>The system's own words, without the path it appends (the line names the folder already).</summary>
    public static string SystemReason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        string message = e.Message;
        int path = message.IndexOf(" : '", StringComparison.Ordinal);
        return (path > 0 ? message[..path] : message).TrimEnd('.', ' ');
    }
}
