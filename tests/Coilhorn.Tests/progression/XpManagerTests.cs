/*
 * Covers the path of experience points from a finished match to the player's level.
 * CalculateXPtoAdd turns survival time and kills into an offer held in earnedXP and opens the end
 * screens; CalculateXPlevel then credits earnedXP, doubled when its argument is true, and raises
 * the level while the total exceeds the current entry of xpLevelLimits. Tests that concern only
 * crediting set earnedXP directly and skip the match. The results are read from the Items values
 * and the interface texts, and the last tests feed in damaged level tables.
 */
using Coilhorn.Engine.Storage;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.progression;

/// <summary>
/// Tests of the XP offer, the level-ups it causes and the level table behind them.
/// </summary>
public class XpManagerTests
{
    /// <summary>
    /// The store is filled before the game is created, so the level, XP and coins under test are
    /// already there at start-up.
    /// </summary>
    private static TestGame WithProfile(params (string Key, PrefValue Value)[] values)
    {
        var store = new MemoryPreferencesStore();
        store.Save(values.ToDictionary(v => v.Key, v => v.Value));
        return TestGame.Create(store: store);
    }

    /// <summary>Offers the XP of a match whose end-of-match reckoning comes <paramref name="seconds"/> after its start.</summary>
    private static XpManager OfferAfter(TestGame t, float seconds, int kills = 0)
    {
        // The reset must come before the kills and the steps, since it begins the count of both
        // for this match.
        XpManager xp = XpManager.instance!;
        xp.ResetValuesForStart();
        for (int i = 0; i < kills; i++)
        {
            xp.AddKill();
        }

        // Steps of a hundredth of a second let fractional times such as 10.9 s be reached in a
        // whole number of steps, here 1090. Rounding guards against a float product falling just
        // short of that number.
        t.Step((int)MathF.Round(seconds * 100f), 0.01f);
        xp.CalculateXPtoAdd();
        return xp;
    }

    /// <summary>
    /// The time share is cut to a whole number before doubling. For 10.9 s, six tenths give 6.54,
    /// cut to 6 and doubled to 12, where doubling first would give 13. For 100 s and 3 kills, 60 +
    /// 15 = 75 gives 150. One second gives 0.6, cut to 0, so the offer is 0, yet the popups still
    /// open.
    /// </summary>
    [Theory]
    [InlineData(10.9f, 0, 12)]
    [InlineData(100f, 3, 150)]
    [InlineData(1f, 0, 0)]
    public void TheOfferIsTwiceSixTenthsOfASecondPlusFivePerKill(float seconds, int kills, int offered)
    {
        using TestGame t = TestGame.Create();
        XpManager xp = OfferAfter(t, seconds, kills);
        Assert.Equal(offered, xp.earnedXP);
        GUiManager gui = t.Game.Gui;
        Assert.True(gui.doubleXpPopup!.ActiveSelf && gui.UnlockSnake!.ActiveSelf && gui.statisticsPopUp!.ActiveSelf);
        Assert.Equal($"+{offered} XP", gui.earnedXPTxtOnDoublePopup!.Text);
        Assert.Equal($"+{2 * offered}", gui.yesDoubleXpTxt!.Text);
        Assert.Equal($"+{offered}", gui.noDoubleXpTxt!.Text);
        Assert.Equal($"{(int)seconds} sec.", gui.survivalTime!.Text);
    }

    [Fact]
    public void TakingDoubleCreditsTwiceTheOffer()
    {
        using TestGame t = TestGame.Create();
        XpManager xp = OfferAfter(t, 100f, 3);
        xp.CalculateXPlevel(true);
        // The doubled amount is written back to earnedXP, so the 150 offered reads 300 afterwards.
        Assert.Equal(300, xp.earnedXP);
        Assert.False(t.Game.Gui.doubleXpPopup!.ActiveSelf);

        // 300 XP passes level 1's 100 and level 2's 140, leaving 60 in level 3.
        Assert.Equal(3, Items.currentXpLevel);
        Assert.Equal(60, Items.currentInterXp);
    }

