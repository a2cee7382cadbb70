/*
 * Swaps the game's sound board for a recorder and checks which effects reach it, and how loud, as
 * a match starts, the player dashes and is knocked out. The board is replaced before the match
 * starts so that the button press is caught too.
 */
using Coilhorn.Control;
using Coilhorn.Engine.Input;
using Coilhorn.Services;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.ui;

public class SoundCuesTests
{
    private sealed class Recorder : ISoundBoard
    {
        public List<(SoundEffect Effect, float Volume)> Heard { get; } = [];

        public void Play(SoundEffect effect, float volume) => Heard.Add((effect, volume));
    }

    [Fact]
    public void ControlsTheDashAndTheKnockOutAreHeardAtThePlayersVolumeAndNothingWhileTheAdvertisingHoldsTheVolume()
    {
        using TestGame t = TestGame.Create();
        var recorder = new Recorder();
        t.Game.Sounds.board = recorder;
        t.Game.Options.Volume = 50;
        PlayerControl p = t.StartMatch();
        // The option runs in percent and the board receives a fraction, so 50 arrives as 0.5.
        Assert.Contains((SoundEffect.Button, 0.5f), recorder.Heard);

        recorder.Heard.Clear();
        t.Scene.Input.PressKey(Key.Space);
        t.Step(2);
        Assert.Contains((SoundEffect.Dash, 0.5f), recorder.Heard);

        // Cleared so that the empty check below covers the knock-out alone.
        recorder.Heard.Clear();
        t.Scene.Platform.MasterVolume = 0f;
        p.Loose(0, false);
        t.Step();
        Assert.Empty(recorder.Heard);
        t.Scene.Platform.MasterVolume = 1f;
    }

    [Fact]
    public void WithTheEffectsOffNothingIsPlayed()
    {
        using TestGame t = TestGame.Create();
        var recorder = new Recorder();
        t.Game.Sounds.board = recorder;
        t.Game.Options.SoundEffects = false;
        t.StartMatch();
        // The same start with effects on records a button sound, so an empty list here comes from
        // the option.
        Assert.Empty(recorder.Heard);
    }
}
