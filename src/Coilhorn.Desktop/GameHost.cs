using System.Diagnostics;
using Coilhorn.Desktop.Diagnostics;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>
/// Owns the window and the clock. The scene advances in fixed steps of 1/60 s whatever the drawing rate;
/// with --frames it advances exactly one step per drawn frame, so a run is the same every time.
/// </summary>
internal static class GameHost
{
    public const int StepsPerSecond = 60;
    public const float StepSeconds = 1f / StepsPerSecond;

    /// <summary>Steps caught up at most in one drawn frame; time owed beyond that is dropped.</summary>
    public const int MaxCatchUpSteps = 4;

    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;
    public const string Title = "Coilhorn";

    /// <summary>Exit code when no display can be opened.</summary>
    public const int NoDisplay = 3;

    /// <summary>Exit code when another copy of the game holds the profile.</summary>
    public const int ProfileInUse = 4;

    /// <summary>Exit code when the profile's folder cannot be written and the player would not play without saving.</summary>
    public const int ProfileNotWritable = 5;

    public static int Run(CommandLine options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Action<string> detail = options.Verbose ? Console.WriteLine : _ => { };
        string profile = options.ProfileFile(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        ulong seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        detail($"Coilhorn: seed {seed}, profile {profile}");

        // One copy per profile: a second one would undo the first one's purchases with its own saves. A copy
        // that cannot take the profile (another copy holds it, or its folder cannot be written) says why in its
        // window and asks its player whether to play on without saving; without a window to ask in (no
        // display) it leaves at once. A replay writes nothing, so only a profile in use stops it.
        using ProfileLock? profileLock = ProfileLock.TryTake(profile, out ProfileLockFailure lockFailure, out string lockProblem, out string lockReason);
        bool saving = profileLock != null;
        bool inUse = lockFailure == ProfileLockFailure.InUse;
        string heldLine = inUse
            ? $"Coilhorn: {lockProblem}; close it first, or start this one with --profile DIR for a profile of its own."
            : $"Coilhorn: {lockProblem}; make it writable, or start with --profile DIR for a profile elsewhere.";
        int refused = inUse ? ProfileInUse : ProfileNotWritable;
        if (inUse && options.ReplayPath != null)
        {
            Console.Error.WriteLine(heldLine);
            return ProfileInUse;
        }

        bool askFirst = !saving && options.ReplayPath == null;

        // Without a display the window library would crash the process; say so plainly instead.
        if (!DisplayCheck.Available())
        {
            if (askFirst)
            {
                Console.Error.WriteLine(heldLine);
                return refused;
            }

            Console.Error.WriteLine("Coilhorn: no display: set DISPLAY or run under a virtual screen");
            return NoDisplay;
        }

        Raylib.SetTraceLogLevel(LibraryLogLevel);
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        string fontPath = Path.Combine(content, "fonts", "Quicksand-Bold.ttf");
        string namesFallbackPath = Path.Combine(content, "fonts", "Comfortaa-Bold.ttf");
        string cache = AtlasCache.Folder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Task<PreparedText> fonts = TextRenderer.Prepare(fontPath, namesFallbackPath, cache);

        // The kept sprite atlas is read and checked on a worker too, while the window opens and the scene is built.
        string atlasPath = Path.Combine(cache, AtlasCache.FileName);
        Task<SpriteAtlas?> keptAtlas = Task.Run(() =>
        {
            IReadOnlyList<Sprite> all = CoilhornScene.AllSprites;
            return AtlasCache.TryLoad(all, ArtKey.ForCatalogue(all), atlasPath);
        });

        // No multisampling: the virtual display the tests draw on offers none, and smooth edges come from
        // the textures themselves (sprite alpha, panel corners), so every screen looks the same. The window
        // stays hidden until the scene is built and takes its remembered place and size; it then shows the
        // loading card while the sprites are read back or painted. It keeps running while minimised: the
        // window library would otherwise hold the loop until the window came back, so the lost focus would
        // never pause the match and closing the minimised window would do nothing.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(WindowWidth, WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Coilhorn: no window could be opened (is a display available?)");
            return 1;
        }

        bool audio = false;
        Scene? scene = null;
        try
        {
            // Escape belongs to the game, not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowEvents.TryInstall(Console.WriteLine);
            // The host paces the frames itself, so that it can read input many times while it waits.
            Raylib.SetTargetFPS(0);
            audio = AudioDevice.TryOpen();
            var platform = new RaylibPlatform(audio, Console.WriteLine);
            var texts = new DirectoryTextResources(Path.Combine(content, "text"));
            using SynthSoundBoard? sounds = audio ? new SynthSoundBoard() : null;
            using var renderer = new SceneRenderer(fonts, Console.WriteLine);
            if (askFirst)
            {
                WindowIcon.Set(CoilhornScene.Art.WindowIcon, keptAtlas.GetAwaiter().GetResult());

                // The card shows where the game's window is remembered, so answering it moves nothing.
                var peeked = new GameOptions(new Preferences(new UnsavedPreferencesStore(new FilePreferencesStore(profile))));
                DesktopWindow.Place(peeked.Window);
                if (!AskToPlayWithoutSaving(seed, texts, platform, renderer, options, lockFailure, lockReason))
                {
                    Console.Error.WriteLine(heldLine);
                    return refused;
                }

                Console.WriteLine(inUse
                    ? "Coilhorn: playing without saving; the profile is left to the copy holding it"
                    : "Coilhorn: playing without saving; nothing is written to the profile's folder");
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

                fileReplay = new WindowReplay(MatchReplay.Watch(recorded, 0, texts, platform, Console.WriteLine), ReplayBarScreen.Build(texts));
                game = fileReplay.Replay.Game;
            }
            else
            {
                var file = new FilePreferencesStore(profile);
                var setup = new GameSetup(seed, saving ? file : new UnsavedPreferencesStore(file), texts, platform)
                {
                    Log = Console.WriteLine,
                    Detail = detail,
                    DebugKeys = options.Debug,
                    Sounds = (ISoundBoard?)sounds ?? SilentSoundBoard.Instance,
                    SettingsFile = options.SettingsPath ?? GameSetup.ShippedSettingsFile,
                    Ads = new HouseAdService(),
                    RepeatOperations = options.RepeatOperations,
                    ProgressNotSaved = !saving,
                    NotSavedBecause = lockFailure,
                };

                // The run is recorded even without saving, for watching a match again; only the copy holding the
                // profile writes recordings, into the profile's folder.
                (setup, Recorder recorder) = MatchRecording.Record(setup);

                // A damaged profile is reported once, through the game's own log.
                game = CoilhornScene.BuildGame(setup);

                // Starting the scene's components here rather than in the first step changes nothing in the
                // game (the first step would do the same first) but lets their pictures be uploaded too.
                game.Scene.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                recorder.Attach(game.Scene);
                recording = new RunRecording(recorder, saving ? Path.GetDirectoryName(profile)! : null, new MatchStarts(game, recorder.Recording), detail);
                if (options.FailAtStep is int failAt)
                {
                    FailAt(game.Scene, failAt);
                }

                if (options.Crowd)
                {
                    GameManager.enemyCount = CrowdBots;
                }

                game.Scene.Begin();
            }

            scene = game.Scene;
            var window = new DesktopWindow(game, !options.NoFocusPause);

            // A name is drawn with the game's fonts; a character they have no picture for would show as "?".
            game.Screens.Menu.NameField.Accepts = TextRenderer.NameFilter(renderer.TypedCodepoints);
            IReadOnlyList<Sprite> sprites = CoilhornScene.AllSprites;
            renderer.AwaitAtlas(sprites);
            window.Restore();

            // Laid out for the window's restored size, as the first step will be (a replay keeps its recorded size).
            if (fileReplay == null)
            {
                scene.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }

            // With the sprites and the font's sizes kept from an earlier start, what is left to load takes a
            // few tens of milliseconds: the window shows with the first frame rather than flashing the loading
            // card (the same card the first frames show) for that long. A start that paints the sprites or
            // renders the font shows the card at once.
            SpriteAtlas? kept = keptAtlas.GetAwaiter().GetResult();
            bool keptAll = kept != null && renderer.KeepsLabelSizes(scene);
            // Given while the window is still hidden, from the kept sprites when there are any.
            WindowIcon.Set(CoilhornScene.Art.WindowIcon, kept);
            long shownAt = 0;
            if (!keptAll)
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                shownAt = Stopwatch.GetTimestamp();
                DrawLoadingCard(scene, renderer);
            }

            UploadSprites(renderer, sprites, kept, atlasPath);
            renderer.Preload(scene);
            if (options.Crowd)
            {
                SetUpCrowd(game);
            }

            if (keptAll)
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                shownAt = Stopwatch.GetTimestamp();
            }

