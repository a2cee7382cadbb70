/*
 * Checks how Preferences buffers values between its callers and an IPreferencesStore. Each test
 * puts a Preferences over a store, reads or writes through it, and compares its answers with what
 * the store was handed. Values reach the store only by a flush: a Save outside an operation, or
 * the end of the outermost operation in which Save was asked for. MemoryPreferencesStore serves
 * the ordinary cases, and ScriptedStore those where loading reports a problem or saving throws.
 */
using Coilhorn.Engine.Storage;

namespace Coilhorn.Tests.engine;

public class PreferencesTests
{
    [Fact]
    public void MissingKeysReadAsTheDefaultGivenAndReadingWritesNothing()
    {
        var store = new MemoryPreferencesStore();
        var prefs = new Preferences(store);

        // The same key is read twice: the 50 is not remembered, so the next read without a default
        // gives 0.
        Assert.Equal(50, prefs.GetInt("coins", 50));
        Assert.Equal(0, prefs.GetInt("coins"));
        Assert.Equal("_0_", prefs.GetString("list", "_0_"));
        Assert.Equal("", prefs.GetString("list"));
        Assert.False(prefs.HasKey("coins"));
        Assert.False(prefs.IsDirty);
        Assert.Equal(0, store.SaveCount);
    }

    [Fact]
    public void ValuesAreKeptInMemoryUntilSaveFlushesThemAll()
    {
        var store = new MemoryPreferencesStore();
        var prefs = new Preferences(store);

        prefs.SetInt("coins", 7);
        prefs.SetString("name", "Ann");

        Assert.True(prefs.IsDirty);
        Assert.Equal(7, prefs.GetInt("coins", 50));
        Assert.Equal(0, store.SaveCount);
        Assert.Empty(store.Saved);

        Assert.True(prefs.Save());

        Assert.False(prefs.IsDirty);
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(PrefValue.Of(7), store.Saved["coins"]);
        Assert.Equal(PrefValue.Of("Ann"), store.Saved["name"]);
        // A second Preferences over the same store also reads 7, so the value went through storage
        // and not just through the first one's memory.
        Assert.Equal(7, new Preferences(store).GetInt("coins"));
    }

