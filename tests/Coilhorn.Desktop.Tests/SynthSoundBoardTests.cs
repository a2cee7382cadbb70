/*
 * Holds the samples of each synthesised effect to limits on length, loudness and the level of the
 * first and last sample.
 */
namespace Coilhorn.Desktop.Tests;

public class SynthSoundBoardTests
{
    [Fact]
    public void EveryEffectIsAShortAudibleSoundThatStartsAndEndsNearSilence()
    {
        foreach ((string effect, short[] s) in SynthSoundBoard.AllSamples())
        {
            Assert.InRange(s.Length, SynthSoundBoard.SampleRate / 50, SynthSoundBoard.SampleRate);
            // Widened to int first, because Math.Abs throws on short.MinValue.
            Assert.True(s.Max(v => Math.Abs((int)v)) > short.MaxValue / 5, $"{effect} is too quiet");
            Assert.True(Math.Abs((int)s[0]) < 2000 && Math.Abs((int)s[^1]) < 2000, $"{effect} clicks at an end");
        }
    }
}
