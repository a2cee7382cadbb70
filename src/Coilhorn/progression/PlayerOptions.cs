using Coilhorn.Engine.Storage;

namespace Coilhorn.Progression;

/// <summary>
/// The player's settings, kept in the profile under keys of their own beside the game's progress. A stored
/// value out of its range (a damaged or hand-edited profile) reads as the setting's default.
/// </summary>
public sealed class PlayerOptions
{
    public const int VolumeStep = 10;

    private readonly Preferences store;

    public PlayerOptions(Preferences store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    /// <summary>Raised with the key of a setting after it was changed and stored.</summary>
    public event Action<string>? Changed;

    /// <summary>True: the pointer over the arena steers; false: only the on-screen stick and the keys do.</summary>
    public bool SteerWithPointer
    {
        get => Flag(ProfileKeys.OptionSteerWithPointer);
        set => SetFlag(ProfileKeys.OptionSteerWithPointer, value);
    }

    public bool Fullscreen
    {
        get => Flag(ProfileKeys.OptionFullscreen);
        set => SetFlag(ProfileKeys.OptionFullscreen, value);
    }

    public bool ShowFps
    {
        get => Flag(ProfileKeys.OptionShowFps);
        set => SetFlag(ProfileKeys.OptionShowFps, value);
    }

    /// <summary>The master volume in percent, 0 to 100.</summary>
    public int Volume
    {
        get => ProfileKeys.OptionVolume.ReadWithin(store);
        set => Set(ProfileKeys.OptionVolume, Math.Clamp(value, ProfileKeys.OptionVolume.Least, ProfileKeys.OptionVolume.Most));
    }

    public bool SoundEffects
    {
        get => Flag(ProfileKeys.OptionSoundEffects);
        set => SetFlag(ProfileKeys.OptionSoundEffects, value);
    }

    public bool PauseOnFocusLoss
    {
        get => Flag(ProfileKeys.OptionPauseOnFocusLoss);
        set => SetFlag(ProfileKeys.OptionPauseOnFocusLoss, value);
    }

    /// <summary>True: what only decorates holds still; the match plays the same either way.</summary>
    public bool ReducedMotion
    {
        get => Flag(ProfileKeys.OptionReducedMotion);
        set => SetFlag(ProfileKeys.OptionReducedMotion, value);
    }

    /// <summary>True: nothing blinks or flares.</summary>
    public bool NoFlashing
    {
        get => Flag(ProfileKeys.OptionNoFlashing);
        set => SetFlag(ProfileKeys.OptionNoFlashing, value);
    }

    /// <summary>
    /// Where the window was and how large, as "x y width height", when it last closed outside fullscreen;
    /// null when never stored or not four whole numbers with a positive size.
    /// </summary>
    public (int X, int Y, int Width, int Height)? Window
    {
        get
        {
            string[] parts = ProfileKeys.OptionWindow.Read(store).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var n = new int[4];
            if (parts.Length != 4)
            {
                return null;
            }

            for (int i = 0; i < 4; i++)
            {
                if (!int.TryParse(parts[i], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out n[i]))
                {
                    return null;
                }
            }

            return n[2] is > 0 and <= 16384 && n[3] is > 0 and <= 16384 ? (n[0], n[1], n[2], n[3]) : null;
        }
    }

    /// <summary>Stores the window's place and size with the next flush of the profile.</summary>
    public void StoreWindow(int x, int y, int width, int height) =>
        ProfileKeys.OptionWindow.Write(store, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{x} {y} {width} {height}"));

    /// <summary>What a sound is played at: the master volume, none with the effects off, times a factor (0 while an advertisement holds the game).</summary>
    public float EffectVolume(float pauseFactor) =>
        SoundEffects && float.IsFinite(pauseFactor) ? Volume / 100f * Math.Clamp(pauseFactor, 0f, 1f) : 0f;

    // A flag reads 0 or 1; anything else stored under its key reads as its default.
    private bool Flag(ProfileCount key) => key.ReadWithin(store) == 1;

    private void SetFlag(ProfileCount key, bool value) => Set(key, value ? 1 : 0);

    private void Set(ProfileCount key, int value)
    {
        key.Write(store, value);
        store.Save();
        Changed?.Invoke(key.Key);
    }
}
