/*
 * Exercises saving and loading preferences in a JSON profile, on real files in a temporary folder.
 * Some tests call FilePreferencesStore directly, where Load reports damage through its out
 * parameter; others go through Preferences, which offers LoadProblem and SaveProblem and returns
 * false from a failed Save. To see what reached the disk, tests read it through a newly made
 * store. Two rules run through the cases: a save replaces the file whole or leaves it alone, and a
 * damaged file is kept under another name before a new profile takes its place.
 */
using System.Text;
using System.Text.Json;
using Coilhorn.Engine.Storage;

namespace Coilhorn.Tests.engine;

public sealed class FilePreferencesStoreTests : IDisposable
{
    /// <summary>
    /// The moment FixedClock returns, written as year, month and day, a dash, then hour, minute and
    /// second. The two must change together, or AsidePath no longer matches the name the store
    /// picks.
    /// </summary>
    private const string Stamp = "20240305-140709";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees files left by
    /// another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("coilhorn-prefs-").FullName;

    private string ProfilePath => Path.Combine(dir, "profile.json");

    private string AsidePath => ProfilePath + ".damaged-" + Stamp;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void MissingFileInAMissingFolderReadsAsFreshAndTheFirstSaveMakesBoth()
    {
        // Two levels of folder are missing as well as the file, so the first save has to create
        // the whole path.
        string path = Path.Combine(dir, "not", "yet", "profile.json");
        var prefs = new Preferences(new FilePreferencesStore(path));
        Assert.Null(prefs.LoadProblem);
        Assert.False(prefs.HasKey("coinCountPlayerHas"));

        prefs.SetInt("coinCountPlayerHas", 75);
        Assert.True(prefs.Save());

        var again = new Preferences(new FilePreferencesStore(path));
        Assert.Equal(75, again.GetInt("coinCountPlayerHas"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("quote \" backslash \\ slash /")]
    [InlineData("line\nbreak\r\ttab\0nul\u001f\u007f")]
    [InlineData("Zoë Ørsted 日本語 🐍")]
    [InlineData("</script><!-- & ' +")]
    [InlineData("\u2028\u2029\ufeff")]
    [InlineData("_0_12_3_")]
    public void TextsAndKeysRoundTripExactly(string text)
    {
        var store = new FilePreferencesStore(ProfilePath);
        // The text goes in both as a value and as part of a key, so escaping has to hold for
        // property names too.
        store.Save(new Dictionary<string, PrefValue> { ["name"] = PrefValue.Of(text), ["key " + text] = PrefValue.Of(1) });

        Dictionary<string, PrefValue> read = new FilePreferencesStore(ProfilePath).Load(out string? problem);

        Assert.Null(problem);
        Assert.Equal(PrefValue.Of(text), read["name"]);
        Assert.Equal(PrefValue.Of(1), read["key " + text]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(50)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntegersRoundTripExactly(int value)
    {
        new FilePreferencesStore(ProfilePath).Save(new Dictionary<string, PrefValue> { ["n"] = PrefValue.Of(value) });

        Assert.Equal(PrefValue.Of(value), new FilePreferencesStore(ProfilePath).Load(out _)["n"]);
    }

    [Fact]
    public void BrokenSurrogateInATextStillSavesAndKeepsTheRest()
    {
        var store = new FilePreferencesStore(ProfilePath);
        store.Save(new Dictionary<string, PrefValue> { ["playerName"] = PrefValue.Of("ab\ud800cd"), ["coins"] = PrefValue.Of(9) });

        Dictionary<string, PrefValue> read = new FilePreferencesStore(ProfilePath).Load(out string? problem);

        Assert.Null(problem);
        Assert.Equal(PrefValue.Of("ab\ufffdcd"), read["playerName"]);
        Assert.Equal(PrefValue.Of(9), read["coins"]);
    }

    [Fact]
    public void FileIsOnePlainJsonObjectThatKeepsNamesReadable()
    {
        new FilePreferencesStore(ProfilePath).Save(new Dictionary<string, PrefValue>
        {
            ["key"] = PrefValue.Of(5),
            ["name"] = PrefValue.Of("Zoë"),
        });

        string text = File.ReadAllText(ProfilePath, Encoding.UTF8);
        using JsonDocument doc = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(5, doc.RootElement.GetProperty("key").GetInt32());
        Assert.Equal("Zoë", doc.RootElement.GetProperty("name").GetString());
        // An escaped ë would parse to the same string, so the raw text is searched too.
        Assert.Contains("\"Zoë\"", text, StringComparison.Ordinal);
        // The listing also shows that the save left no temporary file behind.
        Assert.Equal(["profile.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void SavingReplacesTheFileWholeInsteadOfRewritingIt()
    {
        var store = new FilePreferencesStore(ProfilePath);
        store.Save(new Dictionary<string, PrefValue> { ["coins"] = PrefValue.Of(1), ["name"] = PrefValue.Of("old") });
        byte[] before = File.ReadAllBytes(ProfilePath);

        // A reader that opened the old file keeps reading the old file, start to end: the new content
        // arrived as a different file renamed into place, never written into the old one.
        using var reader = new FileStream(ProfilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The reader shares delete access; without that, Windows would refuse to replace a file
        // that is still open.
        store.Save(new Dictionary<string, PrefValue> { ["coins"] = PrefValue.Of(2), ["name"] = PrefValue.Of("new, and longer than before") });

        using var seen = new MemoryStream();
        reader.CopyTo(seen);
        Assert.Equal(before, seen.ToArray());
        Dictionary<string, PrefValue> now = new FilePreferencesStore(ProfilePath).Load(out _);
        Assert.Equal(PrefValue.Of(2), now["coins"]);
        Assert.Equal(PrefValue.Of("new, and longer than before"), now["name"]);
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Theory]
    [InlineData(true, "{\"coins\": 999, \"name\": \"from a save that never fin")]
    [InlineData(true, "{\"coins\": 999}")]
    [InlineData(false, "{\"coins\": 999, \"na")]
    public void TemporaryFileLeftByACrashIsNotReadAndNotInTheWay(bool profileExists, string leftover)
    {
        var store = new FilePreferencesStore(ProfilePath);
        if (profileExists)
        {
            store.Save(new Dictionary<string, PrefValue> { ["coins"] = PrefValue.Of(10) });
        }

        string ours = store.TemporaryPath;
        // The number in the name is a process id, here one not expected to be in use, so the file
        // counts as abandoned. The file of a running process has to stay, as a later test shows.
        string another = ProfilePath + ".999999999.tmp";
        File.WriteAllText(ours, leftover);
        File.WriteAllText(another, leftover);

        // Making Preferences already loads the profile, and that alone must clear both leftovers,
        // before any save.
        var prefs = new Preferences(new FilePreferencesStore(ProfilePath));

        Assert.Null(prefs.LoadProblem);
        // The leftovers hold 999, in one case as complete JSON, so reading 10 or the default 0
        // shows that they were not taken for the profile.
        Assert.Equal(profileExists ? 10 : 0, prefs.GetInt("coins"));
        Assert.False(File.Exists(ours));
        Assert.False(File.Exists(another));
        prefs.SetInt("coins", 11);
        Assert.True(prefs.Save());
        Assert.Equal(11, new Preferences(new FilePreferencesStore(ProfilePath)).GetInt("coins"));
    }

    [Theory]
    [InlineData("{\"coins\": 40}", 40)]
    [InlineData("{\"coins\": 40", 0)]
    [InlineData("", 0)]
    public void APlayWithoutSavingReadsTheProfileAndChangesNothingBesideIt(string profile, int coins)
    {
        File.WriteAllText(ProfilePath, profile);
        File.WriteAllText(ProfilePath + ".999999999.tmp", "{\"coins\": 1");
        string[] before = Folder();

        // The wrapper lets Save succeed and keeps the value in memory, but the folder must stay as
        // it was. That covers the side effects of loading too: the abandoned temporary file is not
        // deleted and a damaged profile is not moved aside.
        var prefs = new Preferences(new UnsavedPreferencesStore(new FilePreferencesStore(ProfilePath)));
        Assert.Equal(coins, prefs.GetInt("coins"));
        // Zero coins marks the two damaged profiles, which must still be reported although they
        // stay in place.
        Assert.Equal(coins == 0, prefs.LoadProblem != null);
        prefs.SetInt("coins", 99);
        Assert.True(prefs.Save());

        Assert.Equal(99, prefs.GetInt("coins"));
        Assert.Equal(before, Folder());
    }

    /// <summary>Every file in the profile's folder with its contents.</summary>
    private string[] Folder() =>
        [.. Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal).Select(f => $"{Path.GetFileName(f)}: {File.ReadAllText(f)}")];

    [Fact]
    public void FilesThatMerelyLookTemporaryAreLeftAlone()
    {
        // Neither file fits the pattern of the profile's name, a number and .tmp: this one has a
        // word where the number belongs, and the next starts with another file's name.
        string mine = ProfilePath + ".backup.tmp";
        string other = Path.Combine(dir, "other.json.123.tmp");
        File.WriteAllText(mine, "keep");
        File.WriteAllText(other, "keep");

        new FilePreferencesStore(ProfilePath).Load(out _);

        Assert.Equal("keep", File.ReadAllText(mine));
        Assert.Equal("keep", File.ReadAllText(other));
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"coinCountPlayerHas\": 120, \"bestSc") },
        { "garbage bytes", [0x00, 0x9F, 0x92, 0x96, 0xC3, 0x28, 0x7B, 0x01, 0xFE] },
        { "a list", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a lone number", Encoding.UTF8.GetBytes("42") },
        { "a lone text", Encoding.UTF8.GetBytes("\"coins\"") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "empty", [] },
        { "only blanks", Encoding.UTF8.GetBytes(" \r\n\t\n") },
        { "broken UTF-8 inside a text", [.. "{\"playerName\": \"a"u8, 0xFF, .. "b\"}"u8] },
        { "a name no string can hold", Encoding.UTF8.GetBytes("{\"\\ud800\": 1, \"coins\": 5}") },
        { "two objects", Encoding.UTF8.GetBytes("{\"coins\": 1}{\"coins\": 2}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsKeptAsideAndTheGameStartsFresh(string kind, byte[] content)
    {
        File.WriteAllBytes(ProfilePath, content);

        // The fixed clock makes the name of the kept file predictable, so the test can look for it
        // at AsidePath.
        var prefs = new Preferences(new FilePreferencesStore(ProfilePath, new FixedClock()));

        Assert.NotNull(prefs.LoadProblem);
        Assert.Contains(AsidePath, prefs.LoadProblem, StringComparison.Ordinal);
        Assert.Equal(50, prefs.GetInt("coinCountPlayerHas", 50));
        Assert.False(File.Exists(ProfilePath), kind);
        // Compared as bytes, because some cases are not valid UTF-8 and would be altered by
        // reading them as text.
        Assert.Equal(content, File.ReadAllBytes(AsidePath));

        prefs.SetInt("coinCountPlayerHas", 60);
        Assert.True(prefs.Save());
        Assert.Equal(60, new Preferences(new FilePreferencesStore(ProfilePath)).GetInt("coinCountPlayerHas"));
        Assert.Equal(content, File.ReadAllBytes(AsidePath));
    }

    [Fact]
    public void DamagedFileNeverTakesTheNameOfOneAlreadyAside()
    {
        File.WriteAllText(AsidePath, "damaged earlier the same second");
        // A folder occupies a name just as a file does, so the store has to pass over -2 as well
        // and use -3.
        Directory.CreateDirectory(AsidePath + "-2");
        File.WriteAllText(ProfilePath, "{ damaged now");

        new FilePreferencesStore(ProfilePath, new FixedClock()).Load(out string? problem);

        Assert.Equal("damaged earlier the same second", File.ReadAllText(AsidePath));
        Assert.True(Directory.Exists(AsidePath + "-2"));
        Assert.Equal("{ damaged now", File.ReadAllText(AsidePath + "-3"));
        Assert.Contains(AsidePath + "-3", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void DamagedFileThatCannotBeMovedAsideIsNeverSavedOver()
    {
        File.WriteAllText(AsidePath, "taken");
        // With the plain name this takes 200 names, enough that the store must give up looking for
        // a free one.
        for (int n = 2; n <= 200; n++)
        {
            File.WriteAllText($"{AsidePath}-{n}", "taken");
        }

        File.WriteAllText(ProfilePath, "{ damaged");
        var prefs = new Preferences(new FilePreferencesStore(ProfilePath, new FixedClock()));
        prefs.SetInt("coins", 5);

        Assert.NotNull(prefs.LoadProblem);
        // The damaged file could not be kept elsewhere, so saving would destroy its only copy.
        // Save must refuse, and the new value waits in memory.
        Assert.False(prefs.Save());
        Assert.NotNull(prefs.SaveProblem);
        Assert.Equal("{ damaged", File.ReadAllText(ProfilePath));

        // Once a name is free, the next save keeps the damaged file there and then writes the profile.
        File.Delete(AsidePath + "-7");
        Assert.True(prefs.Save());
        Assert.Equal("{ damaged", File.ReadAllText(AsidePath + "-7"));
        Assert.Equal(5, new Preferences(new FilePreferencesStore(ProfilePath)).GetInt("coins"));
    }

    [Fact]
    public void HandEditedFileWithByteOrderMarkAndBlanksStillLoads()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put at the start of a file and
        // which is not part of the JSON itself.
        File.WriteAllBytes(ProfilePath, [0xEF, 0xBB, 0xBF, .. "\r\n{\r\n  \"coins\" : 7 ,\r\n\t\"name\":\"Ann\"\r\n}\r\n"u8]);

        Dictionary<string, PrefValue> read = new FilePreferencesStore(ProfilePath).Load(out string? problem);

        Assert.Null(problem);
        Assert.Equal(PrefValue.Of(7), read["coins"]);
        Assert.Equal(PrefValue.Of("Ann"), read["name"]);
    }

    [Theory]
    [InlineData("\"abc\"")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("123456789012345678901234567890")]
    [InlineData("1.5")]
    [InlineData("5.0")]
    [InlineData("1e3")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": {\"b\": 1}}")]
    [InlineData("\"\\ud800\"")]
    public void BadValueReadsAsDefaultKeepsTheOthersAndSurvivesSaving(string raw)
    {
        // raw goes in as JSON source, so the file as a whole stays well formed and only this value
        // is unusable as an int. 2147483648 is one more than int.MaxValue, and 5.0 and 1e3 are
        // refused although they are whole numbers.
        File.WriteAllText(ProfilePath, $"{{\"coinCountPlayerHas\": {raw}, \"bestScore\": 700, \"playerName\": \"Ann\"}}");

        var prefs = new Preferences(new FilePreferencesStore(ProfilePath));

        Assert.Null(prefs.LoadProblem);
        Assert.Equal(50, prefs.GetInt("coinCountPlayerHas", 50));
        Assert.Equal(700, prefs.GetInt("bestScore"));
        Assert.Equal("Ann", prefs.GetString("playerName"));

        prefs.SetInt("bestScore", 800);
        Assert.True(prefs.Save());
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(ProfilePath)))
        {
            // Saving another key must write the unusable value back character for character, which
            // is why the raw text is compared: 1e3 may not turn into 1000.
            Assert.Equal(raw, doc.RootElement.GetProperty("coinCountPlayerHas").GetRawText());
            Assert.Equal(800, doc.RootElement.GetProperty("bestScore").GetInt32());
        }

        var reloaded = new Preferences(new FilePreferencesStore(ProfilePath));
        Assert.Equal(50, reloaded.GetInt("coinCountPlayerHas", 50));
        // Setting the key itself is what finally replaces the preserved value.
        reloaded.SetInt("coinCountPlayerHas", 60);
        Assert.True(reloaded.Save());
        Assert.Equal(60, new Preferences(new FilePreferencesStore(ProfilePath)).GetInt("coinCountPlayerHas"));
    }

    [Fact]
    public void FailedSaveKeepsTheOldFileAndEveryValueUntilTheNextTry()
    {
        var store = new FilePreferencesStore(ProfilePath);
        store.Save(new Dictionary<string, PrefValue> { ["coins"] = PrefValue.Of(10) });
        byte[] before = File.ReadAllBytes(ProfilePath);
        var prefs = new Preferences(store);

        // A folder where the save's own file must go makes the write fail as surely as a full disk.
        Directory.CreateDirectory(Path.Combine(store.TemporaryPath, "in the way"));
        prefs.SetInt("coins", 20);
        prefs.SetString("name", "Ann");

        Assert.False(prefs.Save());
        Assert.NotNull(prefs.SaveProblem);
        // A failed save leaves the values marked as unsaved, so the next Save writes them without
        // another Set call.
        Assert.True(prefs.IsDirty);
        Assert.Equal(before, File.ReadAllBytes(ProfilePath));
        Assert.Equal(20, prefs.GetInt("coins"));
        Assert.Equal("Ann", prefs.GetString("name"));

        Directory.Delete(store.TemporaryPath, recursive: true);
        Assert.True(prefs.Save());
        Assert.Null(prefs.SaveProblem);
        var again = new Preferences(new FilePreferencesStore(ProfilePath));
        Assert.Equal(20, again.GetInt("coins"));
        Assert.Equal("Ann", again.GetString("name"));
    }

    [Fact]
    public void SaveWhereNoFolderCanBeMadeFailsWithoutThrowing()
    {
        File.WriteAllText(Path.Combine(dir, "a file"), "not a folder");
        // A plain file stands where the parent folder should be, so the folder cannot be created.
        // The failure has to arrive as false and a SaveProblem, not as an exception.
        var prefs = new Preferences(new FilePreferencesStore(Path.Combine(dir, "a file", "profile.json")));
        prefs.SetInt("coins", 1);

        Assert.False(prefs.Save());
        Assert.NotNull(prefs.SaveProblem);
        Assert.Equal(1, prefs.GetInt("coins"));
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(dir, "a file")));
    }

    [Fact]
    public void ProfilePathThatIsAFolderIsReportedAndLeftAsItIs()
    {
        Directory.CreateDirectory(ProfilePath);
        File.WriteAllText(Path.Combine(ProfilePath, "inside"), "mine");

        var prefs = new Preferences(new FilePreferencesStore(ProfilePath, new FixedClock()));
        prefs.SetInt("coins", 3);

        // A folder at the profile's path can be neither read nor replaced. Unlike a damaged file
        // it is not moved aside either: the listing at the end finds it under its own name,
        // contents intact.
        Assert.NotNull(prefs.LoadProblem);
        Assert.False(prefs.Save());
        Assert.NotNull(prefs.SaveProblem);
        Assert.Equal(3, prefs.GetInt("coins"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(ProfilePath, "inside")));
        Assert.Equal(["profile.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void ProfileKeptAsALinkStaysALinkAndItsTargetIsReplaced()
    {
        string elsewhere = Directory.CreateDirectory(Path.Combine(dir, "synced")).FullName;
        string target = Path.Combine(elsewhere, "real.json");
        File.WriteAllText(target, "{\"coins\": 1}");
        File.CreateSymbolicLink(ProfilePath, target);

        var prefs = new Preferences(new FilePreferencesStore(ProfilePath));
        Assert.Equal(1, prefs.GetInt("coins"));
        prefs.SetInt("coins", 2);
        Assert.True(prefs.Save());

        // Renaming a new file onto the link would turn the link into a plain file and leave the
        // old target behind, so the save has to replace the file the link points to.
        Assert.NotNull(new FileInfo(ProfilePath).LinkTarget);
        Assert.Equal(2, new Preferences(new FilePreferencesStore(target)).GetInt("coins"));
        // No temporary file may remain beside the target either.
        Assert.Equal(["real.json"], Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
    }

    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2024, 3, 5, 14, 7, 9, TimeSpan.Zero);
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead)]
    public void ASaveKeepsTheProfilesPermissions(UnixFileMode mode)
    {
        // Unix file modes are not supported on Windows, where these File calls throw, so there is
        // nothing to check.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var prefs = new Preferences(new FilePreferencesStore(ProfilePath));
        prefs.SetInt("coins", 1);
        Assert.True(prefs.Save());
        // Set between two saves, because the second one brings in a new file that would otherwise
        // carry default permissions. The first mode is narrower than usual defaults, and the
        // second has group write, which a common umask takes away.
        File.SetUnixFileMode(ProfilePath, mode);

        prefs.SetInt("coins", 2);
        Assert.True(prefs.Save());

        Assert.Equal(mode, File.GetUnixFileMode(ProfilePath));
        Assert.Equal(2, new Preferences(new FilePreferencesStore(ProfilePath)).GetInt("coins"));
    }

    [Fact]
    public void AKeptCopyHoldsTheFileAsItWasAndLeavesTheProfileInPlace()
    {
        File.WriteAllText(ProfilePath, "{\"coinCountPlayerHas\": \"900\"}");
        var store = new FilePreferencesStore(ProfilePath);
        var prefs = new Preferences(store);

        // The text "900" where a number belongs is a bad value, not a damaged file, so the profile
        // stays in use. KeepOriginal therefore copies it instead of moving it.
        string? kept = prefs.KeepOriginal();

        Assert.NotNull(kept);
        Assert.Equal("{\"coinCountPlayerHas\": \"900\"}", File.ReadAllText(kept));
        Assert.True(File.Exists(ProfilePath));
        // With no profile file there is nothing to copy, and the answer is null, not an error.
        Assert.Null(new FilePreferencesStore(Path.Combine(dir, "none.json")).KeepCopy());
    }

    [Fact]
    public void ARunningCopysTemporaryFileIsNeverDeletedByAnother()
    {
        // Process 1 runs for as long as the system does.
        string running = ProfilePath + ".1.tmp";
        File.WriteAllText(running, "being written");

        // The name has the same form as the leftovers deleted after a crash; only the running
        // process behind its number protects it.
        new FilePreferencesStore(ProfilePath).Load(out _);

        Assert.Equal("being written", File.ReadAllText(running));
    }

    [Fact]
    public void ASecondCopyCannotTakeAProfileTheFirstHoldsUntilItLetsGo()
    {
        // Both attempts come from one process, so the lock has to keep out a second taker there
        // too. A refusal is a null lock with the reason in the out text.
        using (ProfileLock? first = ProfileLock.TryTake(ProfilePath, out string none))
        {
            Assert.NotNull(first);
            Assert.Equal(string.Empty, none);
            Assert.Null(ProfileLock.TryTake(ProfilePath, out string problem));
            Assert.Contains("another copy of the game is running", problem, StringComparison.Ordinal);
        }

        using ProfileLock? again = ProfileLock.TryTake(ProfilePath, out _);
        // Leaving the using block disposed of the first lock, and that alone must free the
        // profile.
        Assert.NotNull(again);
    }
}
