/*
 * Puts a pipe, a device, a folder or an oversized file where a profile, settings file or text
 * table is expected, and checks how each reader answers. NotARegularFile.Make plants the thing,
 * and WithinGuard runs the reader, because opening a pipe for reading normally blocks until
 * something opens it for writing. Describe and Entries are compared afterwards to show that
 * nothing was replaced, renamed or added. The last test calls RegularFile directly to pin down the
 * size limit.
 */
using Coilhorn.Content;
using Coilhorn.Engine.Storage;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.engine;

/// <summary>
/// Every reader of the player's or the game's files, given something that is no file to read where it
/// looks: each answers at once, as it does for a file it cannot read, and leaves the thing where it was.
/// </summary>
public sealed class NotARegularFileReaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance of the class for each test case, so each gets its own empty
    /// folder, which Dispose removes with whatever was planted in it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("coilhorn-not-a-file-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Names only, in ordinal order, so that a stray temporary or backup file shows up as an extra
    /// entry.
    /// </summary>
    private string[] Entries() => [.. Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    [Theory]
    [InlineData(NotARegularFile.Fifo)]
    [InlineData(NotARegularFile.Device)]
    [InlineData(NotARegularFile.Oversized)]
    public void AProfileThatIsNoFileToReadIsLeftInPlaceAndNeverSavedOver(string kind)
    {
        string path = Path.Combine(dir, "profile.json");
        NotARegularFile.Make(kind, path, FilePreferencesStore.MaxProfileBytes, "{\"coinCountPlayerHas\": 5}");
        // Taken before the profile is opened, as the baseline for the comparison at the end.
        string before = NotARegularFile.Describe(path);

        (Preferences prefs, bool saved, string? kept) = NotARegularFile.WithinGuard(
            () =>
            {
                // Loading, mending, saving and keeping a copy are all inside the guard, since any
                // of them might touch the path.
                var p = new Preferences(new FilePreferencesStore(path));
                ProfileRepair.Mend(p);
                p.SetInt("coinCountPlayerHas", 70);
                return (p, p.Save(), p.KeepOriginal());
            },
            path);

        Assert.Contains("left as it is", prefs.LoadProblem, StringComparison.Ordinal);
        Assert.False(saved);
        Assert.Contains("not saved over", prefs.SaveProblem, StringComparison.Ordinal);
        Assert.Null(kept);
        // The refused save does not undo the change: the value lives on in memory for the rest of
        // the session.
        Assert.Equal(70, prefs.GetInt("coinCountPlayerHas"));
        Assert.Equal(before, NotARegularFile.Describe(path));
        Assert.Equal(["profile.json"], Entries());
    }

    [Fact]
    public void AProfileLeftInPlaceIsSavedOnceTheThingInItsWayIsGone()
    {
        string path = Path.Combine(dir, "profile.json");
        NotARegularFile.Make(NotARegularFile.Fifo, path, FilePreferencesStore.MaxProfileBytes);
        var prefs = NotARegularFile.WithinGuard(() => new Preferences(new FilePreferencesStore(path)), path);
        prefs.SetInt("coins", 4);
        Assert.False(prefs.Save());

        File.Delete(path);

        // The same Preferences object saves now, so the refusal depends on what is at the path at
        // that moment and is not fixed at load.
        Assert.True(prefs.Save());
        // Read back through a new store, to prove that the value reached the disk and not just
        // memory.
        Assert.Equal(4, new Preferences(new FilePreferencesStore(path)).GetInt("coins"));
    }

    [Theory]
    [InlineData(NotARegularFile.Fifo)]
    [InlineData(NotARegularFile.Device)]
    [InlineData(NotARegularFile.Oversized)]
    public void AProfileThatIsNoFileToReadGivesAPlayWithoutSavingAFreshProfile(string kind)
    {
        string path = Path.Combine(dir, "profile.json");
        NotARegularFile.Make(kind, path, FilePreferencesStore.MaxProfileBytes, "{\"coins\": 5}");
        string before = NotARegularFile.Describe(path);

        Preferences prefs = NotARegularFile.WithinGuard(() => new Preferences(new UnsavedPreferencesStore(new FilePreferencesStore(path))), path);

        Assert.Contains("this copy starts from a fresh profile", prefs.LoadProblem, StringComparison.Ordinal);
        // 0 rather than the 5 written in the oversized file, so its contents were not partly used.
        Assert.Equal(0, prefs.GetInt("coins"));
        Assert.Equal(before, NotARegularFile.Describe(path));
        Assert.Equal(["profile.json"], Entries());
    }

    [Theory]
    [InlineData(NotARegularFile.Fifo, "a pipe, a device or a socket, not a regular file")]
    [InlineData(NotARegularFile.Device, "a pipe, a device or a socket, not a regular file")]
    [InlineData(NotARegularFile.Folder, "settings.json: cannot be read")]
    [InlineData(NotARegularFile.Oversized, "too large")]
    public void SettingsThatAreNoFileToReadGiveOneLineAndTheDefaults(string kind, string said)
    {
        string path = Path.Combine(dir, "settings.json");
        NotARegularFile.Make(kind, path, ShippedSettings.MaxFileBytes, "{\"botCount\": 3}");
        var log = new List<string>();

        ShippedSettings settings = NotARegularFile.WithinGuard(() => ShippedSettings.Load(path, log.Add), path);

        // The planted botCount of 3 must not leak into the result; refusal means the defaults as a
        // whole.
        Assert.Equal(ShippedSettings.Default, settings);
        // Assert.Single also fails if the problem is logged twice.
        string line = Assert.Single(log);
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.EndsWith("every setting takes its default.", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(NotARegularFile.Fifo)]
    [InlineData(NotARegularFile.Device)]
    [InlineData(NotARegularFile.Folder)]
    [InlineData(NotARegularFile.Oversized)]
    public void ATextTableThatIsNoFileToReadReadsAsMissing(string kind)
    {
        NotARegularFile.Make(kind, Path.Combine(dir, "XPlimits.txt"), DirectoryTextResources.MaxTableBytes, "0\n10\n25\n");
        // A good table beside the bad one shows that a failed load does not spoil later loads from
        // the same object.
        File.WriteAllText(Path.Combine(dir, "primativeCoins.txt"), "100\n200\n");
        var texts = new DirectoryTextResources(dir);

        (bool found, string text, bool other, string otherText) = NotARegularFile.WithinGuard(
            () => (texts.TryLoad("XPlimits", out string t), t, texts.TryLoad("primativeCoins", out string o), o),
            Path.Combine(dir, "XPlimits.txt"));

        Assert.False(found);
        Assert.Equal(string.Empty, text);
        Assert.True(other);
        Assert.Equal("100\n200\n", otherText);
    }

    [Fact]
    public void AFileAtTheCapIsReadWhole()
    {
        string path = Path.Combine(dir, "at-the-cap");
        // The block closes the file before it is read below.
        using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
        {
            file.Write("{}"u8);
            // Stretches the two bytes written to exactly 1000, since only the length matters here.
            file.SetLength(1000);
        }

        byte[]? bytes = RegularFile.ReadAllBytes(path, 1000, out string problem);

        Assert.Equal(string.Empty, problem);
        Assert.Equal(1000, bytes!.Length);
        // The limit is inclusive: 1000 bytes pass a cap of 1000, and a cap of 999 gives null with
        // the reason in problem.
        Assert.Null(RegularFile.ReadAllBytes(path, 999, out problem));
        Assert.Contains("too large", problem, StringComparison.Ordinal);
    }
}
