/*
 * Pins down how the static Items class maps its properties to stored profile keys: the defaults,
 * which writes are flushed at once, the change event and survival across a restart. Items is
 * shared by the whole process, so the constructor rebinds it to an empty memory store before a
 * test runs. StartProgram stands for a program start, and calling it a second time over the same
 * file imitates a restart. Properties are mostly reached by name through reflection, which lets
 * one theory cover many of them.
 */
using System.Reflection;
using System.Text.Json;
using Coilhorn.Control;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Game;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.progression;

public sealed class ItemsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the store is empty and its
    /// save count is 0 when a test begins.
    /// </summary>
    private readonly MemoryPreferencesStore store = new();

    public ItemsTests()
    {
        StartProgram(new Preferences(store));
    }

    /// <summary>
    /// xUnit calls this after each case, so a failed check is reported against the test that has
    /// just run.
    /// </summary>
    public void Dispose() => ScenesLeftBehind.AssertNone();

    /// <summary>What a program start does to the profile: statics fresh, bound to the given preferences.</summary>
    private static void StartProgram(Preferences preferences) =>
        CoilhornScene.NewScene(1, preferences, new MemoryTextResources(), new HeadlessPlatform());

    [Theory]
    [InlineData("bestScore", 0)]
    [InlineData("coinCountPlayerHas", 50)]
    [InlineData("currentInterXp", 0)]
    [InlineData("currentXpLevel", 1)]
    [InlineData("lastSelectedSkinID", -1)]
    [InlineData("lastSelectedSkinTypeIndex", 0)]
    [InlineData("ghostBoosterYouHave", 3)]
    [InlineData("doubleGrowBoosterYouHave", 3)]
    public void FreshProfileReadsEachNumberAsItsDefault(string property, int expected)
    {
        Assert.Equal(expected, Read<int>(property));
        // Reading a default must not write it into the profile: nothing is left dirty and no save
        // takes place.
        Assert.False(Items.Store.IsDirty);
        Assert.Equal(0, store.SaveCount);
    }

    [Fact]
    public void TheControlsLineIsUnseenOnAFreshProfileAndOnceSeenIsKeptAtOnce()
    {
        Assert.False(Items.controlsHintShown);
        Items.controlsHintShown = true;
        Assert.Equal(1, store.SaveCount);
        // The flag is a bool in code but is stored as the number 1.
        Assert.Equal(PrefValue.Of(1), store.Saved["controlsHintShown"]);
        Assert.True(Items.controlsHintShown);
    }

    /// <summary>
    /// The two defaults differ in their leading underscore, which decides whether a search for
    /// "_0_" finds anything in them.
    /// </summary>
    [Theory]
    [InlineData("unlockedPrimativeSkins", "_0_")]
    [InlineData("unlockedExperienceSkins", "0_")]
    public void FreshProfileReadsEachSkinListAsItsDefault(string property, string expected)
    {
        Assert.Equal(expected, Read<string>(property));
        Assert.False(Items.Store.IsDirty);
        Assert.Equal(0, store.SaveCount);
    }

    /// <summary>
    /// The property name and the key agree except for lastSelectedSkinID, which is stored as
    /// "lastSelectedSkin". Renaming a key would make existing profiles read as the default.
    /// </summary>
    [Theory]
    [InlineData("coinCountPlayerHas", "coinCountPlayerHas")]
    [InlineData("currentInterXp", "currentInterXp")]
    [InlineData("currentXpLevel", "currentXpLevel")]
    [InlineData("lastSelectedSkinID", "lastSelectedSkin")]
    [InlineData("lastSelectedSkinTypeIndex", "lastSelectedSkinTypeIndex")]
    [InlineData("ghostBoosterYouHave", "ghostBoosterYouHave")]
    [InlineData("doubleGrowBoosterYouHave", "doubleGrowBoosterYouHave")]
    public void EveryNumberButTheBestScoreIsStoredUnderItsKeyAndFlushedAtOnce(string property, string key)
    {
        // Negative, to show that nothing is validated on the way in either.
        Write(property, -7);

        Assert.Equal(1, store.SaveCount);
        Assert.Equal(PrefValue.Of(-7), store.Saved[key]);
        // The write stores its own key alone; the defaults of the other properties are not written
        // along with it.
        Assert.Single(store.Saved);
        Assert.Equal(-7, Read<int>(property));
    }

    [Theory]
    [InlineData("unlockedPrimativeSkins")]
    [InlineData("unlockedExperienceSkins")]
    public void EachSkinListIsStoredUnderItsKeyAndFlushedAtOnce(string property)
    {
        Write(property, "_0_5_");

        Assert.Equal(1, store.SaveCount);
        Assert.Equal(PrefValue.Of("_0_5_"), store.Saved[property]);
        Assert.Equal("_0_5_", Read<string>(property));
    }

    [Fact]
    public void BestScoreWaitsForTheNextFlushByAnyOtherWrite()
    {
        // The best score goes into the preferences in memory and marks no save of its own, so it
        // can be read back while the store still lacks it.
        Items.bestScore = 900;

        Assert.Equal(900, Items.bestScore);
        Assert.Equal(0, store.SaveCount);
        Assert.False(store.Saved.ContainsKey("bestScore"));

        // A save writes the whole set of preferences, so a write to an unrelated property carries
        // the waiting score with it.
        Items.ghostBoosterYouHave = 2;

        Assert.Equal(1, store.SaveCount);
        Assert.Equal(PrefValue.Of(900), store.Saved["bestScore"]);
        Assert.Equal(PrefValue.Of(2), store.Saved["ghostBoosterYouHave"]);
    }

    [Theory]
    [InlineData("bestScore", 9)]
    [InlineData("coinCountPlayerHas", 9)]
    [InlineData("currentInterXp", 9)]
    [InlineData("currentXpLevel", 9)]
    [InlineData("lastSelectedSkinID", 9)]
    [InlineData("lastSelectedSkinTypeIndex", 1)]
    [InlineData("ghostBoosterYouHave", 9)]
    [InlineData("doubleGrowBoosterYouHave", 9)]
    [InlineData("unlockedPrimativeSkins", "_0_9_")]
    [InlineData("unlockedExperienceSkins", "0_9_")]
    [InlineData("controlsHintShown", true)]
    public void EveryWriteIsAnnouncedByNameOnceTheValueIsStored(string property, object value)
    {
        var heard = new List<(string Property, object Stored)>();
        // The handler reads the property back while the event is being raised. Were the event
        // raised before the value was stored, the old value would be heard here.
        Items.Changed += p => heard.Add((p, Read<object>(p)));
        Write(property, value);
        // The list must hold exactly one entry, so a write that announced itself twice would fail
        // as well.
        Assert.Equal([(property, value)], heard);
    }

    [Fact]
    public void CoinLabelFollowsEveryWriteOfTheCoinCountAtOnce()
    {
        using TestGame t = TestGame.Create();
        Label coins = t.Game.Gui.coinCountTxt!;

        // The menus write the count once at start, which stores the default on a fresh profile.
        Assert.Equal("50", coins.Text);
        Assert.Equal(PrefValue.Of(50), t.Store.Saved["coinCountPlayerHas"]);

        Items.coinCountPlayerHas = 1234;
        Assert.Equal("1234", coins.Text);

        // 1234 - 1300 = -66: the setter does not hold the count at zero, so code that spends coins
        // has to check the price first.
        Items.coinCountPlayerHas -= 1300;
        Assert.Equal("-66", coins.Text);
        Assert.Equal(PrefValue.Of(-66), t.Store.Saved["coinCountPlayerHas"]);
    }

    [Fact]
    public void CoinCountIsStoredEvenWithNoMenusToShowIt()
    {
        // With no game manager there is no coin label to update, and the setter must still store
        // the value.
        Assert.Null(GameManager.instance);

        Items.coinCountPlayerHas = 80;

        Assert.Equal(80, Items.coinCountPlayerHas);
        Assert.Equal(PrefValue.Of(80), store.Saved["coinCountPlayerHas"]);
    }

    /// <summary>
    /// Looking for the id with an underscore on both sides is what keeps 12 from also unlocking
    /// skins 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void PremiumListAfterTwelveIsAddedHoldsTwelveButNotItsDigits(int id, bool held)
    {
        // The added text has no leading underscore; the one that ends the existing list serves as
        // the separator.
        Items.unlockedPrimativeSkins += "12_";

        Assert.Equal("_0_12_", Items.unlockedPrimativeSkins);
        Assert.Equal(held, Items.unlockedPrimativeSkins.Contains($"_{id}_", StringComparison.Ordinal));
    }

    /// <summary>
    /// The list "0_" has no underscore in front of its zero, so a search for "_0_" fails both
    /// before and after an id is added. Id 1 is found in "0_1_" because the zero's trailing
    /// underscore stands before it.
    /// </summary>
    [Fact]
    public void VeteranDefaultHoldsNoTileUntilTheFirstIsAdded()
    {
        for (int id = 0; id <= 20; id++)
        {
            Assert.DoesNotContain($"_{id}_", Items.unlockedExperienceSkins, StringComparison.Ordinal);
        }

        Items.unlockedExperienceSkins += "1_";

        Assert.Equal("0_1_", Items.unlockedExperienceSkins);
        Assert.Contains("_1_", Items.unlockedExperienceSkins, StringComparison.Ordinal);
        Assert.DoesNotContain("_0_", Items.unlockedExperienceSkins, StringComparison.Ordinal);
    }

    /// <summary>
    /// IDs holds the last number handed out, and constructing an EnemyControl moves it on by one.
    /// It starts at 1, so the first bot gets 2.
    /// </summary>
    [Fact]
    public void BotsTakeCreatureNumbersFromTwoOnwards()
    {
        Assert.Equal(1, Items.IDs);

        Assert.Equal(2, new EnemyControl().playerID);
        Assert.Equal(3, new EnemyControl().playerID);
        Assert.Equal(3, Items.IDs);
    }

    [Fact]
    public void WholeProfileSurvivesARestartThroughARealFile()
    {
        string dir = Directory.CreateTempSubdirectory("coilhorn-items-").FullName;
        try
        {
            string path = Path.Combine(dir, "profile.json");
            // Replaces the memory store bound by the constructor with a real file, so the writes
            // below go to disk.
            Items.Bind(new Preferences(new FilePreferencesStore(path)));
            // Written first on purpose: the best score does not flush itself, and the coin count
            // written next takes it to the file.
            Items.bestScore = 4321;
            Items.coinCountPlayerHas = 75;
            Items.currentInterXp = 30;
            Items.currentXpLevel = 6;
            Items.unlockedExperienceSkins = "0_1_";
            Items.unlockedPrimativeSkins = "_0_3_1_";
            Items.lastSelectedSkinID = 3;
            Items.lastSelectedSkinTypeIndex = (int)SkinType.veteran;
            Items.ghostBoosterYouHave = 1;
            Items.doubleGrowBoosterYouHave = 0;

            // The second Preferences reads the file anew, so the values checked below cannot come
            // from the first one's memory.
            StartProgram(new Preferences(new FilePreferencesStore(path)));

            Assert.Null(Items.Store.LoadProblem);
            Assert.Equal(4321, Items.bestScore);
            Assert.Equal(75, Items.coinCountPlayerHas);
            Assert.Equal(30, Items.currentInterXp);
            Assert.Equal(6, Items.currentXpLevel);
            Assert.Equal("0_1_", Items.unlockedExperienceSkins);
            Assert.Equal("_0_3_1_", Items.unlockedPrimativeSkins);
            Assert.Equal(3, Items.lastSelectedSkinID);
            Assert.Equal(1, Items.lastSelectedSkinTypeIndex);
            Assert.Equal(1, Items.ghostBoosterYouHave);
            Assert.Equal(0, Items.doubleGrowBoosterYouHave);
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            // Reads the raw JSON to confirm the key on disk, which the property alone would not
            // reveal.
            Assert.Equal(3, doc.RootElement.GetProperty("lastSelectedSkin").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void BestScoreThatWasNeverFlushedIsAllACrashLoses()
    {
        string dir = Directory.CreateTempSubdirectory("coilhorn-items-").FullName;
        try
        {
            string path = Path.Combine(dir, "profile.json");
            Items.Bind(new Preferences(new FilePreferencesStore(path)));
            // This write flushes and creates the file; the best score set after it stays in memory
            // alone.
            Items.coinCountPlayerHas = 90;
            Items.bestScore = 500;

            // The process dies here: nothing flushes, the next start reads the file as it is.
            StartProgram(new Preferences(new FilePreferencesStore(path)));

            Assert.Equal(90, Items.coinCountPlayerHas);
            // The score falls back to its default of 0, while the coins flushed before it come
            // back as 90.
            Assert.Equal(0, Items.bestScore);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void BadCoinCountInTheFileReadsAsFiftyWithoutLosingTheRest()
    {
        string dir = Directory.CreateTempSubdirectory("coilhorn-items-").FullName;
        try
        {
            string path = Path.Combine(dir, "profile.json");
            // The file is well-formed JSON with one value of the wrong kind, so loading reports no
            // problem and the fallback happens when that value is read.
            File.WriteAllText(path, "{\"coinCountPlayerHas\": \"abc\", \"currentXpLevel\": 7, \"unlockedPrimativeSkins\": \"_0_4_\"}");
            Items.Bind(new Preferences(new FilePreferencesStore(path)));

            Assert.Null(Items.Store.LoadProblem);
            Assert.Equal(50, Items.coinCountPlayerHas);
            Assert.Equal(7, Items.currentXpLevel);
            Assert.Equal("_0_4_", Items.unlockedPrimativeSkins);

            Items.currentXpLevel = 8;
            // Saving another key writes the unusable text back unchanged; falling back to 50 on
            // reading does not replace what is stored.
            Assert.Equal("abc", StoredValue(path, "coinCountPlayerHas").GetString());

            // The bad text goes once the coin count itself is written, and the level saved earlier
            // is kept.
            Items.coinCountPlayerHas = 60;
            Assert.Equal(60, StoredValue(path, "coinCountPlayerHas").GetInt32());
            Assert.Equal(8, StoredValue(path, "currentXpLevel").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static JsonElement StoredValue(string path, string key)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
        // The element is cloned because it would otherwise depend on the document, which is
        // disposed when the method returns.
        return doc.RootElement.GetProperty(key).Clone();
    }

    /// <summary>
    /// Throws with the property's name, so a misspelt name in a theory's data shows up as that and
    /// not as a null reference.
    /// </summary>
    private static PropertyInfo Property(string name) =>
        typeof(Items).GetProperty(name, BindingFlags.Public | BindingFlags.Static) ?? throw new ArgumentException($"Items has no property {name}.", nameof(name));

    private static T Read<T>(string property) => (T)Property(property).GetValue(null)!;

    private static void Write(string property, object value) => Property(property).SetValue(null, value);

    /// <summary>
    /// The second case has room for 10 more coins and earns 50, so the sum would overflow an int;
    /// AddCoins stops at int.MaxValue. The third starts at the limit and stays there.
    /// </summary>
    [Theory]
    [InlineData(120, 50, 170)]
    [InlineData(int.MaxValue - 10, 50, int.MaxValue)]
    [InlineData(int.MaxValue, 50, int.MaxValue)]
    public void EarnedCoinsStopAtTheLargestCountInsteadOfTurningNegative(int held, int earned, int after)
    {
        var preferences = new Preferences(new MemoryPreferencesStore());
        StartProgram(preferences);
        Items.coinCountPlayerHas = held;
        Items.AddCoins(earned);
        Assert.Equal(after, Items.coinCountPlayerHas);
    }
}
