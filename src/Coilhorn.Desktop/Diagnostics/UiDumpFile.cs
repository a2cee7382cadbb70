namespace Coilhorn.Desktop.Diagnostics;

/// <summary>What --ui-dump writes: the window's size and its visible controls, topmost canvas last.</summary>
internal sealed record UiDumpFile(int WindowWidth, int WindowHeight, IReadOnlyList<UiControl> Controls);
