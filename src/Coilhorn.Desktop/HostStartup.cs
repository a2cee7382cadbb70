using System.Diagnostics;
using Coilhorn.Art;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Game;
using Coilhorn.Progression;
using Coilhorn.Services;
using Coilhorn.Ui.Screens;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>
/// From a free display to the first frame and back: starts loading the fonts and the kept sprites on workers
/// when made, opens the window, asks whether to play without saving when the profile could not be taken,
/// builds the live game or the replay, shows the window, runs the frames, and keeps what was earned however
/// the run ends.
/// </summary>
internal sealed class HostStartup
{
    private readonly CommandLine options;
    private readonly ProfileClaim claim;
    private readonly ulong seed;
    private readonly Action<string> detail;
    private readonly bool askFirst;
    private readonly ExitSignals signals;
    private readonly IHostDiagnostics? diagnostics;
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly Task<PreparedText> fonts;

    /// <summary>The game's font, shipped in its content.</summary>
    public static string FontPath { get; } = Path.Combine(Content, "fonts", "Quicksand-Bold.ttf");

    /// <summary>The font that lends names the letters <see cref="FontPath"/> lacks.</summary>
    public static string NamesFallbackPath { get; } = Path.Combine(Content, "fonts", "Comfortaa-Bold.ttf");

    /// <summary>
    /// The painted sprites and the font's sizes made when the download was built, beside the program and
    /// only ever read, so a first start paints nothing; a build without it paints into the user's cache.
    /// </summary>
    public static string ShippedCache { get; } = Path.Combine(AppContext.BaseDirectory, "cache");
    private readonly Task<SpriteAtlas?> keptAtlas;
    private readonly string atlasPath;
    private bool audio;
    private Scene? scene;

    public HostStartup(CommandLine options, ProfileClaim claim, ulong seed, Action<string> detail, bool askFirst, ExitSignals signals, IHostDiagnostics? diagnostics)
    {
        this.options = options;
        this.claim = claim;
        this.seed = seed;
        this.detail = detail;
        this.askFirst = askFirst;
        this.signals = signals;
        this.diagnostics = diagnostics;

        // The fonts and the kept sprite atlas are read and checked on workers while the window opens and the scene is built.
        // What the download made when it was built is read first; the user's cache serves a build without it.
        string cache = SystemPlaces.Current.CacheFolder;
        fonts = TextRenderer.Prepare(FontPath, NamesFallbackPath, cache, ShippedCache);
        string path = Path.Combine(cache, AtlasCache.FileName);
        atlasPath = path;
        keptAtlas = Task.Run(() =>
        {
            IReadOnlyList<Sprite> all = CoilhornScene.AllSprites;
            string key = ArtKey.ForCatalogue(all);
            return AtlasCache.TryLoad(all, key, Path.Combine(ShippedCache, AtlasCache.FileName)) ?? AtlasCache.TryLoad(all, key, path);
        });
    }

    public int Run()
    {
        if (!OpenWindow())
        {
            Console.Error.WriteLine("Coilhorn: no window could be opened (is a display available?)");
            return 1;
        }

        try
        {
            return Play();
        }
        finally
        {
            // Whatever ends the run (the window closed, a failed picture, an exception), what was earned is kept.
            if (scene is { Preferences.IsDirty: true } && !scene.Preferences.Save())
            {
                Console.Error.WriteLine($"Coilhorn: the profile could not be saved ({scene.Preferences.SaveProblem})");
            }

            AudioDevice.Close(audio);
            Raylib.CloseWindow();
        }
    }

    private static bool OpenWindow()
    {
        // No multisampling: the virtual display the tests draw on offers none, and smooth edges come from
        // the textures themselves (sprite alpha, panel corners), so every screen looks the same. The window
        // stays hidden until the scene is built and takes its remembered place and size; it then shows the
        // loading card while the sprites are read back or painted. It keeps running while minimised: the
        // window library would otherwise hold the loop until the window came back, so the lost focus would
        // never pause the match and closing the minimised window would do nothing.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow);
        // The window system names the window's class after the title it opens with, and menus and docks match
        // the menu entry to the window by that class, so it opens as plain "Coilhorn" and only then takes the
        // title that names the build.
        Raylib.InitWindow(GameHost.WindowWidth, GameHost.WindowHeight, CommandLine.ProgramName);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetWindowTitle(GameHost.Title);
        return true;
    }

