/*
 * Checks how PlayerOptions turns stored values into usable settings, and how the settings screen
 * writes them back. The first tests put a single raw value under one profile key, build options
 * over it and look at what is read, with unusable values giving the default. The last one drives
 * the real screen in a test game and reads the store afterwards, so it covers the path from click
 * to option to saved profile.
 */
using Coilhorn.Engine.Storage;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.progression;

public class GameOptionsTests
{
    /// <summary>
    /// Builds options over a profile that holds one key, so the other options read as their
    /// defaults.
    /// </summary>
    private static PlayerOptions Stored(string key, PrefValue value)
    {
        var store = new MemoryPreferencesStore();
        store.Save(new Dictionary<string, PrefValue> { [key] = value });
        return new PlayerOptions(new Preferences(store));
    }

    [Theory]
    [InlineData("optionSteerWithPointer", 7)]
    [InlineData("optionFullscreen", -1)]
    [InlineData("optionShowFps", 2)]
    [InlineData("optionVolume", 101)]
    [InlineData("optionVolume", -5)]
    [InlineData("optionSoundEffects", int.MinValue)]
    [InlineData("optionPauseOnFocusLoss", 3)]
    [InlineData("optionReducedMotion", 2)]
    [InlineData("optionNoFlashing", -1)]
    public void AStoredValueOutOfRangeReadsAsTheDefault(string key, int stored)
    {
        PlayerOptions bad = Stored(key, PrefValue.Of(stored));
        PlayerOptions fresh = new(new Preferences(new MemoryPreferencesStore()));
        // The whole set is compared, not just the option under test, so a bad value that disturbed
        // a neighbouring option would fail too.
        Assert.Equal(Snapshot(fresh), Snapshot(bad));
    }

    [Theory]
    [InlineData("fast")]
    [InlineData("")]
    public void TextWhereANumberBelongsReadsAsTheDefault(string text)
    {
        Assert.Equal(ProfileKeys.OptionVolume.Default, Stored(ProfileKeys.OptionVolume.Key, PrefValue.Of(text)).Volume);
        Assert.True(Stored(ProfileKeys.OptionSoundEffects.Key, PrefValue.Of(text)).SoundEffects);
    }

    /// <summary>
    /// A negative position is accepted, as on a monitor left of the main one, but a zero width, a
    /// missing number, text or a width of 99999 drops the whole value.
    /// </summary>
    [Theory]
    [InlineData("10 20 1280 720", true)]
    [InlineData("-30 5 1000 600", true)]
    [InlineData("10 20 0 720", false)]
    [InlineData("10 20 1280", false)]
    [InlineData("a b c d", false)]
    [InlineData("10 20 99999 720", false)]
    public void TheWindowIsRememberedOnlyAsFourNumbersWithAPositiveSize(string stored, bool valid)
    {
        Assert.Equal(valid, Stored(ProfileKeys.OptionWindow.Key, PrefValue.Of(stored)).Window.HasValue);
    }

    /// <summary>
    /// Volume is a percentage: 50 with factor 0.5 gives 0.5 x 0.5 = 0.25. Effects turned off give
    /// 0, a factor of NaN gives silence, and a factor of 3 is held to 1.
    /// </summary>
    [Theory]
    [InlineData(80, true, 1f, 0.8f)]
    [InlineData(80, true, 0f, 0f)]
    [InlineData(50, true, 0.5f, 0.25f)]
    [InlineData(100, false, 1f, 0f)]
    [InlineData(0, true, 1f, 0f)]
    [InlineData(100, true, float.NaN, 0f)]
    [InlineData(100, true, 3f, 1f)]
    public void ASoundPlaysAtThePlayersVolumeTimesThePauseFactor(int volume, bool effects, float factor, float expected)
    {
        var options = new PlayerOptions(new Preferences(new MemoryPreferencesStore())) { Volume = volume, SoundEffects = effects };
        Assert.Equal(expected, options.EffectVolume(factor), 4);
    }

    [Fact]
    public void TheSettingsScreenStoresWhatItChangesAtOnceAndShowsIt()
    {
        var store = new MemoryPreferencesStore();
        using TestGame t = TestGame.Create(store: store);
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * 60, "the loading panel to close");
        t.Click(t.Game.Screens.Menu.SettingsButton.GameObject);
        t.Click(t.Game.SettingsScreen.Steering.GameObject);
        t.Click(t.Game.SettingsScreen.VolumeDown.GameObject);
        Assert.False(t.Game.Options.SteerWithPointer);
        Assert.False(t.Game.PointerSteering.enabled);
        // One press takes the default of 80 down by 10.
        Assert.Equal(70, t.Game.Options.Volume);
        Assert.Equal("Stick", t.Game.SettingsScreen.Steering.GameObject.Children[0].Label!.Text);

        // Loading from the store shows that the changes were saved without the test asking for a
        // save.
        Dictionary<string, PrefValue> saved = store.Load(out _);
        Assert.Equal(PrefValue.Of(0), saved[ProfileKeys.OptionSteerWithPointer.Key]);
        Assert.Equal(PrefValue.Of(70), saved[ProfileKeys.OptionVolume.Key]);
    }

    /// <summary>
    /// A tuple compares by value, so two option objects can be checked with a single Equal.
    /// </summary>
    private static (bool, bool, bool, int, bool, bool, bool, bool) Snapshot(PlayerOptions o) =>
        (o.SteerWithPointer, o.Fullscreen, o.ShowFps, o.Volume, o.SoundEffects, o.PauseOnFocusLoss, o.ReducedMotion, o.NoFlashing);
}
