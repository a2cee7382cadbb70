using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The player's profile: static properties over the persisted preferences. Nothing is cached; every
/// write except the best score flushes at once.
/// </summary>
public static class Items
{
    private static Preferences? store;

    /// <summary>Bots take their creature numbers from here: 2, 3, 4, … in order of creation.</summary>
    public static int IDs = 1;

    /// <summary>The preferences the profile reads and writes; the scene's set-up binds them.</summary>
    public static Preferences Store => store ?? throw new InvalidOperationException("The profile is not bound to any preferences yet.");

    public static void Bind(Preferences preferences) => store = preferences ?? throw new ArgumentNullException(nameof(preferences));

    /// <summary>Back to the state of a fresh program start, for tests.</summary>
    public static void ResetForTests()
    {
        store = null;
        IDs = 1;
    }

    public static int bestScore
    {
        get => Store.GetInt("bestScore", 0);
        set => Store.SetInt("bestScore", value);
    }

    public static int coinCountPlayerHas
    {
        get => Store.GetInt("coinCountPlayerHas", 50);
        set
        {
            SetAndSave("coinCountPlayerHas", value);
            GameManager.instance?.guiManager?.ShowCoins(value);
        }
    }

    public static int currentInterXp
    {
        get => Store.GetInt("currentInterXp", 0);
        set => SetAndSave("currentInterXp", value);
    }

    public static int currentXpLevel
    {
        get => Store.GetInt("currentXpLevel", 1);
        set => SetAndSave("currentXpLevel", value);
    }

    public static string unlockedExperienceSkins
    {
        get => Store.GetString("unlockedExperienceSkins", "0_");
        set => SetAndSave("unlockedExperienceSkins", value);
    }

    public static string unlockedPrimativeSkins
    {
        get => Store.GetString("unlockedPrimativeSkins", "_0_");
        set => SetAndSave("unlockedPrimativeSkins", value);
    }

    public static int lastSelectedSkinID
    {
        get => Store.GetInt("lastSelectedSkin", -1);
        set => SetAndSave("lastSelectedSkin", value);
    }

    public static int lastSelectedSkinTypeIndex
    {
        get => Store.GetInt("lastSelectedSkinTypeIndex", 0);
        set => SetAndSave("lastSelectedSkinTypeIndex", value);
    }

    public static int ghostBoosterYouHave
    {
        get => Store.GetInt("ghostBoosterYouHave", 3);
        set => SetAndSave("ghostBoosterYouHave", value);
    }

    public static int doubleGrowBoosterYouHave
    {
        get => Store.GetInt("doubleGrowBoosterYouHave", 3);
        set => SetAndSave("doubleGrowBoosterYouHave", value);
    }

    private static void SetAndSave(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    private static void SetAndSave(string key, string value)
    {
        Store.SetString(key, value);
        Store.Save();
    }
}
