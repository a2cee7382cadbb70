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

    public static int Run(CommandLine options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string profile = options.ProfileFile(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        ulong seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        Console.WriteLine($"Coilhorn: seed {seed}, profile {profile}");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // No multisampling: the virtual display the tests draw on offers none, and smooth edges come from
        // the textures themselves (sprite alpha, panel corners), so every screen looks the same. The window
        // stays hidden until the scene is built and its pictures are on the graphics card, so what appears
        // is a game that already takes input.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WindowWidth, WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Coilhorn: no window could be opened (is a display available?)");
            return 1;
        }

        bool audio = false;
        try
        {
            // Escape belongs to the game, not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(StepsPerSecond);
            audio = AudioDevice.TryOpen();
            var platform = new RaylibPlatform(audio, Console.WriteLine);
            string content = Path.Combine(AppContext.BaseDirectory, "content");
            var setup = new GameSetup(seed, new FilePreferencesStore(profile), new DirectoryTextResources(Path.Combine(content, "text")), platform)
            {
                Log = Console.WriteLine,
                SettingsFile = options.SettingsPath ?? GameSetup.ShippedSettingsFile,
                Ads = new HouseAdService(),
            };
            // A damaged profile is reported once, through the game's own log.
            Scene scene = CoilhornScene.Build(setup);
            if (options.Crowd)
            {
                GameManager.enemyCount = CrowdBots;
            }

            using var renderer = new SceneRenderer(Path.Combine(content, "fonts", "Quicksand-Bold.ttf"), Console.WriteLine);

            // Starting the scene's components here rather than in the first step changes nothing in the
            // game (the first step would do the same first) but lets their pictures be uploaded too.
            scene.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            scene.Begin();
            renderer.Preload(scene);
            if (options.Crowd)
            {
                SetUpCrowd();
            }

            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            long shownAt = Stopwatch.GetTimestamp();
            int code = Loop(scene, platform, renderer, options, shownAt);
            if (scene.Preferences.IsDirty && !scene.Preferences.Save())
            {
                Console.Error.WriteLine($"Coilhorn: the profile could not be saved ({scene.Preferences.SaveProblem})");
            }

            return code;
        }
        finally
        {
            AudioDevice.Close(audio);
            Raylib.CloseWindow();
        }
    }

    private const int CrowdBots = 200;
    private const int CrowdPlayerParts = 300;

    /// <summary>
    /// A match with a 300-part creature that cannot be cut, in a crowded arena, drawn as fast as the
    /// renderer goes: what the frame times of a full arena are measured on.
    /// </summary>
    private static void SetUpCrowd()
    {
        Raylib.SetTargetFPS(0);
        GameManager manager = GameManager.instance ?? throw new InvalidOperationException("The scene has no match manager.");
        manager.StartGameEndAds(false);

        // Measured from the first frame on: the loading card would hide the arena for three seconds.
        GUiManager.SetShown(manager.guiManager?.loadingPanel, false);
        Player player = manager.myPlayer!;
        player.isUsingGhostBooster = true;
        player.timeForGhostBooster = float.MaxValue;
        while (player.bodyParts.Count < CrowdPlayerParts)
        {
            player.Earn(10f);
        }
    }

    private static int Loop(Scene scene, RaylibPlatform platform, SceneRenderer renderer, CommandLine options, long shownAt)
    {
        var input = new RaylibInput();
        var clock = new FixedStepClock(StepSeconds, MaxCatchUpSteps);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        scene.SetScreenSize(width, height);
        long steps = 0;
        bool shown = false;
        var drawTimes = new List<double>();
        var frameTimes = new List<double>();
        var cpuTimes = new List<double>();
        long previous = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !platform.QuitRequested)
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
                    scene.SetScreenSize(width, height);
                }
            }

            input.Poll(scene.Input);
            long now = Stopwatch.GetTimestamp();
            double elapsed = Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
            previous = now;
            int due = options.Frames != null ? 1 : clock.Advance(elapsed);
            for (int i = 0; i < due && !platform.QuitRequested; i++)
            {
                scene.Step(StepSeconds);
                steps++;

                // A scripted run reports each second of game time, so whatever drives it from outside
                // (a test clicking the window) can wait for a moment of the game, not of the clock.
                if (options.Frames is { } total && steps % StepsPerSecond == 0)
                {
                    Console.WriteLine($"Coilhorn: step {steps} of {total}");
                }
            }

            bool last = options.Frames is { } frames && steps >= frames;
            long drawStart = Stopwatch.GetTimestamp();
            if (!DrawFrame(scene, renderer, width, height, minimised, last ? options.ScreenshotPath : null, steps, cpuTimes))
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
                }
            }

            if (!shown)
            {
                // Said once the game takes input: a click before this lands while the first frame is still
                // being prepared, and its press and release reach the window together and cancel out.
                shown = true;
                Console.WriteLine($"Coilhorn: first frame drawn {Stopwatch.GetElapsedTime(shownAt).TotalMilliseconds:F0} ms after the window was shown");
            }

            if (last)
            {
                return WriteUiDump(scene, options.UiDumpPath) ? 0 : 1;
            }
        }

        // The window was closed or the game quit before any step count was reached: the picture saved is
        // the scene as it stands then, drawn once more.
        if (options.ScreenshotPath != null
            && !DrawFrame(scene, renderer, width, height, Raylib.IsWindowMinimized(), options.ScreenshotPath, steps, null))
        {
            return 1;
        }

        return WriteUiDump(scene, options.UiDumpPath) ? 0 : 1;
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

    private static bool DrawFrame(Scene scene, SceneRenderer renderer, int width, int height, bool minimised, string? screenshot, long steps, List<double>? cpuTimes)
    {
        Raylib.BeginDrawing();
        if (!minimised)
        {
            long start = Stopwatch.GetTimestamp();
            renderer.Draw(scene, width, height);
            cpuTimes?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        bool saved = true;
        if (screenshot != null)
        {
            string problem = "the window is minimised";
            saved = !minimised && Screenshot.Save(screenshot, out problem);
            if (saved)
            {
                Console.WriteLine($"Coilhorn: screenshot saved at {screenshot} after {steps} steps");
            }
            else
            {
                Console.Error.WriteLine($"Coilhorn: no screenshot saved at {screenshot} ({problem})");
            }
        }

        Raylib.EndDrawing();
        return saved;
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
