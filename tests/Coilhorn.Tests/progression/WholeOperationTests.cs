/*
 * Checks that one game operation produces one store save carrying its full result. A test seeds a
 * profile in a memory store, notes the store's save count once the setup is done, performs a
 * single operation, and then expects the count to have risen by exactly one. The values are read
 * from what the store last saved rather than from the running game, so a change held only in
 * memory fails the test.
 */
using Coilhorn.Engine.Storage;
using Coilhorn.Progression;
using Coilhorn.Services;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.progression;

/// <summary>
/// Every game operation that changes several profile values reaches the store in one save, holding all of
/// them, so a kill at any moment leaves the profile as it was before the operation or as it is after it.
/// </summary>
public class WholeOperationTests
{
    /// <summary>
    /// Seeds the store before the game is created, so the game starts from these values. Seeding
    /// goes through Save itself, which is why tests compare against a count taken later and not
    /// against zero.
    /// </summary>
    private static TestGame WithProfile(params (string Key, PrefValue Value)[] values)
    {
        var store = new MemoryPreferencesStore();
        store.Save(values.ToDictionary(v => v.Key, v => v.Value));
        return TestGame.Create(store: store);
    }

    private static int SavedInt(TestGame t, string key) => t.Store.Saved[key].Number;

    private static string SavedText(TestGame t, string key) => t.Store.Saved[key].Text;

    [Fact]
    public void ABoosterPurchaseSavesTheCoinsAndTheBoosterTogether()
    {
        using TestGame t = WithProfile(("coinCountPlayerHas", PrefValue.Of(120)), ("ghostBoosterYouHave", PrefValue.Of(1)));
        int saves = t.Store.SaveCount;

        Assert.True(Boosters.TryBuy(BoosterKind.ghost));

        Assert.Equal(saves + 1, t.Store.SaveCount);
        // The booster costs 50: 120 coins become 70 while the stock rises from 1 to 2.
        Assert.Equal((70, 2), (SavedInt(t, "coinCountPlayerHas"), SavedInt(t, "ghostBoosterYouHave")));
    }

    [Fact]
    public void AnXpCreditWithLevelUpsCoinsAndSkinsIsOneSave()
    {
        using TestGame t = WithProfile(("currentXpLevel", PrefValue.Of(4)), ("currentInterXp", PrefValue.Of(0)), ("coinCountPlayerHas", PrefValue.Of(10)));
        XpManager xp = XpManager.instance!;
        // Enough to pass levels 4 and 5 with 10 XP left over, so several rewards fall into one
        // credit.
        xp.earnedXP = xp.xpLevelLimits[4] + xp.xpLevelLimits[5] + 10;
        int saves = t.Store.SaveCount;

        xp.CalculateXPlevel(false);

        Assert.Equal(saves + 1, t.Store.SaveCount);
        // The two level-ups together add 50 coins, 10 becoming 60.
        Assert.Equal((6, 10, 60), (SavedInt(t, "currentXpLevel"), SavedInt(t, "currentInterXp"), SavedInt(t, "coinCountPlayerHas")));
        Assert.Equal(("0_1_", "_0_1_"), (SavedText(t, "unlockedExperienceSkins"), SavedText(t, "unlockedPrimativeSkins")));
        Assert.Equal((1, (int)SkinType.veteran), (SavedInt(t, "lastSelectedSkin"), SavedInt(t, "lastSelectedSkinTypeIndex")));
    }

    [Fact]
    public void AnXpCreditWithoutALevelUpIsOneSave()
    {
        using TestGame t = WithProfile(("currentInterXp", PrefValue.Of(1)));
        XpManager xp = XpManager.instance!;
        xp.earnedXP = 2;
        int saves = t.Store.SaveCount;

        xp.CalculateXPlevel(true);

        Assert.Equal(saves + 1, t.Store.SaveCount);
        // Passing true doubles the 2 earned XP to 4, which joins the 1 already stored.
        Assert.Equal(5, SavedInt(t, "currentInterXp"));
    }

    [Fact]
    public void AShopPurchaseSavesThePriceTheSkinAndWearingItTogether()
    {
        using TestGame t = WithProfile(("coinCountPlayerHas", PrefValue.Of(5000)));
        SkinManager skins = t.Game.Skins;
        // Free tiles and social rewards are skipped, because the test needs a skin that is paid
        // for in coins.
        SkinGridItem tile = skins.premiumSkinItems.First(i => i.cost > 0 && !i.skin.isSocialReward);
        int saves = t.Store.SaveCount;

        skins.BuySkin(tile);

        Assert.Equal(saves + 1, t.Store.SaveCount);
        Assert.Equal(5000 - tile.cost, SavedInt(t, "coinCountPlayerHas"));
        Assert.Contains("_" + tile.skinId + "_", SavedText(t, "unlockedPrimativeSkins"), StringComparison.Ordinal);
        Assert.Equal((tile.skinId, (int)tile.type), (SavedInt(t, "lastSelectedSkin"), SavedInt(t, "lastSelectedSkinTypeIndex")));
    }

    [Fact]
    public void ASkinVideoSavesTheSkinItsWearingAndTheClearedRewardTogether()
    {
        using TestGame t = TestGame.Create(enemyCount: 2);
        t.Scripted.RewardedReady = true;
        var controller = t.Game.Screens.SkinOffer.Popup.GetComponent<UnlockSnakeController>()!;
        t.Game.Screens.SkinOffer.Popup.SetActive(true);
        controller.ShowVideoAd();
        // Counted after the video was requested, so only saves made while the reward is paid in
        // the next step are measured.
        int saves = t.Store.SaveCount;

        t.Step();

        Assert.Equal(saves + 1, t.Store.SaveCount);
        Assert.Equal("_0_3_", SavedText(t, "unlockedPrimativeSkins"));
        // Skin 3 of type 0 is worn, and the stored number of the next skin to offer has moved on
        // to 5.
        Assert.Equal((3, 0, 5), (SavedInt(t, "lastSelectedSkin"), SavedInt(t, "lastSelectedSkinTypeIndex"), SavedInt(t, ProfileKeys.SkinNum.Key)));
        Assert.Equal(0, SavedInt(t, ProfileKeys.RewardVideo.Key));
    }
}
