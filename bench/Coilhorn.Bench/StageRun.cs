using System.Diagnostics;
using System.Globalization;
using Coilhorn.Collision;
using Coilhorn.Creature;
using Coilhorn.Match;

namespace Coilhorn.Bench;

/// <summary>
/// Where the steady arena's frame goes: the stages of the match manager's step timed one by one (the
/// creatures' moves, the labels, the cut pass, the eat pass), each as a mean over a number of frames.
/// Nobody dies in the steady arena, so the dead handling that follows in a real frame has nothing to do.
/// Then as many frames again with the two passes run together as a frame runs them, the eat pass taking
/// the heads' positions from the cut pass.
/// </summary>
public static class StageRun
{
    public static void Run(int bots, int frames = 1200)
    {
        SteadyArena.Create(bots);
        CollisionSystem grid = CollisionSystem.instance!;
        GameManager gm = GameManager.instance!;
        var ticks = new long[4];
        for (int f = 0; f < frames; f++)
        {
            long a = Stopwatch.GetTimestamp();
            gm.nearbyHeads.Fill(gm.allPlayers, HeadlessMatch.FrameTime);
            foreach (Player p in gm.allPlayers)
            {
                p.MyUpdate();
            }

            gm.nearbyHeads.Close();

            long b = Stopwatch.GetTimestamp();
            gm.SetPlayers();
            long c = Stopwatch.GetTimestamp();
            grid.CheckPlayerCollisions(gm.allPlayers);
            long d = Stopwatch.GetTimestamp();
            grid.PlayersToStaticCollision(gm.allPlayers);
            long e = Stopwatch.GetTimestamp();
            ticks[0] += b - a;
            ticks[1] += c - b;
            ticks[2] += d - c;
            ticks[3] += e - d;
        }

        long together = 0;
        for (int f = 0; f < frames; f++)
        {
            gm.nearbyHeads.Fill(gm.allPlayers, HeadlessMatch.FrameTime);
            foreach (Player p in gm.allPlayers)
            {
                p.MyUpdate();
            }

            gm.nearbyHeads.Close();
            gm.SetPlayers();
            long a = Stopwatch.GetTimestamp();
            grid.ResolveHeads(gm.allPlayers);
            together += Stopwatch.GetTimestamp() - a;
        }

        double Us(long t) => t * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{bots} bots steady, {SteadyArena.LiveParts()} parts, µs per frame: moves {Us(ticks[0]):F1}, labels {Us(ticks[1]):F1}, cut pass {Us(ticks[2]):F1}, eat pass {Us(ticks[3]):F1}, both as a frame runs them {Us(together):F1}"));
    }
}
