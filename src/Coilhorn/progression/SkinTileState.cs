namespace Coilhorn.Progression;

/// <summary>The four states of a shop tile, each shown by exactly one of its controls.</summary>
public enum SkinTileState
{
    locked,
    forSale,
    owned,
    worn,
}
