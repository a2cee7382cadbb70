/*
 * Checks the rays that creatures cast through the grid to see what lies ahead. The tests put marks
 * or static entries in cells, cast from a known point, and compare the ColResult: the playerID
 * found and the index of the sample that found it. RayCastForPlayers samples every half unit and
 * RayCast every whole unit, both rounding to the nearest cell index and reading only that cell's
 * last entry.
 */
using System.Numerics;
using Coilhorn.Collision;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.collision;

public class RayCastTests
{
    private static (CreatureWorld World, PlayerControl Caster) Setup()
    {
        var world = new CreatureWorld();
        PlayerControl caster = world.SpawnPlayer(new Vector3(10.2f, 10.2f, 0f));
        return (world, caster);
    }

    /// <summary>
    /// Sample i lies at 10.2 + 0.5 * (i + 1). Sample 0 is 10.7, which rounds to 11; sample 1 is
    /// 11.2, still 11; sample 2 is 11.7, which gives 12. Column 15 is first met by sample 8 at
    /// 14.7, so the distance counts samples, not units.
    /// </summary>
    [Theory]
    [InlineData(11, 0)]
    [InlineData(12, 2)]
    [InlineData(13, 4)]
    [InlineData(14, 6)]
    [InlineData(15, 8)]
    public void SamplesEveryHalfUnitAndReadsTheNearestCellCorner(int column, int distance)
    {
        (CreatureWorld world, PlayerControl caster) = Setup();
        using IDisposable teardown = world;
        world.Grid!.AddBodyPart(9, 1f, 0, new Vector2(column + 0.5f, 10.5f));
        ColResult r = world.Grid.RayCastForPlayers(new Vector2(10.2f, 10.2f), new Vector2(1f, 0f), 4, caster);
        Assert.Equal(new ColResult(9, distance), r);
        Assert.True(caster.boynuz1Anim!.IsPlaying);
    }

    [Fact]
    public void NothingAheadGivesMinusOneAtFullDistanceWithoutHorns()
    {
        (CreatureWorld world, PlayerControl caster) = Setup();
        using IDisposable teardown = world;
        world.Grid!.AddBodyPart(9, 1f, 0, new Vector2(16.5f, 10.5f));
        // Column 16 is out of reach, since the last sample at 14.7 rounds to 15. A miss returns
        // the distance passed in, 4, not a sample index.
        Assert.Equal(new ColResult(-1, 4), world.Grid.RayCastForPlayers(new Vector2(10.2f, 10.2f), new Vector2(1f, 0f), 4, caster));
        Assert.False(caster.boynuz1Anim!.IsPlaying);
    }

    [Fact]
    public void TheBorderStopsTheRayAtOnceAndHalvesGoToEven()
    {
        (CreatureWorld world, PlayerControl caster) = Setup();
        using IDisposable teardown = world;
        // The first sample, 100.5, rounds to 100, past the last column. The border is reported as
        // playerID 0, unlike the -1 of a miss.
        Assert.Equal(new ColResult(0, 0), world.Grid!.RayCastForPlayers(new Vector2(100f, 50f), new Vector2(1f, 0f), 4, caster));

        // 98.5 rounds to 98, so the cell at 98 is read before the border.
        world.Grid.AddBodyPart(9, 1f, 0, new Vector2(98.2f, 50.2f));
        Assert.Equal(new ColResult(9, 0), world.Grid.RayCastForPlayers(new Vector2(98f, 50f), new Vector2(1f, 0f), 4, caster));
    }

    /// <summary>
    /// An id of -1 in the list stands for a static entry. When 1 or a static entry comes last, the
    /// ray returns -1 although 9 lies beneath it: it does not look further down the cell.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 1 }, -1)]
    [InlineData(new[] { 1, 9 }, 9)]
    [InlineData(new[] { 9, -1 }, -1)]
    public void OnlyACellsLastEntryCounts(int[] entries, int expected)
    {
        (CreatureWorld world, PlayerControl caster) = Setup();
        using IDisposable teardown = world;
        var at = new Vector2(11.5f, 10.5f);
        foreach (int id in entries)
        {
            if (id == -1)
            {
                world.Grid!.AddStatic(11, 10, new ColInfo(0.5f, null, false));
            }
            else
            {
                world.Grid!.AddBodyPart(id, 1f, 0, at);
            }
        }

        ColResult r = world.Grid!.RayCastForPlayers(new Vector2(10.2f, 10.2f), new Vector2(1f, 0f), 1, caster);
        Assert.Equal(expected, r.playerID);
    }

