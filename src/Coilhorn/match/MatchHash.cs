using Coilhorn.Collision;
using Coilhorn.Creature;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Match;

/// <summary>
/// One number for the state of a match: the frame, the shared generator (its state and how many draws it
/// made), every creature's parts, length and scores, and every piece of food in the grid. Two runs that
/// agree on it agree on the match; nothing that is only drawn goes in.
/// </summary>
public static class MatchHash
{
    public static ulong Of(Scene scene) => Of(scene, partPlaces: true);

    /// <summary>
    /// The hash of recordings without the parts' places: it takes a stale copy of each part's place, as
    /// those recordings hashed it, so that they still verify.
    /// </summary>
    public static ulong WithoutPartPlaces(Scene scene) => Of(scene, partPlaces: false);

    private static ulong Of(Scene scene, bool partPlaces)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var hash = new StateHash();
        hash.Add(scene.Time.FrameCount);
        hash.Add(scene.Random);
        if (GameManager.instance is { } gm)
        {
            hash.Add((int)gm.gameState);
            hash.Add(gm.allPlayers.Count);
            foreach (Player p in gm.allPlayers)
            {
                hash.Add(p.playerID);
                hash.Add(p.isDead);
                hash.Add(p.Position);
                hash.Add(p.ForwardAngle);
                hash.Add(p.length);
                hash.Add(p.bodySize);
                hash.Add(p.score);
                hash.Add(p.maxScore);
                hash.Add(p.bodyParts.Count);
                foreach (GameObj part in p.bodyParts)
                {
                    hash.Add(partPlaces ? part.Position : part._position);
                }
            }
        }

        if (CollisionSystem.instance is { } grid)
        {
            for (int cell = 0; cell < grid.map.Length; cell++)
            {
                foreach (ColInfo entry in grid.map[cell])
                {
                    if (entry.isStatic)
                    {
                        hash.Add(cell);
                        hash.Add(entry.size);
                        hash.Add(entry.isDeadbody);
                        if (entry.go != null)
                        {
                            hash.Add(entry.go.LocalPosition);
                        }
                    }
                }
            }
        }

        return hash.Value;
    }
}
