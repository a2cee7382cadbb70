/*
 * Checks where a burst's particles are placed and how they fade. The tests call Play on the
 * effect, then Follow to let a ParticleSpread take up that play, and then read positions at a time
 * since its start. Another Follow within the same play changes nothing, while one after a new Play
 * spreads afresh from where the object is then.
 */
using System.Numerics;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Desktop.Tests.Rendering;

public class ParticleSpreadTests
{
    private static (Scene Scene, SceneObject Obj, ParticleEffect Effect) Burst(int count = 12)
    {
        Scene scene = SceneBuilder.NewScene();
        SceneObject obj = scene.CreateObject("burst");
        obj.LocalPosition = new Vector3(3f, 4f, 0f);
        var effect = new ParticleEffect { Count = count, Speed = 2f, Duration = 0.5f, Size = 0.2f };
        obj.Particles = effect;
        return (scene, obj, effect);
    }

    private static Vector2[] Positions(ParticleSpread spread, ParticleEffect effect, float t) =>
        Enumerable.Range(0, spread.Count).Select(i => spread.Position(i, effect, t)).ToArray();

    [Fact]
    public void TheSamePlayAlwaysSpreadsTheSameWayAndTheGamesRandomIsUntouched()
    {
        (Scene scene, SceneObject obj, ParticleEffect effect) = Burst();
        // NewScene seeds its scene with GameRandom(1) as well, so this is the number the scene
        // must still give at the end. Had Follow drawn from the scene's random, a later number
        // would come out.
        uint next = new GameRandom(1).NextUInt();
        effect.Play();
        var a = new ParticleSpread();
        var b = new ParticleSpread();
        a.Follow(obj, effect);
        b.Follow(obj, effect);
        Assert.Equal(Positions(a, effect, 0.3f), Positions(b, effect, 0.3f));
        Assert.Equal(next, scene.Random.NextUInt());
    }

    [Fact]
    public void EachPlayGetsAFreshSpreadFromWhereTheObjectIsThen()
    {
        (_, SceneObject obj, ParticleEffect effect) = Burst();
        var spread = new ParticleSpread();
        effect.Play();
        spread.Follow(obj, effect);
        Vector2[] first = Positions(spread, effect, 0.3f);
        obj.LocalPosition = new Vector3(-1f, 0f, 0f);
        // The object has moved but no new play has begun, so the spread keeps its old origin and
        // the burst does not trail the object.
        spread.Follow(obj, effect);
        Assert.Equal(first, Positions(spread, effect, 0.3f));

        effect.Play();
        spread.Follow(obj, effect);
        Assert.Equal(new Vector2(-1f, 0f), spread.Origin);
        // Adding (4, 4) carries the new origin (-1, 0) back to the old one (3, 4), so the
        // comparison is about the pattern and not the place.
        Vector2[] second = Positions(spread, effect, 0.3f).Select(p => p + new Vector2(4f, 4f)).ToArray();
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void ANewPlayOfAWarmSpreadAllocatesNothing()
    {
        // A crowd starts an eat effect every few frames; each new play must reuse the spread's arrays.
        (_, SceneObject obj, ParticleEffect effect) = Burst(count: 16);
        var spread = new ParticleSpread();
        effect.Play();
        // This first play makes the arrays before anything is measured. The count stays at 16
        // afterwards, so they still fit.
        spread.Follow(obj, effect);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                effect.Play();
                spread.Follow(obj, effect);
            }
        }));
    }

    [Fact]
    public void ParticlesLeaveTheOriginInAllDirectionsAndSlowDown()
    {
        (_, SceneObject obj, ParticleEffect effect) = Burst(count: 16);
        effect.Play();
        var spread = new ParticleSpread();
        spread.Follow(obj, effect);
        var origin = new Vector2(3f, 4f);
        Assert.All(Positions(spread, effect, 0f), p => Assert.Equal(origin, p));
        Vector2[] mid = Positions(spread, effect, 0.25f);
        Vector2[] end = Positions(spread, effect, 0.5f);
        Assert.Contains(mid, p => p.X > origin.X);
        Assert.Contains(mid, p => p.X < origin.X);
        Assert.Contains(mid, p => p.Y > origin.Y);
        Assert.Contains(mid, p => p.Y < origin.Y);
        for (int i = 0; i < spread.Count; i++)
        {
            float firstHalf = Vector2.Distance(origin, mid[i]);
            float secondHalf = Vector2.Distance(mid[i], end[i]);
            // Both halves last 0.25 seconds, so a shorter second stretch means the particle has
            // slowed.
            Assert.True(secondHalf < firstHalf);
            // The upper bound is 2 * 0.5 = 1 unit, as far as full speed would carry a particle
            // over the play.
            Assert.InRange(Vector2.Distance(origin, end[i]), 0.01f, effect.Speed * effect.Duration);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void ParticlesFadeOutOverThePlay(float progress, float opacity) =>
        Assert.Equal(opacity, ParticleSpread.Fade(progress), 4);

    /// <summary>
    /// With a start of 0.6, progress 0.8 is halfway through the remaining 0.4, hence 0.5. A start
    /// of 1 leaves no time to fade, so opacity drops from 1 to 0 at the end. A negative or NaN
    /// start counts as 0, giving 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, 1f)]
    [InlineData(0.6f, 0.6f, 1f)]
    [InlineData(0.6f, 0.8f, 0.5f)]
    [InlineData(0.6f, 1f, 0f)]
    [InlineData(1f, 0.99f, 1f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(-3f, 0.25f, 0.75f)]
    [InlineData(float.NaN, 0.25f, 0.75f)]
    public void ABurstThatHoldsItsColourFadesOnlyOverTheRestOfThePlay(float fadeStart, float progress, float opacity) =>
        Assert.Equal(opacity, ParticleSpread.Fade(progress, fadeStart), 4);
}
