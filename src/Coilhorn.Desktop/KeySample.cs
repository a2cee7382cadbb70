namespace Coilhorn.Desktop;

/// <summary>
/// What the window said about one key since the last drawn frame: the state edges, whether a press was
/// queued (which also catches a press and release that both fell between two polls), and whether it is down now.
/// </summary>
internal readonly record struct KeySample(bool PressedEdge, bool PressQueued, bool ReleasedEdge, bool Down);
