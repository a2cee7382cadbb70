/*
 * Checks where creature names come from and how the player's own name is cleaned, shown and saved.
 * The first class looks at the list that random names are drawn from and at reading a stored name.
 * The second works the menu's field through clicks, keys and typed characters, and follows the
 * text into the store. A changed name is saved when a match starts, when the field loses the
 * keyboard, or when KeepBeforeLeaving is called.
 */
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Storage;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.ui;

public class NameScriptTests
{
    [Fact]
    public void BotNamesAreShortHandlesWithOneNameTwice()
    {
        string[] names = new nameScript().textList;
        Assert.Equal(504, names.Length);
        Assert.All(names, n => Assert.InRange(n.Length, 2, 28));
        // Passes only if exactly one name occurs more than once.
        Assert.Single(names.GroupBy(n => n), g => g.Count() > 1);
    }

    [Fact]
    public void EveryEntryIsDrawnSoonerOrLater()
    {
        using TestGame t = TestGame.Create();
        var seen = new HashSet<int>();
        string[] list = t.Game.Names.textList;
        // Stops as soon as all 503 places have been seen. The cap of 20000 draws, about 40 for
        // each place, makes an entry that is never drawn fail the test instead of looping forever.
        for (int i = 0; i < 20000 && seen.Count < 503; i++)
        {
            seen.Add(Array.IndexOf(list, t.Game.Names.getRandomName(false)));
        }

        // The repeated name is found at its first place, so 503 distinct places cover all 504 entries.
        Assert.Equal(503, seen.Count);
        // The first and last entries are checked by themselves, since a random range that is off
        // by one would miss one of them.
        Assert.Contains(0, seen);
        Assert.Contains(Array.IndexOf(list, list[^1]), seen);
    }

    [Fact]
    public void PlayerIsGreedUntilANameIsStored()
    {
        using TestGame t = TestGame.Create();
        Assert.Equal("Greed", t.Game.Names.getPlayerName());
        Assert.Equal("Greed", t.Game.Names.getRandomName(true));
        ProfileKeys.PlayerName.Write(t.Scene.Preferences, "Zed");
        Assert.Equal("Zed", t.Game.Names.getRandomName(true));
    }

    /// <summary>
    /// Stored text and the name it becomes. Control characters, direction marks and the snake emoji
    /// are dropped, and if nothing is left the default "Greed" is used. Spaces count as a name.
    /// Markup is kept as plain text and only cut: "&lt;color=#FF0000FF" is the first 16 characters
    /// of its row, so the closing bracket is lost.
    /// </summary>
    public static TheoryData<string, string> StoredNames => new()
    {
        { "", "Greed" },
        { "    ", "    " },
        { new string('a', 10_000), new string('a', nameScript.nameLength) },
        { "Zed\u0000\u0007\n\tX", "ZedX" },
        { string.Concat(Enumerable.Repeat("\U0001F40D", 5000)), "Greed" },
        { "<color=#FF0000FF>Red</color>", "<color=#FF0000FF" },
        { "\u202EdeR\u202C \u200FZed\u200E", "deR Zed" },
        { "\u2066\u2067\u2068\u2069\u200E\u200F\u202B\u202D", "Greed" },
    };

    [Theory]
    [MemberData(nameof(StoredNames))]
    public void AStoredNameIsCleanedAndCutAsATypedOneIs(string stored, string shown)
    {
        using TestGame t = TestGame.Create();
        // Written straight to the preferences, past the field and its limits, so the cleaning has
        // to happen when the name is read.
        ProfileKeys.PlayerName.Write(t.Scene.Preferences, stored);
        Assert.Equal(shown, t.Game.Names.getRandomName(true));
    }
}

/// <summary>
/// Tests of the field itself: what it shows at the start, what it takes, and when its text is
/// saved.
/// </summary>
public class NameFieldTests
{
    /// <summary>
    /// A null name leaves the store without any profile, as for a player who has never saved.
    /// </summary>
    private static TestGame Returning(string? storedName)
    {
        var store = new MemoryPreferencesStore();
        if (storedName != null)
        {
            store.Save(new Dictionary<string, PrefValue> { ["playerName"] = PrefValue.Of(storedName) });
        }

        return TestGame.Create(store: store);
    }

    /// <summary>
    /// Replaces the field's text: clicks it to give it the keyboard, empties it with backspaces,
    /// then types. An empty text therefore only clears the field.
    /// </summary>
    private static void Type(TestGame t, string text)
    {
        t.Click(t.Game.Screens.Menu.NameField.GameObject);
        // One backspace a frame; a field holds at most sixteen characters.
        t.StepUntil(
            () =>
            {
                // The key is let go before each new press so that every step sees a fresh one, and
                // so that it is not left held once the field is empty. Sixteen characters need
                // sixteen presses and one last look, hence the limit of 17.
                t.Scene.Input.ReleaseKey(Key.Backspace);
                if (t.Game.Screens.Menu.NameField.Text.Length == 0)
                {
                    return true;
                }

                t.Scene.Input.PressKey(Key.Backspace);
                return false;
            },
            17,
            "the name field to be cleared");

        foreach (char c in text)
        {
            t.Scene.Input.AddTypedChar(c);
        }

        t.Step();
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("Greed", "")]
    [InlineData("Zed", "Zed")]
    public void TheFieldShowsTheStoredNameButNeverTheDefault(string? stored, string shown)
    {
        using TestGame t = Returning(stored);
        Assert.Equal(shown, t.Game.Screens.Menu.NameField.Text);
    }

