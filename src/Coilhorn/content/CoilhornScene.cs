/*
 * Builds one playable scene and ties its managers, screens and controls together. BuildGame resets
 * the shared statics through NewScene, settles the settings, lays the arena, adds the managers and
 * then the screens, and only then fills in the references that run between them. Wire connects
 * buttons to operations and ListenToCollisions connects what the grid finds to its listeners. The
 * template helpers return recipes whose lambdas create the object from the scene they are given.
 * The painted art and the skin catalogue are shared by the whole process, while the bot count and
 * stick values are statics that the latest build overwrites.
 */
using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The composition root: builds the whole scene (camera, arena, templates, managers, screens) and wires
/// the controls to the operations they call.
/// </summary>
public static class CoilhornScene
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>
    /// Sorting orders stack the ground: the outside tiles take -1001, the floor -1000, the border
    /// -999, and eggs at -10 lie above all three.
    /// </summary>
    private const int FloorOrder = -1000;
    private const int EggOrder = -10;
    private const float TileOverlap = 1.004f;

    // Painting the art takes a moment and its result never changes, so every scene shares one set.
    private static readonly Lazy<GameArt> SharedArt = new(GameArt.Build);
    /// <summary>
    /// Lazy runs its factory once, on first use, even when two threads ask together. A factory that
    /// throws has its exception kept and thrown again at each later use.
    /// </summary>
    private static readonly Lazy<SkinCatalogue> SharedSkins = new(SkinCatalogue.Build);

    public static GameArt Art => SharedArt.Value;

    public static Scene Build(GameSetup setup) => BuildGame(setup).Scene;

    /// <summary>
    /// The order of steps matters here: NewScene resets statics that later lines set, and the
    /// screens must exist before the managers can be pointed at their controls.
    /// </summary>
    public static CoilhornGame BuildGame(GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var prefs = new Preferences(setup.Store);
        Scene scene = NewScene(setup.Seed, prefs, setup.Texts, setup.Platform);
        // The sink is attached before the settings are loaded, because scene.Log is what the
        // loader reports problems to.
        if (setup.Log != null)
        {
            scene.LogSink = setup.Log;
        }

        // A settings file, when given, wins over setup.Settings; the two are not merged here.
        GameSettings settings = setup.SettingsFile is string file ? GameSettings.Load(file, scene.Log) : setup.Settings;
        // NewScene has just put the default count back, so this must come after it or the
        // configured number would be lost.
        GameManager.enemyCount = settings.botCount;
        GameArt art = Art;
        SkinCatalogue catalogue = SharedSkins.Value;

        scene.Camera.Background = new Color(0.03f, 0.05f, 0.09f, 1f);
        scene.Camera.OrthographicSize = 12f;
        // The middle of the arena, which runs from 0 to 100 on both axes.
        scene.Camera.Position = new Vector3(50f, 50f, -10f);
        BuildArena(scene, art);

        SceneObject managers = scene.CreateObject("Managers");
        // The templates come from the local functions at the end of this method and from the
        // static helpers below. The segment recipe reads catalogue, so that local has to be
        // assigned before this point.
        var pools = managers.AddComponent(new poolManager
        {
            bodyPart = SegmentTemplate(),
            eatableObject = PlainTemplate("eatable", art.Egg4),
            ejectedMass = PlainTemplate("ejected mass", art.Egg1),
            virus = PlainTemplate("virus", art.Egg1),
        });
        var skins = managers.AddComponent(new SkinManager
        {
            defaultSkin = catalogue.DefaultSkin,
            skins = [.. catalogue.Premium],
            skinsVeteran = [.. catalogue.Veteran],
        });

        SceneObject nameLayer = scene.CreateCanvas("NameCanvas", new Canvas(ReferenceResolution, worldSpace: true));
        // Kept in a local because guiManager, leaderboard and names are filled in further down,
        // once those objects exist.
        var gm = new GameManager
        {
            myCamera = scene.Camera,
            nameCanvas = nameLayer,
            nameTxtTemplate = NameLabelTemplate(),
            aiTemplate = HeadTemplate(),
            settings = settings,
        };
        managers.AddComponent(gm);
        var names = managers.AddComponent(new nameScript());
        var grid = managers.AddComponent(new CollisionSystem
        {
            egg1 = EggTemplate("egg1", art.Egg1, null),
            egg4 = EggTemplate("egg4", art.Egg4, art.EggPalette),
        });
        var xp = managers.AddComponent(new XpManager());
        var particles = managers.AddComponent(new ParticleManager { particleTemplate = EatEffectTemplate(art), warmEffects = 96 });
        var leaderboard = managers.AddComponent(new LeaderboardManager());
        managers.AddComponent(new adController { ads = setup.Ads });

        // Created before the screens because GameScreens.Build receives it; the image fields used
        // just below must have been set by that call.
        var gui = new GUiManager();
        GameScreens screens = GameScreens.Build(scene, art, gui);
        // With no premium skins in the catalogue, the picture falls back to the default skin's
        // head instead of indexing an empty list.
        gui.newxtXpSkinImage!.Sprite = catalogue.Premium.Count > 0 ? catalogue.Premium[0].Kafa : catalogue.DefaultSkin.Kafa;
        gui.earnedSkinImage!.Sprite = catalogue.DefaultSkin.Kafa;
        gm.guiManager = gui;
        gm.leaderboard = leaderboard;
        gm.names = names;
        names.nameText = screens.Menu.NameField;
        leaderboard.leaderList = screens.InGame.Ranking;
        // The gui joins the scene only now, as its host object is the root that the screens build
        // made.
        screens.Root.AddComponent(gui);
        skins.skinGridTemplate = screens.Shop.TileTemplate;
        skins.premiumSkinGrid = screens.Shop.PremiumGrid;
        skins.veteranSkinGrid = screens.Shop.VeteranGrid;
        skins.noCoins = screens.Shop.NoCoins;
        skins.noPage = screens.Shop.NoPage;
        skins.socialPages = SocialPages(settings);
        Wire(screens, gm, gui);
        ListenToCollisions(grid, xp, particles, gui);
        // The preferences were made before there was a scene to log through, so a problem met
        // while loading them is held and reported here.
        if (prefs.LoadProblem != null)
        {
            scene.Log(prefs.LoadProblem);
        }

        return new CoilhornGame
        {
            Scene = scene,
            Manager = gm,
            Gui = gui,
            PlayButton = screens.Menu.PlayButton,
            Screens = screens,
            MoveStick = screens.InGame.MoveStick,
            FireStick = screens.InGame.FireStick,
            Skins = skins,
            Pools = pools,
            Grid = grid,
            Names = names,
            Settings = settings,
        };

        ObjectTemplate SegmentTemplate() => new("segment", s =>
        {
            SceneObject o = s.CreateObject("segment");
            o.Sprite = new SpriteView { Sprite = catalogue.DefaultSkin.Govde };
            return o;
        });

        ObjectTemplate HeadTemplate() => new("head", s =>
        {
            SceneObject head = s.CreateObject("head");
            head.Sprite = new SpriteView { Sprite = catalogue.DefaultSkin.Kafa };
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                // The side sign mirrors the second horn: x is 0.3 then -0.3, the negative x scale
                // flips the sprite, and the amplitude of 16 then -16 makes the two swing in
                // opposite directions.
                SceneObject horn = s.CreateObject(side > 0 ? "boynuz1" : "boynuz2", head);
                horn.LocalPosition = new Vector3(0.3f * side, 0.42f, 0f);
                horn.LocalScale = new Vector3(side, 1f, 1f);
                horn.Sprite = new SpriteView { Sprite = catalogue.DefaultSkin.Boynuz, RelativeToParent = true, SortBias = -0.5f };
                horn.Animation = new Animation { Duration = 0.4f, Amplitude = 16f * side, Frequency = 5f };
            }

            return head;
        });
    }

    /// <summary>
    /// An empty scene for the game. The few statics the game's classes share go back to a fresh program's
    /// values first, so nothing of an earlier scene in this process (a test, a replay) reaches this one;
    /// the managers' own <c>instance</c> fields are cleared by the managers when their scene is disposed.
    /// </summary>
    public static Scene NewScene(ulong seed, Preferences preferences, ITextResources texts, IPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        // Items is reset before the scene is constructed and bound to the new preferences after
        // it, so the binding is not wiped by the reset.
        Items.Reset();
        GameManager.enemyCount = GameManager.defaultEnemyCount;
        MoveJoystick.direction = Vector2.Zero;
        MoveJoystick.angle = 0f;
        FireJoystick.direction = Vector2.Zero;
        FireJoystick.angle = 0f;
        FireJoystick.isDown = false;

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
        // Handlers of an event run in the order they were added, so the order of these blocks is
        // what gives the order promised above. A null listener is skipped and the others keep
        // their places.
        ArgumentNullException.ThrowIfNull(grid);
        if (xp != null)
        {
            // A cut part reaches the statistics only; the effects and the screen subscribe to
            // meals alone.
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
        screens.Statistics.Close.Clicked += () => GUiManager.SetShown(gui.statisticsPopUp, false);
        // The instance is looked up at each click, not captured here, so the click reaches
        // whichever manager is current and does nothing when there is none.
        screens.XpOffer.TakeXp.Clicked += () => XpManager.instance?.CalculateXPlevel(false);
        screens.XpOffer.DoubleXp.Clicked += () => adController.current?.ShowIncentivizedAdForDoubleXP();
        menu.LongerStartButton.Clicked += () => adController.current?.ShowIncentivizedAdForDoubleMass();
        menu.CoinsVideoButton.Clicked += () => adController.current?.ShowIncentivizedAdForCoin();
        screens.LevelReached.Close.Clicked += () => GUiManager.SetShown(gui.popUpxpLevelReached, false);

        // Rewarded videos are not in the game yet: their controls show, greyed out.
        foreach (Button waiting in (Button[])[screens.XpOffer.DoubleXp, menu.LongerStartButton, menu.CoinsVideoButton, screens.SkinOffer.UnlockSkinVideo])
        {
            waiting.Interactable = false;
        }
    }

    /// <summary>The pages whose visit earns a social-reward skin, as the settings give them.</summary>
    private static Dictionary<SocialMedias, string> SocialPages(GameSettings settings) => new()
    {
        [SocialMedias.youtube] = settings.youtubePage,
        [SocialMedias.facebook] = settings.facebookPage,
        [SocialMedias.twitter] = settings.twitterPage,
    };

    private static ObjectTemplate PlainTemplate(string name, Sprite sprite) => new(name, s =>
    {
        SceneObject o = s.CreateObject(name);
        o.Sprite = new SpriteView { Sprite = sprite, SortingOrder = EggOrder };
        return o;
    });

    /// <summary>
    /// Null or empty tints leave the sprite white. Otherwise the hash of the serial picks the
    /// index: a hash of 12 with 5 tints gives 12 % 5 = 2. The arithmetic stays unsigned so that the
    /// index cannot be negative.
    /// </summary>
    private static ObjectTemplate EggTemplate(string name, Sprite sprite, IReadOnlyList<Color>? tints) => new(name, s =>
    {
        SceneObject o = s.CreateObject(name);
        // The tint only decorates, so it comes from the object's number, never from the game's random draws.
        Color tint = tints is { Count: > 0 } ? tints[(int)(ArtHash.Of((uint)o.Serial) % (uint)tints.Count)] : Color.White;
        o.Sprite = new SpriteView { Sprite = sprite, Color = tint, SortingOrder = EggOrder };
        return o;
    });

    private static ObjectTemplate EatEffectTemplate(GameArt art) => new("eat effect", s =>
    {
        SceneObject o = s.CreateObject("eat effect");
        o.Particles = new ParticleEffect
        {
            Sprite = art.Particle,
            Count = 9,
            Duration = 0.55f,
            Speed = 2.6f,
            Size = 0.22f,
            Color = new Color(1f, 0.95f, 0.7f, 1f),
        };
        return o;
    });

    private static ObjectTemplate NameLabelTemplate() => new("name", s =>
    {
        SceneObject o = s.CreateObject("name");
        o.Label = new Label { FontSize = 0.55f, Color = Color.White, Outline = true };
        return o;
    });

    /// <summary>The floor inside the arena, a darker ground beyond it, and a lit border at 0 and 100.</summary>
    private static void BuildArena(Scene scene, GameArt art)
    {
        SceneObject arena = scene.CreateObject("Arena");
        float tile = art.ArenaTile.WorldWidth;
        // Rounded up so the floor reaches 100 even when the tile width does not divide it: a width
        // of 8 gives 13 tiles, which end at 104.
        int tiles = (int)MathF.Ceiling(100f / tile);
        for (int i = 0; i < tiles; i++)
        {
            for (int j = 0; j < tiles; j++)
            {
                SceneObject t = scene.CreateObject("floor", arena);
                // The half step puts a tile's centre in the middle of its cell, so the first tile
                // starts at 0.
                t.LocalPosition = new Vector3((i + 0.5f) * tile, (j + 0.5f) * tile, 0f);
                t.Sprite = new SpriteView { Sprite = art.ArenaTile, SortingOrder = FloorOrder };

                // A hair of overlap hides the seam that smooth filtering can leave between tiles.
                t.LocalScale = new Vector3(TileOverlap, TileOverlap, 1f);
            }
        }

        float outside = art.ArenaOutside.WorldWidth;
        // Enough tiles to cover at least 40 units beyond the floor on each side. With outside 10
        // and a floor 104 wide, ring is 4 and i runs from -4 to 14, covering -40 to 150.
        int ring = (int)MathF.Ceiling(40f / outside);
        for (int i = -ring; i < tiles * tile / outside + ring; i++)
        {
            for (int j = -ring; j < tiles * tile / outside + ring; j++)
            {
                float cx = (i + 0.5f) * outside, cy = (j + 0.5f) * outside;
                // Only tiles centred inside the arena are skipped. One centred outside may still
                // reach in, and its lower sorting order keeps it under the floor.
                if (cx > 0f && cx < 100f && cy > 0f && cy < 100f)
                {
                    continue;
                }

                SceneObject t = scene.CreateObject("outside", arena);
                t.LocalPosition = new Vector3(cx, cy, 0f);
                t.Sprite = new SpriteView { Sprite = art.ArenaOutside, SortingOrder = FloorOrder - 1 };
                t.LocalScale = new Vector3(TileOverlap, TileOverlap, 1f);
            }
        }

        const float thickness = 0.8f;
        Sprite border = art.ArenaBorder;
        (Vector3 Pos, float Rot)[] edges =
        [
            (new Vector3(50f, 0f, 0f), 0f),
            (new Vector3(50f, 100f, 0f), 0f),
            (new Vector3(0f, 50f, 0f), 90f),
            (new Vector3(100f, 50f, 0f), 90f),
        ];
        foreach ((Vector3 pos, float rot) in edges)
        {
            SceneObject edge = scene.CreateObject("border", arena);
            edge.LocalPosition = pos;
            edge.LocalRotation = rot;
            // Scale is the wanted size divided by the sprite's own size. The extra thickness in
            // the length closes the corners: each edge runs from -0.4 to 100.4, the outer sides of
            // the edges it meets. The upright edges use the same scale, turned by 90 degrees.
            edge.LocalScale = new Vector3((100f + thickness) / border.WorldWidth, thickness / border.WorldHeight, 1f);
            edge.Sprite = new SpriteView { Sprite = border, SortingOrder = FloorOrder + 1 };
        }
    }
}
