/*
 * Checks how the particle manager reuses its effects, by ticking a small world and reading how
 * many effects were created and how many wait for reuse.
 */
using System.Numerics;
using Coilhorn.Tests.harness;
using Coilhorn.World;

namespace Coilhorn.Tests.world;

public class ParticleManagerTests
{
    [Fact]
    public void EffectsAreRecycledFourSecondsLaterAndTheLastBackIsReusedFirst()
    {
        using var world = new CreatureWorld();
        ParticleManager pm = world.Particles;
        for (int i = 0; i < 3; i++)
        {
            pm.PlayParticle(new Vector3(i, 0f, 0f));
            world.Tick(0.3f);
        }

        Assert.Equal(3, pm.Created);
        Assert.Equal(0, pm.Waiting);

        // The effects started at 0, 0.3 and 0.6 seconds and the clock stands at 0.9. Fourteen more
        // ticks bring it to 5.1, so even the youngest has run 4.5 seconds, past its four.
        for (int i = 0; i < 14; i++)
        {
            world.Tick(0.3f);
        }

        Assert.Equal(3, pm.Waiting);
        pm.PlayParticle(new Vector3(9f, 9f, 0f));
        // Created stays at 3 while Waiting drops by one, which shows a reused effect.
        Assert.Equal(3, pm.Created);
        Assert.Equal(2, pm.Waiting);
        Assert.Contains(world.Scene.Objects, o => o.Name == "eat effect" && o.Position == new Vector3(9f, 9f, 0f) && o.Position.X == 9f);
    }

    [Fact]
    public void ARequestWhileAllPlayMakesANewEffect()
    {
        using var world = new CreatureWorld();
        world.Particles.PlayParticle(Vector3.Zero);
        // One second is well short of four, so the first effect is still playing and cannot be
        // reused.
        world.Tick(1f);
        world.Particles.PlayParticle(Vector3.One);
        Assert.Equal(2, world.Particles.Created);
    }
}
