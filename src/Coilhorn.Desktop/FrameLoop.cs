using System.Diagnostics;
using System.Globalization;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Game;
using Coilhorn.Match;
using Coilhorn.Ui.Screens;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>
/// Steps and draws the game until the window closes, the game quits or a scripted run's last step. The
/// scene advances in fixed steps of 1/60 s whatever the drawing rate; with --frames it advances exactly one
/// step per drawn frame, so a run is the same every time.
/// </summary>
internal sealed class FrameLoop
{
    private readonly CoilhornGame game;
    private readonly Scene scene;
    private readonly DesktopWindow window;
    private readonly RaylibPlatform platform;
    private readonly ITextResources texts;
    private readonly SceneRenderer renderer;
    private readonly CommandLine options;
    private readonly long shownAt;
    private readonly RunRecording? recording;
    private readonly WindowReplay? fileReplay;
    private readonly ExitSignals signals;
    private readonly IHostDiagnostics? diagnostics;
    private readonly RaylibInput input = new();
    private readonly FixedStepClock clock = new(GameHost.StepSeconds, GameHost.MaxCatchUpSteps);
    private int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();

    // The replay shown instead of the live game: the file's, or the match just ended when the player asks
    // to watch it. The live scene is not stepped while it shows.
    private WindowReplay? shown;
    private bool watchAsked;
    private bool leftFileReplay;
    private long steps;
    private bool firstShown;
    private long previous;
    private long frameStart;

    public FrameLoop(CoilhornGame game, DesktopWindow window, RaylibPlatform platform, ITextResources texts, SceneRenderer renderer, CommandLine options, long shownAt, RunRecording? recording, WindowReplay? fileReplay, ExitSignals signals, IHostDiagnostics? diagnostics)
    {
        this.game = game;
        scene = game.Scene;
        this.window = window;
        this.platform = platform;
        this.texts = texts;
        this.renderer = renderer;
        this.options = options;
        this.shownAt = shownAt;
        this.recording = recording;
        this.fileReplay = fileReplay;
        this.signals = signals;
        this.diagnostics = diagnostics;
        shown = fileReplay;
    }

    /// <summary>Runs the frames and returns the exit code.</summary>
    public int Run()
    {
        // A replay keeps the recorded window size, which its recorded clicks were made in.
        if (fileReplay == null)
        {
            scene.SetScreenSize(width, height);
        }

        shown?.Bar.Scene.SetScreenSize(width, height);
        if (recording != null)
        {
            game.WatchReplayAsked += () => watchAsked = true;
        }

        previous = Stopwatch.GetTimestamp();
        frameStart = previous;
        // A signal is read here, between frames, so the way out never meets a step half done.
        while (!leftFileReplay && !input.CloseRequested && !platform.QuitRequested && signals.Received == 0)
        {
            if (Frame() is int code)
            {
                return code;
            }
        }

        return Finish();
    }

    /// <summary>One drawn frame and the steps due in it; an exit code when the run ends with it.</summary>
    private int? Frame()
    {
        bool minimised = FollowWindowSize();
        long now = Stopwatch.GetTimestamp();
        double elapsed = Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
        previous = now;
        int due = options.Frames != null ? 1 : clock.Advance(elapsed);
        if (shown != null)
        {
            if (!StepReplay(shown, due))
            {
                leftFileReplay = true;
                return null;
            }
        }
        else
        {
            StepLive(due);
        }

        return DrawAndWait(now, minimised);
    }

    /// <summary>
    /// Keeps the scenes laid out for the window's size and says whether the window is minimised: a minimised
    /// window reports no size, so the scene keeps the last real one until it comes back.
    /// </summary>
    private bool FollowWindowSize()
    {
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

        return minimised;
    }

    /// <summary>Steps the replay on show; false when the player leaves the replay file being watched.</summary>
    private bool StepReplay(WindowReplay replay, int due)
    {
        // The window's own keys still work; its focus and the game's keys are left to the recorded
        // run, and a watched replay never pauses the live game behind it.
        window.Update(input, focusPause: false);
        bool one = input.TakePressed(KeyboardKey.One), two = input.TakePressed(KeyboardKey.Two), four = input.TakePressed(KeyboardKey.Four);
        replay.Keys(four ? 4 : two ? 2 : one ? 1 : null, input.TakePressed(KeyboardKey.Space), input.TakePressed(KeyboardKey.Escape));
        replay.Frame(due, GameHost.StepSeconds, skipAtOnce: options.Frames != null);
        if (replay.LeaveAsked)
        {
            if (replay == fileReplay)
            {
                return false;
            }

            replay.Dispose();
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

        return true;
    }

    private void StepLive(int due)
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
            scene.Step(GameHost.StepSeconds);
            recording?.AfterStep();
            steps++;
            ReportStep(steps, options.Frames);
        }

