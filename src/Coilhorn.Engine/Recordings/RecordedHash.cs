namespace Coilhorn.Engine.Recordings;

/// <summary>The state hash after the step that made the scene's frame count <paramref name="Frame"/>.</summary>
public readonly record struct RecordedHash(long Frame, ulong Hash);
