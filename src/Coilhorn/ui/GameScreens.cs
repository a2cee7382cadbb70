using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Ui;

/// <summary>
/// Every screen and popup on the screen canvas, built in drawing order: the in-game display at the bottom,
/// the knock-out line, the menu over it, the skin shop over the menu, the coin panels, the end-of-match popups over a dimmed
/// backdrop, the advertising notices, then the modal panels in the order a first start meets them from the
/// top: the loading panel, the consent panel, the tracking prompt. The advertising cards have a canvas of
/// their own above all this.
/// </summary>
public sealed class GameScreens
{
    public required SceneObject Root { get; init; }

    public required InGameScreen InGame { get; init; }

    public required KnockOutScreen KnockOut { get; init; }

    public required MainMenuScreen Menu { get; init; }

    public required ShopScreen Shop { get; init; }

    public required StatisticsScreen Statistics { get; init; }

    public required XpOfferScreen XpOffer { get; init; }

    public required SkinOfferScreen SkinOffer { get; init; }

    public required LevelReachedScreen LevelReached { get; init; }

    public required AdNoticeScreen AdNotices { get; init; }

    public required TrackingPromptScreen TrackingPrompt { get; init; }

    public required ConsentScreen Consent { get; init; }

    public static GameScreens Build(Scene scene, GameArt art, GUiManager gui)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateCanvas("Screen", new Canvas(Theme.ReferenceResolution) { SortingOrder = 10 });
        InGameScreen inGame = InGameScreen.Build(root, art, gui);
        KnockOutScreen knockOut = KnockOutScreen.Build(root);
        gui.knockOutLine = knockOut.Panel;
        MainMenuScreen menu = MainMenuScreen.Build(root, art, gui);
        ShopScreen shop = ShopScreen.Build(root, art);
        shop.Menu = menu.Panel;
        CoinPanels.Build(root, art, gui);

        SceneObject dim = Layout.Fill(root, "popup backdrop");
        dim.Image = new UiImage { Color = Theme.Backdrop };
        dim.Rect!.RaycastTarget = true;
        dim.SetActive(false);
        StatisticsScreen statistics = StatisticsScreen.Build(root, art, gui);
        XpOfferScreen xpOffer = XpOfferScreen.Build(root, art, gui);
        SkinOfferScreen skinOffer = SkinOfferScreen.Build(root, art, gui);
        XpFlyIn.Build(root, gui);
        LevelReachedScreen levelReached = LevelReachedScreen.Build(root, art, gui);
        root.AddComponent(new PopupBackdrop { dim = dim, popups = [statistics.Popup, xpOffer.Popup, skinOffer.Popup, levelReached.Popup] });
        AdNoticeScreen notices = AdNoticeScreen.Build(root);
        TrackingPromptScreen tracking = TrackingPromptScreen.Build(root);
        ConsentScreen consent = ConsentScreen.Build(root);
        LoadingScreen.Build(root, gui);

        return new GameScreens
        {
            Root = root,
            InGame = inGame,
            KnockOut = knockOut,
            Menu = menu,
            Shop = shop,
            Statistics = statistics,
            XpOffer = xpOffer,
            SkinOffer = skinOffer,
            LevelReached = levelReached,
            AdNotices = notices,
            TrackingPrompt = tracking,
            Consent = consent,
        };
    }
}
