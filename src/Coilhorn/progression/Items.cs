using Coilhorn.Engine.Storage;

namespace Coilhorn.Progression;

/// <summary>
/// The player's profile: static properties over the persisted preferences. Nothing is cached; every
/// write except the best score flushes at once. Every write raises <see cref="Changed"/> with the
/// property's name, so the screens that show a value follow it without the profile knowing them.
/// </summary>
public static class Items
{
    private static Preferences? store;

    /// <summary>Bots take their creature numbers from here: 2, 3, 4, … in order of creation.</summary>
    public static int IDs = 1;

    /// <summary>The preferences the profile reads and writes; the scene's set-up binds them.</summary>
    public static Preferences Store => store ?? throw new InvalidOperationException("The profile is not bound to any preferences yet.");

    /// <summary>A profile value was written; the argument is the property's name, e.g. <c>nameof(Items.coinCountPlayerHas)</c>.</summary>
    public static event Action<string>? Changed;

    /// <summary>
    /// Opens one game operation (a purchase, an XP credit, a reward): every write inside it is applied at
    /// once and the flushes they ask for become one, at the end, so a crash keeps all of it or none.
    /// </summary>
    public static PreferencesOperation Operation() => Store.BeginOperation();

    public static void Bind(Preferences preferences) => store = preferences ?? throw new ArgumentNullException(nameof(preferences));

    /// <summary>What a scene owns of the profile's statics, so that a second scene can be swapped in and out.</summary>
    internal static (Preferences? Store, int IDs, Action<string>? Changed) SceneState
    {
        get => (store, IDs, Changed);
        set => (store, IDs, Changed) = value;
    }

    public static int bestScore
    {
        get => ProfileKeys.BestScore.Read(Store);
        set
        {
            ProfileKeys.BestScore.Write(Store, value);
            Changed?.Invoke(nameof(bestScore));
        }
    }

    public static int coinCountPlayerHas
    {
        get => ProfileKeys.CoinCountPlayerHas.Read(Store);
        set => SetAndSave(ProfileKeys.CoinCountPlayerHas, value, nameof(coinCountPlayerHas));
    }

    /// <summary>Adds earned coins; the count stops at the largest number it can hold rather than wrapping round to a debt.</summary>
    public static void AddCoins(int amount)
    {
        long sum = (long)coinCountPlayerHas + amount;
        coinCountPlayerHas = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public static int currentInterXp
    {
        get => ProfileKeys.CurrentInterXp.Read(Store);
        set => SetAndSave(ProfileKeys.CurrentInterXp, value, nameof(currentInterXp));
    }

    public static int currentXpLevel
    {
        get => ProfileKeys.CurrentXpLevel.Read(Store);
        set => SetAndSave(ProfileKeys.CurrentXpLevel, value, nameof(currentXpLevel));
    }

    public static string unlockedExperienceSkins
    {
        get => ProfileKeys.UnlockedExperienceSkins.Read(Store);
        set => SetAndSave(ProfileKeys.UnlockedExperienceSkins, value, nameof(unlockedExperienceSkins));
    }

    public static string unlockedPrimativeSkins
    {
        get => ProfileKeys.UnlockedPrimativeSkins.Read(Store);
        set => SetAndSave(ProfileKeys.UnlockedPrimativeSkins, value, nameof(unlockedPrimativeSkins));
    }

    public static int lastSelectedSkinID
    {
        get => ProfileKeys.LastSelectedSkin.Read(Store);
        set => SetAndSave(ProfileKeys.LastSelectedSkin, value, nameof(lastSelectedSkinID));
    }

    public static int lastSelectedSkinTypeIndex
    {
        get => ProfileKeys.LastSelectedSkinTypeIndex.Read(Store);
        set => SetAndSave(ProfileKeys.LastSelectedSkinTypeIndex, value, nameof(lastSelectedSkinTypeIndex));
    }

    public static int ghostBoosterYouHave
    {
        get => ProfileKeys.GhostBoosterYouHave.Read(Store);
        set => SetAndSave(ProfileKeys.GhostBoosterYouHave, value, nameof(ghostBoosterYouHave));
    }

    public static int doubleGrowBoosterYouHave
    {
        get => ProfileKeys.DoubleGrowBoosterYouHave.Read(Store);
        set => SetAndSave(ProfileKeys.DoubleGrowBoosterYouHave, value, nameof(doubleGrowBoosterYouHave));
    }

    /// <summary>Whether the first match's line on the controls has been shown; it shows once a profile.</summary>
    public static bool controlsHintShown
    {
        get => ProfileKeys.ControlsHintShown.Read(Store) != 0;
        set => SetAndSave(ProfileKeys.ControlsHintShown, value ? 1 : 0, nameof(controlsHintShown));
    }

    private static void SetAndSave(ProfileCount key, int value, string property)
    {
        key.Write(Store, value);
        Store.Save();
        Changed?.Invoke(property);
    }

    private static void SetAndSave(ProfileText key, string value, string property)
    {
        key.Write(Store, value);
        Store.Save();
        Changed?.Invoke(property);
    }
}
