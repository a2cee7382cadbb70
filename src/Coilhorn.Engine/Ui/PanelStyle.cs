using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

/// <summary>How a plain rounded panel looks.</summary>
public sealed record PanelStyle(Color Color, float CornerRadius, bool Shadow = true);
