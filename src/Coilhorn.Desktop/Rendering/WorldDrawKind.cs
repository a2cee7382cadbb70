/*
 * Supplies the lowest bit of the draw sort key.
 */
namespace Coilhorn.Desktop.Rendering;

internal enum WorldDrawKind : byte
{
    Sprite,
    /// <summary>
    /// Value 1, so at equal order it follows its object's sprite.
    /// </summary>
    Particles,
}
