/*
 * Compares SpatialHeadIndex with a plain walk over the player list. Filled with a frame time, the
 * index treats heads as moving: Near then yields list positions, and IsOpenFor tells whether the
 * index may serve a given list. Filled without one, it treats them as standing still and answers
 * AnyWithin. Crowd and Points supply repeatable heads and query points from fixed seeds.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Match;

namespace Coilhorn.Tests.match;

public class SpatialHeadIndexTests
{
    private static Player At(float x, float y, float size = 1f) =>
        new() { head = new BodyPart { Position = new Vector3(x, y, 0f) }, bodySize = size };

    /// <summary>A crowd over the whole arena, borders and corners included, with a few heads on one spot.</summary>
    private static List<Player> Crowd()
    {
        var random = new GameRandom(11);
        // The last two share one spot but have list positions 3 and 4, so a query there must
        // return both.
        List<Player> players = [At(0f, 0f), At(100f, 100f), At(0f, 100f), At(50f, 50f), At(50f, 50f)];
        for (int i = 0; i < 400; i++)
        {
            players.Add(At(random.Range(0f, 100f), random.Range(0f, 100f)));
        }

        return players;
    }

    private static IEnumerable<Vector2> Points()
    {
        var random = new GameRandom(12);
        yield return Vector2.Zero;
        yield return new Vector2(100f, 100f);
        yield return new Vector2(50f, 50f);
        yield return new Vector2(-3f, 104f);
        for (int i = 0; i < 300; i++)
        {
            // Points reach 5 units past the arena on each side, so queries from outside the
            // borders are covered as well.
            yield return new Vector2(random.Range(-5f, 105f), random.Range(-5f, 105f));
        }
    }

    [Theory]
    [InlineData(6f, 1f)]
    [InlineData(EnemyControl.SightRange, SpatialHeadIndex.DashHeadroom)]
    public void TheHeadsNearAPointHoldEveryHeadWithinReachOnceAndAskedByPlaceTheIndexAgreesWithAWalkOfTheList(float reach, float headroom)
    {
        List<Player> players = Crowd();
        var moving = new SpatialHeadIndex(reach, headroom);
        moving.Fill(players, 1f / 60f);
        Assert.True(moving.IsOpenFor(players));
        var still = new SpatialHeadIndex(reach);
        still.Fill(players);
        var near = new List<int>();
        foreach (Vector2 point in Points())
        {
            // The same list is passed for each point, so Near has to clear it; leftovers would
            // show up as duplicates in the next check.
            moving.Near(point, near);
            Assert.Equal(near.Count, near.Distinct().Count());
            for (int i = 0; i < players.Count; i++)
            {
                Vector3 h = players[i].head.Position;
                bool within = Vector2.Distance(point, new Vector2(h.X, h.Y)) <= reach;
                // Checked in one direction only: Near may also offer heads beyond the reach, so
                // its result is a set of candidates whose distance still has to be tested.
                Assert.True(!within || near.Contains(i), $"head {i} lies within {reach} of {point} but was not offered");
            }

            Assert.Equal(Within(players, point, reach), still.AnyWithin(point, reach));
            // The distance asked for may be smaller than the reach the index was built with.
            Assert.Equal(Within(players, point, reach / 2f), still.AnyWithin(point, reach / 2f));
        }
    }

    [Fact]
    public void TheIndexAnswersByPlaceForTheHeadsItLastFiledAsStandingStillAndByListPlaceForMovingOnes()
    {
        var index = new SpatialHeadIndex(6f);
        index.Fill([At(10f, 10f)]);
        Assert.True(index.AnyWithin(new Vector2(12f, 10f), 6f));

        // A second Fill replaces the first: the point (12, 10) was 2 units from the old head but
        // is about 41 from the new one.
        index.Fill([At(40f, 40f)]);
        Assert.False(index.AnyWithin(new Vector2(12f, 10f), 6f));
        Assert.True(index.AnyWithin(new Vector2(40f, 43f), 6f));

        // Each kind of filing answers just its own query, and the other one throws instead of
        // giving a wrong answer.
        Assert.Throws<InvalidOperationException>(() => index.Near(new Vector2(12f, 10f), []));
        index.Fill([At(10f, 10f)], 1f / 60f);
        Assert.Throws<InvalidOperationException>(() => index.AnyWithin(new Vector2(12f, 10f), 6f));
    }

    /// <summary>
    /// The comparison is strict, so a head at exactly the given distance does not count here, while
    /// the check on Near includes it.
    /// </summary>
    private static bool Within(List<Player> players, Vector2 point, float distance) =>
        players.Any(p => Vector2.DistanceSquared(point, new Vector2(p.head.Position.X, p.head.Position.Y)) < distance * distance);

    /// <summary>
    /// A larger body or a longer frame can each use up the headroom: size 5 fits at 1/60 s, size 6
    /// does not, and size 1 fails at 0.5 s. One such player is enough to keep the index closed for
    /// the whole list.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, true)]
    [InlineData(5f, 1f / 60f, true)]
    [InlineData(6f, 1f / 60f, false)]
    [InlineData(1f, 0.5f, false)]
    public void MovingHeadsAreFiledOnlyWhileTheFastestDashFitsTheHeadroom(float largest, float frameTime, bool filed)
    {
        List<Player> players = [At(10f, 10f), At(20f, 20f, largest)];
        var index = new SpatialHeadIndex(EnemyControl.SightRange, SpatialHeadIndex.DashHeadroom);
        index.Fill(players, frameTime);
        Assert.Equal(filed, index.IsOpenFor(players));
    }

    [Fact]
    public void TheIndexServesOnlyTheListItFiledWhileItIsUnchangedAndOpen()
    {
        List<Player> players = [At(10f, 10f), At(20f, 20f)];
        var index = new SpatialHeadIndex(EnemyControl.SightRange, SpatialHeadIndex.DashHeadroom);
        index.Fill(players, 1f / 60f);
        Assert.True(index.IsOpenFor(players));
        // A copy with the same players in the same order is refused, so the list instance itself
        // matters.
        Assert.False(index.IsOpenFor([.. players]));

        players.Add(At(30f, 30f));
        Assert.False(index.IsOpenFor(players));

        // Filing again takes in the third player, which leaves Close as the reason for the refusal
        // below.
        index.Fill(players, 1f / 60f);
        index.Close();
        Assert.False(index.IsOpenFor(players));
    }
}
