/*
 * Names three choices of horizontal text placement: left, center or right.
 */
namespace Coilhorn.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
