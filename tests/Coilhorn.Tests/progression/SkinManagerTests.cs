/*
 * Follows the skin catalogue from stored profile to visible tile: what is owned, worn, for sale or
 * locked, and how buying, wearing, social rewards and restarts change that. SkinManager holds the
 * two skin lists and their tiles, Items holds what is remembered, and the tests check that the
 * tiles, the menu preview and the next match's creature agree with both. Tiles refresh only while
 * the shop is open, so most tests call OpenShop before reading a tile's state. Skin ids count from
 * 1 while list positions count from 0, and an id identifies a skin only together with its type.
 */
using Coilhorn.Content;
using Coilhorn.Control;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Tests.progression;

public class SkinManagerTests
{
    /// <summary>
    /// Length of one step in seconds; durations are divided by it to get the number of steps.
    /// </summary>
    private const float Frame = TestGame.FrameTime;

    /// <summary>
    /// Returns the store itself, for tests that start a second game on the same profile or add
    /// other settings to the game.
    /// </summary>
    private static MemoryPreferencesStore Profile(params (string Key, PrefValue Value)[] values)
    {
        var store = new MemoryPreferencesStore();
        store.Save(values.ToDictionary(v => v.Key, v => v.Value));
        return store;
    }

    private static TestGame WithProfile(params (string Key, PrefValue Value)[] values) => TestGame.Create(store: Profile(values));

