using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Collision;
using Coilhorn.Content;
using Coilhorn.Control;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Services;
using Coilhorn.Ui;
using Coilhorn.Ui.Screens;
using Coilhorn.World;

namespace Coilhorn.Game;

/// <summary>
/// The composition root: builds the managers and the screens of a scene and wires the controls to the
/// operations they call.
/// </summary>
public static class CoilhornScene
{
    /// <summary>Every sprite the game's scenes draw, in the order <see cref="ArtKey"/> hashes them.</summary>
    public static IReadOnlyList<Sprite> AllSprites => ArtKey.Sprites(GameArt.Shared, SkinCatalogue.Shared.All);

    public static Scene Build(HostSetup setup) => BuildGame(setup).Scene;

    public static CoilhornGame BuildGame(HostSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        Scene scene = OpenProfile(setup, out Preferences prefs, out List<string> mended);
        ShippedSettings settings = setup.SettingsFile is string file ? ShippedSettings.Load(file, scene.Log) : setup.Settings;
        GameManager.enemyCount = settings.botCount;
        GameArt art = GameArt.Shared;
        SkinCatalogue catalogue = SkinCatalogue.Shared;
        LayArena(scene, art);

        SceneObject managers = scene.CreateObject("Managers");
        var match = AddMatchManagers(scene, managers, setup, settings, art, catalogue);
        var gui = new GUiManager();
        GameScreens screens = BuildScreens(scene, managers, art, gui, setup, prefs, mended);
        var prompts = AddPrompts(managers, screens, setup, settings);
        ConnectScreens(screens, gui, match.Gm, match.Leaderboard, match.Names, match.Skins, match.Xp, match.Ads, prompts.Home, catalogue, settings);
        var options = new PlayerOptions(prefs);
        var pointer = managers.AddComponent(new PointerSteering { moveStick = screens.InGame.MoveStick, fireStick = screens.InGame.FireStick, enabled = options.SteerWithPointer });
        options.Changed += _ => pointer.enabled = options.SteerWithPointer;
        ApplyMotion(scene, options);
        options.Changed += _ => ApplyMotion(scene, options);

        var overlay = BuildOverlay(scene, screens, options);
        var sounds = managers.AddComponent(new SoundCues { board = setup.Sounds, options = options });
        var knockOut = AddFeedback(scene, managers, art, screens, match.Grid, match.Gm, overlay.Pause, sounds);
        var notice = AddNotice(overlay.Canvas);
        FocusNavigator navigator = AddKeys(scene, managers, screens, gui, match.Gm, overlay.PauseScreen, overlay.SettingsScreen, overlay.HelpScreen);
        WireAdvertising(screens, match.Ads, prompts.UnlockSnake, prompts.Consent, prompts.Tracking);
        ListenToCollisions(match.Grid, match.Xp, match.Particles, gui);

        var game = new CoilhornGame
        {
            Scene = scene,
            Manager = match.Gm,
            Gui = gui,
            PlayButton = screens.Menu.PlayButton,
            Screens = screens,
            MoveStick = screens.InGame.MoveStick,
            FireStick = screens.InGame.FireStick,
            Skins = match.Skins,
            Pools = match.Pools,
            Grid = match.Grid,
            Names = match.Names,
            PointerSteering = pointer,
            Options = options,
            Pause = overlay.Pause,
            Navigator = navigator,
            PauseScreen = overlay.PauseScreen,
            SettingsScreen = overlay.SettingsScreen,
            Help = overlay.Help,
            HelpScreen = overlay.HelpScreen,
            Sounds = sounds,
            KnockOut = knockOut,
            Notice = notice.Panel,
            NoticeText = notice.Text,
            NoticeDetail = notice.Detail,
            Settings = settings,
            Home = prompts.Home,
            Consent = prompts.Consent,
            Tracking = prompts.Tracking,
        };
        screens.Statistics.WatchReplay.Clicked += game.AskToWatchReplay;
        overlay.PauseScreen.Quit.Clicked += game.QuitGame;
        screens.Menu.QuitButton.Clicked += game.QuitGame;
        return game;
    }

