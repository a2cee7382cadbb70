using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// Watching or verifying a recording leaves the player's profile folder exactly as it was: no lock, no
/// folder, no file, nothing changed, whether the folder is given or the system's own, there or missing.
/// </summary>
[Collection(DisplayCollection.Name)]
public class ReplayLeavesProfileAloneTests(DisplayFixture display)
{
    private const int RecordedSteps = 120;

    // One recording serves every row: made once per screen, by the first row that needs it.
    private static readonly ConcurrentDictionary<string, byte[]> Recordings = new(StringComparer.Ordinal);

    [SkippableTheory]
    [InlineData(false, true, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, false, false)]
    public void AReplayLeavesTheProfileFolderAsItWas(bool verify, bool givenFolder, bool folderExists)
    {
        string screen = display.Require();
        byte[] recording = Recordings.GetOrAdd(screen, Record);
        using RunFolders folders = RunFolders.Create();
        using Artifacts.TempDirectory outside = Artifacts.NewProfile();

        // Everything the run could write beside the profile lies under this folder, and it is what is compared.
        string watched = givenFolder ? outside.Path : folders.Config;
        string profile = Path.Combine(watched, givenFolder ? "profile" : "coilhorn");
        string file = Path.Combine(outside.Path, "watched.coilrec");
        if (folderExists)
        {
            // The player's own recording, replayed from where the game keeps it.
            Directory.CreateDirectory(Path.Combine(profile, "replays"));
            File.WriteAllText(Path.Combine(profile, "profile.json"), GameRuns.Settled("""{"coinCountPlayerHas": 321}"""));
            file = Path.Combine(profile, "replays", "last.coilrec");
        }

        File.WriteAllBytes(file, recording);
        string[] before = Snapshot(watched);

        List<string> args = ["--replay", file];
        args.AddRange(verify ? ["--verify"] : ["--frames", "60"]);
        if (givenFolder)
        {
            args.AddRange(["--profile", profile]);
        }

        AppRun run = DesktopApp.Run(screen, args, folders);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(folderExists, Directory.Exists(profile));
        Assert.Equal(before, Snapshot(watched));
    }

    /// <summary>Every folder and file under <paramref name="root"/>, each file with a hash of what it holds.</summary>
    internal static string[] Snapshot(string root) =>
    [
        .. Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(entry => Path.GetRelativePath(root, entry) + (Directory.Exists(entry)
                ? "/"
                : " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry))))),
    ];

    /// <summary>A short run from the menu, recorded by the game itself in a profile of its own.</summary>
    private static byte[] Record(string screen)
    {
        using Artifacts.TempDirectory profile = Artifacts.NewProfile();
        File.WriteAllText(Path.Combine(profile.Path, "profile.json"), GameRuns.Settled(null));
        AppRun run = DesktopApp.Run(screen, ["--seed", "3", "--frames", $"{RecordedSteps}", "--profile", profile.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return File.ReadAllBytes(Path.Combine(profile.Path, "replays", "last.coilrec"));
    }
}
