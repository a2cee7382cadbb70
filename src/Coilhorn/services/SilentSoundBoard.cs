namespace Coilhorn.Services;

/// <summary>The sound board of a machine without sound, and of the headless tests.</summary>
public sealed class SilentSoundBoard : ISoundBoard
{
    public static readonly SilentSoundBoard Instance = new();

    public void Play(SoundEffect effect, float volume)
    {
    }
}
