namespace Coilhorn.Engine;

/// <summary>
/// Holds a profile for one running copy of the game: a lock file beside the profile, locked by the system
/// for as long as the copy runs (a killed copy's lock goes with it), so a second copy can tell and stay off.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    private readonly FileStream file;

    private ProfileLock(FileStream file) => this.file = file;

    public static string LockPathFor(string profilePath) => Path.GetFullPath(profilePath) + ".lock";

    /// <summary>Takes the profile; null with the reason when another copy holds it or the lock cannot be made.</summary>
    public static ProfileLock? TryTake(string profilePath, out string problem)
    {
        string path = LockPathFor(profilePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);

            // FileShare.None is a real lock on every system the game runs on, taken without waiting.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = string.Empty;
            return new ProfileLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"another copy of the game is running on the profile {Path.GetFullPath(profilePath)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the profile's lock {path} cannot be made ({e.Message})";
        }

        return null;
    }

    public void Dispose() => file.Dispose();
}
