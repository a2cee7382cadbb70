namespace Coilhorn.Desktop;

/// <summary>
/// Where the game keeps its things on the system it runs on: on Linux the desktop's base directories
/// ($XDG_CONFIG_HOME, $XDG_CACHE_HOME, $XDG_PICTURES_DIR, each ignored when relative) with their usual
/// defaults in the home folder; on Windows the user's roaming application data for the profile, the local
/// application data for what can be made again, and the user's Pictures folder. The system and its folders
/// are handed in, so both systems' rules are checked on either.
/// </summary>
internal sealed class SystemPlaces
{
    private const string WindowsName = "Coilhorn";
    private const string LinuxName = "coilhorn";

    private readonly Func<string, string?> environment;
    private readonly Func<Environment.SpecialFolder, string> folders;

    public SystemPlaces(bool windows, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folders)
    {
        Windows = windows;
        this.environment = environment ?? throw new ArgumentNullException(nameof(environment));
        this.folders = folders ?? throw new ArgumentNullException(nameof(folders));
    }

    /// <summary>The places of the system this process runs on.</summary>
    public static SystemPlaces Current { get; } =
        new(OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable, f => Environment.GetFolderPath(f));

    public bool Windows { get; }

    public string Home => folders(Environment.SpecialFolder.UserProfile);

    /// <summary>The profile's file when no folder is given for it.</summary>
    public string ProfileFile => Join(Windows
        ? Join(Known(Environment.SpecialFolder.ApplicationData, "AppData", "Roaming"), WindowsName)
        : Join(Base("XDG_CONFIG_HOME", ".config"), LinuxName), CommandLine.ProfileFileName);

    /// <summary>
    /// Where earlier builds kept the profile on Windows (the Linux place under the home folder), looked at
    /// once when the Windows place has none; null on Linux, where the place has not moved.
    /// </summary>
    public string? OldProfileFile => Windows ? Join(Join(Join(Home, ".config"), LinuxName), CommandLine.ProfileFileName) : null;

    /// <summary>The folder for what the game can make again (the painted sprites, the rendered font).</summary>
    public string CacheFolder => Windows
        ? Join(Known(Environment.SpecialFolder.LocalApplicationData, "AppData", "Local"), WindowsName)
        : Join(Base("XDG_CACHE_HOME", ".cache"), LinuxName);

    /// <summary>The game's own folder for screenshots, inside the user's pictures folder.</summary>
    public string PicturesFolder => Join(Windows
        ? Known(Environment.SpecialFolder.MyPictures, "Pictures")
        : Base("XDG_PICTURES_DIR", "Pictures"), "Coilhorn");

    /// <summary>The folder a shown path is shortened from with "~": the home folder on Linux, none on Windows, where "~" means nothing.</summary>
    public string ShownHome => Windows ? string.Empty : Home;

    private string Base(string variable, string fallback)
    {
        string? value = environment(variable);
        return string.IsNullOrEmpty(value) || !Path.IsPathRooted(value) ? Join(Home, fallback) : value;
    }

    /// <summary>A known folder of the user's, or its usual place in the home folder when the system names none.</summary>
    private string Known(Environment.SpecialFolder folder, params string[] fallback)
    {
        string path = folders(folder);
        if (!string.IsNullOrEmpty(path))
        {
            return path;
        }

        string made = Home;
        foreach (string part in fallback)
        {
            made = Join(made, part);
        }

        return made;
    }

    private string Join(string folder, string name)
    {
        if (!Windows)
        {
            return Path.Combine(folder, name);
        }

        return folder.Length == 0 ? name : folder.TrimEnd('\\', '/') + "\\" + name;
    }
}