    private int Play()
    {
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowEvents.TryInstall(Console.WriteLine);
        // The host paces the frames itself, so that it can read input many times while it waits.
        Raylib.SetTargetFPS(0);
        audio = AudioDevice.TryOpen();
        var platform = new RaylibPlatform(audio, Console.WriteLine);
        var texts = new DirectoryTextResources(Path.Combine(Content, "text"));
        using SynthSoundBoard? sounds = audio ? new SynthSoundBoard() : null;
        using var renderer = new SceneRenderer(fonts, Console.WriteLine);
        if (askFirst && !AskToPlayWithoutSaving(texts, platform, renderer))
        {
            if (signals.Received != 0)
            {
                return signals.ExitCode;
            }

            Console.Error.WriteLine(claim.HeldLine);
            return claim.RefusedCode;
        }

        CoilhornGame game;
        RunRecording? recording = null;
        WindowReplay? fileReplay = null;
        if (options.ReplayPath != null)
        {
            // A replay reads its profile and advertising from the recording and writes nothing back.
            if (ReplayCommand.TryLoad(options.ReplayPath, out int problem) is not { } recorded)
            {
                return problem;
            }

            fileReplay = new WindowReplay(MatchReplay.Watch(recorded, 0, texts, platform, Console.WriteLine, ReplayCommand.Flags), ReplayBarScreen.Build(texts));
            game = fileReplay.Replay.Game;
        }
        else
        {
            (game, recording) = BuildLiveGame(texts, platform, sounds);
        }

        scene = game.Scene;
        var window = new DesktopWindow(game, !options.NoFocusPause);
        long shownAt = Show(game, window, renderer, relayOut: fileReplay == null);
        int code = RunFrames(new FrameLoop(game, window, platform, texts, renderer, options, shownAt, recording, fileReplay, signals, diagnostics), recording);
        signals.Leaving();
        string why = "the game quit";
        if (signals.Received != 0)
        {
            // Left as closing the window leaves, with an exit code that tells a script what ended the game.
            why = $"{signals.Name} asked the game to leave";
            code = code == 0 ? signals.ExitCode : code;
        }

        // Closed on the last step's state: what leaving keeps below is no step a replay runs.
        recording?.Close();

        if (fileReplay == null)
        {
            // Whichever way the run ended (the window closed, a Quit control, the last step of a scripted
            // run), a match not yet credited and a name just typed are kept, with the window's place, in one save.
            using (Items.Operation())
            {
                window.Remember();
                game.KeepBeforeLeaving();
            }
        }

        recording?.Save(why, signals.Received != 0 ? null : detail);
        return code;
    }

    /// <summary>
    /// One copy per profile: a copy that could not take it shows why and asks its player whether to play on
    /// without saving; true to play on.
    /// </summary>
    private bool AskToPlayWithoutSaving(DirectoryTextResources texts, RaylibPlatform platform, SceneRenderer renderer)
    {
        WindowIcon.Set(GameArt.Shared.WindowIcon, keptAtlas.GetAwaiter().GetResult());

        // The card shows where the game's window is remembered, so answering it moves nothing.
        var peeked = new PlayerOptions(new Preferences(new UnsavedPreferencesStore(new FilePreferencesStore(claim.Path))));
        DesktopWindow.Place(peeked.Window);
        if (!ProfileInUsePrompt.Ask(seed, texts, platform, renderer, options, claim, signals, diagnostics))
        {
            return false;
        }

        Console.WriteLine(claim.InUse
            ? "Coilhorn: playing without saving; the profile is left to the copy holding it"
            : "Coilhorn: playing without saving; nothing is written to the profile's folder");
        return true;
    }

