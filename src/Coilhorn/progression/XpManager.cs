using System.Globalization;
using System.Numerics;
using Coilhorn.Content;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;

namespace Coilhorn.Progression;

/// <summary>
/// The match's statistics (kills, food eaten, survival time), the XP they earn at the end of a match,
/// and the levels that XP buys through the thresholds of "XPlimits".
/// </summary>
public sealed class XpManager : Component
{
    public static XpManager? instance;

    /// <summary>What every level-up pays, once per popup however many levels were gained.</summary>
    public const int levelUpCoins = 50;

    private int _killCount;
    private int _eatableCount;
    private int _ejectedEatableCount;
    public float gameStartTime;
    public int earnedXP;
    public string? xpLimitsAsset;
    public string[] xpLimitsArray = [];
    public List<int> xpLevelLimits = [];

    // Whether this match's end has worked out its XP yet: until then the XP is still to be offered.
    private bool offerMade;

    /// <summary>The highest level the table gives a threshold for; 0 without a table.</summary>
    public int HighestLevel => xpLevelLimits.Count - 1;

    public int KillCount => _killCount;

    public int EatableCount => _eatableCount;

    public int EjectedCount => _ejectedEatableCount;

    // Whether the offer of this match's XP stands: made at the end screens, gone once its XP is credited.
    private bool offerShown;

    /// <summary>The end of a match's statistics: food eaten (pieces and ejected mass), creatures killed, seconds survived.</summary>
    public event Action<int, int, int>? StatisticsReady;

    /// <summary>The offer of the match's XP opens (with the XP) or closes (with 0).</summary>
    public event Action<bool, int>? OfferChanged;

    /// <summary>XP was credited without a level-up; the text is the XP credited.</summary>
    public event Action<string>? XpCredited;

    /// <summary>A level was reached, and whether it brought new skins.</summary>
    public event Action<int, bool>? LevelReached;

