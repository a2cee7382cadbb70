namespace Coilhorn.Desktop.Diagnostics;

/// <summary>One visible control as a test driving the window needs it: what to call it, what it says, where to click.</summary>
/// <param name="Name">The scene object's name.</param>
/// <param name="Label">The caption shown on or under the control, colour tags removed; empty when it has none.</param>
/// <param name="Enabled">False for a button that is shown but does not take presses.</param>
/// <param name="X">Left edge in window pixels.</param>
/// <param name="Y">Top edge in window pixels, counted down from the top of the window.</param>
/// <param name="Width">Width in window pixels.</param>
/// <param name="Height">Height in window pixels.</param>
internal sealed record UiControl(string Name, string Label, bool Enabled, float X, float Y, float Width, float Height);
