/*
 * Builds three coin elements under the given root and stores them in GUiManager's fields, through
 * which it later updates, shows or hides them. GUiManager skips fields that are still null, so its
 * Awake can only fill the count and hide the earned note if Build has already run.
 */
using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Ui;

/// <summary>The coins held at the top right, the note of coins just earned under it, and the coin shop's placeholder.</summary>
public static class CoinPanels
{
    public static void Build(SceneObject root, GameArt art, GUiManager gui)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(gui);
        SceneObject coins = Layout.Panel(root, "coinInterface", new Vector2(200f, 64f), Theme.Flat(Theme.PanelColor, 32f), Anchor.TopRight, new Vector2(30f, 18f));
        Layout.Image(coins, "coin icon", art.Coin, new Vector2(44f, 44f), Anchor.CentreLeft, new Vector2(14f, 0f));
        gui.coinInterface = coins;
        // The "50" stands only until GUiManager writes the held coins over it.
        gui.coinCountTxt = Layout.Label(coins, "coinCountTxt", "50", Theme.Font(Theme.CountText, Theme.Text), new Vector2(130f, 50f), Anchor.CentreRight, new Vector2(15f, 0f));
        var videoCoins = new ParticleEffect { Sprite = art.Coin, Count = 14, Duration = 1.0f, Speed = 180f, Size = 22f, Color = Color.White, FadeStart = LevelReachedScreen.CoinsFadeStart };
        coins.Particles = videoCoins;
        // The panel and GUiManager share one effect, so playing it after a rewarded video bursts
        // from the coin panel.
        gui.coinParticleEarndVideo = videoCoins;

        // The coin panel takes 18 + 64 = 82 units from the top, so 92 leaves a gap of 10.
        SceneObject earned = Layout.Panel(root, "earndCoinPopUp", new Vector2(200f, 56f), Theme.Flat(Theme.CardColor, 28f), Anchor.TopRight, new Vector2(30f, 92f), blocksPointer: false);
        Layout.Label(earned, "earned coins", "+50 coins!", Theme.Font(Theme.ValueText, Theme.Gold), new Vector2(180f, 40f));
        gui.earndCoinPopUp = earned;

        SceneObject coinBuy = Layout.Panel(root, "coinBuyPanel", new Vector2(360f, 200f), Theme.Card);
        Layout.Label(coinBuy, "coin buy text", "More coins are coming soon", Theme.Font(Theme.ButtonText, Theme.SoftText), new Vector2(320f, 40f));
        // Hidden here because GUiManager's Awake does not hide this panel.
        coinBuy.SetActive(false);
        gui.coinBuyPanel = coinBuy;
    }
}
