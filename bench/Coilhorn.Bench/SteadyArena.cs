using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Match;

namespace Coilhorn.Bench;

/// <summary>
/// An arena where no creature can be cut: every creature wears a ghost booster that never runs out, so
/// nobody dies, nobody respawns, and once the food is eaten the parts stay constant. Rays, the eat pass
/// and every bot decision still run; only the cut walk after a hit is skipped.
/// </summary>
public static class SteadyArena
{
    public static Scene Create(int bots, int warmFrames = 3600, ulong seed = 12345)
    {
        Scene scene = HeadlessMatch.Create(bots, seed, warmFrames: 0);
        Protect();
        for (int i = 0; i < warmFrames; i++)
        {
            scene.Step(HeadlessMatch.FrameTime);
        }

        return scene;
    }

    public static void Protect()
    {
        foreach (Player p in GameManager.instance!.allPlayers)
        {
            p.isUsingGhostBooster = true;
            p.timeForGhostBooster = float.MaxValue;
        }
    }

    public static int LiveParts()
    {
        int parts = 0;
        foreach (Player p in GameManager.instance!.allPlayers)
        {
            parts += p.bodyParts.Count;
        }

        return parts;
    }
}
