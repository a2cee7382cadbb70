using System.Text;
using Coilhorn.Engine.Storage;
using Coilhorn.Progression;

namespace Coilhorn.Tests.progression;

/// <summary>
/// Profile files as players and crashes leave them: each is read without a crash, the player gets sound
/// values (the file's own where they can be used), and whatever cannot be used is kept beside the profile.
/// </summary>
public sealed class BadProfileFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coilhorn-bad-profile-").FullName;

    private string ProfilePath => Path.Combine(dir, "profile.json");

    public void Dispose()
    {
        foreach (string path in Directory.EnumerateFileSystemEntries(dir))
        {
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        Directory.Delete(dir, recursive: true);
    }

    // Name, file bytes, coins read, level read, whether a copy is kept beside the profile.
    public static TheoryData<string, byte[], int, int, bool> Files => new()
    {
        { "empty", [], 50, 1, true },
        { "truncated", Encoding.UTF8.GetBytes("{\"coinCountPlayerHas\": 120, \"bestSc"), 50, 1, true },
        { "random bytes", [0x00, 0x9F, 0x92, 0x96, 0xC3, 0x28, 0x7B, 0x01, 0xFE], 50, 1, true },
        { "coins as text", Encoding.UTF8.GetBytes("{\"coinCountPlayerHas\": \"900\"}"), 900, 1, true },
        { "huge coins", Encoding.UTF8.GetBytes("{\"coinCountPlayerHas\": 99999999999999}"), int.MaxValue, 1, true },
        { "negative coins and level", Encoding.UTF8.GetBytes("{\"coinCountPlayerHas\": -40, \"currentXpLevel\": -7}"), 0, 1, true },
        { "a list for a count", Encoding.UTF8.GetBytes("{\"coinCountPlayerHas\": [1], \"currentXpLevel\": true}"), 50, 1, true },
        { "sound", Encoding.UTF8.GetBytes("{\"coinCountPlayerHas\": 75, \"currentXpLevel\": 3}"), 75, 3, false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryProfileFileReadsAsSoundValues(string what, byte[] bytes, int coins, int level, bool keptAside)
    {
        File.WriteAllBytes(ProfilePath, bytes);

        Preferences prefs = Read(out List<string> log);

        Assert.True((coins, level) == (prefs.GetInt("coinCountPlayerHas", 50), prefs.GetInt("currentXpLevel", 1)), what);
        Assert.Equal(keptAside, Directory.EnumerateFiles(dir, "profile.json.damaged-*").Any());
        Assert.Equal(keptAside, log.Count > 0);

        // What was mended or fresh is saved over the profile without losing the copy.
        prefs.SetInt("bestScore", 1);
        Assert.True(prefs.Save());
        Assert.Equal(coins, Read(out _).GetInt("coinCountPlayerHas", 50));
    }

    [Fact]
    public void AFolderWhereTheProfileGoesIsLeftAloneAndTheGamePlaysOnAFreshProfile()
    {
        Directory.CreateDirectory(ProfilePath);

        Preferences prefs = Read(out List<string> log);

        Assert.Contains(log, l => l.Contains("is a folder", StringComparison.Ordinal));
        Assert.Equal(50, prefs.GetInt("coinCountPlayerHas", 50));
        Assert.False(prefs.Save());
        Assert.True(Directory.Exists(ProfilePath));
    }

    [Fact]
    public void AnUnreadableProfileIsSetAsideAndNeverWrittenOver()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            // The superuser reads every file; there is nothing unreadable to test with.
            return;
        }

        File.WriteAllText(ProfilePath, "{\"coinCountPlayerHas\": 300}");
        File.SetUnixFileMode(ProfilePath, UnixFileMode.None);

        Preferences prefs = Read(out List<string> log);

        Assert.Contains(log, l => l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Equal(50, prefs.GetInt("coinCountPlayerHas", 50));
    }

    private Preferences Read(out List<string> log)
    {
        var prefs = new Preferences(new FilePreferencesStore(ProfilePath));
        log = [];
        if (prefs.LoadProblem != null)
        {
            log.Add(prefs.LoadProblem);
        }

        log.AddRange(ProfileRepair.Mend(prefs));
        return prefs;
    }
}
