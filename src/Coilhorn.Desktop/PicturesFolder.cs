using System.Globalization;

namespace Coilhorn.Desktop;

/// <summary>Where the screenshot key saves: a Coilhorn folder in the user's pictures folder.</summary>
internal static class PicturesFolder
{
    /// <summary>
    /// Makes the game's own folder for screenshots when it is missing, and the pictures folder it goes in when
    /// that is missing too (a fresh home has none), but never a longer chain: a pictures folder set to a place
    /// that is not there (a disk not mounted) is reported rather than made up on the disk. False with the
    /// reason when the folder cannot be had.
    /// </summary>
    public static bool Prepare(string folder, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        problem = string.Empty;
        if (Directory.Exists(folder))
        {
            return true;
        }

        string? pictures = Path.GetDirectoryName(folder);
        string? above = pictures == null ? null : Path.GetDirectoryName(pictures);
        if (pictures == null || (!Directory.Exists(pictures) && (above == null || !Directory.Exists(above))))
        {
            problem = $"the pictures folder {pictures} does not exist";
            return false;
        }

        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the folder {folder} cannot be made: {e.Message}";
            return false;
        }
    }

    /// <summary>About as many characters as the notice's detail line holds.</summary>
    public const int ShownLength = 56;

    /// <summary>
    /// A path as a notice shows it: within the home folder, from "~"; a longer one keeps its end (the file's own
    /// name and the folders nearest it) behind three dots (the font has no ellipsis), so it stays on the notice's line.
    /// </summary>
    public static string Shown(string path, string homeDirectory)
    {
        ArgumentNullException.ThrowIfNull(path);
        string home = string.IsNullOrEmpty(homeDirectory) ? string.Empty : Path.TrimEndingDirectorySeparator(homeDirectory);
        string shown = home.Length > 0 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
        return shown.Length <= ShownLength ? shown : "..." + shown[^(ShownLength - 3)..];
    }

    /// <summary>A file name from the moment it was taken that no file in <paramref name="folder"/> has yet.</summary>
    public static string NewFile(string folder, DateTime now)
    {
        string stem = "coilhorn-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++)
        {
            path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{i}.png"));
        }

        return path;
    }
}
