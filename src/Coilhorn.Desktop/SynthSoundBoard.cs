using Coilhorn.Services;
using Raylib_cs;

namespace Coilhorn.Desktop;

/// <summary>
/// The game's sound effects, each made from a few tones when the game starts (no recorded samples) and
/// played through the audio device. Built only when a device is open; without one the game is silent.
/// </summary>
internal sealed unsafe class SynthSoundBoard : ISoundBoard, IDisposable
{
    public const int SampleRate = 22050;

    private readonly Dictionary<SoundEffect, Sound> sounds = [];

    public SynthSoundBoard()
    {
        foreach (SoundEffect effect in Enum.GetValues<SoundEffect>())
        {
            short[] samples = Samples(effect);
            fixed (short* data = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
                sounds[effect] = Raylib.LoadSoundFromWave(wave);
            }
        }
    }

    public void Play(SoundEffect effect, float volume)
    {
        if (volume <= 0f || !sounds.TryGetValue(effect, out Sound sound))
        {
            return;
        }

        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (Sound s in sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        sounds.Clear();
    }

    /// <summary>Every effect's samples, by the effect's name.</summary>
    public static IEnumerable<(string Name, short[] Samples)> AllSamples() =>
        Enum.GetValues<SoundEffect>().Select(e => (e.ToString(), Samples(e)));

    /// <summary>The effect as 16-bit samples: tones that glide from one pitch to another under a short envelope.</summary>
    public static short[] Samples(SoundEffect effect) => effect switch
    {
        SoundEffect.Eat => Tones((660f, 990f, 0.06f, 0.5f)),
        SoundEffect.Cut => Tones((420f, 180f, 0.12f, 0.6f, true)),
        SoundEffect.KnockOut => Tones((330f, 90f, 0.45f, 0.8f, true)),
        SoundEffect.Dash => Tones((200f, 520f, 0.15f, 0.5f, true)),
        SoundEffect.BoosterOn => Tones((440f, 440f, 0.08f, 0.5f), (660f, 660f, 0.08f, 0.5f), (880f, 880f, 0.12f, 0.5f)),
        SoundEffect.BoosterOff => Tones((880f, 880f, 0.08f, 0.45f), (660f, 660f, 0.08f, 0.45f), (440f, 440f, 0.12f, 0.45f)),
        SoundEffect.LevelUp => Tones((523f, 523f, 0.1f, 0.55f), (659f, 659f, 0.1f, 0.55f), (784f, 784f, 0.1f, 0.55f), (1047f, 1047f, 0.25f, 0.55f)),
        SoundEffect.Coins => Tones((988f, 988f, 0.06f, 0.45f), (1319f, 1319f, 0.18f, 0.45f)),
        _ => Tones((900f, 700f, 0.035f, 0.35f)),
    };

    private static short[] Tones(params (float From, float To, float Seconds, float Loudness, bool Rough)[] parts)
    {
        var samples = new List<short>();
        foreach ((float from, float to, float seconds, float loudness, bool rough) in parts)
        {
            int n = (int)(seconds * SampleRate);
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / n;
                float pitch = from + ((to - from) * t);
                phase += 2 * Math.PI * pitch / SampleRate;

                // A quick rise and a falling tail keep the sound from clicking at either end.
                float envelope = MathF.Min(1f, i / (0.005f * SampleRate)) * (1f - t) * (1f - t);
                double wave = rough ? Math.Sign(Math.Sin(phase)) * 0.35 + (Math.Sin(phase) * 0.65) : Math.Sin(phase);
                samples.Add((short)(wave * envelope * loudness * short.MaxValue));
            }
        }

        return [.. samples];
    }

    private static short[] Tones(params (float From, float To, float Seconds, float Loudness)[] parts) =>
        Tones([.. parts.Select(p => (p.From, p.To, p.Seconds, p.Loudness, false))]);
}