    /// <summary>The XP within the level, what the level needs, and the level, to be shown.</summary>
    public event Action<int, int, int>? ProgressChanged;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        instance = this;
        if (LoadLevelTable())
        {
            PrintXpProgressValues();
        }
    }

    /// <summary>
    /// Reads the level table. A missing resource or a line that is not a number stops the table there
    /// with a clear message instead of taking the game down; a blank last line (a trailing line break)
    /// is simply the end of the file.
    /// </summary>
    private bool LoadLevelTable()
    {
        if (!Scene.Texts.TryLoad("XPlimits", out string text))
        {
            Scene.Log("The level table \"XPlimits\" is missing; levels cannot be shown or gained.");
            return false;
        }

        xpLimitsAsset = text;
        xpLimitsArray = text.Split('\n');
        if (!TextTable.TryReadIntegers("XPlimits", text, xpLevelLimits, out string? error))
        {
            Scene.Log($"The level table {error}; the table stops there.");
            return false;
        }

        if (xpLevelLimits.Count == 0)
        {
            Scene.Log("The level table \"XPlimits\" is empty; levels cannot be shown or gained.");
            return false;
        }

        // Line 1 is never a threshold; any later one below 1 would let the level-up loop run past the table.
        int bad = xpLevelLimits.FindIndex(1, limit => limit < 1);
        if (bad > 0)
        {
            Scene.Log(string.Create(CultureInfo.InvariantCulture, $"The level table \"XPlimits\", line {bad + 1}, holds {xpLevelLimits[bad]}, but a level needs at least 1 XP; the table stops there."));
            xpLevelLimits.RemoveRange(bad, xpLevelLimits.Count - bad);
            return false;
        }

        return true;
    }

    /// <summary>Match statistics back to zero and the start time stamped.</summary>
    public void ResetValuesForStart()
    {
        _killCount = 0;
        _eatableCount = 0;
        _ejectedEatableCount = 0;
        earnedXP = 0;
        gameStartTime = (float)Scene.Time.Time;
        offerMade = false;
    }

    /// <summary>Pays the coins of a level-up into the profile and returns the amount, for the popup to show.</summary>
    public static int PayLevelUpReward()
    {
        Items.AddCoins(levelUpCoins);
        return levelUpCoins;
    }

    /// <summary>The cut pass saw a bite: a creature the player's creature cut to death is a kill.</summary>
    public void OnPartCut(Player biter, Player victim, int partIndex)
    {
        ArgumentNullException.ThrowIfNull(biter);
        ArgumentNullException.ThrowIfNull(victim);
        if (biter.IsPlayer() && victim.isDead)
        {
            AddKill();
        }
    }

    /// <summary>The eat pass saw a meal: what the player's creature eats counts as eaten mass.</summary>
    public void OnFoodEaten(Player eater, Vector3 at, bool showEffect)
    {
        ArgumentNullException.ThrowIfNull(eater);
        if (eater.IsPlayer())
        {
            AddEatableMass();
        }
    }

    public void AddKill() => _killCount++;

    public void AddEatableMass() => _eatableCount++;

    public void AddEjectedEatableMass() => _ejectedEatableCount++;

    /// <summary>Fills the statistics and offers the match's XP.</summary>
    public void CalculateXPtoAdd()
    {
        float t = (float)Scene.Time.Time - gameStartTime;
        StatisticsReady?.Invoke(_eatableCount + _ejectedEatableCount, _killCount, (int)t);
        if (Earn(t))
        {
            ShowOffer(true, earnedXP);
        }
    }

    /// <summary>
    /// The game is leaving before the player took the match's XP: it is credited single, as taking the offer
    /// would. An offer on the screen credits what it shows; a match whose end has not offered its XP yet
    /// earns what that end would offer at <paramref name="offerTime"/> (game time). An offer the player closed
    /// without taking, or one already taken, credits nothing.
    /// </summary>
    public void CreditBeforeLeaving(double offerTime)
    {
        if (offerMade ? !IsOfferShown : !Earn((float)offerTime - gameStartTime))
        {
            return;
        }

        CalculateXPlevel(false);
    }

    /// <summary>Whether the double-XP popup still offers the match's XP (a rewarded video for it may be playing over it).</summary>
    public bool IsOfferShown => offerShown;

    /// <summary>
    /// Works out the XP of a match that ran <paramref name="t"/> seconds to its offer, into <see cref="earnedXP"/>;
    /// false when no XP is offered (the catalogue is off, or the player has every veteran skin's level).
    /// </summary>
    private bool Earn(float t)
    {
        offerMade = true;
        SkinManager? skins = SkinManager.instance;
        if (skins is { useSkinManager: false })
        {
            return false;
        }

        if (Items.currentXpLevel / 5 >= (skins?.skinsVeteran.Count ?? 0))
        {
            return false;
        }

        earnedXP += (int)(t * 0.6f);
        earnedXP = (earnedXP + 5 * _killCount) * 2;
        return true;
    }

    /// <summary>Credits the offered XP (doubled after a watched video) and applies any level-ups.</summary>
    public void CalculateXPlevel(bool isDouble)
    {
        // The XP, the levels, their coins and any unlocked skins are saved together.
        using PreferencesOperation operation = Items.Operation();
        ShowOffer(false, 0);
        if (isDouble)
        {
            earnedXP *= 2;
        }

        Items.currentInterXp += earnedXP;
        int x = Items.currentInterXp, level = Items.currentXpLevel;
        if (!TryLimit(level, out int limit))
        {
            return;
        }

        if (x <= limit)
        {
            XpCredited?.Invoke(earnedXP.ToString(CultureInfo.InvariantCulture));
            return;
        }

        int n = 0;
        while (TryLimit(level + n, out int next) && x > next)
        {
            x -= next;
            n++;
        }

        Items.currentInterXp = x;
        Items.currentXpLevel = level + n;
        CheckNewExperienceSkins();
        PrintXpProgressValues();
    }

    private void CheckNewExperienceSkins()
    {
        int level = Items.currentXpLevel, k = level / 5;
        string veteran = Items.unlockedExperienceSkins;
        if (veteran.Contains(k.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
        {
            LevelReached?.Invoke(level, false);
            return;
        }

        for (int a = 1; a <= k; a++)
        {
            string id = a.ToString(CultureInfo.InvariantCulture);
            if (!Items.unlockedExperienceSkins.Contains("_" + id + "_", StringComparison.Ordinal))
            {
                Items.unlockedExperienceSkins += id + "_";
            }
        }

        LevelReached?.Invoke(level, true);
        SkinManager.instance?.ChangeMySkin(k, (int)SkinType.veteran);
    }

    /// <summary>Writes the XP within the level, what the level needs, the level itself, and the bar.</summary>
    public void PrintXpProgressValues()
    {
        int level = Items.currentXpLevel, xp = Items.currentInterXp;
        if (ProgressChanged is not { } show || !TryLimit(level, out int limit))
        {
            return;
        }

        show(xp, limit, level);
    }

    private void ShowOffer(bool open, int xp)
    {
        offerShown = open;
        OfferChanged?.Invoke(open, xp);
    }

    /// <summary>
    /// The threshold of a level. A level past the end of the table (a damaged profile, or a table cut
    /// short) stops the running step with a message instead of taking the game down.
    /// </summary>
    private bool TryLimit(int level, out int limit)
    {
        if (level >= 0 && level < xpLevelLimits.Count)
        {
            limit = xpLevelLimits[level];
            return true;
        }

        limit = 0;
        Scene.Log($"Level {level} is beyond the level table; the XP step stops here.");
        return false;
    }
}