    /// <summary>An empty scene on the setup's profile, the profile mended before anything reads it and what was wrong with it logged.</summary>
    private static Scene OpenProfile(HostSetup setup, out Preferences prefs, out List<string> mended)
    {
        prefs = new Preferences(setup.Store);
        Scene scene = NewScene(setup.Seed, prefs, setup.Texts, setup.Platform);
        if (setup.Log != null)
        {
            scene.LogSink = setup.Log;
        }

        if (setup.Detail != null)
        {
            scene.DetailSink = setup.Detail;
        }

        // Mended before anything reads the profile, so every screen shows the sound values.
        if (prefs.LoadProblem != null)
        {
            scene.Log(prefs.LoadProblem);
        }

        mended = ProfileRepair.Mend(prefs);
        foreach (string line in mended)
        {
            scene.Log(line);
        }

        return scene;
    }

    /// <summary>
    /// The motion and flashing settings, as the scene's decorations read them. A held view stays at the
    /// zoom a match starts at, however the creature grows or is cut.
    /// </summary>
    private static void ApplyMotion(Scene scene, PlayerOptions options)
    {
        scene.ReducedMotion = options.ReducedMotion;
        scene.NoFlashing = options.NoFlashing;
        scene.Camera.HeldSize = options.ReducedMotion ? GameManager.BaseZoom : null;
    }

    /// <summary>The camera over the arena's middle and the arena's floor and border.</summary>
    private static void LayArena(Scene scene, GameArt art)
    {
        scene.Camera.Background = new Color(0.03f, 0.05f, 0.09f, 1f);
        scene.Camera.OrthographicSize = 12f;
        scene.Camera.Position = new Vector3(50f, 50f, -10f);
        Arena.Build(scene, art);
    }

    /// <summary>The managers a match runs on, in the order they step each frame.</summary>
    private static (poolManager Pools, SkinManager Skins, GameManager Gm, nameScript Names, CollisionSystem Grid, XpManager Xp, ParticleManager Particles, LeaderboardManager Leaderboard, adController Ads)
        AddMatchManagers(Scene scene, SceneObject managers, HostSetup setup, ShippedSettings settings, GameArt art, SkinCatalogue catalogue)
    {
        var pools = managers.AddComponent(new poolManager
        {
            bodyPart = Templates.Segment(catalogue.DefaultSkin),
            eatableObject = Templates.Plain("eatable", art.Egg4),
            ejectedMass = Templates.Plain("ejected mass", art.Egg1),
            virus = Templates.Plain("virus", art.Egg1),
        });
        var skins = managers.AddComponent(new SkinManager
        {
            defaultSkin = catalogue.DefaultSkin,
            skins = [.. catalogue.Premium],
            skinsVeteran = [.. catalogue.Veteran],
        });

        SceneObject nameLayer = scene.CreateCanvas("NameCanvas", new Canvas(Theme.ReferenceResolution, worldSpace: true));
        var gm = new GameManager
        {
            debugKeys = setup.DebugKeys,
            myCamera = scene.Camera,
            nameCanvas = nameLayer,
            nameTxtTemplate = Templates.NameLabel(),
            aiTemplate = Templates.Head(catalogue.DefaultSkin),
            settings = settings,
        };
        managers.AddComponent(gm);
        SceneObject ring = scene.CreateObject("player ring");
        ring.Sprite = new SpriteView { Sprite = art.OwnRing, SortingOrder = -5 };
        ring.SetActive(false);
        gm.playerRing = ring;
        gm.playerNameColor = Theme.Gold;
        var names = managers.AddComponent(new nameScript());
        var grid = managers.AddComponent(new CollisionSystem
        {
            egg1 = Templates.Egg("egg1", art.Egg1, null),
            egg4 = Templates.Egg("egg4", art.Egg4, art.EggPalette),
        });
        var xp = managers.AddComponent(new XpManager());
        var particles = managers.AddComponent(new ParticleManager { particleTemplate = Templates.EatEffect(art), warmEffects = 96 });
        var leaderboard = managers.AddComponent(new LeaderboardManager());
        var ads = managers.AddComponent(new adController());
        ads.Configure(settings);
        managers.AddComponent(new GameServicesController { leaderBoardNameIOS = settings.leaderBoardNameIOS });
        return (pools, skins, gm, names, grid, xp, particles, leaderboard, ads);
    }

    /// <summary>The game's screens, the host's own components after the managers, and the menu's line about the profile.</summary>
    private static GameScreens BuildScreens(Scene scene, SceneObject managers, GameArt art, GUiManager gui, HostSetup setup, Preferences prefs, List<string> mended)
    {
        GameScreens screens = GameScreens.Build(scene, art, gui);
        setup.AddDiagnostics?.Invoke(managers);

        screens.Menu.Notice.startNotice = setup.ProgressNotSaved ? ProfileNotice.NotSavedText(setup.NotSavedBecause)
            : prefs.LoadProblem != null ? ProfileNotice.setAsideText
            : mended.Count > 0 ? ProfileNotice.mendedText
            : null;
        return screens;
    }

