using System.Numerics;
using Coilhorn.Collision;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Match;

namespace Coilhorn.Bench;

/// <summary>
/// A match with a player steering toward the nearest food it can see, sweeping round when there is
/// none and turning back toward the middle near the border. The player wears a ghost booster that never
/// runs out, so the match lasts and the creature grows long, as a good player's does.
/// </summary>
public static class SteeredMatch
{
    private static Vector2 target;

    public static Scene Create(int bots, int minutes, ulong seed = 12345)
    {
        Scene scene = HeadlessMatch.Create(bots, seed, warmFrames: 4 * 60);
        for (int i = 0; i < minutes * 60 * 60; i++)
        {
            Step(scene);
        }

        return scene;
    }

    public static void Step(Scene scene)
    {
        GameManager gm = GameManager.instance!;
        if (gm.gameState != GameState.InGame)
        {
            gm.StartGameEndAds(false);
            gm.myPlayer!.isUsingGhostBooster = true;
            gm.myPlayer.timeForGhostBooster = float.MaxValue;
        }

        Player? p = gm.myPlayer;
        if (p is { isDead: false })
        {
            Vector3 h = p.head.Position;
            var head = new Vector2(h.X, h.Y);
            if (scene.Time.FrameCount % 30 == 0)
            {
                target = NearestFood(head);
            }

            Vector2 toward = target - head;
            var toMiddle = new Vector2(50f - h.X, 50f - h.Y);
            float t = scene.Time.FrameCount / 240f;
            Vector2 steer = toMiddle.Length() > 40f ? toMiddle : toward.LengthSquared() > 0.01f ? toward : new Vector2(MathF.Cos(t), MathF.Sin(t));
            MoveJoystick.direction = Vector2.Normalize(steer);
        }

        scene.Step(HeadlessMatch.FrameTime);
    }

    private static Vector2 NearestFood(Vector2 head)
    {
        CollisionSystem grid = CollisionSystem.instance!;
        Vector2 best = head;
        float bestDistance = float.MaxValue;
        for (int j = Math.Max(0, (int)head.Y - 12); j <= Math.Min(99, (int)head.Y + 12); j++)
        {
            for (int i = Math.Max(0, (int)head.X - 12); i <= Math.Min(99, (int)head.X + 12); i++)
            {
                IReadOnlyList<ColInfo> cell = grid.Cell(i, j);
                for (int k = 0; k < cell.Count; k++)
                {
                    if (cell[k].isStatic && cell[k].go is { } go)
                    {
                        var at = new Vector2(go.Position.X, go.Position.Y);
                        float d = Vector2.DistanceSquared(at, head);
                        if (d < bestDistance)
                        {
                            bestDistance = d;
                            best = at;
                        }
                    }
                }
            }
        }

        return best;
    }
}