    [Fact]
    public void UnitStepsReachOneSampleBeyondTheDistance()
    {
        (CreatureWorld world, PlayerControl caster) = Setup();
        using IDisposable teardown = world;
        world.Grid!.AddBodyPart(9, 1f, 0, new Vector2(15.5f, 10.5f));
        // Samples lie at 11.2, 12.2 and so on. Index 4 is 15.2, five units out, so a distance of 4
        // takes five samples.
        Assert.Equal(new ColResult(9, 4), world.Grid.RayCast(new Vector2(10.2f, 10.2f), new Vector2(1f, 0f), 4, caster));
    }

    [Fact]
    public void AZeroHeadingFindsNothing()
    {
        (CreatureWorld world, PlayerControl caster) = Setup();
        using IDisposable teardown = world;
        // With no direction the samples cannot leave the start point, and the result is an
        // ordinary miss.
        Assert.Equal(new ColResult(-1, 4), world.Grid!.RayCastForPlayers(new Vector2(10f, 10f), Vector2.Zero, 4, caster));
    }

    // A ray reads only a cell's last entry; whatever takes that entry away (a meal, a tail, a death)
    // leaves the entry before it, or nothing, for the next ray to see.
    [Theory]
    [InlineData("eaten", new[] { 3, 9 }, 9)]
    [InlineData("eaten", new int[0], -1)]
    [InlineData("cleared", new[] { 3, 9 }, 3)]
    [InlineData("tail", new[] { 3, 9 }, 3)]
    [InlineData("died", new[] { 3, 9 }, 3)]
    [InlineData("died", new[] { 9 }, -1)]
    public void ARaySeesWhatACellEndsWithAfterItsLastEntryGoes(string change, int[] marks, int expected)
    {
        (CreatureWorld world, PlayerControl caster) = Setup();
        using IDisposable teardown = world;
        CollisionSystem grid = world.Grid!;
        var at = new Vector2(11.5f, 10.5f);
        foreach (int id in marks)
        {
            grid.AddBodyPart(id, 1f, 0, at);
        }

        if (change == "eaten")
        {
            var egg = new BodyPart { Node = world.Scene.CreateObject("egg") };
            egg.Position = new Vector3(at, 0f);
            egg.Scale = 0.5f;
            grid.AddDeadBody(egg);
            // Shows that the egg hides the marks beneath it before it is eaten, so the last check
            // proves that the meal uncovered them.
            Assert.Equal(-1, grid.RayCastForPlayers(new Vector2(10.2f, 10.2f), new Vector2(1f, 0f), 1, caster).playerID);
            PlayerControl eater = world.SpawnPlayer(new Vector3(11.3f, 10.5f, 0f));
            CreatureWorld.Straighten(eater, new Vector3(11.3f, 10.5f, 0f), new Vector3(1f, 0f, 0f));
            // Only the eater is passed in, so the caster standing nearby takes no part in the
            // meal.
            grid.PlayersToStaticCollision([eater]);
            Assert.False(egg.Node.ActiveSelf);
        }
        else if (change == "cleared")
        {
            grid.RemoveBodyPart(9, at);
        }
        else if (change == "tail")
        {
            grid.TailPassed(9, at);
        }
        else
        {
            // Unlike the two removals above, which are given a position, this one takes only the
            // id.
            grid.ClearPlayer(9);
        }

        Assert.Equal(expected, grid.RayCastForPlayers(new Vector2(10.2f, 10.2f), new Vector2(1f, 0f), 1, caster).playerID);
    }
}