    /// <summary>The skin offer's video, the consent panel, the tracking prompt and the home screen's advertising.</summary>
    private static (UnlockSnakeController UnlockSnake, GDRP Consent, TrackingPrompt Tracking, HomeScreen Home)
        AddPrompts(SceneObject managers, GameScreens screens, HostSetup setup, ShippedSettings settings)
    {
        var unlockSnake = screens.SkinOffer.Popup.AddComponent(new UnlockSnakeController
        {
            head = screens.SkinOffer.Head,
            horns = screens.SkinOffer.Horns,
            skinName = screens.SkinOffer.SkinName,
        });
        var consent = managers.AddComponent(new GDRP { panel = screens.Consent.Panel, noPage = screens.Consent.NoPage, address = screens.Consent.Address, privacyPolicyPage = settings.privacyPolicyPage });
        var tracking = managers.AddComponent(new TrackingPrompt { panel = screens.TrackingPrompt.Panel });
        var home = managers.AddComponent(new HomeScreen
        {
            ads = setup.Ads,
            settings = settings,
            serviceSettings = new AdServiceSettings { buildCard = HouseAdCardScreen.Build },
            trackingPrompt = tracking,
            startAdsPanel = screens.AdNotices.Announcement,
            addSkin = screens.AdNotices.SkinWon,
            addSkinText = screens.AdNotices.SkinWonText,
            rewardNotice = screens.AdNotices.RewardPaid,
            rewardNoticeText = screens.AdNotices.RewardPaidText,
        });
        return (unlockSnake, consent, tracking, home);
    }

    /// <summary>Hands the managers the screens' pieces they fill in, and wires the controls.</summary>
    private static void ConnectScreens(GameScreens screens, GUiManager gui, GameManager gm, LeaderboardManager leaderboard, nameScript names, SkinManager skins, XpManager xp, adController ads, HomeScreen home, SkinCatalogue catalogue, ShippedSettings settings)
    {
        gui.newxtXpSkinImage!.Sprite = catalogue.Premium.Count > 0 ? catalogue.Premium[0].Kafa : catalogue.DefaultSkin.Kafa;
        gui.earnedSkinImage!.Sprite = catalogue.DefaultSkin.Kafa;
        gui.leaderboard = leaderboard;
        gui.Listen(gm, xp, skins, ads, home);
        gm.MatchStepped += leaderboard.MyUpdate;
        gm.names = names;
        names.nameText = screens.Menu.NameField;
        leaderboard.leaderList = screens.InGame.Ranking;
        leaderboard.board = screens.InGame.Board;
        screens.Root.AddComponent(gui);
        skins.skinGridTemplate = screens.Shop.TileTemplate;
        skins.premiumSkinGrid = screens.Shop.PremiumGrid;
        skins.veteranSkinGrid = screens.Shop.VeteranGrid;
        skins.noCoins = screens.Shop.NoCoins;
        skins.noPage = screens.Shop.NoPage;
        skins.socialPages = SocialPages(settings);
        Wire(screens, gm, gui);
    }

    /// <summary>Over every screen, the loading panel included: the pause and the settings and help it opens.</summary>
    private static (SceneObject Canvas, PauseScreen PauseScreen, SettingsScreen SettingsScreen, HelpScreen HelpScreen, HelpController Help, PauseController Pause)
        BuildOverlay(Scene scene, GameScreens screens, PlayerOptions options)
    {
        SceneObject overlay = scene.CreateCanvas("Overlay", new Canvas(Theme.ReferenceResolution) { SortingOrder = 20 });
        PauseScreen pauseScreen = PauseScreen.Build(overlay);
        SettingsScreen settingsScreen = SettingsScreen.Build(overlay, options);
        HelpScreen helpScreen = HelpScreen.Build(overlay);
        var help = overlay.AddComponent(new HelpController { screen = helpScreen });
        var pause = overlay.AddComponent(new PauseController { screen = pauseScreen, settings = settingsScreen, help = help });
        pauseScreen.Resume.Clicked += pause.Resume;
        pauseScreen.Settings.Clicked += settingsScreen.Show;
        pauseScreen.QuitToMenu.Clicked += pause.QuitToMenu;
        screens.Menu.SettingsButton.Clicked += settingsScreen.Show;
        screens.Menu.HelpButton.Clicked += help.Open;
        pauseScreen.Help.Clicked += help.Open;
        helpScreen.Close.Clicked += help.Close;
        return (overlay, pauseScreen, settingsScreen, helpScreen, help, pause);
    }

