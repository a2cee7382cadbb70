namespace Coilhorn.Engine.Recordings;

/// <summary>
/// Something the game learned from outside during a frame that is not input, such as an advertising
/// service's answer or notification: what it was (<paramref name="Kind"/>, the game's own numbering) and a value.
/// <paramref name="Frame"/> is the scene's frame count then, or for what the host did between steps the
/// index of the step that followed.
/// </summary>
public readonly record struct RecordedNote(long Frame, int Kind, int Value);
