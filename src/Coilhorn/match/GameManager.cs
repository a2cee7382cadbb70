using System.Collections;
using System.Numerics;
using Coilhorn.Collision;
using Coilhorn.Content;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Time;
using Coilhorn.Engine.Ui;
using Coilhorn.Progression;
using Coilhorn.Services;
using Coilhorn.World;

namespace Coilhorn.Match;

/// <summary>
/// The match manager: owns the creatures, spawns and replaces the bots, starts and ends matches, and
/// drives every creature once per frame in a fixed order.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;
    public static int enemyCount = defaultEnemyCount;

    public bool missAds;
    public Camera? myCamera;
    public SceneObject? nameCanvas;
    public ObjectTemplate? nameTxtTemplate;

    private Label? playerNameLabel;
    public GameState gameState;
    public SceneObject? playerNode;
    public List<Player> allPlayers = [];
    public List<GameObj> allDeadParts = [];
    public Player? myPlayer;
    public ObjectTemplate? aiTemplate;
    public ICreatureNames? names;

    /// <summary>A match began: its creature is in the list and the match is on.</summary>
    public event Action? MatchStarted;

    /// <summary>A frame of a running match was stepped, its dead handled: the live ranking counts down here.</summary>
    public event Action? MatchStepped;

    /// <summary>Every frame, once every creature has moved, cut, eaten and died: what shows the player's creature catches up.</summary>
    public event Action? Stepped;

    /// <summary>The player's creature was knocked out, with the match's highest score.</summary>
    public event Action<int>? PlayerKnockedOut;

    /// <summary>The end screens are due: the statistics and the XP offer are filled, the menu comes back.</summary>
    public event Action? EndScreensDue;

    /// <summary>A testing key knocked the player's creature out.</summary>
    public event Action? TestKnockOut;

    /// <summary>The soft ring that marks the player's own creature among bots that may wear the same skin.</summary>
    public SceneObject? playerRing;

    /// <summary>The colour of the player's own name above its head.</summary>
    public Color playerNameColor = new(1f, 0.84f, 0.26f, 1f);

    /// <summary>Whether the testing keys (M kills the first creature, H dashes, Q knocks the player out) work.</summary>
    public bool debugKeys;

    /// <summary>What the game read from its settings file at start, for every screen that needs a page address or a pacing value.</summary>
    public ShippedSettings settings = ShippedSettings.Default;

    /// <summary>How many bots a match manager spawns when no host or test says otherwise.</summary>
    public const int defaultEnemyCount = 20;

    /// <summary>Seconds of game time from the player's knock-out to the end screens that offer the match's XP.</summary>
    public const float endScreensDelay = 3f;

    /// <summary>The player's start length, and the longer one a rewarded video pays for; every ten units are a part.</summary>
    public const int startLength = 80;
    public const int rewardedStartLength = 260;

    // When the last match ended, for crediting its XP should the game be left before its end screens show.
    private double matchEndedAt;

    private const float SpawnDistance = 6f;

    // Enough tries to find room in any arena a person plays; a crowded benchmark arena falls back sooner.
    private const int SpawnAttempts = 250;

    /// <summary>The camera's half height over a fresh creature.</summary>
    public const float BaseZoom = 9f;
    private const float ZoomPerSize = 2f;

    // Bots die and respawn without end behind the menus; a head whose creature is gone and whose
    // remains were eaten is reused rather than piling up in the scene.
    private readonly PooledList headCopies = new();

    // A dead bot's creature object, lists and trail wait here to be born again as the next bot.
    private readonly Stack<EnemyControl> spareBots = new();

    // Finding a free spawn point in a crowded arena tries many points; a bucket grid of heads keeps each try cheap.
    private readonly SpatialHeadIndex spawnGuard = new(SpawnDistance);

    // The heads a new player's creature must not set off toward, gathered anew at each match start.
    private readonly List<MovingHead> otherHeads = [];

    // The cut pass turns a grid hit into a creature for every head every frame: by number, not by a walk
    // of the whole list. The index follows the list this manager changes; a list changed from outside
    // (a test lays one out by hand) is indexed again on the next look-up.
    private readonly Dictionary<int, Player> playersById = new(SpareIndexSlots);
    private List<Player>? indexedList;
    private int indexedCount = -1;
    private const int SpareIndexSlots = 1024;

    /// <summary>The heads filed for the bots' turns of a frame, so a bot sizing up its neighbours looks only near itself.</summary>
    public readonly SpatialHeadIndex nearbyHeads = new(EnemyControl.SightRange, SpatialHeadIndex.DashHeadroom);

    /// <summary>The bots' shared list of candidates from <see cref="nearbyHeads"/>, reused by every bot.</summary>
    public readonly List<int> nearbyCandidates = new(256);

    // The match manager steps every creature after the controls have read this frame's input.
    public override int UpdateOrder => 100;

    protected override void Awake()
    {
        Scene.Platform.TargetFrameRate = 60;
        instance = this;
        gameState = GameState.MainMenu;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        Scene.Platform.TargetFrameRate = 60;
        allDeadParts = [];
        allPlayers = [];
        for (int i = 0; i < enemyCount; i++)
        {
            SpawnAI(null);
        }

        if (myCamera != null)
        {
            myCamera.Position = new Vector3(50f, 50f, myCamera.Position.Z);
        }
    }

    /// <summary>Creates one bot at a free spot, with a name, and adds it to the creatures.</summary>
    public void SpawnAI(Label? label)
    {
        EnemyControl bot;
        if (spareBots.TryPop(out EnemyControl? spare))
        {
            spare.Reborn();
            bot = spare;
        }
        else
        {
            bot = new EnemyControl();
        }

        Vector2 position = GetUniquePosition();
        bot.head = BuildHead(position, bot.head);
        bot.name = RequireNames().getRandomName(false);
        bot.nameTxt = label ?? CreateNameLabel(position);
        bot.nameTxt.Text = bot.name;
        bot.MyStart();
        bot.MyStart(new Vector3(position, 0f), Scene.Random.Range(80, 250));
        Enlist(bot);
    }

    /// <summary>
    /// The play control: the first match starts at once, later ones after an interstitial if one is ready.
    /// A request while a match runs, or while an advertisement is announced or showing, starts nothing, so
    /// there is never a second player's creature.
    /// </summary>
    public void StartGame(bool isRewarded)
    {
        if (gameState == GameState.InGame || HomeScreen.instance is { IsBusy: true })
        {
            return;
        }

        if (missAds && HomeScreen.instance is { } home)
        {
            if (!home.ShowInterstitial(() => StartGameEndAds(isRewarded)))
            {
                return;
            }
        }
        else
        {
            StartGameEndAds(isRewarded);
        }

        missAds = true;
    }

    public void StartGameEndAds(bool isRewarded)
    {
        XpManager.instance?.ResetValuesForStart();
        if (myCamera != null)
        {
            myCamera.OrthographicSize = 9f;
        }

        var player = new PlayerControl();
        myPlayer = player;
        Vector2 position = GetUniquePosition();
        player.head = BuildHead(position, null);
        player.score = 0;
        player.maxScore = 0;
        ICreatureNames n = RequireNames();
        n.setPlayerName();
        // One label serves the player's creature of every match; a new one each match would pile up in the scene.
        playerNameLabel ??= CreateNameLabel(position);
        playerNameLabel.Owner!.Position = new Vector3(position, 0f);
        player.nameTxt = playerNameLabel;
        player.name = n.getPlayerName();
        player.nameTxt.Text = player.name;
        player.nameTxt.Color = playerNameColor;
        player.MyStart();
        int length = (StartLevel() / 5 * 10) + (isRewarded ? rewardedStartLength : startLength);
        player.MyStart(new Vector3(position, 0f), length);
        SetOffIntoOpenArena(player, position);
        gameState = GameState.InGame;
        Enlist(player);
        MatchStarted?.Invoke();
        ZoomToPlayer();
        MoveJoystick.direction = new Vector2(player.direction.X, player.direction.Y);
        ProfileKeys.StartGame.Write(Scene.Preferences, ProfileKeys.StartGame.Read(Scene.Preferences) + 1);
    }

    /// <summary>
    /// Turns the new creature's first heading away from a border or another creature's head close ahead; it
    /// keeps that heading until the player first steers.
    /// </summary>
    private void SetOffIntoOpenArena(Player player, Vector2 start)
    {
        otherHeads.Clear();
        foreach (Player other in allPlayers)
        {
            if (!other.isDead)
            {
                var at = new Vector2(other.head.Position.X, other.head.Position.Y);
                var heading = new Vector2(other._direction.X, other._direction.Y);
                otherHeads.Add(new MovingHead(at, GameObj.SafeNormalize(heading) * other.HeadSpeed(Scene.Time.DeltaTime)));
            }
        }

        Vector2 drawn = new(player._direction.X, player._direction.Y);
        Vector2 chosen = OpenHeading.Choose(start, drawn, player.HeadSpeed(Scene.Time.DeltaTime), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(otherHeads));
        if (chosen != drawn)
        {
            player._direction = player.tempDirection = new Vector3(chosen, 0f);
        }
    }

    /// <summary>
    /// The level that sets the start length. A damaged profile can hold any number; a level past the
    /// level table cannot have been reached, and would spawn a creature of millions of parts, so it
    /// counts as the table's highest level.
    /// </summary>
    private int StartLevel()
    {
        int level = Items.currentXpLevel;
        int highest = XpManager.instance?.HighestLevel ?? 0;
        if (highest > 0 && level > highest)
        {
            Scene.Log($"The profile's level {level} is beyond the level table; the match starts as at level {highest}.");
            return highest;
        }

        return level;
    }

    protected override void Update()
    {
        // While an advertisement holds the game, the match stands still entirely, the steps that do not
        // scale with frame time included.
        if (Scene.Time.TimeScale == 0f)
        {
            return;
        }

        if (debugKeys && Scene.Input.GetKeyDown(Key.M) && Scene.FocusedField == null && allPlayers.Count > 0)
        {
            if (allPlayers[0].IsPlayer())
            {
                NoteTestKnockOut();
            }

            allPlayers[0].Loose(1, false);
        }

        if (gameState == GameState.InGame && myPlayer is { isDead: false })
        {
            myPlayer.MyUpdate();
            CameraUpdate();
        }

        nearbyHeads.Fill(allPlayers, Scene.Time.DeltaTime);
        for (int i = 0; i < allPlayers.Count; i++)
        {
            Player p = allPlayers[i];
            if (!p.IsPlayer() && !p.isDead)
            {
                p.MyUpdate();
            }
        }

        nearbyHeads.Close();

        SetPlayers();
        CollisionSystem? grid = CollisionSystem.instance;
        grid?.ResolveHeads(allPlayers);

        for (int i = 0; i < allPlayers.Count; i++)
        {
            Player p = allPlayers[i];
            if (!p.isDead)
            {
                continue;
            }

            // A dead creature's marks leave the grid, so rays do not stop on the ghosts of dead bots.
            grid?.ClearPlayer(p.playerID);

            if (p.IsPlayer())
            {
                if (myPlayer != null)
                {
                    Delist(myPlayer);
                }

                StartRoutine(GameOver());
                i--;
            }
            else
            {
                ReStartEnemy(p);
            }
        }

        if (gameState == GameState.InGame)
        {
            MatchStepped?.Invoke();
        }

        Stepped?.Invoke();
        ZoomToPlayer();
        MarkPlayer();
    }

    /// <summary>Tells whoever shows the knock-out that a testing key, not a creature, was the cause.</summary>
    public void NoteTestKnockOut() => TestKnockOut?.Invoke();

    /// <summary>The camera widens as the player's creature grows.</summary>
    private void ZoomToPlayer()
    {
        if (myPlayer != null && myCamera != null)
        {
            myCamera.OrthographicSize = BaseZoom + ZoomPerSize * (myPlayer.bodySize - 1f);
        }
    }

    /// <summary>Keeps the ring under the living player's head, a little wider as the creature grows.</summary>
    private void MarkPlayer()
    {
        if (playerRing == null)
        {
            return;
        }

        bool show = gameState == GameState.InGame && myPlayer is { isDead: false };
        if (playerRing.ActiveSelf != show)
        {
            playerRing.SetActive(show);
        }

        if (show)
        {
            playerRing.Position = myPlayer!.head.Position;
            playerRing.LocalScale = new Vector3(myPlayer.bodySize, myPlayer.bodySize, 1f);
        }
    }

    /// <summary>Turns every head's picture and puts every name label above its head.</summary>
    public void SetPlayers()
    {
        for (int i = 0; i < allPlayers.Count; i++)
        {
            Player p = allPlayers[i];
            if (p.head.Node != null)
            {
                p.head.Node.LocalRotation = p.ForwardAngle;
            }

            if (p.nameTxt?.Owner is { } label)
            {
                label.Position = p.head.Position + new Vector3(0f, p.bodySize * 0.5f + 0.5f, 0f);
            }
        }
    }

    public void CameraUpdate()
    {
        if (myCamera != null && myPlayer != null)
        {
            myCamera.Position = myPlayer.head.Position + new Vector3(0f, 0f, -10f);
        }
    }

    /// <summary>Replaces a dead bot by a new one that takes over its name label.</summary>
    public void ReStartEnemy(Player deadEnemy)
    {
        ArgumentNullException.ThrowIfNull(deadEnemy);
        Delist(deadEnemy);
        if (deadEnemy.nameTxt != null)
        {
            deadEnemy.nameTxt.Text = string.Empty;
        }

        Label? label = deadEnemy.nameTxt;
        if (deadEnemy is EnemyControl bot)
        {
            spareBots.Push(bot);
        }

        SpawnAI(label);
    }

    /// <summary>The first creature in the list with that number, or none; numbers 0 and below name no creature.</summary>
    public Player? GetPlayerWithID(int id)
    {
        if (id <= 0)
        {
            return null;
        }

        if (indexedList != allPlayers || indexedCount != allPlayers.Count)
        {
            Reindex();
        }

        if (playersById.TryGetValue(id, out Player? p) && p.playerID == id)
        {
            return p;
        }

        // Numbers that name nobody are rare (a creature's marks leave the grid when it dies); a creature
        // renumbered behind the index's back is still found.
        for (int i = 0; i < allPlayers.Count; i++)
        {
            if (allPlayers[i].playerID == id)
            {
                return allPlayers[i];
            }
        }

        return null;
    }

    private void Enlist(Player p)
    {
        bool current = indexedList == allPlayers && indexedCount == allPlayers.Count;
        allPlayers.Add(p);
        if (current)
        {
            playersById.TryAdd(p.playerID, p);
            indexedCount++;
        }
    }

    private void Delist(Player p)
    {
        bool current = indexedList == allPlayers && indexedCount == allPlayers.Count;
        if (!allPlayers.Remove(p) || !current)
        {
            return;
        }

        if (playersById.TryGetValue(p.playerID, out Player? indexed) && indexed == p)
        {
            playersById.Remove(p.playerID);
        }

        indexedCount--;
    }

    private void Reindex()
    {
        playersById.Clear();
        for (int i = 0; i < allPlayers.Count; i++)
        {
            playersById.TryAdd(allPlayers[i].playerID, allPlayers[i]);
        }

        indexedList = allPlayers;
        indexedCount = allPlayers.Count;
    }

    /// <summary>A spawn point at least 10 units inside the arena, kept 6 units from every creature's head where possible.</summary>
    public Vector2 GetUniquePosition()
    {
        GameRandom random = Scene.Random;
        spawnGuard.Fill(allPlayers);
        for (int attempt = 0; attempt < SpawnAttempts; attempt++)
        {
            float x = random.Range(10f, 90f);
            float y = random.Range(10f, 90f);
            var candidate = new Vector2(x, y);
            if (!spawnGuard.AnyWithin(candidate, SpawnDistance))
            {
                return candidate;
            }
        }

        return new Vector2(random.Range(10, 90), random.Range(10, 90));
    }

    /// <summary>The end of a match: scores now, the end screens three seconds later.</summary>
    public IEnumerator GameOver()
    {
        gameState = GameState.GameOver;
        Player? player = myPlayer;
        if (player?.nameTxt != null)
        {
            player.nameTxt.Text = string.Empty;
        }

        int maxScore = player?.maxScore ?? 0;
        KeepBestScore(maxScore);
        matchEndedAt = Scene.Time.Time;
        PlayerKnockedOut?.Invoke(maxScore);
        yield return new WaitForSeconds(endScreensDelay);

        XpManager.instance?.CalculateXPtoAdd();
        EndScreensDue?.Invoke();
        HomeScreen.instance?.ShowInterstitial(() => { });
    }

    /// <summary>
    /// The game is being left (the window closed, a Quit control): a match still running is credited as
    /// "Quit to menu" and then taking the single XP would credit it, its best score and its XP with their
    /// level-ups, and so is a match whose end screens have not offered, or still offer, its XP. The arena is
    /// left as it stands; only the profile changes, in one save with whatever else the caller keeps.
    /// </summary>
    public void CreditBeforeLeaving()
    {
        using PreferencesOperation operation = Items.Operation();
        double offerAt;
        if (gameState == GameState.InGame && myPlayer != null)
        {
            KeepBestScore(myPlayer.maxScore);
            offerAt = Scene.Time.Time + endScreensDelay;
        }
        else if (gameState == GameState.GameOver)
        {
            offerAt = matchEndedAt + endScreensDelay;
        }
        else
        {
            return;
        }

        XpManager.instance?.CreditBeforeLeaving(offerAt);
    }

    /// <summary>The match's best score becomes the profile's when it beats it.</summary>
    private void KeepBestScore(int maxScore)
    {
        if (Items.bestScore < maxScore)
        {
            Items.bestScore = maxScore;
        }
    }

    /// <summary>A head from the head copies, in a reborn bot's own wrapper where it has one.</summary>
    private BodyPart BuildHead(Vector2 position, BodyPart? wrapper)
    {
        ObjectTemplate template = aiTemplate ?? throw new InvalidOperationException("The scene has no creature head template.");
        SceneObject? copy = headCopies.FirstFree();
        if (copy != null)
        {
            IReadOnlyList<SceneObject> horns = copy.Children;
            for (int i = 0; i < horns.Count; i++)
            {
                horns[i].Animation?.Stop();
            }
        }
        else
        {
            copy = template.Instantiate(Scene, new Vector3(position, 0f));
            headCopies.Add(copy);
        }

        copy.SetActive(true);
        copy.Position = new Vector3(position, 0f);
        copy.LocalRotation = 0f;
        if (copy.Sprite != null)
        {
            copy.Sprite.Color = Color.White;
        }

        BodyPart head = wrapper ?? new BodyPart();
        head.Wrap(copy);
        head.Position = copy.Position;
        return head;
    }

    private Label CreateNameLabel(Vector2 position)
    {
        ObjectTemplate template = nameTxtTemplate ?? throw new InvalidOperationException("The scene has no name label template.");
        SceneObject copy = template.Instantiate(Scene, new Vector3(position, 0f), nameCanvas);
        copy.LocalScale = Vector3.One;
        copy.Position = new Vector3(position, 0f);
        return copy.Label ?? throw new InvalidOperationException("The name label template has no label.");
    }

    private ICreatureNames RequireNames() => names ?? throw new InvalidOperationException("The scene has no name list.");

}
