namespace Coilhorn.Services;

/// <summary>Plays the game's sound effects; a machine without sound gets one that plays nothing.</summary>
public interface ISoundBoard
{
    /// <summary>Plays <paramref name="effect"/> at <paramref name="volume"/> (0 to 1); 0 plays nothing.</summary>
    void Play(SoundEffect effect, float volume);
}
