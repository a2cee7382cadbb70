using System.Numerics;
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
        Assert.Equal(new ColResult(-1, 4), world.Grid.RayCastForPlayers(new Vector2(10.2f, 10.2f), new Vector2(1f, 0f), 4, caster));
        Assert.False(caster.boynuz1Anim!.IsPlaying);
    }

    [Fact]
    public void TheBorderStopsTheRayAtOnceAndHalvesGoToEven()
    {
        (CreatureWorld world, PlayerControl caster) = Setup();
        using IDisposable teardown = world;
        Assert.Equal(new ColResult(0, 0), world.Grid!.RayCastForPlayers(new Vector2(100f, 50f), new Vector2(1f, 0f), 4, caster));

        // 98.5 rounds to 98, so the cell at 98 is read before the border.
        world.Grid.AddBodyPart(9, 1f, 0, new Vector2(98.2f, 50.2f));
        Assert.Equal(new ColResult(9, 0), world.Grid.RayCastForPlayers(new Vector2(98f, 50f), new Vector2(1f, 0f), 4, caster));
    }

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
                world.Grid!.Cell(11, 10).Add(new ColInfo(0.5f, null, false));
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
        Assert.Equal(new ColResult(9, 4), world.Grid.RayCast(new Vector2(10.2f, 10.2f), new Vector2(1f, 0f), 4, caster));
    }

    [Fact]
    public void AZeroHeadingFindsNothing()
    {
        (CreatureWorld world, PlayerControl caster) = Setup();
        using IDisposable teardown = world;
        Assert.Equal(new ColResult(-1, 4), world.Grid!.RayCastForPlayers(new Vector2(10f, 10f), Vector2.Zero, 4, caster));
    }
}