            int code;
            try
            {
                code = Loop(game, window, platform, texts, renderer, options, shownAt, recording, fileReplay);
            }
            catch (Exception e) when (recording != null)
            {
                // Written before the error goes on, so that whatever stopped the game can be replayed.
                recording.Save($"the game stopped on an error ({e.GetType().Name})");
                throw;
            }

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

            recording?.Save("the game quit", detail);
            return code;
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

    /// <summary>Throws inside the step numbered <paramref name="step"/> (from 1), as an error in the game would.</summary>
    private static void FailAt(Scene scene, int step)
    {
        int steps = 0;
        scene.Stepping += (_, _) =>
        {
            if (++steps == step)
            {
                throw new InvalidOperationException($"the failure asked for at step {step}");
            }
        };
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
    /// Shows the card that says why the profile cannot be saved (another copy holds it, or its folder cannot
    /// be written) until the player chooses: true to play on without saving, false to quit (closing the window
    /// is quitting too). With --screenshot and --ui-dump its first frame is saved there, for whatever drives the
    /// window to see and press it. Escape, and the end of a --frames run, quit.
    /// </summary>
    private static bool AskToPlayWithoutSaving(ulong seed, DirectoryTextResources texts, RaylibPlatform platform, SceneRenderer renderer, CommandLine options, ProfileLockFailure why, string systemReason)
    {
        ProfileInUseScreen dialog = CoilhornScene.BuildProfileInUse(seed, texts, platform, why, systemReason);
        using Scene scene = dialog.Scene;
        bool? play = null;
        dialog.Play.Clicked += () => play = true;
        dialog.Quit.Clicked += () => play = false;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        scene.SetScreenSize(width, height);
        scene.Begin();
        renderer.Preload(scene);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        long shownAt = Stopwatch.GetTimestamp();
        long frameStart = shownAt;
        var input = new RaylibInput();
        bool first = true;
        int steps = 0;
        while (play == null && !input.CloseRequested && !platform.QuitRequested)
        {
            // Escape answers the card as Quit does; a run of a set number of frames ends unanswered as a quit,
            // so nothing driving the game is left waiting on a card it never sees.
            if (input.TakePressed(KeyboardKey.Escape) || (options.Frames is { } frames && steps >= frames))
            {
                break;
            }

            steps++;
            bool minimised = Raylib.IsWindowMinimized();
            if (!minimised && Raylib.GetScreenWidth() is > 0 and int w && Raylib.GetScreenHeight() is > 0 and int h && (w != width || h != height))
            {
                (width, height) = (w, h);
                scene.SetScreenSize(width, height);
            }

            scene.Step(StepSeconds);
            Raylib.BeginDrawing();
            if (!minimised)
            {
                renderer.Draw(scene, width, height);
            }

            if (first && options.ScreenshotPath is { } shot)
            {
                SaveScreenshot(shot, minimised, "of the profile-in-use card");
            }

            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                WriteUiDump(scene, options.UiDumpPath);
                string cause = why == ProfileLockFailure.InUse ? "another copy holds the profile" : "the profile's folder cannot be written";
                Console.WriteLine($"Coilhorn: first frame drawn {Stopwatch.GetElapsedTime(shownAt).TotalMilliseconds:F0} ms after the window was shown; {cause}, so this one asks whether to play without saving");
            }

            WaitForNextFrame(input, scene.Input, StepsPerSecond, ref frameStart);
        }

        return play == true;
    }