        if (watchAsked && recording != null)
        {
            watchAsked = false;
            shown = Watch(recording);
            shown.Bar.Scene.SetScreenSize(width, height);
        }
    }

    /// <summary>Draws the frame, ends a scripted run at its last step, and otherwise waits for the next frame.</summary>
    private int? DrawAndWait(long frameBegan, bool minimised)
    {
        bool last = options.Frames is { } frames && steps >= frames;
        long drawStart = Stopwatch.GetTimestamp();
        // Until the replay reaches the match's start, the live game stands still under the bar's "Preparing".
        Scene drawn = shown is { Replay.Ready: true } ? shown.Replay.Game.Scene : scene;
        if (!DrawFrame(drawn, shown?.Bar.Scene, minimised, last ? options.ScreenshotPath : null, timed: true))
        {
            return 1;
        }

        diagnostics?.FrameShown(shown?.Bar.Scene ?? scene, Stopwatch.GetElapsedTime(frameBegan).TotalMilliseconds);
        if (options.Frames != null)
        {
            double draw = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            diagnostics?.FrameTimed(Stopwatch.GetElapsedTime(frameBegan).TotalMilliseconds, draw);
            if (last)
            {
                ReportEnd();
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
            return WriteUiDump(shown?.Bar.Scene ?? scene) ? 0 : 1;
        }

        // While a replay shows, the player's input goes to its controls, never to the live game.
        FramePacer.WaitForNextFrame(input, shown != null ? shown.Bar.Scene.Input : scene.Input, platform.TargetFrameRate, ref frameStart);
        return null;
    }

    private void ReportEnd()
    {
        diagnostics?.ReportFrameTimes();
        if (shown != null)
        {
            WindowReplay replay = shown;
            replay.Replay.Within(() => ReportGame(replay.Replay.Game.Scene));
        }
        else
        {
            ReportGame(scene);
        }
    }

    /// <summary>
    /// The window was closed or the game quit before any step count was reached: the picture saved is the
    /// scene as it stands then, drawn once more.
    /// </summary>
    private int Finish()
    {
        if (shown != null && shown != fileReplay)
        {
            shown.Dispose();
        }

        if (options.ScreenshotPath != null
            && !DrawFrame(scene, null, Raylib.IsWindowMinimized(), options.ScreenshotPath, timed: false))
        {
            return 1;
        }

        return WriteUiDump(scene) ? 0 : 1;
    }

    /// <summary>The match just ended, played again from its start over the live game, which waits behind it untouched.</summary>
    private WindowReplay Watch(RunRecording run)
    {
        // A platform of its own: a replayed advertisement must not silence the window, nor a replayed click open a page or quit.
        var own = new HeadlessPlatform { DeviceMemoryMegabytes = platform.DeviceMemoryMegabytes, OpensUrls = false };
        Recording recorded = run.Recorder.Recording;
        int start = run.Starts.LatestStart;
        var replay = new WindowReplay(MatchReplay.Watch(recorded, start, texts, own, Console.WriteLine), ReplayBarScreen.Build(texts));
        Console.WriteLine($"Coilhorn: watching the replay of recorded steps {start} to {recorded.StepCount}");
        return replay;
    }

    private bool WriteUiDump(Scene dumped) => diagnostics?.WriteUiDump(dumped) ?? true;

    private bool DrawFrame(Scene drawn, Scene? over, bool minimised, string? screenshot, bool timed)
    {
        Raylib.BeginDrawing();
        if (!minimised)
        {
            long start = Stopwatch.GetTimestamp();
            renderer.Draw(drawn, width, height);
            if (over != null)
            {
                renderer.DrawOver(over);
            }

            if (timed)
            {
                diagnostics?.DrawnOnCpu(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        // The player's own screenshot shows the game as drawn, without the counter laid over it.
        if (window.PendingScreenshot is { } asked)
        {
            string why = "the window is minimised";
            window.ScreenshotTaken(!minimised && Screenshot.Save(asked, out why), why);
        }

        window.DrawOverlay();

        bool saved = screenshot == null || Screenshot.SaveAsked(screenshot, minimised, $"after {steps} steps");
        Raylib.EndDrawing();
        return saved;
    }

    /// <summary>
    /// A scripted run reports each second of game time, so whatever drives it from outside (a test clicking
    /// the window) can wait for a moment of the game, not of the clock.
    /// </summary>
    private static void ReportStep(long steps, int? total)
    {
        if (total != null && steps % GameHost.StepsPerSecond == 0)
        {
            Console.WriteLine($"Coilhorn: step {steps} of {total}");
        }
    }

    /// <summary>
    /// Where a scripted run left the game, for whatever drove it: the game's own frame count (which stands
    /// still while paused) and the heading and score of the player's creature in a match.
    /// </summary>
    private static void ReportGame(Scene reported)
    {
        var invariant = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(invariant, $"Coilhorn: game frame {reported.Time.FrameCount}"));
        if (GameManager.instance?.myPlayer is { isDead: false } player)
        {
            Console.WriteLine(string.Create(invariant, $"Coilhorn: player heading {player.direction.X:F3} {player.direction.Y:F3}"));
            Console.WriteLine(string.Create(invariant, $"Coilhorn: player score {player.score}"));
        }
    }
}
