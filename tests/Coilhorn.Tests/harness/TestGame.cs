using System.Numerics;
using Coilhorn.Content;
using Coilhorn.Control;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Game;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Services;

namespace Coilhorn.Tests.harness;

/// <summary>
/// The whole scene, headless: in-memory preferences, a seeded generator, a fixed frame time.
/// Steps frames, presses keys and controls, and reads labels. Disposing it disposes the scene; a line in
/// the game's log that the test did not announce fails the test.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly List<string> expected;
    private readonly List<string> unexpected = [];

    private TestGame(MemoryPreferencesStore store, HeadlessPlatform platform, IAdService ads, IEnumerable<string> expectLog)
    {
        Store = store;
        Platform = platform;
        Ads = ads;
        expected = [.. expectLog];
    }

    public CoilhornGame Game { get; private set; } = null!;

    public Scene Scene => Game.Scene;

    public GameManager Manager => Game.Manager;

    public MemoryPreferencesStore Store { get; }

    public HeadlessPlatform Platform { get; }

    /// <summary>The advertising service the scene was built with; a scripted one unless the test gave another.</summary>
    public IAdService Ads { get; }

    /// <summary>What records this run, when the test asked for a recording.</summary>
    public Recorder? Recorder { get; private set; }

    public ScriptedAdService Scripted => Assert.IsType<ScriptedAdService>(Ads);

    /// <summary>Every line the game logged, expected or not. In normal play it logs none: each reports something wrong (a damaged profile or table, a level past the table).</summary>
    public List<string> Log { get; } = [];

    /// <summary>The game's diagnostics (what it read at start), which a host prints only when asked to.</summary>
    public List<string> Details { get; } = [];

    /// <param name="expectLog">Parts of log lines this test expects, such as the message of a damaged table.</param>
    /// <param name="settings">The settings the game reads at start; those the game ships with unless given.</param>
    /// <param name="settled">
    /// A fresh store gets the consent panel accepted and the tracking prompt answered, as on every start after
    /// the first, so that the menu takes the clicks; false leaves a first start's panels in the way.
    /// </param>
    public static TestGame Create(
        ulong seed = 1,
        MemoryPreferencesStore? store = null,
        int? enemyCount = null,
        bool begin = true,
        ITextResources? texts = null,
        IAdService? ads = null,
        bool settled = true,
        HeadlessPlatform? platform = null,
        bool record = false,
        bool debugKeys = false,
        bool progressNotSaved = false,
        ProfileLockFailure notSavedBecause = ProfileLockFailure.InUse,
        ShippedSettings? settings = null,
        params string[] expectLog)
    {
        ScenesLeftBehind.AssertNone();
        store ??= new MemoryPreferencesStore();
        if (settled && !store.Saved.ContainsKey(ProfileKeys.GDRP.Key) && !store.Saved.ContainsKey(ProfileKeys.TrackingAuthorization.Key))
        {
            Settle(store);
        }

        platform ??= new HeadlessPlatform();
        var test = new TestGame(store, platform, ads ?? new ScriptedAdService(), expectLog);
        texts ??= new DirectoryTextResources(Path.Combine(AppContext.BaseDirectory, "content", "text"));
        var setup = new HostSetup(seed, store, texts, platform) { Log = test.OnLog, Detail = test.Details.Add, Ads = test.Ads, DebugKeys = debugKeys, ProgressNotSaved = progressNotSaved, NotSavedBecause = notSavedBecause };
        if (settings != null)
        {
            setup = setup with { Settings = settings };
        }

        if (record)
        {
            // A replay builds its scene from the recorded settings, so the bot count must be one of them.
            if (enemyCount is int bots)
            {
                setup = setup with { Settings = setup.Settings with { botCount = bots } };
            }

            (setup, test.Recorder) = MatchRecording.Record(setup);
        }

        test.Game = CoilhornScene.BuildGame(setup);
        test.Recorder?.Attach(test.Scene);
        if (enemyCount is int n)
        {
            // The bots are spawned when the scene begins, so the count can still change here.
            GameManager.enemyCount = n;
        }

        if (begin)
        {
            test.Scene.Begin();
            test.FailOnUnexpectedLog();
        }

        return test;
    }

    /// <summary>A profile that has accepted the consent panel and allowed tracking, and nothing else.</summary>
    public static void Settle(MemoryPreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Dictionary<string, PrefValue> values = store.Load(out _);
        values[ProfileKeys.GDRP.Key] = PrefValue.Of(1);
        values[ProfileKeys.TrackingAuthorization.Key] = PrefValue.Of(TrackingPrompt.Allowed);
        store.Save(values);
    }

    /// <summary>Lets log lines containing <paramref name="fragment"/> pass from here on.</summary>
    public void ExpectLog(string fragment) => expected.Add(fragment);

    public void Step(int frames = 1, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Step(frameTime);
            FailOnUnexpectedLog();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames; fails naming what it waited for.</summary>
    /// <returns>The number of frames stepped.</returns>
    public int StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int frames = 0; ; frames++)
        {
            if (condition())
            {
                return frames;
            }

            if (frames >= maxFrames)
            {
                Assert.Fail($"Waited {maxFrames} frames for {what}, in vain.");
            }

            Step();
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

    /// <summary>A gamepad button that goes down in the next frame and up in the one after.</summary>
    public void TapPadButton(GamepadButton button)
    {
        Scene.Input.PressPadButton(button);
        Step();
        Scene.Input.ReleasePadButton(button);
        Step();
    }

    /// <summary>Pushes the gamepad's left stick (y down, as pads report it) and steps one frame.</summary>
    public void PushStick(float x, float y)
    {
        Scene.Input.SetPadAxis(GamepadAxis.LeftX, x);
        Scene.Input.SetPadAxis(GamepadAxis.LeftY, y);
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
        // A control kept from a game torn down earlier would be pressed on a screen nobody sees.
        if (control.Scene != Scene)
        {
            throw new InvalidOperationException($"{control.Name} belongs to another scene.");
        }

        UiRect rect = control.Rect ?? throw new InvalidOperationException($"{control.Name} has no rectangle.");
        SceneObject root = control;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        Canvas canvas = root.Canvas ?? throw new InvalidOperationException($"{control.Name} is not on a canvas.");
        return canvas.CanvasToScreen(rect.CanvasCenter);
    }

    /// <summary>Waits out the loading panel, as a player must, and presses Play.</summary>
    public PlayerControl StartMatch()
    {
        // The panel closes after three seconds of game time.
        StepUntil(() => Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * 60, "the loading panel to close");
        Click(Game.PlayButton.GameObject);
        return Assert.IsType<PlayerControl>(Manager.myPlayer);
    }

    public IEnumerable<EnemyControl> Bots => Manager.allPlayers.OfType<EnemyControl>();

    /// <summary>The first object of that name on any of the screens' canvases, shown or not; null when there is none.</summary>
    public SceneObject? Named(string name) => Named(Scene, name);

    /// <summary>The first object of that name on any canvas of <paramref name="scene"/>, shown or not.</summary>
    public static SceneObject? Named(Scene scene, string name)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (SceneObject root in scene.Canvases)
        {
            if (Find(root, name) is { } found)
            {
                return found;
            }
        }

        return null;

        static SceneObject? Find(SceneObject node, string name)
        {
            if (node.Name == name)
            {
                return node;
            }

            foreach (SceneObject child in node.Children)
            {
                if (Find(child, name) is { } found)
                {
                    return found;
                }
            }

            return null;
        }
    }

    /// <summary>The text of the label of that name, failing when there is no such label.</summary>
    public string TextOf(string name) =>
        (Named(name)?.Label ?? throw new Xunit.Sdk.XunitException($"No label is named \"{name}\".")).Text;

    public void Dispose()
    {
        // A run that ends closes its recording, as the host does when the game quits.
        Recorder?.Close();
        Recorder?.Dispose();
        Scene.Dispose();
        FailOnUnexpectedLog();
    }

    private void OnLog(string line)
    {
        Log.Add(line);
        if (!expected.Exists(e => line.Contains(e, StringComparison.Ordinal)))
        {
            unexpected.Add(line);
        }
    }

    private void FailOnUnexpectedLog()
    {
        if (unexpected.Count > 0)
        {
            string lines = string.Join(Environment.NewLine, unexpected);
            unexpected.Clear();
            Assert.Fail("The game logged what the test did not expect:" + Environment.NewLine + lines);
        }
    }
}
