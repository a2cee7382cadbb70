namespace Coilhorn.Engine.Time;

public enum TweenKind
{
    Move,
    Scale,
    Offset,

    /// <summary>Changes nothing; a pause in a chain.</summary>
    Wait,

    /// <summary>Runs an action and ends at once.</summary>
    Call,
}
