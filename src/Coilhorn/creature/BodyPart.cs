namespace Coilhorn;

/// <summary>A head or a body segment of a creature's chain.</summary>
public class BodyPart : GameObj
{
}
