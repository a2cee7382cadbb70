namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// The folders one run of the game lives in, made fresh for it and removed afterwards, so that no run passes
/// because of something an earlier run left: its home, its configuration folder (where the profile goes when
/// a test gives none), its working directory and its pictures folder. The pictures folder exists but holds
/// no folder of the game's own, as on a fresh machine: the screenshot key makes that. The painted sprites
/// are kept in one cache folder of this test run's own, made at its first use and removed when the run ends,
/// so each window test need not paint them again.
/// </summary>
internal sealed class RunFolders : IDisposable
{
    private static readonly Lazy<string> SharedCache = new(MakeCache);

    private RunFolders(string root)
    {
        Root = root;
        foreach (string folder in new[] { Home, Config, Data, WorkingDirectory, Pictures })
        {
            Directory.CreateDirectory(folder);
        }
    }

    public string Root { get; }

    public string Home => Path.Combine(Root, "home");

    public string Config => Path.Combine(Root, "config");

    public string Data => Path.Combine(Root, "data");

    public string WorkingDirectory => Path.Combine(Root, "work");

    /// <summary>What the game is told the pictures folder is.</summary>
    public string Pictures => Path.Combine(Root, "pictures");

    /// <summary>Where the screenshot key saves: the game's own folder in the pictures folder, missing until it makes it.</summary>
    public string Screenshots => Path.Combine(Pictures, "Coilhorn");

    /// <summary>The cache folder every run of this test run shares.</summary>
    public static string Cache => SharedCache.Value;

    public static RunFolders Create() => new(Directory.CreateTempSubdirectory("coilhorn-run-").FullName);

    /// <summary>The environment a run of the game gets: every folder it could write to is one of these.</summary>
    public void Apply(IDictionary<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        environment["HOME"] = Home;
        environment["XDG_CONFIG_HOME"] = Config;
        environment["XDG_DATA_HOME"] = Data;
        environment["XDG_CACHE_HOME"] = Cache;
        environment["XDG_PICTURES_DIR"] = Pictures;
    }

    public void Dispose() => Remove(Root);

    private static string MakeCache()
    {
        string cache = Directory.CreateTempSubdirectory("coilhorn-tests-cache-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(cache);
        return cache;
    }

    private static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder a test made read-only, or a file a game still holds open: left for the system's own cleaning.
        }
    }
}
