/*
 * Checks the menu line that reports trouble with the profile: a failed save, a value mended at the
 * start, or a game that runs without saving. The tests bring these about through the in-memory
 * store or the options of TestGame.Create, then step once before reading the line. The label's
 * owner is switched on and off with the notice, so its active state tells whether anything is
 * shown.
 */
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.ui;

/// <summary>What went wrong with the profile shows as one line in the menu, and the game plays on.</summary>
public class ProfileNoticeTests
{
    private static Label Notice(TestGame t) => t.Game.Screens.Menu.Notice.label!;

    [Fact]
    public void AFailedSaveShowsInTheMenuKeepsTheValueAndClearsOnceASaveWorks()
    {
        using TestGame t = TestGame.Create();
        Assert.False(Notice(t).Owner!.ActiveSelf);
        int coins = Items.coinCountPlayerHas;

        // While FailWith holds a message, saving fails with it; setting it back to null lets saves
        // work again.
        t.Store.FailWith = "No space left on device";
        Items.coinCountPlayerHas = coins + 450;
        t.Step();

        Assert.True(Notice(t).Owner!.ActiveSelf);
        Assert.Equal(ProfileNotice.saveFailedText, Notice(t).Text);
        // The failed save must not undo the change: the new count stays in memory.
        Assert.Equal(coins + 450, Items.coinCountPlayerHas);

        t.Store.FailWith = null;
        // Changing the count again gives the next step something to save, and that success is what
        // hides the line.
        Items.coinCountPlayerHas = 501;
        t.Step();
        Assert.Equal(501, t.Store.Saved["coinCountPlayerHas"].Number);
        Assert.False(Notice(t).Owner!.ActiveSelf);
    }

    /// <summary>
    /// The first row stores "-5" as text under a key that holds a number, and has to be mended. The
    /// second stores nothing, so the line must stay hidden and empty.
    /// </summary>
    [Theory]
    [InlineData("coinCountPlayerHas", "-5", ProfileNotice.mendedText)]
    [InlineData(null, null, null)]
    public void AProfileMendedAtStartSaysSoOnce(string? key, string? value, string? notice)
    {
        var store = new MemoryPreferencesStore();
        if (key != null)
        {
            store.Save(new Dictionary<string, PrefValue> { [key] = PrefValue.Of(value!) });
        }

        using TestGame t = TestGame.Create(store: store, expectLog: "The profile");
        t.Step();
        Assert.Equal(notice != null, Notice(t).Owner!.ActiveSelf);
        Assert.Equal(notice ?? string.Empty, Notice(t).Text);
    }

    [Fact]
    public void PlayingOnAProfileAnotherCopyHoldsSaysProgressIsNotSavedEvenWhenItWasMended()
    {
        var store = new MemoryPreferencesStore();
        // A negative count needs mending, so two notices compete here, and the one about progress
        // not being saved must win.
        store.Save(new Dictionary<string, PrefValue> { ["coinCountPlayerHas"] = PrefValue.Of(-5) });

        using TestGame t = TestGame.Create(store: store, progressNotSaved: true, expectLog: "The profile");
        t.Step();
        Assert.True(Notice(t).Owner!.ActiveSelf);
        Assert.Equal(ProfileNotice.inUseText, Notice(t).Text);
    }

    [Fact]
    public void TheLineSitsOnAPanelOfItsOwnSoTheArenaNeverShowsThroughTheWords()
    {
        using TestGame t = TestGame.Create(enemyCount: 1, progressNotSaved: true);
        t.Step();
        SceneObject line = Notice(t).Owner!;
        Assert.True(line.ActiveInHierarchy);
        UiImage? panel = line.Image;
        Assert.NotNull(panel);
        // No sprite and an alpha of 1 make a plain, opaque panel behind the words.
        Assert.Null(panel.Sprite);
        Assert.Equal(1f, panel.Color.A);
        // The panel must not catch presses meant for what lies beneath it.
        Assert.False(line.Rect!.RaycastTarget);
    }

    [Theory]
    [InlineData(ProfileLockFailure.InUse, ProfileNotice.inUseText)]
    [InlineData(ProfileLockFailure.ReadOnly, ProfileNotice.readOnlyText)]
    [InlineData(ProfileLockFailure.Unwritable, ProfileNotice.unwritableText)]
    public void PlayingWithoutSavingSaysWhyProgressIsNotSaved(ProfileLockFailure why, string line)
    {
        using TestGame t = TestGame.Create(progressNotSaved: true, notSavedBecause: why);
        t.Step();
        Assert.True(Notice(t).Owner!.ActiveSelf);
        Assert.Equal(line, Notice(t).Text);
    }
}
