using System.Numerics;
using Coilhorn.Collision;
using Coilhorn.Creature;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.collision;

/// <summary>
/// The marks a creature leaves in the grid go as its tail passes them, whichever cells its tail skips,
/// and a creature keeps one mark per cell, so a living creature never holds more marks than the cells its
/// body lies over.
/// </summary>
public class TailMendTests
{
    [Fact]
    public void ATailThatSkipsACellClearsItOnTheWay()
    {
        using var world = new CreatureWorld();
        CollisionSystem grid = world.Grid!;
        grid.AddBodyPart(2, 1f, 0, new Vector2(10.5f, 10.5f));
        grid.AddBodyPart(2, 1f, 0, new Vector2(11.5f, 10.5f));
        grid.AddBodyPart(2, 1f, 0, new Vector2(12.5f, 10.5f));
        grid.AddBodyPart(3, 1f, 0, new Vector2(11.5f, 10.5f));

        grid.TailPassed(2, new Vector2(10.2f, 10.5f));
        grid.TailPassed(2, new Vector2(12.1f, 10.5f));

        Assert.Empty(grid.Cell(10, 10));
        Assert.Equal([3], grid.Cell(11, 10).Select(e => e.playerID));
        Assert.Empty(grid.Cell(12, 10));
    }

    [Fact]
    public void WithoutTheMendTheSkippedCellKeepsItsMark()
    {
        using var world = new CreatureWorld();
        CollisionSystem grid = world.Grid!;
        grid.mendTailCells = false;
        grid.AddBodyPart(2, 1f, 0, new Vector2(10.5f, 10.5f));
        grid.AddBodyPart(2, 1f, 0, new Vector2(11.5f, 10.5f));
        grid.AddBodyPart(2, 1f, 0, new Vector2(12.5f, 10.5f));

        grid.TailPassed(2, new Vector2(10.2f, 10.5f));
        grid.TailPassed(2, new Vector2(12.1f, 10.5f));

        Assert.Equal([2], grid.Cell(11, 10).Select(e => e.playerID));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeadComingBackToTheCellItsTailClearedIsClearedAgainWhenTheTailPasses(bool mend)
    {
        using var world = new CreatureWorld();
        CollisionSystem grid = world.Grid!;
        grid.mendTailCells = mend;
        var cell = new Vector2(10.5f, 10.5f);
        grid.AddBodyPart(2, 1f, 0, cell);
        grid.TailPassed(2, cell);
        grid.TailPassed(2, cell);
        grid.AddBodyPart(2, 1f, 0, cell);
        grid.AddBodyPart(3, 1f, 0, cell);

        grid.TailPassed(2, cell);

        Assert.Equal([3], grid.Cell(10, 10).Select(e => e.playerID));
    }

    [Theory]
    [InlineData(3UL, 20, 10)]
    [InlineData(8UL, 120, 3)]
    public void LivingCreaturesHoldNoMoreMarksThanTheirLengthOverMinutesOfPlay(ulong seed, int bots, int minutes)
    {
        using TestGame t = TestGame.Create(seed: seed, enemyCount: bots);
        t.Manager.StartGame(false);
        CollisionSystem grid = t.Game.Grid;
        var marks = new Dictionary<int, int>();
        var cutJustNow = new HashSet<int>();
        grid.PartCut += (_, victim, _) => cutJustNow.Add(victim.playerID);
        int worst = 0;
        for (int frame = 0; frame < minutes * 60 * 60; frame += 30)
        {
            t.Step(29);
            cutJustNow.Clear();
            t.Step(1);
            Count(grid, marks);
            foreach (Player p in t.Manager.allPlayers)
            {
                // A body cut this frame has not moved since; its tail clears the cut-off stretch as it moves on.
                if (p.isDead || cutJustNow.Contains(p.playerID))
                {
                    continue;
                }

                int held = marks.GetValueOrDefault(p.playerID);
                int bound = CellsUnderItsBody(p) + Slack;
                Assert.True(held <= bound, $"creature {p.playerID} of {p.bodyParts.Count} parts holds {held} marks, more than {bound}, at frame {frame + 30}");
                worst = Math.Max(worst, held);
            }
        }

        Assert.True(worst > 0);
    }

    // The head's own cell and its neighbours, and the cells a tail cutting a corner has not yet reached.
    private const int Slack = 12;

    /// <summary>
    /// One mark per cell: a straight path of length L crosses at most 1.5 L cell borders, and a path that
    /// wavers along a border crosses it more often, so a body covers at most about three cells for every
    /// unit of trail it lies along.
    /// </summary>
    private static int CellsUnderItsBody(Player p)
    {
        float trail = 0f;
        for (int i = 1; i < p.bodyParts.Count; i++)
        {
            trail += p.bodyParts[i].Scale * 0.53f;
        }

        return (int)MathF.Ceiling(3f * trail);
    }

    private static void Count(CollisionSystem grid, Dictionary<int, int> marks)
    {
        marks.Clear();
        foreach (List<ColInfo> cell in grid.map)
        {
            foreach (ColInfo e in cell)
            {
                if (!e.isStatic)
                {
                    marks[e.playerID] = marks.GetValueOrDefault(e.playerID) + 1;
                }
            }
        }
    }
}