    /// <summary>What a meal and a cut sound like, and the knock-out's burst, ring and line.</summary>
    private static KnockOutFeedback AddFeedback(Scene scene, SceneObject managers, GameArt art, GameScreens screens, CollisionSystem grid, GameManager gm, PauseController pause, SoundCues sounds)
    {
        grid.FoodEaten += sounds.OnFoodEaten;
        grid.PartCut += sounds.OnPartCut;
        var knockOut = managers.AddComponent(KnockOutFeedback(scene, art, screens.KnockOut));
        grid.PartCut += knockOut.OnPartCut;
        gm.TestKnockOut += knockOut.NoteTestKey;
        pause.knockOut = knockOut;
        sounds.ListenToButtons();
        return knockOut;
    }

    /// <summary>
    /// At the top edge, between the score or level card and the ranking or coins, clear of every card and of
    /// the pause overlay: what happened on one line, the file or the reason on a smaller one.
    /// </summary>
    private static (SceneObject Panel, Label Text, Label Detail) AddNotice(SceneObject overlay)
    {
        SceneObject notice = Layout.Panel(overlay, "notice", new Vector2(580f, 70f), Theme.Panel, Anchor.TopCentre, new Vector2(0f, Theme.Gap), blocksPointer: false);
        Label noticeText = Layout.Label(notice, "notice text", string.Empty, Theme.Font(Theme.BodyText, Theme.Gold), new Vector2(560f, 30f), Anchor.TopCentre, new Vector2(0f, 6f));
        Label noticeDetail = Layout.Label(notice, "notice detail", string.Empty, Theme.Font(Theme.SmallValueText, Theme.SoftText), new Vector2(560f, 26f), Anchor.BottomCentre, new Vector2(0f, 8f));
        notice.SetActive(false);
        return (notice, noticeText, noticeDetail);
    }

    /// <summary>The keyboard's shortcuts over the menu and the end of a match, and the pad's walk between controls.</summary>
    private static FocusNavigator AddKeys(Scene scene, SceneObject managers, GameScreens screens, GUiManager gui, GameManager gm, PauseScreen pauseScreen, SettingsScreen settingsScreen, HelpScreen helpScreen)
    {
        managers.AddComponent(new KeyShortcuts
        {
            playButton = screens.Menu.PlayButton,
            ghostUse = screens.InGame.GhostUse,
            growUse = screens.InGame.GrowUse,
            overMenu = [.. new[] { gui.loadingPanel, gui.statisticsPopUp, gui.doubleXpPopup, gui.UnlockSnake, gui.popUpxpLevelReached, settingsScreen.Panel, helpScreen.Panel }.OfType<SceneObject>()],
        });

        managers.AddComponent(new EndOfMatchKeys { takeXp = screens.XpOffer.TakeXp, ok = screens.Statistics.Close, levelUpClose = screens.LevelReached.Close });

        // The pad walks the screens around a match; in a running match its buttons steer, dash and switch boosters.
        var navigator = managers.AddComponent(new FocusNavigator
        {
            RingColor = Theme.FocusRing,
            Allowed = () => scene.Paused || gm.gameState != GameState.InGame || gm.myPlayer is not { isDead: false },
        });
        navigator.Preferred.Add(screens.Menu.PlayButton);

        // The pause's walk starts at Resume, not at the "?" in the card's corner above it.
        navigator.Preferred.Add(pauseScreen.Resume);
        return navigator;
    }

    /// <summary>
    /// The card a copy of the game shows when it cannot save to its profile (another copy holds it, or its
    /// folder cannot be written, in the system's words); its own scene, on a profile of nothing.
    /// </summary>
    public static ProfileInUseScreen BuildProfileInUse(ulong seed, ITextResources texts, IPlatform platform, ProfileLockFailure why = ProfileLockFailure.InUse, string systemReason = "")
    {
        Scene scene = NewScene(seed, new Preferences(new MemoryPreferencesStore()), texts, platform);
        return ProfileInUseScreen.Build(scene, why, systemReason);
    }

