/*
 * Checks how a recorded match is played back under its control bar, with no real window: frames,
 * clicks and keys are fed in by hand. Record plays a game from launch on a headless platform, and
 * Show opens that recording at the step where the match began. Click only queues pointer events,
 * so a test must run a Frame before it looks for their effect. Frame returns how many recorded
 * steps were played, which is how the tests measure speed and pause.
 */
using System.Numerics;
using Coilhorn.Content;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Game;
using Coilhorn.Progression;
using Coilhorn.Services;
using Coilhorn.Ui;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Desktop.Tests;

[Collection(GameScenes.Name)]
public class WindowReplayTests
{
    /// <summary>
    /// Shared by Record, which presses Enter at this step, and Show, which starts the replay there;
    /// the two must agree.
    /// </summary>
    private const int StartStep = 200;

    private static ITextResources Texts => new DirectoryTextResources(Path.Combine(AppContext.BaseDirectory, "content", "text"));

    /// <summary>A run recorded from launch: the menu, Enter pressing Play at step 200, and two seconds of the match.</summary>
    private static Recording Record()
    {
        var store = new MemoryPreferencesStore();
        // Consent and tracking are already answered, so no prompt stands in front of the menu when
        // Enter is pressed.
        store.Save(new Dictionary<string, PrefValue> { [ProfileKeys.GDRP.Key] = PrefValue.Of(1), [ProfileKeys.TrackingAuthorization.Key] = PrefValue.Of(TrackingPrompt.Allowed) });
        (HostSetup setup, Recorder recorder) = MatchRecording.Record(new HostSetup(5, store, Texts, new HeadlessPlatform()) { Settings = ShippedSettings.Default with { botCount = 4 } });
        // Built from the setup that the recording call handed back, not from the one passed to it.
        CoilhornGame game = CoilhornScene.BuildGame(setup);
        using Scene scene = game.Scene;
        using (recorder)
        {
            // Attached before the scene begins, so that the recording covers the launch as well.
            recorder.Attach(scene);
            scene.Begin();
            // 320 steps in all: 0 to 199 before Enter, then 120 from the press on.
            for (int step = 0; step < StartStep + 120; step++)
            {
                if (step == StartStep)
                {
                    scene.Input.PressKey(Key.Enter);
                }
                else if (step == StartStep + 1)
                {
                    // The key is down for exactly one step, number 200, and is up again before
                    // step 201 runs.
                    scene.Input.ReleaseKey(Key.Enter);
                }

                scene.Step(GameHost.StepSeconds);
            }
        }

        return recorder.Recording;
    }

    private static WindowReplay Show(Recording recording)
    {
        var shown = new WindowReplay(MatchReplay.Watch(recording, StartStep, Texts, new HeadlessPlatform()), ReplayBarScreen.Build(Texts));
        shown.Bar.Scene.SetScreenSize(1280, 720);
        // This first frame gets the replay past the 200 steps before the match and plays none
        // beyond them: Step stands at 200 when Show returns.
        shown.Frame(1, GameHost.StepSeconds, skipAtOnce: true);
        return shown;
    }

    private static void Click(WindowReplay shown, Button button)
    {
        SceneObject control = button.GameObject;
        // The pointer works in screen pixels, so the button's centre is converted through its
        // canvas; Show must have set the screen size before.
        Vector2 at = control.Parent!.Scene.Canvases[0].Canvas!.CanvasToScreen(control.Rect!.CanvasCenter);
        shown.Bar.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Down, at));
        // Press and release are queued together and reach the bar in the same frame.
        shown.Bar.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Up, at));
    }

    /// <summary>Runs one drawn frame with one step due; returns how many recorded steps it played.</summary>
    private static int Frame(WindowReplay shown)
    {
        // With one step due, the difference is the speed itself: 1, 2 or 4, and 0 while paused or
        // ended.
        int before = shown.Replay.Step;
        shown.Frame(1, GameHost.StepSeconds, skipAtOnce: true);
        return shown.Replay.Step - before;
    }

    [Fact]
    public void TheReplayStartsWhereTheMatchBeganAtOneTimesSpeed()
    {
        using WindowReplay shown = Show(Record());
        Assert.True(shown.Replay.Ready);
        Assert.Equal(StartStep, shown.Replay.Step);
        Assert.Equal(1, Frame(shown));
        Assert.Equal("Replay 1x", shown.Bar.Note.Text);
        Assert.Equal(Theme.Green, shown.Bar.SpeedButtons[0].GameObject.Image!.Color);
    }

    [Theory]
    [InlineData("replay 1x", 1, "Replay 1x")]
    [InlineData("replay 2x", 2, "Replay 2x")]
    [InlineData("replay 4x", 4, "Replay 4x")]
    [InlineData("replay pause", 0, "Paused")]
    public void EachControlOfTheBarSetsHowTheReplayPlays(string control, int stepsPerFrame, string note)
    {
        using WindowReplay shown = Show(Record());
        // Single fails the test if no control, or more than one, has the name.
        Button[] buttons = [.. shown.Bar.SpeedButtons, shown.Bar.Pause, shown.Bar.Leave];
        Click(shown, buttons.Single(b => b.GameObject.Name == control));

        Assert.Equal(stepsPerFrame, Frame(shown));
        Assert.Equal(note, shown.Bar.Note.Text);
        // A second frame shows that the setting lasts and was not just the click's own effect.
        Assert.Equal(stepsPerFrame, Frame(shown));
        Assert.False(shown.LeaveAsked);
        // No mismatch: the replayed steps still agree with the recording at this speed.
        Assert.Null(shown.Replay.FirstMismatch);
    }

    [Fact]
    public void PauseTogglesLeaveLeavesAndTheKeysDoTheSame()
    {
        using WindowReplay shown = Show(Record());
        Click(shown, shown.Bar.Pause);
        Assert.Equal(0, Frame(shown));
        // The caption names what the next press will do, so a paused replay offers Play.
        Assert.Equal("Play", shown.Bar.PauseCaption.Text);

        // The next click comes later than a double-click's span: the second click of a double-click would
        // not press a control whose caption the first one changed.
        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(0, Frame(shown));
        }

        Click(shown, shown.Bar.Pause);
        Assert.Equal(1, Frame(shown));
        Assert.Equal("Pause", shown.Bar.PauseCaption.Text);

        shown.Keys(4, togglePause: false, leave: false);
        Assert.Equal(4, Frame(shown));
        // A null speed means that no speed key was pressed; only the pause changes.
        shown.Keys(null, togglePause: true, leave: false);
        Assert.Equal(0, Frame(shown));
        Assert.False(shown.LeaveAsked);

        Click(shown, shown.Bar.Leave);
        // The replay is still paused here, so this frame only delivers the click; leaving must
        // work without any step being played.
        Frame(shown);
        Assert.True(shown.LeaveAsked);
    }

    [Fact]
    public void AtItsEndTheReplayHoldsItsLastFrameAndSaysSo()
    {
        Recording recording = Record();
        using WindowReplay shown = Show(recording);
        shown.Keys(4, togglePause: false, leave: false);
        // 120 steps are left and each frame plays 4, so the end comes after 30 frames and the
        // other 10 must change nothing.
        for (int i = 0; i < 40; i++)
        {
            Frame(shown);
        }

        Assert.Equal(recording.StepCount, shown.Replay.Step);
        Assert.Equal(0, Frame(shown));
        Assert.Equal("Replay ended", shown.Bar.Note.Text);
        Assert.Null(shown.Replay.FirstMismatch);
    }
}