    public static TheoryData<PrefValue> OtherKinds => new()
    {
        PrefValue.Of("abc"),
        PrefValue.Of(12),
        PrefValue.OtherJson("1.5"),
        PrefValue.OtherJson("[1]"),
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void ValueOfAnotherKindReadsAsTheDefaultAndStaysStoredUntilOverwritten(PrefValue stored)
    {
        var store = new MemoryPreferencesStore();
        // Stored before the Preferences is built, so the value under test comes from storage and
        // not from a write made through the setters.
        store.Save(new Dictionary<string, PrefValue> { ["odd"] = stored });
        var prefs = new Preferences(store);

        // GetInt can answer from a number, so the row with 12 skips this check and gets only the
        // GetString one. The "abc" row does the reverse, and the two OtherJson rows go through
        // both.
        if (stored.Kind != PrefKind.Number)
        {
            Assert.Equal(50, prefs.GetInt("odd", 50));
        }

        if (stored.Kind != PrefKind.Text)
        {
            Assert.Equal("_0_", prefs.GetString("odd", "_0_"));
        }

        Assert.True(prefs.HasKey("odd"));
        // The write to an unrelated key gives the save something to flush. The store then receives
        // the full set of values, and the one that could not be read must still be in it
        // unchanged.
        prefs.SetInt("other", 1);
        prefs.Save();
        Assert.Equal(stored, store.Saved["odd"]);

        prefs.SetInt("odd", 3);
        prefs.Save();
        Assert.Equal(PrefValue.Of(3), store.Saved["odd"]);
    }

    [Fact]
    public void DiscardingForgetsEveryWriteSinceTheLastFlushAndStoresNothing()
    {
        var store = new MemoryPreferencesStore();
        var prefs = new Preferences(store);
        prefs.SetInt("kept", 1);
        prefs.Save();
        prefs.SetInt("kept", 2);
        prefs.SetString("new", "x");
        prefs.DeleteKey("kept");

        // "kept" was flushed as 1, then set to 2 and deleted; discarding undoes both steps and it
        // reads 1 again. "new" was never flushed, so it is gone. SaveCount stays at the 1 of the
        // earlier save.
        prefs.DiscardUnsaved();

        Assert.False(prefs.IsDirty);
        Assert.Equal(1, prefs.GetInt("kept"));
        Assert.False(prefs.HasKey("new"));
        Assert.Equal(1, store.SaveCount);
    }

    [Fact]
    public void DeletingAKeyMarksDirtyOnlyWhenThereWasOne()
    {
        var store = new MemoryPreferencesStore();
        store.Save(new Dictionary<string, PrefValue> { ["coins"] = PrefValue.Of(1) });
        var prefs = new Preferences(store);

        prefs.DeleteKey("missing");
        Assert.False(prefs.IsDirty);

        prefs.DeleteKey("coins");
        Assert.True(prefs.IsDirty);
        Assert.Equal(50, prefs.GetInt("coins", 50));
        prefs.Save();
        Assert.Empty(store.Saved);
    }

    [Fact]
    public void TheStoresProblemWithItsDataIsPassedOn()
    {
        var prefs = new Preferences(new ScriptedStore { LoadProblem = "damaged" });

        Assert.Equal("damaged", prefs.LoadProblem);
        Assert.Null(new Preferences(new MemoryPreferencesStore()).LoadProblem);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FailedSaveReturnsFalseKeepsEveryValueAndTheNextSaveRetries(bool accessDenied)
    {
        var store = new ScriptedStore { Failure = accessDenied ? new UnauthorizedAccessException("read-only") : new IOException("disk full") };
        var prefs = new Preferences(store);
        prefs.SetInt("coins", 20);

        Assert.False(prefs.Save());

        Assert.Equal(accessDenied ? "read-only" : "disk full", prefs.SaveProblem);
        Assert.True(prefs.IsDirty);
        Assert.Equal(20, prefs.GetInt("coins"));

        // Nothing is set again before the retry, so the 20 that arrives in the store can only be
        // the value kept from the failed save.
        store.Failure = null;
        Assert.True(prefs.Save());

        Assert.Null(prefs.SaveProblem);
        Assert.False(prefs.IsDirty);
        Assert.Equal(PrefValue.Of(20), store.Saved!["coins"]);
    }

    /// <summary>
    /// A store whose outcome the test decides: it loads no values, reports LoadProblem as given,
    /// and throws Failure from Save for as long as that is set.
    /// </summary>
    private sealed class ScriptedStore : IPreferencesStore
    {
        public string? LoadProblem { get; init; }

        public Exception? Failure { get; set; }

        public Dictionary<string, PrefValue>? Saved { get; private set; }

        public Dictionary<string, PrefValue> Load(out string? problem)
        {
            problem = LoadProblem;
            return [];
        }

        public void Save(IReadOnlyDictionary<string, PrefValue> values)
        {
            // Thrown before Saved is assigned, so a failed save leaves the earlier contents, or
            // null if none has succeeded yet.
            if (Failure != null)
            {
                throw Failure;
            }

            // Copied, so that later writes through Preferences cannot change what the test
            // compares.
            Saved = new Dictionary<string, PrefValue>(values);
        }
    }

    [Fact]
    public void FlushesAskedForInsideAnOperationBecomeOneAtItsOutermostEnd()
    {
        var store = new MemoryPreferencesStore();
        var prefs = new Preferences(store);

        using (prefs.BeginOperation())
        {
            prefs.SetInt("coins", 1);
            // Inside an operation Save answers true although nothing has been stored yet; the
            // SaveCount of 0 below shows that the flush is only noted.
            Assert.True(prefs.Save());
            using (prefs.BeginOperation())
            {
                prefs.SetInt("boosters", 2);
                prefs.Save();
            }

            // The inner operation has ended by now, and its end flushed nothing, because the outer
            // one is still open.
            Assert.Equal(0, store.SaveCount);
            Assert.True(prefs.InOperation);
        }

        Assert.Equal(1, store.SaveCount);
        Assert.Equal((1, 2), (store.Saved["coins"].Number, store.Saved["boosters"].Number));
        Assert.False(prefs.IsDirty);
    }

    [Fact]
    public void AnOperationWhoseWritesWaitForTheNextFlushLeavesThemWaiting()
    {
        var store = new MemoryPreferencesStore();
        var prefs = new Preferences(store);

        // Save is not called in this operation, so its end has no flush to carry out and the write
        // stays dirty in memory.
        PreferencesOperation operation = prefs.BeginOperation();
        prefs.SetInt("bestScore", 9);
        operation.Dispose();
        // Disposing the same operation twice must do no harm: afterwards no operation is open and
        // nothing has been stored.
        operation.Dispose();

        Assert.Equal(0, store.SaveCount);
        Assert.True(prefs.IsDirty);
        Assert.False(prefs.InOperation);
    }
}