    /// <summary>The knock-out's burst and ring in the arena, over the creatures, and its line on the screen.</summary>
    private static KnockOutFeedback KnockOutFeedback(Scene scene, GameArt art, KnockOutScreen screen)
    {
        SceneObject burst = Templates.KnockOutBurst(art).Instantiate(scene, Vector3.Zero);
        burst.SetActive(false);
        SceneObject ring = scene.CreateObject("knock-out ring");
        ring.Sprite = new SpriteView { Sprite = art.OwnRing, SortingOrder = 190 };
        ring.SetActive(false);
        return new KnockOutFeedback { burst = burst, ring = ring, linePanel = screen.Panel, line = screen.Line };
    }

    /// <summary>
    /// An empty scene for the game. Every static the game's classes share goes back to a fresh program's
    /// values first, so nothing of an earlier scene in this process (a test) reaches this one, and a scene
    /// built while another lives (a replay over the live game) publishes its own managers, not finding the
    /// other's in place; <see cref="SceneContext"/> swaps the two scenes' statics afterwards. The managers
    /// clear their own <c>instance</c> fields when their scene is disposed.
    /// </summary>
    public static Scene NewScene(ulong seed, Preferences preferences, ITextResources texts, IPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        SceneContext.Fresh().Restore();

        var scene = new Scene(new GameRandom(seed), preferences, texts, platform);
        Items.Bind(preferences);
        return scene;
    }

    /// <summary>
    /// What the collision passes find reaches the statistics, the effects and the screen, in that order
    /// within the frame: a meal counts, then shows its effect, then is heard.
    /// </summary>
    public static void ListenToCollisions(CollisionSystem grid, XpManager? xp, ParticleManager? particles, GUiManager? gui)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (xp != null)
        {
            grid.PartCut += xp.OnPartCut;
            grid.FoodEaten += xp.OnFoodEaten;
        }

        if (particles != null)
        {
            grid.FoodEaten += particles.OnFoodEaten;
        }

        if (gui != null)
        {
            grid.FoodEaten += gui.OnFoodEaten;
        }
    }

    /// <summary>Connects every control to the operation it stands for.</summary>
    private static void Wire(GameScreens screens, GameManager gm, GUiManager gui)
    {
        MainMenuScreen menu = screens.Menu;
        menu.PlayButton.Clicked += () => gm.StartGame(false);
        menu.ShopButton.Clicked += screens.Shop.Open;
        menu.GhostBuy.Clicked += gui.BuyGhostBooster;
        menu.GrowBuy.Clicked += gui.BuyDoubleGrowBooster;
        screens.InGame.GhostUse.Clicked += gui.UseGhostBooster;
        screens.InGame.GrowUse.Clicked += gui.UseDoubleGrowBooster;
        screens.Statistics.Close.Clicked += gui.CloseEndPanels;
        screens.XpOffer.TakeXp.Clicked += () => XpManager.instance?.CalculateXPlevel(false);
        screens.LevelReached.Close.Clicked += () => GUiManager.SetShown(gui.popUpxpLevelReached, false);
    }

    /// <summary>The rewarded-video controls, the consent panel's and the tracking prompt's.</summary>
    private static void WireAdvertising(GameScreens screens, adController ads, UnlockSnakeController unlockSnake, GDRP consent, TrackingPrompt tracking)
    {
        screens.XpOffer.DoubleXp.Clicked += ads.ShowIncentivizedAdForDoubleXP;
        screens.Menu.LongerStartButton.Clicked += ads.ShowIncentivizedAdForDoubleMass;
        screens.Menu.CoinsVideoButton.Clicked += ads.ShowIncentivizedAdForCoin;
        screens.SkinOffer.UnlockSkinVideo.Clicked += unlockSnake.ShowVideoAd;
        screens.Consent.Accept.Clicked += consent.Close;
        screens.Consent.Policy.Clicked += consent.OpenPolicy;
        screens.Consent.Exit.Clicked += consent.Exit;
        screens.TrackingPrompt.Allow.Clicked += tracking.Allow;
        screens.TrackingPrompt.AskNotToTrack.Clicked += tracking.AskNotToTrack;
    }

    /// <summary>The pages whose visit earns a social-reward skin, as the settings give them.</summary>
    private static Dictionary<SocialMedias, string> SocialPages(ShippedSettings settings) => new()
    {
        [SocialMedias.youtube] = settings.youtubePage,
        [SocialMedias.facebook] = settings.facebookPage,
        [SocialMedias.twitter] = settings.twitterPage,
    };
}