    /// <summary>What the window library prints: its warnings and errors, which the tests take as faults.</summary>
    internal const TraceLogLevel LibraryLogLevel = TraceLogLevel.Warning;

    private const int CrowdBots = 200;
    private const int CrowdPlayerParts = 300;

    // A creature grown at once heaps its new parts on its tail until it has moved its own length; these
    // steps, played before the first frame is drawn, lay the body out along its trail as play does.
    private const int CrowdLayOutSteps = 300;

    /// <summary>
    /// A match with a 300-part creature that cannot be cut, in a crowded arena, drawn as fast as the
    /// renderer goes: what the frame times of a full arena are measured on.
    /// </summary>
    private static void SetUpCrowd(CoilhornGame game)
    {
        Raylib.SetTargetFPS(0);
        Scene scene = game.Scene;
        GameManager manager = game.Manager;
        manager.StartGameEndAds(false);

        // Measured from the first frame on: the loading card would hide the arena for three seconds.
        GUiManager.SetShown(game.Gui.loadingPanel, false);
        Player player = manager.myPlayer!;
        player.isUsingGhostBooster = true;
        player.timeForGhostBooster = float.MaxValue;
        while (player.bodyParts.Count < CrowdPlayerParts)
        {
            player.Earn(10f);
        }

        for (int i = 0; i < CrowdLayOutSteps; i++)
        {
            scene.Step(StepSeconds);
        }
    }

