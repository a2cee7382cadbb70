using System.Globalization;

namespace Coilhorn.Desktop;

/// <summary>Where the screenshot key saves: a Coilhorn folder in the user's pictures folder.</summary>
internal static class PicturesFolder
{
    /// <summary>$XDG_PICTURES_DIR/Coilhorn when that is an absolute path, else ~/Pictures/Coilhorn.</summary>
    public static string Folder(Func<string, string?> environment, string homeDirectory)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? pictures = environment("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(pictures) || !Path.IsPathRooted(pictures))
        {
            pictures = Path.Combine(homeDirectory, "Pictures");
        }

        return Path.Combine(pictures, "Coilhorn");
    }

    /// <summary>
    /// Makes the game's own folder of pictures on the first screenshot, as a fresh machine has none; where
    /// it cannot be made the screenshot says so itself.
    /// </summary>
    public static void Make(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save that follows reports the missing folder.
        }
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
