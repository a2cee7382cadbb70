namespace Coilhorn.Engine.Recordings;

/// <summary>
/// The state hash taken when a recording was closed: after <paramref name="Step"/> steps, at the scene's
/// frame count <paramref name="Frame"/>. A replay that reaches that step with another hash is not the same run.
/// </summary>
public readonly record struct RecordedEnd(int Step, long Frame, ulong Hash);
