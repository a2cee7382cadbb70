using System.Collections;
using System.Globalization;
using System.Numerics;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Time;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Services;

namespace Coilhorn.Ui;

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
    /// <summary>
    /// ShowXpLevelReachedPopUp colours the first five entries at most; a shorter or empty list is
    /// accepted.
    /// </summary>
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

    /// <summary>The line that says what knocked the player's creature out; it lasts until the menu returns.</summary>
    public SceneObject? knockOutLine;

    /// <summary>The first match's line on the controls.</summary>
    public ControlsHint? controlsHint;

    /// <summary>The faces of the two buy controls while the coins reach the price; greyed below it.</summary>
    public Color ghostBuyFace = Theme.Violet;
    public Color growBuyFace = Theme.Green;

    /// <summary>The notice a booster bought with too few coins shows, as the shop's skins do.</summary>
    public SceneObject? boosterNoCoins;

    /// <summary>The live ranking, which waits for a new match's first refresh.</summary>
    public LeaderboardManager? leaderboard;

    private InvokeHandle boosterNoCoinsHandle;

    private readonly PlayerView playerView = new();
    private GameManager? match;
    private XpManager? xp;
    private SkinManager? skins;
    private adController? videos;
    private HomeScreen? rewards;

    protected override void Awake()
    {
        // The coin label follows the profile from here on, the write-back below included.
        Items.Changed += OnProfileChanged;
        SetBoostersBtn();
        ShowBoosterPrices();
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
        Invoke(CloseLoadingPanel, 3f);
    }

    public void SetStartGameUI()
    {
        SetText(growBoosterCountTxtInGame, Items.doubleGrowBoosterYouHave);
        SetText(ghostBoosterCountTxtInGame, Items.ghostBoosterYouHave);
        SetBoosterFill(BoosterKind.doubleGrow, 0f);
        SetBoosterFill(BoosterKind.ghost, 0f);
        SetShown(coinInterface, false);
        SetShown(mainMenuPanel, false);
        SetShown(knockOutLine, false);

        // The earned XP flies into the menu's bar; a match begun before it lands must not wear it over the score.
        SetShown(earnedXpAnimGo, false);
        leaderboard?.HideUntilFirstRefresh();
        SetShown(InGameMenuPanel, true);
        controlsHint?.OnMatchStart();
    }

    public void SetEndGameUI()
    {
        // UseBooster lowers just the in-game label, so the menu and popup counts may be out of
        // date until this call.
        ShowBoosterCounts();

        // A booster used in the match may have brought its count below the limit: offer it again now.
        SetBoostersBtn();
        SetShown(coinInterface, SkinManager.instance?.useSkinManager ?? true);
        SetShown(mainMenuPanel, true);
        SetShown(knockOutLine, false);
        SetShown(InGameMenuPanel, false);
    }

    public void SetVideoButton(bool isOpen) => SetShown(videoButton, isOpen);

    /// <summary>Opens or closes the end-of-match offer: the XP as earned, or twice that through a video.</summary>
    public void SetDoubleXpPopUp(bool open, int earnedXP)
    {
        SetShown(doubleXpPopup, open);

        // With every premium skin owned there is nothing for the skin offer to give.
        SetShown(UnlockSnake, open && UnlockSnakeController.NextSkin() != null);
        // Closing ignores earnedXP and leaves the old texts in the hidden popup; the next opening
        // overwrites them.
        if (!open)
        {
            return;
        }

        // For 120 earned XP the popup reads "+120 XP", the video choice "+240" and the plain
        // choice "+120".
        string n = earnedXP.ToString(CultureInfo.InvariantCulture);
        SetText(earnedXPTxtOnDoublePopup, "+" + n + " XP");
        SetText(yesDoubleXpTxt, "+" + (2 * earnedXP).ToString(CultureInfo.InvariantCulture));
        SetText(noDoubleXpTxt, "+" + n);
    }

    /// <summary>The earned XP pops up, flies into the XP bar and the bar is refreshed on its arrival.</summary>
    public IEnumerator PlayEarnedXPAnim(string earnedXP)
    {
        SceneObject? fly = earnedXpAnimGo;

        // With reduced motion the number shows in place at its size for as long as it would have flown.
        bool still = Scene.ReducedMotion;
        if (fly != null)
        {
            Scene.Tweens.Kill(fly);
            fly.LocalScale = still ? Vector3.One : Vector3.Zero;
            fly.LocalPosition = Vector3.Zero;
            if (fly.Rect != null)
            {
                fly.Rect.Offset = System.Numerics.Vector2.Zero;
            }

            fly.SetActive(true);
            if (!still)
            {
                Scene.Tweens.Scale(fly, Vector3.One, 0.4f, Ease.OutBack, GameObject);
            }
        }

        SetText(earnedXpAnimText, "+ " + earnedXP + " XP");
        yield return new WaitForSeconds(1.0f);

        if (!still && fly != null && nextXpLevelText?.Owner?.Parent is { } target)
        {
            // One unit below the numbers' frame; on the screen canvas a unit is one reference pixel.
            if (fly.Rect != null && target.Rect != null)
            {
                Scene.Tweens.MoveRect(fly, fly.Rect.OffsetForCenter(target.Rect.CanvasCenter - new System.Numerics.Vector2(0f, 1f)), 1.0f, Ease.InOutQuad, GameObject);
            }
            else
            {
                Scene.Tweens.Move(fly, target.Position - new Vector3(0f, 1f, 0f), 1.0f, Ease.InOutQuad, GameObject);
            }

            Scene.Tweens.Scale(fly, new Vector3(0.6f, 0.6f, 0.6f), 1.0f, Ease.InOutQuad, GameObject);
        }

        yield return new WaitForSeconds(1.2f);
        XpManager.instance?.PrintXpProgressValues();
        yield return new WaitForSeconds(1.5f);
        SetShown(fly, false);
    }

    /// <summary>The level-reached popup: the level, the coin reward, the way to the next skin.</summary>
    public void ShowXpLevelReachedPopUp(int reachedXpLevel, bool withNewSkin)
    {
        int level = reachedXpLevel, k = level / 5;
        SetShown(xpLevelStarImage, !withNewSkin);
        SetShown(earnedSkinImage?.Owner, withNewSkin);
        SetText(reachedXpLevelText, level);
        SetText(rewordForNewXpLevelText, XpManager.PayLevelUpReward());
        SetText(nextXPSkinText, 5 * k + 5);
        for (int i = 0; i < 5 && i < newSkinProgresImages.Count; i++)
        {
            newSkinProgresImages[i].Color = i < level % 5 ? newSkinProgresActiveColor : newSkinProgresPassiveColor;
        }

        SkinManager? skins = SkinManager.instance;
        if (skins != null && NextLevelSkin(skins, k) is { } next && newxtXpSkinImage != null)
        {
            newxtXpSkinImage.Sprite = next.Kafa;
        }

        if (withNewSkin && skins != null && k - 1 >= 0 && k - 1 < skins.skins.Count)
        {
            if (earnedSkinImage != null)
            {
                earnedSkinImage.Sprite = skins.skins[k - 1].Kafa;
            }

            Items.unlockedPrimativeSkins += k.ToString(CultureInfo.InvariantCulture) + "_";
            skins.ChangeMySkin(k, 0);
        }

        if (level >= 100)
        {
            SetShown(nextSkinGos, false);
        }

        SetShown(closeBtnLevelReached, false);
        PopIn(popUpxpLevelReached);
        Invoke(PlayCoinParticle, 1f);
    }

    /// <summary>
    /// What the next multiple of five, level 5k + 5, gives that the player does not have yet: premium skin k + 1,
    /// which the popup then shows as earned, unless it is already owned (bought, followed or won), and then the
    /// veteran skin of that level, which is always new. Null past the end of both lists.
    /// </summary>
    public static Skin? NextLevelSkin(SkinManager skins, int k)
    {
        ArgumentNullException.ThrowIfNull(skins);
        string premium = "_" + (k + 1).ToString(CultureInfo.InvariantCulture) + "_";
        if (k >= 0 && k < skins.skins.Count && !Items.unlockedPrimativeSkins.Contains(premium, StringComparison.Ordinal))
        {
            return skins.skins[k];
        }

        return k >= 0 && k < skins.skinsVeteran.Count ? skins.skinsVeteran[k] : null;
    }

    /// <summary>
    /// Besides the coin effect this restores the popup's close button, so the delayed call matters
    /// even when no particle effect is set.
    /// </summary>
    private void PlayCoinParticle()
    {
        coinParticleNewXpLevel?.Play();
        SetShown(closeBtnLevelReached, true);
    }

    /// <summary>The coins of a rewarded video.</summary>
    public void AfterEarnCoinWithVideo()
    {
        coinParticleEarndVideo?.Play();
        Items.AddCoins(adController.coinsForVideo);
    }

    public void BuyGhostBooster() => BuyBooster(BoosterKind.ghost);

    public void BuyDoubleGrowBooster() => BuyBooster(BoosterKind.doubleGrow);

    public void UseGhostBooster() => UseBooster(BoosterKind.ghost);

    public void UseDoubleGrowBooster() => UseBooster(BoosterKind.doubleGrow);

    /// <summary>
    /// A bought booster shows in the menu's and the popup's counts and may hide its buy control. One the coins
    /// do not pay for changes nothing and says so, as a skin of the shop does.
    /// </summary>
    private void BuyBooster(BoosterKind kind)
    {
        if (!Boosters.TryBuy(kind))
        {
            if (Items.coinCountPlayerHas < Boosters.price)
            {
                boosterNoCoinsHandle = ShowFor(boosterNoCoins, SkinManager.noticeTime, boosterNoCoinsHandle);
            }

            return;
        }

        int count = Boosters.Count(kind);
        SetText(kind == BoosterKind.ghost ? ghostBoosterCountTxtInPopUp : growBoosterCountTxtInpoUp, count);
        SetText(kind == BoosterKind.ghost ? ghostBoosterCountTxtInMain : growBoosterCountTxtInMain, count);
        SetBoostersBtn();
    }

    /// <summary>A booster switched on shows its lowered count in the in-game display.</summary>
    private void UseBooster(BoosterKind kind)
    {
        // A refused use leaves the label as it was.
        if (Boosters.TryUse(kind, GameManager.instance))
        {
            SetText(kind == BoosterKind.ghost ? ghostBoosterCountTxtInGame : growBoosterCountTxtInGame, Boosters.Count(kind));
        }
    }

    /// <summary>A buy control is greyed while the coins held do not reach its price, and coloured again when they do.</summary>
    private void ShowBoosterPrices()
    {
        bool coinsShort = Items.coinCountPlayerHas < Boosters.price;
        if (ghostBuyBtn?.Image is { } ghost)
        {
            ghost.Color = coinsShort ? Theme.Unaffordable : ghostBuyFace;
        }

        if (growBuyBtn?.Image is { } grow)
        {
            grow.Color = coinsShort ? Theme.Unaffordable : growBuyFace;
        }
    }

    /// <summary>
    /// OK on the statistics closes the whole end of the match: a level-up popup whose close already shows,
    /// the skin offer, and the XP offer, whose XP is taken as it is rather than lost with the offer.
    /// </summary>
    public void CloseEndPanels()
    {
        if (closeBtnLevelReached is { ActiveInHierarchy: true })
        {
            SetShown(popUpxpLevelReached, false);
        }

        if (XpManager.instance is { IsOfferShown: true } xp)
        {
            xp.CalculateXPlevel(false);
        }

        SetShown(doubleXpPopup, false);
        SetShown(UnlockSnake, false);
        SetShown(statisticsPopUp, false);
    }

    public void SetBoostersBtn()
    {
        SetShown(ghostBuyBtn, Boosters.CanOfferPurchase(BoosterKind.ghost));
        SetShown(growBuyBtn, Boosters.CanOfferPurchase(BoosterKind.doubleGrow));
    }

    /// <summary>Shows a popup growing in from 0.8 with a little overshoot, rather than blinking on.</summary>
    public void PopIn(SceneObject? popup)
    {
        if (popup == null)
        {
            return;
        }

        // Stops a pop-in still under way, so that reopening starts cleanly from 0.8 instead of two
        // tweens driving one scale.
        Scene.Tweens.Kill(popup);
        popup.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        popup.SetActive(true);
        Scene.Tweens.Scale(popup, Vector3.One, 0.25f, Ease.OutBack, GameObject);
    }

    public void SetSkinButtonUI(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        SetSprite(kafaUI, skin.Kafa);
        // Both horn images take the same sprite from the skin.
        SetSprite(boynuz1UI, skin.Boynuz);
        SetSprite(boynuz2UI, skin.Boynuz);
        SetSprite(govdeUI, skin.Govde);
        SetSprite(kuyrukUI, skin.Kuyruk);
    }

    public void ShowScore(int score) => SetText(scoreInGameTxt, score);

    public void ShowMaxScore(int maxScore) => SetText(maxScoreInGameTxt, maxScore);

    /// <summary>The remaining time of an active booster, as the fill of its ring.</summary>
    public void SetBoosterFill(BoosterKind kind, float fill)
    {
        // Any kind other than ghost lands on the grow ring, so a new booster kind would need its
        // own case here.
        if ((kind == BoosterKind.ghost ? ghostBoosterTimeImage : growBoosterTimeImage) is { } ring)
        {
            ring.FillAmount = fill;
        }
    }

    /// <summary>Every write of the coin count and of the best score shows at once.</summary>
    private void OnProfileChanged(string property)
    {
        if (property == nameof(Items.coinCountPlayerHas))
        {
            SetText(coinCountTxt, Items.coinCountPlayerHas);
            ShowBoosterPrices();
        }
        else if (property == nameof(Items.bestScore))
        {
            SetText(higheScoreEndGameTxt, Items.bestScore);
        }
    }

    /// <summary>
    /// The screens follow the match, the XP, the worn skin and the rewarded videos from here on; each of those
    /// says what changed, and the screens draw it, in the frame and at the point it changed.
    /// </summary>
    public void Listen(GameManager? match, XpManager? xp, SkinManager? skins, adController? videos, HomeScreen? rewards)
    {
        Unlisten();
        this.match = match;
        this.xp = xp;
        this.skins = skins;
        this.videos = videos;
        this.rewards = rewards;
        if (match != null)
        {
            match.MatchStarted += OnMatchStarted;
            match.Stepped += ShowPlayer;
            match.PlayerKnockedOut += OnPlayerKnockedOut;
            match.EndScreensDue += SetEndGameUI;
        }

        if (xp != null)
        {
            xp.StatisticsReady += ShowStatistics;
            xp.OfferChanged += SetDoubleXpPopUp;
            xp.XpCredited += OnXpCredited;
            xp.LevelReached += ShowXpLevelReachedPopUp;
            xp.ProgressChanged += ShowXpProgress;
        }

        if (skins != null)
        {
            skins.WornSkinChanged += SetSkinButtonUI;
        }

        if (videos != null)
        {
            videos.VideoButtonChanged += SetVideoButton;
        }

        if (rewards != null)
        {
            rewards.CoinsVideoWatched += AfterEarnCoinWithVideo;
        }
    }

    private void Unlisten()
    {
        if (match != null)
        {
            match.MatchStarted -= OnMatchStarted;
            match.Stepped -= ShowPlayer;
            match.PlayerKnockedOut -= OnPlayerKnockedOut;
            match.EndScreensDue -= SetEndGameUI;
        }

        if (xp != null)
        {
            xp.StatisticsReady -= ShowStatistics;
            xp.OfferChanged -= SetDoubleXpPopUp;
            xp.XpCredited -= OnXpCredited;
            xp.LevelReached -= ShowXpLevelReachedPopUp;
            xp.ProgressChanged -= ShowXpProgress;
        }

        if (skins != null)
        {
            skins.WornSkinChanged -= SetSkinButtonUI;
        }

        if (videos != null)
        {
            videos.VideoButtonChanged -= SetVideoButton;
        }

        if (rewards != null)
        {
            rewards.CoinsVideoWatched -= AfterEarnCoinWithVideo;
        }

        (match, xp, skins, videos, rewards) = (null, null, null, null, null);
    }

    private void OnMatchStarted()
    {
        SetStartGameUI();
        ShowPlayer();
    }

    private void ShowPlayer() => playerView.Show(match?.myPlayer, this);

    /// <summary>The match's score goes to the end screen and the in-game display goes.</summary>
    private void OnPlayerKnockedOut(int maxScore)
    {
        SetText(yourScore, maxScore);
        SetShown(InGameMenuPanel, false);
    }

    /// <summary>The end of a match's statistics pop in.</summary>
    private void ShowStatistics(int eaten, int kills, int seconds)
    {
        PopIn(statisticsPopUp);
        SetText(eatenMass, eaten);
        SetText(eatenEnemy, kills);
        SetText(survivalTime, seconds.ToString(CultureInfo.InvariantCulture) + " sec.");
    }

    // The fly-in belongs to the XP manager's work, as the credit that starts it does.
    private void OnXpCredited(string earnedXP)
    {
        if (xp != null)
        {
            Scene.StartRoutine(PlayEarnedXPAnim(earnedXP), xp.GameObject);
        }
    }

    /// <summary>The XP within the level, what the level needs, the level itself, and the bar.</summary>
    private void ShowXpProgress(int inLevel, int limit, int level)
    {
        SetText(currentInterXpText, inLevel);
        SetText(nextXpLevelText, limit);
        SetText(currentXpLevelText, level);
        if (currentInterXpProgresImage != null)
        {
            currentInterXpProgresImage.FillAmount = (float)inLevel / limit;
        }
    }

    protected override void OnDestroy()
    {
        Items.Changed -= OnProfileChanged;
        Unlisten();
    }

    public void PlayEatAudio()
    {
    }

    /// <summary>The eat pass saw a meal; the player's own meals are heard.</summary>
    public void OnFoodEaten(Player eater, Vector3 at, bool showEffect)
    {
        ArgumentNullException.ThrowIfNull(eater);
        if (eater.IsPlayer())
        {
            PlayEatAudio();
        }
    }

    public void OpenFace()
    {
    }

    private void CloseLoadingPanel() => SetShown(loadingPanel, false);

    /// <summary>
    /// Covers the menu and popup labels; the in-game pair is filled by SetStartGameUI.
    /// </summary>
    private void ShowBoosterCounts()
    {
        int grow = Items.doubleGrowBoosterYouHave, ghost = Items.ghostBoosterYouHave;
        SetText(growBoosterCountTxtInpoUp, grow);
        SetText(growBoosterCountTxtInMain, grow);
        SetText(ghostBoosterCountTxtInPopUp, ghost);
        SetText(ghostBoosterCountTxtInMain, ghost);
    }

    /// <summary>
    /// A missing element is passed over silently, which lets callers here and in TrackingPrompt
    /// skip their own null checks.
    /// </summary>
    public static void SetShown(SceneObject? panel, bool shown) => panel?.SetActive(shown);

    public static void SetText(Label? label, int value)
    {
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetSprite(UiImage? image, Sprite? sprite)
    {
        // Only a missing image is skipped; a null sprite is assigned as it is, replacing the
        // previous skin's part.
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }
}