    /// <summary>
    /// With level 1 needing 100 XP, 95 + 5 = 100 only fills the level and stays there as 100. 96 +
    /// 5 = 101 passes it, and the 1 XP above the limit carries over into level 2.
    /// </summary>
    [Theory]
    [InlineData(95, 5, 1, 100)]
    [InlineData(96, 5, 2, 1)]
    public void AThresholdIsPassedOnlyWhenExceeded(int before, int gain, int level, int after)
    {
        using TestGame t = WithProfile(("currentInterXp", PrefValue.Of(before)));
        XpManager xp = XpManager.instance!;
        xp.earnedXP = gain;
        xp.CalculateXPlevel(false);
        Assert.Equal(level, Items.currentXpLevel);
        Assert.Equal(after, Items.currentInterXp);
        // The level popup opens only in the case that really rises a level.
        Assert.Equal(level == 2, t.Game.Gui.popUpxpLevelReached!.ActiveSelf);
    }

    [Fact]
    public void ReachingLevelFiveUnlocksBothSkinsOfThatStepAndWearsTheVeteranOne()
    {
        using TestGame t = WithProfile(("currentXpLevel", PrefValue.Of(4)), ("currentInterXp", PrefValue.Of(200)));
        XpManager xp = XpManager.instance!;
        int coins = Items.coinCountPlayerHas;
        // Brings the stored 200 XP to one more than level 4 needs, the smallest credit that passes
        // it.
        xp.earnedXP = xp.xpLevelLimits[4] - 200 + 1;
        xp.CalculateXPlevel(false);

        Assert.Equal(5, Items.currentXpLevel);
        Assert.Equal("0_1_", Items.unlockedExperienceSkins);
        Assert.Equal("_0_1_", Items.unlockedPrimativeSkins);
        Assert.Equal(coins + 50, Items.coinCountPlayerHas);
        Assert.Equal(1, Items.lastSelectedSkinID);
        Assert.Equal((int)SkinType.veteran, Items.lastSelectedSkinTypeIndex);
        // Skin ids count from one while the list counts from zero, so id 1 is the entry at index
        // 0.
        Assert.Same(t.Game.Skins.skinsVeteran[0], t.Game.Skins.selectedSkin);
    }

    [Fact]
    public void SeveralLevelsAtOnceOpenOnePopupForTheLast()
    {
        using TestGame t = WithProfile(("currentXpLevel", PrefValue.Of(4)), ("currentInterXp", PrefValue.Of(0)));
        XpManager xp = XpManager.instance!;
        int l4 = xp.xpLevelLimits[4], l5 = xp.xpLevelLimits[5];
        xp.earnedXP = l4 + l5 + 10;
        xp.CalculateXPlevel(false);
        Assert.Equal(6, Items.currentXpLevel);
        Assert.Equal(10, Items.currentInterXp);
        // The popup's text names level 6, where the rise ended, and not level 5, which was passed
        // on the way.
        Assert.Equal("6", t.Game.Gui.reachedXpLevelText!.Text);
    }

    /// <summary>
    /// At level 100 no XP is offered, so the end of a match brings up the statistics without the
    /// double XP popup.
    /// </summary>
    [Fact]
    public void AtTheCapOnlyTheStatisticsShow()
    {
        using TestGame t = WithProfile(("currentXpLevel", PrefValue.Of(100)));
        OfferAfter(t, 20f);
        Assert.True(t.Game.Gui.statisticsPopUp!.ActiveSelf);
        Assert.False(t.Game.Gui.doubleXpPopup!.ActiveSelf);
    }

