using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

/// <summary>
/// How a captioned button looks: its colour, its caption, and how round its corners are as a share of
/// its shorter side, so big and small buttons look alike.
/// </summary>
public sealed record ButtonStyle(Color Color, TextStyle Caption, float Roundness = 0.3f);
