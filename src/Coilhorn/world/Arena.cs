/*
 * Lays out the ground of a square arena that runs from 0 to 100 on both axes. Build makes one
 * parent object and hangs three layers on it: floor tiles, a ring of outside tiles and four border
 * strips. Neither kind of tile need fit the square exactly, so sorting orders decide what shows
 * where layers overlap.
 */
using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.World;

/// <summary>The arena's ground: the floor tiles inside, a darker ground beyond, and the lit border.</summary>
public static class Arena
{
    /// <summary>
    /// The outside lies one below this and the border one above, so the floor hides outside tiles
    /// that reach in and the border covers the floor's edge.
    /// </summary>
    private const int FloorOrder = -1000;
    private const float TileOverlap = 1.004f;

    /// <summary>The floor inside the arena, a darker ground beyond it, and a lit border at 0 and 100.</summary>
    public static void Build(Scene scene, GameArt art)
    {
        SceneObject arena = scene.CreateObject("Arena");
        float tile = art.ArenaTile.WorldWidth;
        // Rounded up so that the floor reaches 100: a tile 30 wide would give 4, covering 120.
        int tiles = (int)MathF.Ceiling(100f / tile);
        for (int i = 0; i < tiles; i++)
        {
            for (int j = 0; j < tiles; j++)
            {
                SceneObject t = scene.CreateObject("floor", arena);
                // Positions are tile centres, hence the half: the first tile's corner falls on 0.
                t.LocalPosition = new Vector3((i + 0.5f) * tile, (j + 0.5f) * tile, 0f);
                t.Sprite = new SpriteView { Sprite = art.ArenaTile, SortingOrder = FloorOrder };

                // A hair of overlap hides the seam that smooth filtering can leave between tiles.
                t.LocalScale = new Vector3(TileOverlap, TileOverlap, 1f);
            }
        }

        float outside = art.ArenaOutside.WorldWidth;
        // Enough whole tiles to reach at least 40 units out from the floor on each side.
        int ring = (int)MathF.Ceiling(40f / outside);
        for (int i = -ring; i < tiles * tile / outside + ring; i++)
        {
            for (int j = -ring; j < tiles * tile / outside + ring; j++)
            {
                float cx = (i + 0.5f) * outside, cy = (j + 0.5f) * outside;
                // Judged by the centre alone, so a tile straddling the border stays and leaves no
                // gap there.
                if (cx > 0f && cx < 100f && cy > 0f && cy < 100f)
                {
                    continue;
                }

                SceneObject t = scene.CreateObject("outside", arena);
                t.LocalPosition = new Vector3(cx, cy, 0f);
                t.Sprite = new SpriteView { Sprite = art.ArenaOutside, SortingOrder = FloorOrder - 1 };
                t.LocalScale = new Vector3(TileOverlap, TileOverlap, 1f);
            }
        }

        const float thickness = 0.8f;
        Sprite border = art.ArenaBorder;
        (Vector3 Pos, float Rot)[] edges =
        [
            (new Vector3(50f, 0f, 0f), 0f),
            (new Vector3(50f, 100f, 0f), 0f),
            (new Vector3(0f, 50f, 0f), 90f),
            (new Vector3(100f, 50f, 0f), 90f),
        ];
        foreach ((Vector3 pos, float rot) in edges)
        {
            SceneObject edge = scene.CreateObject("border", arena);
            edge.LocalPosition = pos;
            edge.LocalRotation = rot;
            // Each strip is longer than the side by one thickness, 0.4 at either end, so the
            // strips fill the corners where they meet. Dividing by the sprite's own size turns
            // world units into a scale.
            edge.LocalScale = new Vector3((100f + thickness) / border.WorldWidth, thickness / border.WorldHeight, 1f);
            edge.Sprite = new SpriteView { Sprite = border, SortingOrder = FloorOrder + 1 };
        }
    }
}