    [Fact]
    public void ProgressShowsXpAgainstTheLevelsNeed()
    {
        using TestGame t = WithProfile(("currentXpLevel", PrefValue.Of(3)), ("currentInterXp", PrefValue.Of(45)));
        GUiManager gui = t.Game.Gui;
        int need = XpManager.instance!.xpLevelLimits[3];
        Assert.Equal("45", gui.currentInterXpText!.Text);
        Assert.Equal(need.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.nextXpLevelText!.Text);
        Assert.Equal("3", gui.currentXpLevelText!.Text);
        // The bar is filled by the fraction of the level's need already earned, compared to four
        // decimal places.
        Assert.Equal(45f / need, gui.currentInterXpProgresImage!.FillAmount, 4);
    }

    [Fact]
    public void ADamagedLevelTableStopsWithAMessageInsteadOfACrash()
    {
        // The real price list is supplied next to the damaged table, so the level table is the
        // only bad content in the game.
        string prices = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "text", "primativeCoins.txt"));
        var texts = new MemoryTextResources().Add("XPlimits", "10\n20\nthirty\n40\n").Add("primativeCoins", prices);
        using var t = TestGame.Create(texts: texts, expectLog: ["\"XPlimits\", line 3, holds \"thirty\"", "beyond the level table"]);
        XpManager xp = XpManager.instance!;
        GUiManager gui = t.Game.Gui;

        // The lines before the bad one make the table; the progress display is left as the screen built it.
        Assert.Equal([10, 20], xp.xpLevelLimits);
        Assert.Single(t.Log, l => l.Contains("XPlimits", StringComparison.Ordinal));
        Assert.Equal(("0", "0", "1"), (gui.currentInterXpText!.Text, gui.nextXpLevelText!.Text, gui.currentXpLevelText!.Text));

        // A credit that runs past the table's end rises as far as the table goes and stops there.
        xp.earnedXP = 100;
        xp.CalculateXPlevel(false);
        // The table is indexed by level, so level 1 needs entry 1, which is 20. 100 - 20 leaves 80
        // at level 2; entry 2 does not exist, so the rise stops there and the 80 XP are kept.
        Assert.Equal((2, 80), (Items.currentXpLevel, Items.currentInterXp));
        Assert.Contains(t.Log, l => l.Contains("Level 2 is beyond the level table", StringComparison.Ordinal));
        t.Step(60);
        Assert.Equal(GameState.MainMenu, t.Manager.gameState);
    }

    /// <summary>
    /// Reading stops at the first empty, zero or negative line and keeps the entries before it; the
    /// valid 40 after the zero is dropped too. Line numbers in the messages count from one. The
    /// last case is a sound table with Windows line endings, which must load without a complaint.
    /// </summary>
    [Theory]
    [InlineData("", "\"XPlimits\" is empty", new int[0])]
    [InlineData("10\n20\n0\n40\n", "\"XPlimits\", line 3, holds 0", new[] { 10, 20 })]
    [InlineData("10\n-5\n", "\"XPlimits\", line 2, holds -5", new[] { 10 })]
    [InlineData("10\n\n30\n", "\"XPlimits\", line 2, is blank", new[] { 10 })]
    [InlineData("10\r\n20\r\n30\r\n", null, new[] { 10, 20, 30 })]
    public void AnEmptyOrNonPositiveLevelTableIsAContentErrorNamingTheLine(string table, string? message, int[] kept)
    {
        string prices = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "text", "primativeCoins.txt"));
        var texts = new MemoryTextResources().Add("XPlimits", table).Add("primativeCoins", prices);
        // Even the sound table leads to the "beyond the level table" message, because the 1000 XP
        // credited below run past its three entries: 1000 - 20 - 30 leaves 950 at level 3, which
        // has no entry.
        using var t = TestGame.Create(texts: texts, expectLog: message == null ? ["beyond the level table"] : [message, "beyond the level table"]);

        Assert.Equal(kept, XpManager.instance!.xpLevelLimits);
        if (message != null)
        {
            Assert.Contains(t.Log, l => l.Contains(message, StringComparison.Ordinal));
        }

        // Nothing the player does afterwards takes the game down.
        XpManager.instance.earnedXP = 1000;
        XpManager.instance.CalculateXPlevel(false);
        t.Step(60);
    }
}