    private static int Loop(CoilhornGame game, DesktopWindow window, RaylibPlatform platform, ITextResources texts, SceneRenderer renderer, CommandLine options, long shownAt, RunRecording? recording, WindowReplay? fileReplay)
    {
        Scene scene = game.Scene;
        var input = new RaylibInput();
        var clock = new FixedStepClock(StepSeconds, MaxCatchUpSteps);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();

        // A replay keeps the recorded window size, which its recorded clicks were made in.
        if (fileReplay == null)
        {
            scene.SetScreenSize(width, height);
        }

        // The replay shown instead of the live game: the file's, or the match just ended when the player asks
        // to watch it. The live scene is not stepped while it shows.
        WindowReplay? shown = fileReplay;
        shown?.Bar.Scene.SetScreenSize(width, height);
        bool watchAsked = false;
        if (recording != null)
        {
            game.WatchReplayAsked += () => watchAsked = true;
        }

        long steps = 0;
        bool firstShown = false;
        var drawTimes = new List<double>();
        var frameTimes = new List<double>();
        var cpuTimes = new List<double>();
        long previous = Stopwatch.GetTimestamp();
        long frameStart = previous;
        while (!input.CloseRequested && !platform.QuitRequested)
        {
            // A minimised window reports no size; the scene keeps the last real one until it comes back.
            bool minimised = Raylib.IsWindowMinimized();
            if (!minimised)
            {
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                if ((w != width || h != height) && w > 0 && h > 0)
                {
                    width = w;
                    height = h;
                    if (fileReplay == null)
                    {
                        scene.SetScreenSize(width, height);
                    }

                    shown?.Bar.Scene.SetScreenSize(width, height);
                }
            }

            long now = Stopwatch.GetTimestamp();
            double elapsed = Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
            previous = now;
            int due = options.Frames != null ? 1 : clock.Advance(elapsed);
            if (shown != null)
            {
                // The window's own keys still work; its focus and the game's keys are left to the recorded
                // run, and a watched replay never pauses the live game behind it.
                window.Update(input, focusPause: false);
                bool one = input.TakePressed(KeyboardKey.One), two = input.TakePressed(KeyboardKey.Two), four = input.TakePressed(KeyboardKey.Four);
                shown.Keys(four ? 4 : two ? 2 : one ? 1 : null, input.TakePressed(KeyboardKey.Space), input.TakePressed(KeyboardKey.Escape));
                shown.Frame(due, StepSeconds, skipAtOnce: options.Frames != null);
                if (shown.LeaveAsked)
                {
                    if (shown == fileReplay)
                    {
                        break;
                    }

                    shown.Dispose();
                    shown = null;

                    // The pointer's moves went to the replay's bar: what the game last saw under it (Watch replay) is stale.
                    input.PointAgain(scene.Input);
                    Console.WriteLine($"Coilhorn: left the replay; the game goes on from game frame {scene.Time.FrameCount}");
                }

                // A scripted run counts the replay's drawn frames too, so that it ends, and can be driven, in one.
                if (options.Frames != null)
                {
                    steps++;
                    ReportStep(steps, options.Frames);
                }
            }
            else
            {
                // A pause for the lost focus comes from the window, not from the input, so the recording notes it.
                bool wasPaused = scene.Paused;
                window.Update(input, focusPause: true);
                input.ForgetReplayKeys();
                if (!wasPaused && scene.Paused)
                {
                    recording?.Recorder.NoteBeforeStep(MatchRecording.FocusPauseNote, 1);
                }

                for (int i = 0; i < due && !platform.QuitRequested && !watchAsked; i++)
                {
                    scene.Step(StepSeconds);
                    recording?.AfterStep();
                    steps++;
                    ReportStep(steps, options.Frames);
                }

                if (watchAsked && recording != null)
                {
                    watchAsked = false;
                    shown = Watch(recording, texts, platform);
                    shown.Bar.Scene.SetScreenSize(width, height);
                }
            }

            bool last = options.Frames is { } frames && steps >= frames;
            long drawStart = Stopwatch.GetTimestamp();
            // Until the replay reaches the match's start, the live game stands still under the bar's "Preparing".
            Scene drawn = shown is { Replay.Ready: true } ? shown.Replay.Game.Scene : scene;
            if (!DrawFrame(drawn, shown?.Bar.Scene, window, renderer, width, height, minimised, last ? options.ScreenshotPath : null, steps, cpuTimes))
            {
                return 1;
            }

            if (options.Frames != null)
            {
                drawTimes.Add(Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds);
                frameTimes.Add(Stopwatch.GetElapsedTime(now).TotalMilliseconds);
                if (last)
                {
                    ReportDrawTimes(frameTimes, drawTimes, cpuTimes);
                    if (shown != null)
                    {
                        shown.Replay.Within(() => ReportGame(shown.Replay.Game.Scene));
                    }
                    else
                    {
                        ReportGame(scene);
                    }
                }
            }

            if (!firstShown)
            {
                // Said once the game takes input: a click before this lands while the first frame is still
                // being prepared, and its press and release reach the window together and cancel out.
                firstShown = true;
                Console.WriteLine($"Coilhorn: first frame drawn {Stopwatch.GetElapsedTime(shownAt).TotalMilliseconds:F0} ms after the window was shown");
            }

            if (last)
            {
                return WriteUiDump(shown?.Bar.Scene ?? scene, options.UiDumpPath) ? 0 : 1;
            }

            // While a replay shows, the player's input goes to its controls, never to the live game.
            WaitForNextFrame(input, shown != null ? shown.Bar.Scene.Input : scene.Input, platform.TargetFrameRate, ref frameStart);
        }

        if (shown != null && shown != fileReplay)
        {
            shown.Dispose();
        }

        // The window was closed or the game quit before any step count was reached: the picture saved is
        // the scene as it stands then, drawn once more.
        if (options.ScreenshotPath != null
            && !DrawFrame(scene, null, window, renderer, width, height, Raylib.IsWindowMinimized(), options.ScreenshotPath, steps, null))
        {
            return 1;
        }

        return WriteUiDump(scene, options.UiDumpPath) ? 0 : 1;
    }

