using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn.Tests.harness;

/// <summary>
/// The whole scene, headless: in-memory preferences, a seeded generator, a fixed frame time.
/// Steps frames, presses keys and controls, and reads labels.
/// </summary>
public sealed class TestGame
{
    public const float FrameTime = 1f / 60f;

    private TestGame(CoilhornGame game, MemoryPreferencesStore store, HeadlessPlatform platform, List<string> log)
    {
        Game = game;
        Store = store;
        Platform = platform;
        Log = log;
    }

    public CoilhornGame Game { get; }

    public Scene Scene => Game.Scene;

    public GameManager Manager => Game.Manager;

    public MemoryPreferencesStore Store { get; }

    public HeadlessPlatform Platform { get; }

    public List<string> Log { get; }

    public static TestGame Create(ulong seed = 1, MemoryPreferencesStore? store = null, int? enemyCount = null, bool begin = true)
    {
        StaticState.Reset();
        GameSettings settings = GameSettings.Default with { botCount = enemyCount ?? GameSettings.Default.botCount };

        store ??= new MemoryPreferencesStore();
        var platform = new HeadlessPlatform();
        var log = new List<string>();
        var texts = new DirectoryTextResources(Path.Combine(AppContext.BaseDirectory, "content", "text"));
        CoilhornGame game = CoilhornScene.BuildGame(new GameSetup(seed, store, texts, platform) { Log = log.Add, Settings = settings });
        var test = new TestGame(game, store, platform, log);
        if (begin)
        {
            game.Scene.Begin();
        }

        return test;
    }

    public void Step(int frames = 1, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Step(frameTime);
        }
    }

    /// <summary>A key that goes down in the next frame and up in the one after.</summary>
    public void TapKey(Key key)
    {
        Scene.Input.PressKey(key);
        Step();
        Scene.Input.ReleaseKey(key);
        Step();
    }

    /// <summary>Presses and releases a control through the pointer, as a player's click would, over two frames.</summary>
    public void Click(SceneObject control)
    {
        Vector2 screen = ScreenPointOf(control);
        Scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, screen));
        Step();
        Scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, screen));
        Step();
    }

    public Vector2 ScreenPointOf(SceneObject control)
    {
        UiRect rect = control.Rect ?? throw new InvalidOperationException($"{control.Name} has no rectangle.");
        Canvas canvas = Scene.Canvases.Single(c => !c.Canvas!.WorldSpace).Canvas!;
        return canvas.CanvasToScreen(rect.CanvasCenter);
    }

    /// <summary>Waits out the loading panel, as a player must, and presses Play.</summary>
    public PlayerControl StartMatch()
    {
        while (Game.Gui.loadingPanel is { ActiveSelf: true })
        {
            Step();
        }

        Click(Game.PlayButton.GameObject);
        return Assert.IsType<PlayerControl>(Manager.myPlayer);
    }

    public IEnumerable<EnemyControl> Bots => Manager.allPlayers.OfType<EnemyControl>();
}
