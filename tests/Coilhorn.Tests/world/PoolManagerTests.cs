/*
 * Checks the pools that a new world fills in advance, and how a body part is taken from them. A
 * copy is free while it is inactive; spawning activates it and moves it to the requested position,
 * and the list grows when no copy is free.
 */
using System.Numerics;
using Coilhorn.Tests.harness;
using Coilhorn.World;

namespace Coilhorn.Tests.world;

public class PoolManagerTests
{
    [Fact]
    public void StartUpPreparesInactiveCopies()
    {
        using var world = new CreatureWorld();
        Assert.Equal(1000, world.Pools.bodyParts.Count);
        Assert.Equal(200, world.Pools.ejectedMasses.Count);
        Assert.Equal(750, world.Pools.eatableObjects.Count);
        Assert.Empty(world.Pools.viruses);
        Assert.All(world.Pools.bodyParts, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void SpawnHandsOutTheFirstFreeCopyAndGrowsWhenNoneIsFree()
    {
        using var world = new CreatureWorld();
        poolManager pools = world.Pools;
        // Every copy is made active first, so the only free ones are those released below.
        foreach (var o in pools.bodyParts)
        {
            o.SetActive(true);
        }

        // Index 10 is released before index 3, yet 3 must come out first: list order decides, not
        // the order of release.
        pools.bodyParts[10].SetActive(false);
        pools.bodyParts[3].SetActive(false);
        Assert.Same(pools.bodyParts[3], pools.SpawnBodyPart(new Vector3(1f, 2f, 0f)));
        Assert.Equal(new Vector3(1f, 2f, 0f), pools.bodyParts[3].Position);
        Assert.True(pools.bodyParts[3].ActiveSelf);
        Assert.Same(pools.bodyParts[10], pools.SpawnBodyPart(Vector3.Zero));

        // Both released copies are in use again, so this spawn has to append one, taking 1000 to
        // 1001.
        var grown = pools.SpawnBodyPart(new Vector3(5f, 5f, 0f));
        Assert.Equal(1001, pools.bodyParts.Count);
        Assert.Same(grown, pools.bodyParts[^1]);
        Assert.True(grown.ActiveSelf);
        Assert.Equal(new Vector3(5f, 5f, 0f), grown.Position);
    }
}