    /// <summary>Opens the shop, as the menu's Skins control does, so the tiles are enabled.</summary>
    private static ShopScreen OpenShop(TestGame t)
    {
        // The loading panel lies over everything for the first three seconds.
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * 60, "the loading panel to close");
        ShopScreen shop = t.Game.Screens.Shop;
        shop.Open();
        // One step lets the newly enabled tiles and the layout settle before a test reads or
        // clicks them.
        t.Step();
        return shop;
    }

    /// <summary>
    /// Names a tile's state by the one control it shows. The last case takes in the social media
    /// controls as well as the buy button, so an unclaimed social reward also counts as "for sale".
    /// </summary>
    private static string State(SkinGridItem tile) => tile.View().VisibleControl switch
    {
        null => "none",
        var c when c == tile.View().useBtn => "owned",
        var c when c == tile.View().cancelBtn => "worn",
        var c when c == tile.View().lockedBtn => "locked",
        _ => "for sale",
    };

    [Fact]
    public void AFreshProfileOffersEveryPremiumSkinLocksEveryVeteranOneAndWearsTheDefault()
    {
        using var t = TestGame.Create();
        SkinManager skins = t.Game.Skins;
        OpenShop(t);

        Assert.Equal(skins.skins.Count, skins.premiumSkinItems.Count);
        Assert.Equal(skins.skinsVeteran.Count, skins.veteranSkinItems.Count);
        Assert.All(skins.premiumSkinItems, tile => Assert.Equal("for sale", State(tile)));
        Assert.All(skins.veteranSkinItems, tile => Assert.Equal("locked", State(tile)));
        // Exactly one of a tile's controls may be active. Distinct keeps a control that two fields
        // share from being counted twice.
        Assert.All(skins.premiumSkinItems.Concat(skins.veteranSkinItems), tile => Assert.Single(
            new[] { tile.View().useBtn, tile.View().cancelBtn, tile.View().buyBtn, tile.View().lockedBtn, tile.View().youtube, tile.View().facebook, tile.View().twitter }.Distinct(),
            c => c is { ActiveSelf: true }));
        Assert.Same(skins.defaultSkin, skins.selectedSkin);
        Assert.Same(skins.defaultSkin.Kafa, t.Game.Gui.kafaUI!.Sprite);
        Assert.Same(skins.defaultSkin.Kuyruk, t.Game.Gui.kuyrukUI!.Sprite);

        // Prices, levels and previews as the tiles were filled: id k is given at level 5k.
        SkinGridItem third = skins.premiumSkinItems[2];
        // Position 2 holds id 3, which is given at level 3 x 5 = 15.
        Assert.Equal((3, SkinType.premium, skins.costs[2]), (third.skinId, third.type, third.cost));
        Assert.Equal(("Level 15", skins.costs[2].ToString(System.Globalization.CultureInfo.InvariantCulture)), (third.View().levelTxt!.Text, third.View().coinTxt!.Text));
        Assert.Equal("10000", skins.veteranSkinItems[0].View().coinTxt!.Text);

        // Veteran skins are never sold: the price stays in the field, out of sight; the level alone shows.
        Assert.All(skins.veteranSkinItems, tile => Assert.False(tile.View().coinTxt!.Owner!.ActiveInHierarchy, $"veteran skin {tile.skinId} shows a price"));
        Assert.All(skins.veteranSkinItems, tile => Assert.True(tile.View().levelTxt!.Owner!.ActiveInHierarchy));
        Assert.All(skins.premiumSkinItems, tile => Assert.True(tile.View().coinTxt!.Owner!.ActiveInHierarchy, $"premium skin {tile.skinId} hides its price"));
        Assert.Same(skins.skins[2].Govde, third.View().govde4!.Sprite);
        Assert.Same(skins.skins[2].Boynuz, third.View().boynuz2!.Sprite);
        // The grid is made as wide as its tiles, one tileStep per skin.
        Assert.Equal(SkinManager.tileStep * skins.skins.Count, skins.premiumSkinGrid!.Rect!.Size.X);
        Assert.Equal(SkinManager.gridHeight, skins.premiumSkinGrid.Rect.Size.Y);
    }

    [Fact]
    public void SocialRewardTilesLeadTheirGridAndShowTheirMediumsControl()
    {
        using var t = TestGame.Create();
        SkinManager skins = t.Game.Skins;
        OpenShop(t);
        var social = skins.premiumSkinItems.Where(i => i.skin.isSocialReward).ToList();
        Assert.NotEmpty(social);
        IEnumerable<SceneObject> leading = skins.premiumSkinGrid!.Children.Take(social.Count);
        // Both sides are sorted by serial number, so the test requires the social tiles to come
        // first but not in any particular order among themselves.
        Assert.Equal(social.Select(s => s.GameObject).OrderBy(o => o.Serial), leading.OrderBy(o => o.Serial));
        foreach (SkinGridItem tile in social)
        {
            SceneObject expected = tile.skin.socialMedia switch
            {
                SocialMedias.youtube => tile.View().youtube!,
                SocialMedias.facebook => tile.View().facebook!,
                _ => tile.View().twitter!,
            };
            Assert.Same(expected, tile.View().VisibleControl);
        }

        // The leading tiles are also placed first, from the grid's left edge.
        float left = skins.premiumSkinGrid.Children[0].Rect!.CanvasRect.Min.X;
        // The 0.01 allows for rounding in the layout's floating-point positions.
        Assert.All(skins.premiumSkinItems, tile => Assert.True(tile.GameObject.Rect!.CanvasRect.Min.X >= left - 0.01f));
    }

    /// <summary>
    /// Covers exactly the price, one coin short of it and 75 to spare; after a purchase the surplus
    /// is what remains.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(75, true)]
    public void BuyingTakesThePriceOrShowsTheNoticeAndChangesNothing(int coinsBeyondPrice, bool bought)
    {
        // The first price is read from the shipped text, so the cases hold if the price list
        // changes.
        int price = int.Parse(File.ReadLines(Path.Combine(AppContext.BaseDirectory, "content", "text", "primativeCoins.txt")).First(), System.Globalization.CultureInfo.InvariantCulture);
        using var t = WithProfile(("coinCountPlayerHas", PrefValue.Of(price + coinsBeyondPrice)));
        SkinManager skins = t.Game.Skins;
        OpenShop(t);
        SkinGridItem first = skins.premiumSkinItems[0];
        // Makes sure the first tile is premium skin 1, which the id and list checks below rely on.
        Assert.Equal("premium skin 1 buy", first.View().buyBtn!.Name);
        t.Click(first.View().buyBtn!);

        Assert.Equal(bought ? coinsBeyondPrice : price + coinsBeyondPrice, Items.coinCountPlayerHas);
        Assert.Equal(Items.coinCountPlayerHas.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Game.Gui.coinCountTxt!.Text);
        // Buying appends "1_" to the list, and the new skin is put on in the same step. A refused
        // purchase leaves the list at "_0_" and the remembered id at -1, meaning that no skin is
        // worn.
        Assert.Equal(bought ? "_0_1_" : "_0_", Items.unlockedPrimativeSkins);
        Assert.Equal(bought ? "worn" : "for sale", State(first));
        Assert.Equal(bought ? 1 : -1, Items.lastSelectedSkinID);
        Assert.Same(bought ? skins.skins[0] : skins.defaultSkin, skins.selectedSkin);
        Assert.Same(bought ? skins.skins[0].Kafa : skins.defaultSkin.Kafa, t.Game.Gui.kafaUI!.Sprite);
        Assert.Equal(!bought, skins.noCoins!.ActiveSelf);

        // The notice goes after a second and a half.
        t.Step((int)(1.4f / Frame));
        // After 1.4 seconds the notice is still up; the further 0.2 seconds carry it past its time
        // of 1.5.
        Assert.Equal(!bought, skins.noCoins.ActiveSelf);
        t.Step((int)(0.2f / Frame));
        Assert.False(skins.noCoins.ActiveSelf);
    }

    [Fact]
    public void APurchaseWearsTheNewSkinFreesTheOldOneAndRechecksEveryPrice()
    {
        using var t = WithProfile(
            ("coinCountPlayerHas", PrefValue.Of(600)),
            ("unlockedPrimativeSkins", PrefValue.Of("_0_6_")),
            ("lastSelectedSkin", PrefValue.Of(6)));
        SkinManager skins = t.Game.Skins;
        OpenShop(t);
        // Picks a skin that 600 coins can pay for but not once the cheap one is bought, so its
        // price has to change colour. Id 6 is left out because it is already owned.
        SkinGridItem cheap = skins.premiumSkinItems[0], dear = skins.premiumSkinItems.First(i => i.cost > 600 - cheap.cost && i.cost <= 600 && i.skinId != 6);
        Assert.Equal("worn", State(skins.premiumSkinItems[5]));
        Assert.Equal(SkinTileView.affordableColor, dear.View().buyImage!.Color);

        skins.BuySkin(cheap);

        Assert.Equal(600 - cheap.cost, Items.coinCountPlayerHas);
        // Wearing the new skin returns the sixth to "owned" without taking it from the player.
        Assert.Equal(("worn", "owned"), (State(cheap), State(skins.premiumSkinItems[5])));
        Assert.Equal(SkinTileView.unaffordableColor, dear.View().buyImage!.Color);
        // A price the remaining coins still cover must keep its colour, which shows that the tiles
        // compare prices and do not simply all turn.
        Assert.Equal(SkinTileView.affordableColor, skins.premiumSkinItems.First(i => i.cost <= 600 - cheap.cost && i.skinId != 6 && !i.skin.isSocialReward && i != cheap).View().buyImage!.Color);

        // A closed shop's tiles no longer listen; they look again when it opens.
        t.Game.Screens.Shop.Close();
        Items.coinCountPlayerHas = 1000;
        // Bought while the shop is closed, so the coins change but the dear tile keeps its old
        // colour until the shop opens again.
        skins.BuySkin(skins.premiumSkinItems[4]);
        Assert.Equal(SkinTileView.unaffordableColor, dear.View().buyImage!.Color);
        OpenShop(t);
        Assert.Equal(SkinTileView.affordableColor, dear.View().buyImage!.Color);
    }

    [Fact]
    public void TakingTheSkinOffShowsTheDefaultAndARestartKeepsItOff()
    {
        // Kept outside the first game so that the second one starts from what the first one saved.
        var store = Profile(("unlockedPrimativeSkins", PrefValue.Of("_0_5_")), ("lastSelectedSkin", PrefValue.Of(5)));
        // The block disposes of the first game before the second is created, as the two would
        // otherwise share the static state.
        using (var t = TestGame.Create(store: store))
        {
            SkinManager skins = t.Game.Skins;
            OpenShop(t);
            SkinGridItem tile = skins.premiumSkinItems[4];
            Assert.Equal("worn", State(tile));
            t.Click(tile.View().cancelBtn!);
            Assert.Equal("owned", State(tile));
            Assert.Same(skins.defaultSkin, skins.selectedSkin);
            Assert.Same(skins.defaultSkin.Kafa, t.Game.Gui.kafaUI!.Sprite);
            // An id of -1 stands for no skin chosen, and the type goes back to 0 with it.
            Assert.Equal((-1, 0), (Items.lastSelectedSkinID, Items.lastSelectedSkinTypeIndex));
        }

        using var again = TestGame.Create(store: store);
        Assert.Same(again.Game.Skins.defaultSkin, again.Game.Skins.selectedSkin);
        OpenShop(again);
        // Taking a skin off does not give it up: it is still listed as unlocked after the restart.
        Assert.Equal("owned", State(again.Game.Skins.premiumSkinItems[4]));
    }

    /// <summary>
    /// Type 0 is the premium list and type 1 the veteran list, so the cases cover one remembered
    /// skin from each.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(2, 1)]
    public void TheRememberedSkinIsWornAgainAfterARestart(int id, int type)
    {
        using var t = WithProfile(
            ("unlockedPrimativeSkins", PrefValue.Of("_0_4_")),
            ("unlockedExperienceSkins", PrefValue.Of("0_1_2_")),
            ("lastSelectedSkin", PrefValue.Of(id)),
            ("lastSelectedSkinTypeIndex", PrefValue.Of(type)));
        SkinManager skins = t.Game.Skins;
        // Ids start at 1, so the skin sits at position id - 1 in its list.
        Skin expected = (type == 0 ? skins.skins : skins.skinsVeteran)[id - 1];
        Assert.Same(expected, skins.selectedSkin);
        Assert.Same(expected.Kafa, t.Game.Gui.kafaUI!.Sprite);
        // The tile is already right before the shop opens, because the start itself restores the
        // worn skin.
        Assert.Equal("worn", State(skins.TileOf(id, type)!));
        OpenShop(t);
        Assert.Equal("worn", State(skins.TileOf(id, type)!));

        // The next match's creature wears it.
        t.Game.Screens.Shop.Close();
        PlayerControl player = t.StartMatch();
        Assert.Same(expected, player.skin);
        Assert.Same(expected.Kafa, player.head.Sprite!.Sprite);
    }

    /// <summary>
    /// Both lists number their skins from 1, so position 1 is id 2 in either. The stored type is
    /// what tells them apart; comparing ids alone would show both tiles as worn.
    /// </summary>
    [Fact]
    public void PremiumAndVeteranIdTwoAreTwoSkinsAndWearingOneFreesTheOther()
    {
        using var t = WithProfile(("unlockedPrimativeSkins", PrefValue.Of("_0_2_")), ("unlockedExperienceSkins", PrefValue.Of("0_2_")));
        SkinManager skins = t.Game.Skins;
        OpenShop(t);
        Assert.NotSame(skins.premiumSkinItems[1].skin, skins.veteranSkinItems[1].skin);
        t.Click(skins.premiumSkinItems[1].View().useBtn!);
        Assert.Equal(("worn", "owned"), (State(skins.premiumSkinItems[1]), State(skins.veteranSkinItems[1])));
        t.Click(skins.veteranSkinItems[1].View().useBtn!);
        Assert.Equal(("owned", "worn"), (State(skins.premiumSkinItems[1]), State(skins.veteranSkinItems[1])));
        Assert.Same(skins.skinsVeteran[1], skins.selectedSkin);
        Assert.Equal((2, 1), (Items.lastSelectedSkinID, Items.lastSelectedSkinTypeIndex));
        Assert.Same(skins.skinsVeteran[1].Kafa, t.Game.Gui.kafaUI!.Sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASocialTileGrantsItsSkinOnlyOnceItsPageOpened(bool pageOpens)
    {
        using var t = TestGame.Create();
        // Decides whether the test platform reports that a page opened, which is the condition for
        // the reward.
        t.Platform.OpensUrls = pageOpens;
        SkinManager skins = t.Game.Skins;
        ShopScreen shop = OpenShop(t);
        SkinGridItem tile = skins.premiumSkinItems.First(i => i.skin.isSocialReward);
        SceneObject control = tile.View().VisibleControl!;
        t.Click(control);
        string page = tile.skin.socialMedia switch
        {
            SocialMedias.youtube => ShippedSettings.Default.youtubePage,
            SocialMedias.facebook => ShippedSettings.Default.facebookPage,
            _ => ShippedSettings.Default.twitterPage,
        };
        // The page is requested once, whether or not it opens.
        Assert.Equal(page, Assert.Single(t.Platform.OpenedUrls));
        // A page that fails to open brings up the notice straight away, and no reward follows.
        Assert.Equal(!pageOpens, skins.noPage!.ActiveSelf);

        // Leaving the shop while the page is open loses nothing.
        shop.Close();
        // The reward is delayed: nothing is granted after 1.3 seconds, and it has arrived 0.3
        // seconds later. The shop is closed meanwhile, so the wait must not depend on the shop or
        // its tiles being active.
        t.Step((int)(1.3f / Frame));
        Assert.Equal("_0_", Items.unlockedPrimativeSkins);
        t.Step((int)(0.3f / Frame));
        Assert.Equal(pageOpens ? $"_0_{tile.skinId}_" : "_0_", Items.unlockedPrimativeSkins);
        // The granted skin is also put on, just as a bought one is.
        Assert.Same(pageOpens ? tile.skin : skins.defaultSkin, skins.selectedSkin);
        Assert.False(skins.noPage.ActiveSelf);
        OpenShop(t);
        Assert.Equal(pageOpens ? "worn" : "for sale", State(tile));
    }

    [Fact]
    public void WithoutTheCatalogueThePlayerWearsARandomSkinAndThePreviewIsLeftAlone()
    {
        // The scene is created without starting it, because the flag has to be set before the
        // start chooses a skin.
        using var t = TestGame.Create(begin: false);
        t.Game.Skins.useSkinManager = false;
        t.Scene.Begin();
        SkinManager skins = t.Game.Skins;
        // The choice is random, so the test accepts the default or any premium skin.
        Assert.Contains(skins.selectedSkin, skins.skins.Append(skins.defaultSkin));
        Assert.Null(t.Game.Gui.kafaUI!.Sprite);
        // With the catalogue off there is nothing to buy, and the coin display is hidden.
        Assert.False(t.Game.Gui.coinInterface!.ActiveSelf);
    }

    [Fact]
    public void ARandomSkinIsTheDefaultAboutOneTimeInFive()
    {
        // The fixed seed makes the draws repeatable, so the test cannot pass on one run and fail
        // on the next.
        using var t = TestGame.Create(seed: 7);
        SkinManager skins = t.Game.Skins;
        const int draws = 20000;
        var drawn = Enumerable.Range(0, draws).Select(_ => skins.GetRandomSkin()).ToList();
        double share = drawn.Count(s => s == skins.defaultSkin) / (double)draws;
        // One in five is 0.20. Over 20000 draws chance alone moves the share by about 0.003, so a
        // band of 0.02 either way is wide enough for another seed as well.
        Assert.InRange(share, 0.18, 0.22);
        // The other four fifths, about 16000 draws, must reach as many different skins as the
        // premium list holds.
        Assert.Equal(skins.skins.Count, drawn.Where(s => s != skins.defaultSkin).Distinct().Count());
    }

    /// <summary>
    /// These are list positions counted from 0, not ids; 19 is the last of the twenty skins.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(19)]
    public void TheSpriteLookupsReadTheNamedList(int index)
    {
        using var t = TestGame.Create();
        SkinManager skins = t.Game.Skins;
        foreach ((SkinType type, List<Skin> list) in new[] { (SkinType.premium, skins.skins), (SkinType.veteran, skins.skinsVeteran) })
        {
            Assert.Same(list[index].Kafa, skins.GetKafa(index, type));
            Assert.Same(list[index].Govde, skins.GetGovde(index, type));
            Assert.Same(list[index].Boynuz, skins.GetBoynuz(index, type));
            Assert.Same(list[index].Kuyruk, skins.GetKuyruk(index, type));
        }

        // A type that is not premium reads the veteran list, even a number that the enum does not
        // name.
        Assert.Same(skins.skinsVeteran[index].Kafa, skins.GetKafa(index, (SkinType)7));
    }

    /// <summary>
    /// The ids lie just past the last skin or below the first. -1 is not among them, as it means
    /// that no skin was chosen and a fresh profile starts with it without a message.
    /// </summary>
    [Theory]
    [InlineData(21, 0)]
    [InlineData(0, 0)]
    [InlineData(21, 1)]
    [InlineData(-5, 1)]
    public void ARememberedSkinTheCatalogueLacksGivesTheDefaultAndLeavesTheProfileAlone(int id, int type)
    {
        var store = Profile(
            ("unlockedPrimativeSkins", PrefValue.Of("_0_3_")),
            ("lastSelectedSkin", PrefValue.Of(id)),
            ("lastSelectedSkinTypeIndex", PrefValue.Of(type)));
        using var t = TestGame.Create(store: store, expectLog: ["is not in the shop; the default skin is worn"]);
        SkinManager skins = t.Game.Skins;
        Assert.Single(t.Log, l => l.Contains("not in the shop", StringComparison.Ordinal));
        Assert.Same(skins.defaultSkin, skins.selectedSkin);
        Assert.Same(skins.defaultSkin.Kafa, t.Game.Gui.kafaUI!.Sprite);
        // The unusable choice stays in the profile as it was; falling back to the default affects
        // what is worn, not what is stored.
        Assert.Equal((id, type, "_0_3_"), (Items.lastSelectedSkinID, Items.lastSelectedSkinTypeIndex, Items.unlockedPrimativeSkins));
        OpenShop(t);
        Assert.DoesNotContain(skins.premiumSkinItems.Concat(skins.veteranSkinItems), tile => State(tile) == "worn");
    }

    /// <summary>
    /// An id above the list, an id below it and an unknown type are refused. Unlike the sprite
    /// lookups, wearing does not treat an unknown type as veteran.
    /// </summary>
    [Theory]
    [InlineData(21, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void WearingASkinTheShopLacksChangesNothing(int id, int type)
    {
        using var t = WithProfile(("unlockedPrimativeSkins", PrefValue.Of("_0_3_")), ("lastSelectedSkin", PrefValue.Of(3)));
        SkinManager skins = t.Game.Skins;
        // Starting the game already saves the profile, so the test compares with this count and
        // not with zero.
        int saves = t.Store.SaveCount;
        skins.ChangeMySkin(id, type);
        Assert.Equal((3, 0), (Items.lastSelectedSkinID, Items.lastSelectedSkinTypeIndex));
        Assert.Equal(saves, t.Store.SaveCount);
        Assert.Same(skins.skins[2], skins.selectedSkin);
        Assert.Equal("worn", State(skins.premiumSkinItems[2]));
    }

    /// <summary>
    /// Zero, a negative number, a word and a blank line within the list are refused alike.
    /// </summary>
    [Theory]
    [InlineData("0", 3)]
    [InlineData("-150", 3)]
    [InlineData("cheap", 3)]
    [InlineData("", 2)]
    public void APriceThatIsNotAWholeNumberAboveZeroStopsTheStart(string bad, int line)
    {
        // Twenty sound prices from 100 to 2000, so the replaced line is the one thing wrong with
        // the list.
        string[] prices = [.. Enumerable.Range(1, 20).Select(i => (i * 100).ToString(System.Globalization.CultureInfo.InvariantCulture))];
        prices[line - 1] = bad;
        var texts = new MemoryTextResources().Add("XPlimits", "100\n200\n300\n").Add("primativeCoins", string.Join('\n', prices) + "\n");
        // Created without starting, so that the exception comes from Begin, where the test expects
        // it, and not from creating the game.
        using var t = TestGame.Create(texts: texts, begin: false);
        var error = Assert.Throws<InvalidDataException>(t.Scene.Begin);
        Assert.Contains("\"primativeCoins\"", error.Message, StringComparison.Ordinal);
        // The message has to give the line counted from 1, as a text editor shows it, which is why
        // the array above is indexed with line - 1.
        Assert.Contains($"line {line},", error.Message, StringComparison.Ordinal);
        Assert.Contains("above 0", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PremiumSkinsWithoutAPriceAreLeftOutOfTheShopWithAMessage()
    {
        // Three prices for twenty premium skins leave ids 4 to 20 without one.
        var texts = new MemoryTextResources().Add("XPlimits", "100\n200\n300\n").Add("primativeCoins", "150\n200\n250\n");
        // Skin 7 is owned and remembered but has no price, so it gets no tile and the default is
        // worn in its place.
        var store = Profile(("unlockedPrimativeSkins", PrefValue.Of("_0_7_")), ("lastSelectedSkin", PrefValue.Of(7)));
        using var t = TestGame.Create(texts: texts, store: store, expectLog: ["hold 3 prices for 20 premium skins", "(premium 7) is not in the shop"]);
        SkinManager skins = t.Game.Skins;
        Assert.Equal(3, skins.premiumSkinItems.Count);
        // Veteran skins do not depend on the price list, so their tiles are complete.
        Assert.Equal(20, skins.veteranSkinItems.Count);
        Assert.Same(skins.defaultSkin, skins.selectedSkin);
        // The grid is sized by the three tiles it holds, leaving no empty space for the skins left
        // out.
        Assert.Equal(3f * SkinManager.tileStep, skins.premiumSkinGrid!.Rect!.Size.X);
    }

    [Fact]
    public void SkinsUnlockedSinceTheStartShowAsOwnedWhenTheShopOpens()
    {
        using var t = TestGame.Create();
        SkinManager skins = t.Game.Skins;
        ShopScreen shop = OpenShop(t);
        shop.Close();

        // A jump from level 4 to 16 passes three multiples of five at once.
        Items.unlockedExperienceSkins += "1_2_3_";
        Items.unlockedPrimativeSkins += "2_3_";
        // Worn while the shop is closed, so a tile that was never refreshed now belongs to the
        // chosen skin.
        skins.ChangeMySkin(3, (int)SkinType.veteran);
        // The tile still shows its state from the last time the shop was open.
        Assert.Equal("locked", State(skins.veteranSkinItems[0]));

        OpenShop(t);
        // Ids 1 to 3 were unlocked and 3 is worn, so 4 is the first still locked.
        Assert.Equal(["owned", "owned", "worn", "locked"], skins.veteranSkinItems.Take(4).Select(State));
        // Premium id 3 shows as owned, not worn, because the skin being worn is veteran id 3.
        Assert.Equal(["for sale", "owned", "owned", "for sale"], skins.premiumSkinItems.Take(4).Select(State));
    }
}
