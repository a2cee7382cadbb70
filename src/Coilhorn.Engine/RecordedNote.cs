namespace Coilhorn.Engine;

/// <summary>
/// Something the game learned from outside during a frame that is not input, such as an advertising
/// service's answer or notification: what it was (<paramref name="Kind"/>, the game's own numbering) and a value.
/// </summary>
public readonly record struct RecordedNote(long Frame, int Kind, int Value);
