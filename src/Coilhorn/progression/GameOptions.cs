using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The player's settings, kept in the profile under keys of their own beside the game's progress. A stored
/// value out of its range (a damaged or hand-edited profile) reads as the setting's default.
/// </summary>
public sealed class GameOptions
{
    public const string SteerWithPointerKey = "optionSteerWithPointer";
    public const string FullscreenKey = "optionFullscreen";
    public const string ShowFpsKey = "optionShowFps";
    public const string VolumeKey = "optionVolume";
    public const string SoundEffectsKey = "optionSoundEffects";
    public const string PauseOnFocusLossKey = "optionPauseOnFocusLoss";

    public const string WindowKey = "optionWindow";

    public const int DefaultVolume = 80;
    public const int VolumeStep = 10;

    private readonly Preferences store;

    public GameOptions(Preferences store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    /// <summary>Raised with the key of a setting after it was changed and stored.</summary>
    public event Action<string>? Changed;

    /// <summary>True: the pointer over the arena steers; false: only the on-screen stick and the keys do.</summary>
    public bool SteerWithPointer
    {
        get => Flag(SteerWithPointerKey, true);
        set => SetFlag(SteerWithPointerKey, value);
    }

    public bool Fullscreen
    {
        get => Flag(FullscreenKey, false);
        set => SetFlag(FullscreenKey, value);
    }

    public bool ShowFps
    {
        get => Flag(ShowFpsKey, false);
        set => SetFlag(ShowFpsKey, value);
    }

    /// <summary>The master volume in percent, 0 to 100.</summary>
    public int Volume
    {
        get
        {
            int v = store.GetInt(VolumeKey, DefaultVolume);
            return v is >= 0 and <= 100 ? v : DefaultVolume;
        }

        set => Set(VolumeKey, Math.Clamp(value, 0, 100));
    }

    public bool SoundEffects
    {
        get => Flag(SoundEffectsKey, true);
        set => SetFlag(SoundEffectsKey, value);
    }

    public bool PauseOnFocusLoss
    {
        get => Flag(PauseOnFocusLossKey, true);
        set => SetFlag(PauseOnFocusLossKey, value);
    }

    /// <summary>
    /// Where the window was and how large, as "x y width height", when it last closed outside fullscreen;
    /// null when never stored or not four whole numbers with a positive size.
    /// </summary>
    public (int X, int Y, int Width, int Height)? Window
    {
        get
        {
            string[] parts = store.GetString(WindowKey, string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries);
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
        store.SetString(WindowKey, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{x} {y} {width} {height}"));

    /// <summary>What a sound is played at: the master volume, none with the effects off, times a factor (0 while an advertisement holds the game).</summary>
    public float EffectVolume(float pauseFactor) =>
        SoundEffects && float.IsFinite(pauseFactor) ? Volume / 100f * Math.Clamp(pauseFactor, 0f, 1f) : 0f;

    private bool Flag(string key, bool defaultValue)
    {
        int v = store.GetInt(key, defaultValue ? 1 : 0);
        return v is 0 or 1 ? v == 1 : defaultValue;
    }

    private void SetFlag(string key, bool value) => Set(key, value ? 1 : 0);

    private void Set(string key, int value)
    {
        store.SetInt(key, value);
        store.Save();
        Changed?.Invoke(key);
    }
}
