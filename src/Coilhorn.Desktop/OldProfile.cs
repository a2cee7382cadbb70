namespace Coilhorn.Desktop;

/// <summary>
/// Brings a profile from where earlier builds kept it to where this one does, so a player who updates keeps
/// their coins and skins. The old file is copied, never moved or changed, and only while the new place has
/// no profile: the copy is read once, the old file stays as it was, and nothing kept at either place is lost.
/// </summary>
internal static class OldProfile
{
    /// <summary>
    /// The profile to play from: <paramref name="file"/>, with the old profile copied there first when it has
    /// none; the old one itself when the copy could not be made, so the player still finds their progress.
    /// </summary>
    public static string Bring(string file, string? old, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        ArgumentNullException.ThrowIfNull(log);
        if (old == null || File.Exists(file) || !File.Exists(old))
        {
            return file;
        }

        string temporary = file + ".from-old";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.Copy(old, temporary, overwrite: true);
            // Renamed into place without replacing, so a profile made there meanwhile by another copy stays.
            File.Move(temporary, file, overwrite: false);
            log($"Coilhorn: the profile was copied from {old} to {file}; the old file is left as it was");
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (File.Exists(file))
            {
                return file;
            }

            log($"Coilhorn: the profile at {old} could not be copied to {file} ({e.Message}); playing from the old place");
            return old;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
