namespace Coilhorn.Desktop;

/// <summary>
/// What the window said about one key since the last poll: whether it went down (the state's edge), how many
/// presses it queued (which also counts presses whose release fell between the same two polls), whether
/// it is down now, and whether the desktop repeated it while held.
/// </summary>
internal readonly record struct KeySample(bool PressedEdge, int Presses, bool Down, bool Repeated = false);
