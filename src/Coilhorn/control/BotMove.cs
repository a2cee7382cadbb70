namespace Coilhorn.Control;

/// <summary>What a bot does about an encounter: nothing, a plain dash, or a launch straight along its heading.</summary>
public enum BotMove
{
    None,
    Dash,
    Launch,
}
