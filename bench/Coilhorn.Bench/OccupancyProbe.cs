using Coilhorn.Collision;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Bench;

/// <summary>
/// How full the grid's cells get: the most entries each cell held at the end of any frame, over the runs
/// the grid's room per cell is chosen for. A cell with more than its room grows, which allocates.
/// </summary>
public static class OccupancyProbe
{
    public static void Run()
    {
        Probe("steered match, 20 bots, 11 minutes", HeadlessMatch.Create(20, 12345, 4 * 60), SteeredMatch.Step, 11 * 3600);
        Probe("menu, 20 bots, 11 minutes", HeadlessMatch.Create(20, 777, 60), s => s.Step(HeadlessMatch.FrameTime), 11 * 3600);
        Probe("steady arena, 500 bots, 3 minutes", SteadyArena.Create(500, 60), s =>
        {
            SteadyArena.Protect();
            s.Step(HeadlessMatch.FrameTime);
        }, 3 * 3600);
        Probe("massacre, 500 bots, 3 minutes", HeadlessMatch.Create(500, 12345, 60), s => s.Step(HeadlessMatch.FrameTime), 3 * 3600);
    }

    private static void Probe(string name, Scene scene, Action<Scene> step, int frames)
    {
        int cells = CollisionSystem.instance!.map.Length;
        int resolution = (int)Math.Sqrt(cells);
        var most = new int[cells];
        for (int f = 0; f < frames; f++)
        {
            step(scene);
            List<ColInfo>[] map = CollisionSystem.instance!.map;
            for (int i = 0; i < cells; i++)
            {
                most[i] = Math.Max(most[i], map[i].Count);
            }
        }

        int inside = 0, rim = 0;
        var byEight = new int[6];
        for (int i = 0; i < cells; i++)
        {
            int column = i % resolution, row = i / resolution;
            if (column == 0 || row == 0 || column == resolution - 1 || row == resolution - 1)
            {
                rim = Math.Max(rim, most[i]);
            }
            else
            {
                inside = Math.Max(inside, most[i]);
                byEight[Math.Min(byEight.Length - 1, most[i] / 8)]++;
            }
        }

        Console.WriteLine($"{name}: most entries in a cell inside {inside}, on the border {rim}; cells inside by their most, 0-7, 8-15, 16-23, 24-31, 32-39, 40 and more: {string.Join(", ", byEight)}");
    }
}
