namespace Coilhorn.Services;

/// <summary>The short sounds of the game, each made at start-up by the host that plays them.</summary>
public enum SoundEffect
{
    Eat,
    Cut,
    KnockOut,
    Dash,
    BoosterOn,
    BoosterOff,
    LevelUp,
    Coins,
    Button,
}
