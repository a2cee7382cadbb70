using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

/// <summary>How a label's text looks: font size in reference units, colour and alignment.</summary>
public sealed record TextStyle(float FontSize, Color Color, TextAlign Align = TextAlign.Center, bool Outline = false);
