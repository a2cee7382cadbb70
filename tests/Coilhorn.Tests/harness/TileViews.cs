using Coilhorn.Progression;
using Coilhorn.Ui;

namespace Coilhorn.Tests.harness;

/// <summary>Reaches the view that draws a shop tile, where the tile's controls and preview are.</summary>
public static class TileViews
{
    public static SkinTileView View(this SkinGridItem tile) =>
        tile.GameObject.GetComponent<SkinTileView>() ?? throw new InvalidOperationException("The tile has no view.");
}
