using System.Globalization;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// Holds the screens' elements and switches between the main menu and the in-game display.
/// Elements the scene does not have are simply skipped.
/// </summary>
public sealed class GUiManager : Component
{
    public SceneObject? mainMenuPanel;
    public SceneObject? InGameMenuPanel;
    public SceneObject? videoButton;
    public SceneObject? loadingPanel;
    public SceneObject? coinInterface;
    public SceneObject? earndCoinPopUp;
    public SceneObject? coinBuyPanel;
    public Label? scoreInGameTxt;
    public Label? maxScoreInGameTxt;
    public Label? higheScoreEndGameTxt;
    public Label? coinCountTxt;
    public SceneObject? statisticsPopUp;
    public Label? eatenMass;
    public Label? eatenEnemy;
    public Label? survivalTime;
    public Label? yourScore;
    public SceneObject? doubleXpPopup;
    public SceneObject? UnlockSnake;
    public SceneObject? earnedXpAnimGo;
    public Label? earnedXPTxtOnDoublePopup;
    public Label? yesDoubleXpTxt;
    public Label? noDoubleXpTxt;
    public Label? currentInterXpText;
    public Label? nextXpLevelText;
    public Label? currentXpLevelText;
    public Label? earnedXpAnimText;
    public UiImage? currentInterXpProgresImage;
    public SceneObject? xpLevelStarImage;
    public SceneObject? nextSkinGos;
    public SceneObject? closeBtnLevelReached;
    public SceneObject? popUpxpLevelReached;
    public UiImage? earnedSkinImage;
    public UiImage? newxtXpSkinImage;
    public Label? reachedXpLevelText;
    public Label? rewordForNewXpLevelText;
    public Label? nextXPSkinText;
    public List<UiImage> newSkinProgresImages = [];
    public Color newSkinProgresActiveColor = new(1f, 0.8f, 0.2f, 1f);
    public Color newSkinProgresPassiveColor = new(1f, 1f, 1f, 0.25f);
    public ParticleEffect? coinParticleNewXpLevel;
    public ParticleEffect? coinParticleEarndVideo;
    public UiImage? kuyrukUI;
    public UiImage? govdeUI;
    public UiImage? boynuz1UI;
    public UiImage? boynuz2UI;
    public UiImage? kafaUI;
    public Label? ghostBoosterCountTxtInGame;
    public Label? growBoosterCountTxtInGame;
    public Label? ghostBoosterCountTxtInMain;
    public Label? ghostBoosterCountTxtInPopUp;
    public Label? growBoosterCountTxtInMain;
    public Label? growBoosterCountTxtInpoUp;
    public UiImage? ghostBoosterTimeImage;
    public UiImage? growBoosterTimeImage;
    public SceneObject? ghostBuyBtn;
    public SceneObject? growBuyBtn;

    protected override void Awake()
    {
        ShowBoosterCounts();
        SetShown(earndCoinPopUp, false);
        SetShown(doubleXpPopup, false);
        SetShown(UnlockSnake, false);
        SetShown(statisticsPopUp, false);
        SetShown(loadingPanel, true);
        SetText(higheScoreEndGameTxt, Items.bestScore);
        SetShown(mainMenuPanel, true);
        SetShown(coinInterface, SkinManager.instance?.useSkinManager ?? true);
        Items.coinCountPlayerHas = Items.coinCountPlayerHas;
        SetShown(InGameMenuPanel, false);
        Scene.Invoke(CloseLoadingPanel, 3f);
    }

    public void SetStartGameUI()
    {
        SetText(growBoosterCountTxtInGame, Items.doubleGrowBoosterYouHave);
        SetText(ghostBoosterCountTxtInGame, Items.ghostBoosterYouHave);
        SetGrowBoosterFill(0f);
        SetGhostBoosterFill(0f);
        SetShown(coinInterface, false);
        SetShown(mainMenuPanel, false);
        SetShown(InGameMenuPanel, true);
    }

    public void SetEndGameUI()
    {
        ShowBoosterCounts();
        SetShown(coinInterface, SkinManager.instance?.useSkinManager ?? true);
        SetShown(mainMenuPanel, true);
        SetShown(InGameMenuPanel, false);
    }

    public void SetSkinButtonUI(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        SetSprite(kafaUI, skin.Kafa);
        SetSprite(boynuz1UI, skin.Boynuz);
        SetSprite(boynuz2UI, skin.Boynuz);
        SetSprite(govdeUI, skin.Govde);
        SetSprite(kuyrukUI, skin.Kuyruk);
    }

    public void ShowScore(int score) => SetText(scoreInGameTxt, score);

    public void ShowMaxScore(int maxScore) => SetText(maxScoreInGameTxt, maxScore);

    public void ShowCoins(int coins) => SetText(coinCountTxt, coins);

    public void SetGrowBoosterFill(float fill)
    {
        if (growBoosterTimeImage != null)
        {
            growBoosterTimeImage.FillAmount = fill;
        }
    }

    public void SetGhostBoosterFill(float fill)
    {
        if (ghostBoosterTimeImage != null)
        {
            ghostBoosterTimeImage.FillAmount = fill;
        }
    }

    public void PlayEatAudio()
    {
    }

    public void OpenFace()
    {
    }

    private void CloseLoadingPanel() => SetShown(loadingPanel, false);

    private void ShowBoosterCounts()
    {
        int grow = Items.doubleGrowBoosterYouHave, ghost = Items.ghostBoosterYouHave;
        SetText(growBoosterCountTxtInpoUp, grow);
        SetText(growBoosterCountTxtInMain, grow);
        SetText(ghostBoosterCountTxtInPopUp, ghost);
        SetText(ghostBoosterCountTxtInMain, ghost);
    }

    public static void SetShown(SceneObject? panel, bool shown) => panel?.SetActive(shown);

    public static void SetText(Label? label, int value)
    {
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetSprite(UiImage? image, Sprite? sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }
}