    /// <summary>The match just ended, played again from its start over the live game, which waits behind it untouched.</summary>
    private static WindowReplay Watch(RunRecording recording, ITextResources texts, RaylibPlatform platform)
    {
        // A platform of its own: a replayed advertisement must not silence the window, nor a replayed click open a page or quit.
        var own = new HeadlessPlatform { DeviceMemoryMegabytes = platform.DeviceMemoryMegabytes, OpensUrls = false };
        Recording recorded = recording.Recorder.Recording;
        int start = recording.Starts.LatestStart;
        var replay = new WindowReplay(MatchReplay.Watch(recorded, start, texts, own, Console.WriteLine), ReplayBarScreen.Build(texts));
        Console.WriteLine($"Coilhorn: watching the replay of recorded steps {start} to {recorded.StepCount}");
        return replay;
    }

    /// <summary>
    /// A scripted run reports each second of game time, so whatever drives it from outside (a test clicking
    /// the window) can wait for a moment of the game, not of the clock.
    /// </summary>
    private static void ReportStep(long steps, int? total)
    {
        if (total != null && steps % StepsPerSecond == 0)
        {
            Console.WriteLine($"Coilhorn: step {steps} of {total}");
        }
    }

    /// <summary>
    /// Waits out the rest of the frame, polling the window about once a millisecond: a click whose press and
    /// release both fall within one frame (a quick click, a touchpad tap) is seen as a press and a release.
    /// </summary>
    private static void WaitForNextFrame(RaylibInput input, InputState into, int frameRate, ref long frameStart)
    {
        double frame = frameRate > 0 ? 1.0 / frameRate : 0.0;

        // Drawing the frame polled the window once; what it saw is read first.
        input.Poll(into);
        while (Stopwatch.GetElapsedTime(frameStart).TotalSeconds < frame - 0.0005)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            input.Poll(into);
        }