    private (CoilhornGame Game, RunRecording Recording) BuildLiveGame(DirectoryTextResources texts, RaylibPlatform platform, SynthSoundBoard? sounds)
    {
        var file = new FilePreferencesStore(claim.Path);
        var setup = new HostSetup(seed, claim.Saving ? file : new UnsavedPreferencesStore(file), texts, platform)
        {
            Log = Console.WriteLine,
            Detail = detail,
            DebugKeys = options.Debug,
            Sounds = (ISoundBoard?)sounds ?? SilentSoundBoard.Instance,
            SettingsFile = options.SettingsPath ?? HostSetup.ShippedSettingsFile,
            Ads = new HouseAdService(),
            ProgressNotSaved = !claim.Saving,
            NotSavedBecause = claim.Failure,
        };
        setup = diagnostics?.Prepare(setup) ?? setup;

        // The run is recorded even without saving, for watching a match again; only the copy holding the
        // profile writes recordings, into the profile's folder.
        (setup, Recorder recorder) = MatchRecording.Record(setup);

        // These flags change the game itself, so a replay has to set them up again.
        recorder.Recording.Options |= ReplayCommand.FlagOptions(options);

        // A damaged profile is reported once, through the game's own log.
        CoilhornGame game = CoilhornScene.BuildGame(setup);

        // Starting the scene's components here rather than in the first step changes nothing in the
        // game (the first step would do the same first) but lets their pictures be uploaded too.
        game.Scene.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        recorder.Attach(game.Scene);
        var recording = new RunRecording(recorder, claim.Saving ? Path.GetDirectoryName(claim.Path)! : null, new MatchStarts(game, recorder.Recording), detail);
        diagnostics?.BeforeBegin(game.Scene);
        game.Scene.Begin();
        return (game, recording);
    }

    /// <summary>
    /// Restores the window's place, puts the sprites on the graphics card and shows the window; returns when
    /// it was shown. <paramref name="relayOut"/> lays the scene out for the restored size, as the first step
    /// will be (a replay keeps its recorded size).
    /// </summary>
    private long Show(CoilhornGame game, DesktopWindow window, SceneRenderer renderer, bool relayOut)
    {
        Scene shownScene = game.Scene;

        // A name is drawn with the game's fonts; a character they have no picture for would show as "?".
        game.Screens.Menu.NameField.Accepts = TextRenderer.NameFilter(renderer.TypedCodepoints);
        IReadOnlyList<Sprite> sprites = CoilhornScene.AllSprites;
        renderer.AwaitAtlas(sprites);
        window.Restore();
        if (relayOut)
        {
            shownScene.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        // With the sprites and the font's sizes kept from an earlier start, what is left to load takes a
        // few tens of milliseconds: the window shows with the first frame rather than flashing the loading
        // card (the same card the first frames show) for that long. A start that paints the sprites or
        // renders the font shows the card at once.
        SpriteAtlas? kept = keptAtlas.GetAwaiter().GetResult();
        bool keptAll = kept != null && renderer.KeepsLabelSizes(shownScene);
        // Given while the window is still hidden, from the kept sprites when there are any.
        WindowIcon.Set(GameArt.Shared.WindowIcon, kept);
        long shownAt = 0;
        if (!keptAll)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            shownAt = Stopwatch.GetTimestamp();
            DrawLoadingCard(shownScene, renderer);
        }

        UploadSprites(renderer, sprites, kept, atlasPath);
        renderer.Preload(shownScene);
        diagnostics?.BeforeFirstFrame(game);
        if (keptAll)
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            shownAt = Stopwatch.GetTimestamp();
        }

        return shownAt;
    }

    private static int RunFrames(FrameLoop loop, RunRecording? recording)
    {
        try
        {
            return loop.Run();
        }
        catch (Exception e) when (recording != null)
        {
            // Written before the error goes on, so that whatever stopped the game can be replayed.
            recording.Save($"the game stopped on an error ({e.GetType().Name})");
            throw;
        }
    }

    /// <summary>
    /// The scene as it stands before its first step, without sprites: the loading card over the arena's
    /// floor colour, so the window shows the game at once rather than staying blank while the rest loads.
    /// </summary>
    private static void DrawLoadingCard(Scene scene, SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.Draw(scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Every sprite from one atlas, painted at the first start and read back from the user's cache folder
    /// after that. A kept atlas goes from its file to the graphics card a band at a time, so its pixels (tens
    /// of megabytes) are never held whole beside the texture; should the file fail to read by then, the
    /// sprites are painted afresh, before any frame shows them.
    /// </summary>
    private static void UploadSprites(SceneRenderer renderer, IReadOnlyList<Sprite> sprites, SpriteAtlas? kept, string path)
    {
        if (kept is { } atlas)
        {
            using (atlas)
            {
                try
                {
                    renderer.UseAtlas(atlas, sprites);
                    return;
                }
                catch (IOException e)
                {
                    Console.WriteLine($"Coilhorn: the kept sprites at {path} could not be read ({e.Message}); painting them again");
                }
            }
        }

        using SpriteAtlas painted = AtlasCache.PaintAndKeep(sprites, ArtKey.ForCatalogue(sprites), path, Console.WriteLine);
        renderer.UseAtlas(painted, sprites);
    }
}
