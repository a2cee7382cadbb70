/*
 * Chooses how a label's text aligns; a new Label starts at Center, though this enum's zero value
 * is Left.
 */
namespace Coilhorn.Engine.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