        // A frame that ran late starts the next one from now rather than rushing to catch up.
        long now = Stopwatch.GetTimestamp();
        double behind = Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds - frame;
        frameStart = behind > frame ? now : frameStart + (long)(frame * Stopwatch.Frequency);
    }

    private static bool WriteUiDump(Scene scene, string? path)
    {
        if (path == null)
        {
            return true;
        }

        try
        {
            UiDump.Write(scene, path);
            Console.WriteLine($"Coilhorn: controls written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Coilhorn: the controls could not be written to {path} ({e.Message})");
            return false;
        }
    }

    private static bool DrawFrame(Scene scene, Scene? over, DesktopWindow window, SceneRenderer renderer, int width, int height, bool minimised, string? screenshot, long steps, List<double>? cpuTimes)
    {
        Raylib.BeginDrawing();
        if (!minimised)
        {
            long start = Stopwatch.GetTimestamp();
            renderer.Draw(scene, width, height);
            if (over != null)
            {
                renderer.DrawOver(over);
            }

            cpuTimes?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        // The player's own screenshot shows the game as drawn, without the counter laid over it.
        if (window.PendingScreenshot is { } asked)
        {
            string why = "the window is minimised";
            window.ScreenshotTaken(!minimised && Screenshot.Save(asked, out why), why);
        }

        window.DrawOverlay();

        bool saved = screenshot == null || SaveScreenshot(screenshot, minimised, $"after {steps} steps");
        Raylib.EndDrawing();
        return saved;
    }

    /// <summary>Saves the frame drawn so far at <paramref name="path"/> for --screenshot and says how it went.</summary>
    private static bool SaveScreenshot(string path, bool minimised, string what)
    {
        string problem = "the window is minimised";
        if (!minimised && Screenshot.Save(path, out problem))
        {
            Console.WriteLine($"Coilhorn: screenshot saved at {path} {what}");
            return true;
        }

        Console.Error.WriteLine($"Coilhorn: no screenshot saved at {path} ({problem})");
        return false;
    }

    /// <summary>
    /// Where a scripted run left the game, for whatever drove it: the game's own frame count (which stands
    /// still while paused) and the heading and score of the player's creature in a match.
    /// </summary>
    private static void ReportGame(Scene scene)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(invariant, $"Coilhorn: game frame {scene.Time.FrameCount}"));
        if (GameManager.instance?.myPlayer is { isDead: false } player)
        {
            Console.WriteLine(string.Create(invariant, $"Coilhorn: player heading {player.direction.X:F3} {player.direction.Y:F3}"));
            Console.WriteLine(string.Create(invariant, $"Coilhorn: player score {player.score}"));
        }
    }

    /// <summary>
    /// How long frames took in a scripted run, for measuring the renderer on a full arena: the whole frame
    /// (step, drawing and the swap), the drawing from its start to the swap, and the CPU side of drawing
    /// alone (walking the scene and handing the batches over).
    /// </summary>
    private static void ReportDrawTimes(List<double> frames, List<double> draws, List<double> cpu)
    {
        if (draws.Count == 0)
        {
            return;
        }

        (double Median, double P95, double P99) frame = Percentiles(frames), draw = Percentiles(draws), side = Percentiles(cpu);
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Coilhorn: drew {draws.Count} frames, median {draw.Median:F2} ms, 95th percentile {draw.P95:F2} ms, 99th percentile {draw.P99:F2} ms"));
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Coilhorn: whole frames median {frame.Median:F2} ms, 95th percentile {frame.P95:F2} ms, 99th percentile {frame.P99:F2} ms; CPU side of drawing median {side.Median:F2} ms, 95th percentile {side.P95:F2} ms, 99th percentile {side.P99:F2} ms"));
    }

    private static (double Median, double P95, double P99) Percentiles(List<double> times)
    {
        if (times.Count == 0)
        {
            return (0, 0, 0);
        }

        double[] sorted = [.. times];
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[(int)(sorted.Length * 0.95)], sorted[(int)(sorted.Length * 0.99)]);
    }
}
