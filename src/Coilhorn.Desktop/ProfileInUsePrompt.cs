using System.Diagnostics;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Game;
using Coilhorn.Ui.Screens;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>
/// Shows the card that says why the profile cannot be saved (another copy holds it, or its folder cannot
/// be written) until the player chooses to play on without saving or to quit (closing the window is
/// quitting too). With --screenshot and --ui-dump its first frame is saved there, for whatever drives the
/// window to see and press it. Escape, and the end of a --frames run, quit.
/// </summary>
internal sealed class ProfileInUsePrompt
{
    private readonly ProfileInUseScreen dialog;
    private readonly SceneRenderer renderer;
    private readonly CommandLine options;
    private readonly ProfileLockFailure why;
    private readonly IHostDiagnostics? diagnostics;
    private readonly RaylibInput input = new();
    private int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
    private bool? play;

    private ProfileInUsePrompt(ProfileInUseScreen dialog, SceneRenderer renderer, CommandLine options, ProfileLockFailure why, IHostDiagnostics? diagnostics)
    {
        this.dialog = dialog;
        this.renderer = renderer;
        this.options = options;
        this.why = why;
        this.diagnostics = diagnostics;
    }

    /// <summary>True to play on without saving, false to quit.</summary>
    public static bool Ask(ulong seed, DirectoryTextResources texts, RaylibPlatform platform, SceneRenderer renderer, CommandLine options, ProfileClaim claim, ExitSignals signals, IHostDiagnostics? diagnostics)
    {
        ProfileInUseScreen dialog = CoilhornScene.BuildProfileInUse(seed, texts, platform, claim.Failure, claim.Reason);
        using Scene scene = dialog.Scene;
        return new ProfileInUsePrompt(dialog, renderer, options, claim.Failure, diagnostics).Answer(platform, signals);
    }

    private bool Answer(RaylibPlatform platform, ExitSignals signals)
    {
        Scene scene = dialog.Scene;
        dialog.Play.Clicked += () => play = true;
        dialog.Quit.Clicked += () => play = false;
        scene.SetScreenSize(width, height);
        scene.Begin();
        renderer.Preload(scene);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        long shownAt = Stopwatch.GetTimestamp();
        long frameStart = shownAt;
        int steps = 0;
        while (play == null && !input.CloseRequested && !platform.QuitRequested && signals.Received == 0)
        {
            // Escape answers the card as Quit does; a run of a set number of frames ends unanswered as a quit,
            // so nothing driving the game is left waiting on a card it never sees.
            if (input.TakePressed(KeyboardKey.Escape) || (options.Frames is { } frames && steps >= frames))
            {
                break;
            }

            steps++;
            Frame(scene, first: steps == 1, shownAt);
            FramePacer.WaitForNextFrame(input, scene.Input, GameHost.StepsPerSecond, ref frameStart);
        }

        return play == true;
    }

    private void Frame(Scene scene, bool first, long shownAt)
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (!minimised && Raylib.GetScreenWidth() is > 0 and int w && Raylib.GetScreenHeight() is > 0 and int h && (w != width || h != height))
        {
            (width, height) = (w, h);
            scene.SetScreenSize(width, height);
        }

        scene.Step(GameHost.StepSeconds);
        Raylib.BeginDrawing();
        if (!minimised)
        {
            renderer.Draw(scene, width, height);
        }

        if (first && options.ScreenshotPath is { } shot)
        {
            Screenshot.SaveAsked(shot, minimised, "of the profile-in-use card");
        }

        Raylib.EndDrawing();
        if (first)
        {
            diagnostics?.WriteUiDump(scene);
            string cause = why == ProfileLockFailure.InUse ? "another copy holds the profile" : "the profile's folder cannot be written";
            Console.WriteLine($"Coilhorn: first frame drawn {Stopwatch.GetElapsedTime(shownAt).TotalMilliseconds:F0} ms after the window was shown; {cause}, so this one asks whether to play without saving");
        }
    }
}
