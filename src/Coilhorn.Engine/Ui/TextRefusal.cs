namespace Coilhorn.Engine.Ui;

/// <summary>A character a text field left out of what was typed, as a whole code point, and why.</summary>
public readonly record struct TextRefusal(TextRefusalReason Reason, int Codepoint);
