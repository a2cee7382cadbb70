/*
 * Checks how the collision grid files and removes its entries: creature marks, which carry a
 * playerID, and static entries such as eggs and lost parts. Apart from the cell arithmetic and the
 * start-up layout, the tests add entries to an empty CreatureWorld's grid and compare a cell's
 * list in order. Order matters because rays read a cell's last entry.
 */
using System.Numerics;
using Coilhorn.Collision;
using Coilhorn.Creature;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.collision;

public class CollisionGridTests
{
    /// <summary>
    /// Both ends are clamped: -0.5 goes to column 0, while 100 and 250 go to 99, the last of the
    /// 100 columns. In between the fraction is dropped, so 42.7 is 42, not 43.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(0.99f, 0)]
    [InlineData(42.7f, 42)]
    [InlineData(99.5f, 99)]
    [InlineData(100f, 99)]
    [InlineData(250f, 99)]
    public void PositionsFileByTruncationClampedToTheArena(float x, int column) =>
        Assert.Equal(column, CollisionSystem.CellOf(x));

    [Fact]
    public void StartUpLaysThreeHundredEggsOnWholeCellCorners()
    {
        using TestGame t = TestGame.Create();
        var food = new List<(int I, int J, ColInfo E)>();
        for (int i = 0; i < 100; i++)
        {
            for (int j = 0; j < 100; j++)
            {
                food.AddRange(t.Game.Grid.Cell(i, j).Where(e => e.isStatic).Select(e => (i, j, e)));
            }
        }

        Assert.Equal(300, food.Count);
        Assert.All(food, f =>
        {
            // Indexes 1 to 98 keep food out of the outermost ring of cells. The position check
            // below also ties each egg to its cell's whole-number corner, not its middle.
            Assert.InRange(f.I, 1, 98);
            Assert.InRange(f.J, 1, 98);
            Assert.Equal(0.5f, f.E.size);
            Assert.False(f.E.isDeadbody);
            Assert.Equal(new Vector3(f.I, f.J, 0f), f.E.go!.Position);
        });
        int egg1 = food.Count(f => f.E.go!.Name == "egg1");
        Assert.InRange(egg1, 40, 110);
    }

    [Fact]
    public void RemovingACreatureFromACellKeepsEveryoneElseInOrder()
    {
        using var world = new CreatureWorld();
        CollisionSystem grid = world.Grid!;
        var at = new Vector2(10.5f, 10.5f);
        grid.AddBodyPart(2, 1f, 0, at);
        grid.AddStatic(10, 10, new ColInfo(0.5f, null, false));
        grid.AddBodyPart(3, 1f, 0, at);
        grid.AddBodyPart(2, 1.1f, 0, at);
        grid.AddBodyPart(2, 1.2f, 0, at);
        grid.AddBodyPart(4, 1f, 0, at);

        // Creature 2's repeated marks have merged into one that moved behind 3, so the cell now
        // reads -1, 3, 2, 4. The static entry's playerID is -1, and removing 2 must leave the
        // other three as they stand.
        grid.RemoveBodyPart(2, at);

        Assert.Equal([-1, 3, 4], grid.Cell(10, 10).Select(e => e.playerID));
    }

    [Fact]
    public void AHeadMarkingACellAgainKeepsOneMarkThere()
    {
        using var world = new CreatureWorld();
        CollisionSystem grid = world.Grid!;
        for (int i = 0; i < 100; i++)
        {
            grid.AddBodyPart(2, 1f, 0, new Vector2(5.5f, 5.5f));
        }

        Assert.Single(grid.Cell(5, 5));
        grid.AddBodyPart(3, 1f, 0, new Vector2(5.5f, 5.5f));
        grid.AddBodyPart(2, 1.2f, 0, new Vector2(5.5f, 5.5f));

        // The mark moves to the end with the latest head's size: the cell's last entry, all a ray reads,
        // is the same as a new mark would give.
        Assert.Equal([3, 2], grid.Cell(5, 5).Select(e => e.playerID));
        Assert.Equal(1.2f, grid.Cell(5, 5)[^1].size);
    }

    [Fact]
    public void AHeadBackInACellItsMarkLeftFilesAMarkOfItsOwn()
    {
        using var world = new CreatureWorld();
        CollisionSystem grid = world.Grid!;
        var at = new Vector2(7.5f, 7.5f);
        grid.AddBodyPart(2, 1f, 0, at);
        grid.RemoveBodyPart(2, at);
        Assert.Empty(grid.Cell(7, 7));

        // The mark that left is the next one handed out: another creature's now, in the same cell.
        grid.AddBodyPart(3, 1f, 0, at);
        // If the grid still took the freed mark for creature 2's, this call would refresh what is
        // now creature 3's entry, and the cell would not end with both.
        grid.AddBodyPart(2, 1.3f, 0, at);
        Assert.Equal([(3, 1f), (2, 1.3f)], grid.Cell(7, 7).Select(e => (e.playerID, e.size)));

        grid.RemoveBodyPart(2, at);
        grid.AddBodyPart(2, 1.4f, 0, at);
        grid.AddBodyPart(2, 1.5f, 0, at);
        Assert.Equal([(3, 1f), (2, 1.5f)], grid.Cell(7, 7).Select(e => (e.playerID, e.size)));

        // Into the next cell and back: the mark refreshed is the one in the cell the head is in.
        grid.AddBodyPart(2, 1.6f, 0, new Vector2(8.5f, 7.5f));
        // Creature 2 now has marks in two cells. This call must update the 1.5 mark in (7, 7) to
        // 1.7 and leave the 1.6 mark in (8, 7) alone.
        grid.AddBodyPart(2, 1.7f, 0, at);
        Assert.Equal([(3, 1f), (2, 1.7f)], grid.Cell(7, 7).Select(e => (e.playerID, e.size)));
        Assert.Equal([(2, 1.6f)], grid.Cell(8, 7).Select(e => (e.playerID, e.size)));
    }

    [Fact]
    public void ALostPartIsFiledWithItsScaleWhereItLies()
    {
        using var world = new CreatureWorld();
        var part = new BodyPart { Node = world.Scene.CreateObject("segment") };
        part.Position = new Vector3(33.9f, 12.1f, 0f);
        part.Scale = 0.87f;
        // The cell comes from truncating the part's position, so (33.9, 12.1) is filed in (33,
        // 12), not in the nearest cell.
        world.Grid!.AddDeadBody(part);

        ColInfo entry = Assert.Single(world.Grid.Cell(33, 12));
        Assert.True(entry.isStatic && entry.isDeadbody);
        Assert.Equal(0.87f, entry.size);
        Assert.Same(part.Node, entry.go);
        Assert.Equal(-1, entry.playerID);
    }

    [Fact]
    public void ClearPlayerWipesACreatureFromEveryCell()
    {
        using var world = new CreatureWorld();
        CollisionSystem grid = world.Grid!;
        grid.AddBodyPart(7, 1f, 0, new Vector2(1f, 1f));
        grid.AddBodyPart(7, 1f, 0, new Vector2(80f, 3f));
        grid.AddBodyPart(8, 1f, 0, new Vector2(80f, 3f));
        // Creature 7 has marks in two distant cells, one shared with 8, so the wipe must find both
        // and spare the neighbour.
        grid.ClearPlayer(7);
        Assert.Empty(grid.Cell(1, 1));
        Assert.Equal([8], grid.Cell(80, 3).Select(e => e.playerID));
    }
}
