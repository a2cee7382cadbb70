namespace Coilhorn.Engine;

/// <summary>How a plain rounded panel looks.</summary>
public sealed record PanelStyle(Color Color, float CornerRadius, bool Shadow = true);
