using System.Diagnostics;
using Coilhorn.Game;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>
/// What the window itself does for the player, outside the game's rules: fullscreen (F11, Alt+Enter and the
/// setting), its place and size kept between runs, a minimum size, the screenshot key (F12) with its notice,
/// the frames-per-second counter, and pausing the match when the window loses focus.
/// </summary>
internal sealed class DesktopWindow
{
    public const int MinimumWidth = 960;
    public const int MinimumHeight = 540;

    private static readonly TimeSpan NoticeTime = TimeSpan.FromSeconds(2);

    private readonly CoilhornGame game;
    private readonly bool focusPauseAllowed;
    private bool fullscreen;
    private bool focused = true;
    private bool paused;
    private long noticeShownAt = -1;
    private (int X, int Y, int Width, int Height) windowed;

    public DesktopWindow(CoilhornGame game, bool focusPauseAllowed)
    {
        this.game = game ?? throw new ArgumentNullException(nameof(game));
        this.focusPauseAllowed = focusPauseAllowed;
    }

    /// <summary>A screenshot the player asked for, to be saved from the next drawn frame.</summary>
    public string? PendingScreenshot { get; private set; }

    /// <summary>Before the window is shown: the minimum size, the remembered place and size, the remembered mode.</summary>
    public void Restore()
    {
        Place(game.Options.Window);
        windowed = Current();
        Apply(game.Options.Fullscreen);
    }

    /// <summary>The minimum size, and the place and size remembered (when there are any), outside fullscreen.</summary>
    public static void Place((int X, int Y, int Width, int Height)? remembered)
    {
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        if (remembered is not { } w)
        {
            return;
        }

        int width = Math.Max(MinimumWidth, w.Width), height = Math.Max(MinimumHeight, w.Height);
        bool resized = Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height;
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(w.X, w.Y);
        if (resized && Raylib.IsWindowState(ConfigFlags.HiddenWindow))
        {
            AwaitSize(width, height);
        }
    }

    // Resized while hidden, the window would show its first frame drawn at the old size in a corner of the new
    // one: the library takes the new size only once the display has answered the resize, and the renderer
    // sizes its buffers at a frame's end. So the answer is waited for (it comes at once from a display that is
    // there; the wait is capped) and one empty frame is ended unseen.
    private static readonly TimeSpan ResizeAnswer = TimeSpan.FromMilliseconds(250);

    private static void AwaitSize(int width, int height)
    {
        long start = Stopwatch.GetTimestamp();
        while ((Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height) && Stopwatch.GetElapsedTime(start) < ResizeAnswer)
        {
            Raylib.PollInputEvents();
            Thread.Sleep(1);
        }

        Raylib.BeginDrawing();
        Raylib.EndDrawing();
    }

    /// <summary>Once a drawn frame, before the game is stepped; <paramref name="focusPause"/> false while a replay shows over the game.</summary>
    public void Update(RaylibInput input, bool focusPause)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = input.TakePressed(KeyboardKey.Enter);
        if (input.TakePressed(KeyboardKey.F11) || (alt && enter))
        {
            game.Options.Fullscreen = !game.Options.Fullscreen;
        }

        if (game.Options.Fullscreen != fullscreen)
        {
            Apply(game.Options.Fullscreen);
        }
        else if (!fullscreen && !Raylib.IsWindowMinimized())
        {
            windowed = Current();
        }

        bool nowFocused = Raylib.IsWindowFocused();
        if (focusPause && focused && !nowFocused)
        {
            game.Pause.OnFocusLost(focusPauseAllowed && game.Options.PauseOnFocusLoss);
        }

        focused = nowFocused;
        if (input.TakePressed(KeyboardKey.F12))
        {
            string folder = SystemPlaces.Current.PicturesFolder;
            PendingScreenshot = PicturesFolder.Prepare(folder, out string problem) ? PicturesFolder.NewFile(folder, DateTime.Now) : null;
            if (PendingScreenshot == null)
            {
                ScreenshotTaken(false, problem);
            }
        }

        if (paused != game.Scene.Paused)
        {
            paused = game.Scene.Paused;
            Console.WriteLine($"Coilhorn: {(paused ? "paused" : "resumed")} at game frame {game.Scene.Time.FrameCount}");
        }

        if (noticeShownAt >= 0 && Stopwatch.GetElapsedTime(noticeShownAt) >= NoticeTime)
        {
            noticeShownAt = -1;
            game.Notice.SetActive(false);
        }
    }

    /// <summary>After the scene is drawn, within the frame.</summary>
    public void DrawOverlay()
    {
        if (game.Options.ShowFps)
        {
            Raylib.DrawFPS(12, Raylib.GetScreenHeight() - 32);
        }
    }

    /// <summary>The asked-for screenshot was saved (or not); the notice says where for two seconds.</summary>
    public void ScreenshotTaken(bool saved, string problem)
    {
        string path = PendingScreenshot ?? string.Empty;
        PendingScreenshot = null;
        string line = saved ? $"Screenshot saved to {path}" : $"No screenshot saved ({problem})";
        Console.WriteLine($"Coilhorn: {line}");
        game.NoticeText.Text = saved ? "Screenshot saved" : "No screenshot saved";
        game.NoticeDetail.RichText = false;
        game.NoticeDetail.Text = saved ? PicturesFolder.Shown(path, SystemPlaces.Current.ShownHome) : problem;
        game.Notice.SetActive(true);
        noticeShownAt = Stopwatch.GetTimestamp();
    }

    /// <summary>As the window closes: its place and size outside fullscreen, for the next run.</summary>
    public void Remember() => game.Options.StoreWindow(windowed.X, windowed.Y, windowed.Width, windowed.Height);

    private void Apply(bool on)
    {
        if (on == fullscreen)
        {
            return;
        }

        if (on)
        {
            windowed = Current();
        }

        // Borderless over the whole monitor rather than a change of the monitor's video mode: switching
        // back and forth is instant and other windows keep their places.
        Raylib.ToggleBorderlessWindowed();
        fullscreen = on;
        Console.WriteLine($"Coilhorn: window mode {(on ? "fullscreen" : "windowed")}");
        if (!on)
        {
            Raylib.SetWindowSize(windowed.Width, windowed.Height);
            Raylib.SetWindowPosition(windowed.X, windowed.Y);
        }
    }

    private static (int X, int Y, int Width, int Height) Current()
    {
        System.Numerics.Vector2 at = Raylib.GetWindowPosition();
        return ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