    /// <summary>
    /// A cleared field leaves "Zed" in place, three spaces are taken as a name, and typing the
    /// default name over "Zed" replaces it like any other.
    /// </summary>
    [Theory]
    [InlineData("Zed", "", "Zed")]
    [InlineData(null, "   ", "   ")]
    [InlineData(null, "Nova", "Nova")]
    [InlineData("Zed", "Greed", "Greed")]
    public void MatchStartStoresWhatWasTypedAndAClearedFieldKeepsTheOldName(string? stored, string typed, string name)
    {
        using TestGame t = Returning(stored);
        t.Step(181);
        Type(t, typed);

        PlayerControl p = t.StartMatch();
        Assert.Equal(name, p.name);
        Assert.Equal(name, p.nameTxt!.Text);
        Assert.Equal(name, t.Store.Saved.TryGetValue("playerName", out PrefValue v) ? v.Text : "Greed");
    }

    /// <summary>
    /// Reads what was last saved to the store, not the game's live preferences; null means that no
    /// name has been saved.
    /// </summary>
    private static string? Stored(TestGame t) => t.Store.Saved.TryGetValue("playerName", out PrefValue v) ? v.Text : null;

    // Enter lets go of the field too, but presses Play as it does, and a match start stores the name anyway.
    [Theory]
    [InlineData("Escape")]
    [InlineData("a press on the arena")]
    [InlineData("the menu's Quit")]
    [InlineData("the window closed")]
    public void ATypedNameIsKeptWithoutAMatchOnceTheFieldLetsGoAndOnTheWayOut(string how)
    {
        using TestGame t = Returning("Zed");
        t.Step(181);
        Type(t, "Nova");
        switch (how)
        {
            case "Escape":
                t.TapKey(Key.Escape);
                break;
            case "a press on the arena":
                // The press and its release come in separate steps, close to the left edge and
                // outside the field, which must give up the keyboard.
                t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, new System.Numerics.Vector2(8f, 360f)));
                t.Step();
                t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, new System.Numerics.Vector2(8f, 360f)));
                t.Step();
                Assert.Null(t.Scene.FocusedField);
                break;
            case "the menu's Quit":
                t.Click(t.Game.Screens.Menu.QuitButton.GameObject);
                Assert.True(t.Platform.QuitRequested);
                break;
            default:
                // What the host does as the window closes, the field still holding the keyboard.
                Assert.NotNull(t.Scene.FocusedField);
                t.Game.KeepBeforeLeaving();
                break;
        }

        // Still being in the main menu shows that no match start did the saving.
        Assert.Equal(GameState.MainMenu, t.Manager.gameState);
        Assert.Equal("Nova", Stored(t));
    }

    [Fact]
    public void LettingGoOfAFieldUnchangedOrClearedSavesNothing()
    {
        using TestGame t = Returning("Zed");
        t.Step(181);
        // Counted after the start-up steps, so that only saves caused by the field are compared.
        int saves = t.Store.SaveCount;
        t.Click(t.Game.Screens.Menu.NameField.GameObject);
        t.TapKey(Key.Escape);
        Assert.Equal(saves, t.Store.SaveCount);

        // Neither leaving the cleared field nor the call made on the way out may overwrite "Zed"
        // with nothing.
        Type(t, string.Empty);
        t.TapKey(Key.Escape);
        t.Game.KeepBeforeLeaving();
        Assert.Equal(saves, t.Store.SaveCount);
        Assert.Equal("Zed", Stored(t));
    }

    [Fact]
    public void TheFieldTakesSixteenPrintableCharacters()
    {
        using TestGame t = Returning(null);
        t.Step(181);
        // The bell, tab and newline are dropped, which leaves "abcd". Of the 30 letters that
        // follow, 12 fit before the limit of 16.
        Type(t, "a\u0007b\tc\nd" + new string('x', 30));
        Assert.Equal("abcd" + new string('x', 12), t.Game.Screens.Menu.NameField.Text);
        t.Scene.Input.PressKey(Key.Backspace);
        t.Step();
        Assert.Equal(15, t.Game.Screens.Menu.NameField.Text.Length);
    }

    [Fact]
    public void KeysTypedIntoTheFieldAreNotGameKeys()
    {
        using TestGame t = Returning(null);
        t.Step(181);
        // Kept to see that the M key, pressed together with the typed letter, does not take this
        // creature out of the match while the field has the keyboard.
        Player first = t.Manager.allPlayers[0];
        t.Click(t.Game.Screens.Menu.NameField.GameObject);
        t.Scene.Input.AddTypedChar('m');
        t.Scene.Input.PressKey(Key.M);
        t.Step();
        Assert.Contains(first, t.Manager.allPlayers);
        Assert.Equal("m", t.Game.Screens.Menu.NameField.Text);
    }
}
