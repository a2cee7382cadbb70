/*
 * Starts a whole test game on a profile with unusable values and checks the three results of
 * mending: the preferences, the log and the copy of the original held by the store. The memory
 * store is filled before the game is created, because the mending takes place during the start.
 * Later tests then play on with the mended values to show that levelling and buying work from
 * them.
 */
using Coilhorn.Engine.Storage;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.progression;

/// <summary>A hand-edited or damaged profile: each value the game cannot use is logged, mended to the nearest sound one, and the original kept once.</summary>
public class ProfileRepairTests
{
    /// <summary>
    /// The expected log text is declared here, so this helper suits profiles that do cause a
    /// mending message; the sound profile below creates its game without it.
    /// </summary>
    private static TestGame WithStored(string key, PrefValue value, out MemoryPreferencesStore store)
    {
        store = new MemoryPreferencesStore();
        store.Save(new Dictionary<string, PrefValue> { [key] = value });
        return TestGame.Create(store: store, expectLog: "The profile");
    }

    public static TheoryData<string, PrefValue, int> BadCounts => new()
    {
        { "coinCountPlayerHas", PrefValue.Of("900"), 900 },
        { "coinCountPlayerHas", PrefValue.Of(" 12 "), 12 },
        { "coinCountPlayerHas", PrefValue.Of("lots"), 50 },
        { "coinCountPlayerHas", PrefValue.Of(-20), 0 },
        { "coinCountPlayerHas", PrefValue.OtherJson("1e30"), int.MaxValue },
        { "coinCountPlayerHas", PrefValue.OtherJson("12.7"), 12 },
        { "coinCountPlayerHas", PrefValue.OtherJson("true"), 50 },
        { "coinCountPlayerHas", PrefValue.OtherJson("[1,2]"), 50 },
        { "ghostBoosterYouHave", PrefValue.Of(-1), 0 },
        { "doubleGrowBoosterYouHave", PrefValue.Of("2"), 2 },
        { "currentXpLevel", PrefValue.Of(-5), 1 },
        { "currentXpLevel", PrefValue.Of(0), 1 },
        { "currentInterXp", PrefValue.Of(int.MinValue), 0 },
        { "bestScore", PrefValue.Of("-3"), 0 },
        { "controlsHintShown", PrefValue.Of("yes"), 0 },
        { "controlsHintShown", PrefValue.Of(-1), 0 },
    };

    [Theory]
    [MemberData(nameof(BadCounts))]
    public void ABadCountIsLoggedWithItsKeyMendedAndTheOriginalKept(string key, PrefValue stored, int reads)
    {
        using TestGame t = WithStored(key, stored, out MemoryPreferencesStore store);

        // The fallback of -999 matches no expected result, so the test fails if the mended value
        // is missing from the preferences and a default merely hides it.
        Assert.Equal(reads, t.Scene.Preferences.GetInt(key, -999));
        Assert.Contains(t.Log, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
        Assert.Single(store.Copies);
        // The copy holds the value as it was before mending, so the player's own data can still be
        // recovered.
        Assert.Equal(stored, store.Copies[0][key]);
    }

    [Fact]
    public void AMendedLevelCanBeCreditedXpAgain()
    {
        using TestGame t = WithStored("currentXpLevel", PrefValue.Of(-3), out _);
        XpManager xp = XpManager.instance!;
        // The level was mended from -3 to 1. XP one above the limit at index 1 then has to raise
        // it by one, to 2, which a negative level could not use as an index.
        xp.earnedXP = xp.xpLevelLimits[1] + 1;
        xp.CalculateXPlevel(false);
        Assert.Equal(2, Items.currentXpLevel);
    }

    [Fact]
    public void ASkinListStoredAsANumberBecomesTheDefaultListAndANumericNameItsDigits()
    {
        // A number has no meaning as a skin list and gives way to "_0_", but it can serve as a
        // name, so 42 becomes the text "42".
        var store = new MemoryPreferencesStore();
        store.Save(new Dictionary<string, PrefValue>
        {
            ["unlockedPrimativeSkins"] = PrefValue.Of(7),
            ["playerName"] = PrefValue.Of(42),
        });
        using TestGame t = TestGame.Create(store: store, expectLog: "The profile");

        Assert.Equal("_0_", Items.unlockedPrimativeSkins);
        Assert.Equal("42", t.Game.Names.getPlayerName());
        // Two values were mended at the same start, yet the original profile is copied once.
        Assert.Single(store.Copies);
    }

    [Fact]
    public void ASoundProfileIsLeftAloneAndNothingIsKeptAside()
    {
        var store = new MemoryPreferencesStore();
        // Both values sit on the lowest sound number, 0 coins and level 1, so a check that was off
        // by one would mend them and leave a copy.
        store.Save(new Dictionary<string, PrefValue> { ["coinCountPlayerHas"] = PrefValue.Of(0), ["currentXpLevel"] = PrefValue.Of(1) });
        using TestGame t = TestGame.Create(store: store);

        Assert.Empty(store.Copies);
        Assert.Equal(0, Items.coinCountPlayerHas);
    }

    [Fact]
    public void TheMendedValuesReachTheStoreWithTheNextSave()
    {
        using TestGame t = WithStored("coinCountPlayerHas", PrefValue.Of("900"), out MemoryPreferencesStore store);
        Boosters.TryBuy(BoosterKind.ghost);
        // 900 - 50 = 850: the price was taken from the mended number, and the purchase's own write
        // saved the result over the text "900".
        Assert.Equal(850, store.Saved["coinCountPlayerHas"].Number);
    }
}
