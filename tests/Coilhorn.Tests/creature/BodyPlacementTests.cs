/*
 * Drives a player frame by frame and checks where its head, segments and trail end up. Within a
 * frame the head takes its base step of 5 units a second, the body is laid out behind it, and the
 * head then moves a further 0.01; several expected values depend on that order. The trail is a
 * linked list that starts at getHead and runs through nextPoint to the oldest point.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.creature;

public class BodyPlacementTests
{
    /// <summary>
    /// Expected positions are worked out from this, so it has to equal the step Drive uses when
    /// none is passed.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void SpawningStacksTheChainOnOnePointWithOneTrailPoint()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(50f, 50f, 0f));

        Assert.Equal(9, p.bodyParts.Count);
        Assert.All(p.bodyParts, part => Assert.Equal(new Vector3(50f, 50f, 0f), part.Position));
        Assert.Null(p.getHead()!.nextPoint);
        Assert.Equal(80f, p.length);
        Assert.Equal(80, p.score);
    }

    [Fact]
    public void FirstStepPutsEverySegmentOnTheHeadAfterItsBaseStepTurningTowardMinusNinety()
    {
        using var world = new CreatureWorld();
        var start = new Vector3(50f, 50f, 0f);
        PlayerControl p = world.SpawnPlayer(start);
        // The stick repeats the current direction, so the heading does not bend and the step can
        // be predicted.
        world.Drive(p, new Vector2(p._direction.X, p._direction.Y));

        Vector3 afterBaseStep = start + p._direction * 5f * Dt;
        for (int i = 1; i < p.bodyParts.Count; i++)
        {
            AssertNear(afterBaseStep, p.bodyParts[i].Position);
            // The stacked segments have no travel between them, which counts as a heading of -90.
            // One frame allows 12.5 degrees of turn, so they go from 0 to 347.5.
            Assert.Equal(347.5f, p.bodyParts[i].ForwardAngle, 3);
        }

        AssertNear(afterBaseStep + p._direction * 0.01f, p.head.Position);
    }

    [Fact]
    public void UnfoldedBodyKeepsEachSegmentFiftyThreeHundredthsOfItsScaleBehind()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(20f, 50f, 0f), 120);
        p._direction = new Vector3(1f, 0f, 0f);
        // Three seconds at about 5.6 units each draw the stacked chain out straight and still
        // leave the head well short of the border.
        for (int f = 0; f < 180; f++)
        {
            world.Drive(p, new Vector2(1f, 0f));
        }

        // The head moves its size step after the body is laid out, so the neck trails by that too.
        float neck = Vector3.Distance(p.bodyParts[0].Position, p.bodyParts[1].Position);
        Assert.Equal(0.53f * p.bodyParts[1].Scale + 0.01f, neck, 4);
        for (int i = 2; i < p.bodyParts.Count; i++)
        {
            float gap = Vector3.Distance(p.bodyParts[i - 1].Position, p.bodyParts[i].Position);
            Assert.Equal(0.53f * p.bodyParts[i].Scale, gap, 4);
            Assert.Equal(50f, p.bodyParts[i].Position.Y, 4);
            Assert.True(p.bodyParts[i].Scale < p.bodyParts[i - 1].Scale);
        }
    }

    [Fact]
    public void HeadPressedIntoACornerStaysThereAndTheBodyKeepsItsPlace()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(96f, 96f, 0f));
        var outward = Vector2.Normalize(new Vector2(1f, 1f));
        p._direction = new Vector3(outward, 0f);
        for (int f = 0; f < 240; f++)
        {
            world.Drive(p, outward);
        }

        Vector3[] before = p.bodyParts.Select(b => b.Position).ToArray();
        Point trailHead = p.getHead()!;
        world.Drive(p, outward);

        Assert.Equal(new Vector3(100f, 100f, 0f), p.head.Position);
        // A head that cannot move must add no trail point, or the body behind it would creep
        // forward.
        Assert.Same(trailHead, p.getHead());
        Assert.Equal(before, p.bodyParts.Select(b => b.Position).ToArray());
    }

    [Fact]
    public void HeadSlidesAlongTheBorderItIsDrivenInto()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(98f, 50f, 0f));
        var heading = Vector2.Normalize(new Vector2(1f, 1f));
        p._direction = new Vector3(heading, 0f);
        for (int f = 0; f < 60; f++)
        {
            world.Drive(p, heading);
        }

        Assert.Equal(100f, p.head.Position.X);
        // X and y grow alike on a diagonal, so y is about 52 when x reaches 100; a larger y shows
        // that the head kept moving along the border.
        Assert.True(p.head.Position.Y > 52f);
    }

    [Theory]
    [InlineData(180f, false)]
    [InlineData(179f, true)]
    public void OnlyAHeadingExactlyOppositeNeverTurns(float degrees, bool turns)
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(50f, 50f, 0f));
        p._direction = new Vector3(1f, 0f, 0f);
        float rad = degrees * MathF.PI / 180f;
        var stick = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        if (degrees == 180f)
        {
            // The float sine of pi is not quite zero, and even that trace of y would make the
            // stick miss exact opposition.
            stick = new Vector2(-1f, 0f);
        }

        for (int f = 0; f < 120; f++)
        {
            world.Drive(p, stick);
        }

        Assert.Equal(turns, p._direction.X < 0f);
        if (!turns)
        {
            Assert.Equal(new Vector3(1f, 0f, 0f), p._direction);
        }
    }

    [Fact]
    public void HeadTurnsTheShortWayAtItsRateAndWraps()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(50f, 50f, 0f));
        p.ForwardAngle = 10f;
        float rad = 80f * MathF.PI / 180f;
        var stick = new Vector2(MathF.Cos(rad), MathF.Sin(rad));

        float[] seen = new float[3];
        for (int f = 0; f < 3; f++)
        {
            world.Drive(p, stick, 0.01f);
            seen[f] = p.ForwardAngle;
        }

        // The stick at 80 degrees means a target of -10, or 350. At 7.5 a frame the head goes from
        // 10 to 2.5, then through zero to 355, and the last turn is cut to the 5 degrees left.
        Assert.Equal(2.5f, seen[0], 3);
        Assert.Equal(355f, seen[1], 3);
        Assert.Equal(350f, seen[2], 3);
    }

    /// <summary>
    /// Targets are the stick's angle less 90 and stay unwrapped, so right reads -90 and not 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(0f, -1f, -180f)]
    public void StickDirectionSetsTheHeadsTarget(float x, float y, float target)
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(50f, 50f, 0f));
        world.Drive(p, new Vector2(x, y));
        Assert.Equal(target, p.TargetForward, 3);
    }

    [Fact]
    public void AnAlmostZeroStickLeavesTheTargetButStillBendsTheHeading()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(50f, 50f, 0f));
        p._direction = new Vector3(1f, 0f, 0f);
        p.TargetForward = 42f;
        // A deflection of 0.03 is too small to set a target, yet the heading still responds to it.
        world.Drive(p, new Vector2(0f, 0.03f));
        Assert.Equal(42f, p.TargetForward);
        Assert.True(p._direction.Y > 0f);
    }

    /// <summary>
    /// The 0.01 is added per frame whatever its duration: 5 + 60 * 0.01 is 5.6, and 5 + 30 * 0.01
    /// is 5.3.
    /// </summary>
    [Theory]
    [InlineData(60, 5.6f)]
    [InlineData(30, 5.3f)]
    public void SpeedDependsOnTheFrameRateThroughTheSizeStep(int fps, float unitsPerSecond)
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(20f, 50f, 0f));
        p._direction = new Vector3(1f, 0f, 0f);
        float x0 = p.head.Position.X;
        for (int f = 0; f < fps; f++)
        {
            world.Drive(p, new Vector2(1f, 0f), 1f / fps);
        }

        Assert.Equal(unitsPerSecond, p.head.Position.X - x0, 3);
    }

    [Fact]
    public void TrailKeepsOnlyThePointsUnderTheBodyAndStopsGrowingOnceWarm()
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(10f, 50f, 0f));
        p._direction = new Vector3(1f, 0f, 0f);
        for (int f = 0; f < 240; f++)
        {
            world.Drive(p, new Vector2(MathF.Cos(f * 0.05f), MathF.Sin(f * 0.05f)));
        }

        var trail = new HashSet<Point>();
        for (Point? q = p.getHead(); q != null; q = q.nextPoint)
        {
            trail.Add(q);
        }

        // After 240 frames, twelve points at the most show that old ones are dropped and that a
        // frame does not always leave a new one.
        Assert.InRange(trail.Count, 2, 12);
        Vector3 tail = p.bodyParts[^1].Position;
        Point oldest = trail.Single(q => q.nextPoint == null);
        // The oldest point has to lie near the tail; dropping points too late would leave it far
        // behind.
        Assert.True(Vector3.Distance(oldest.position, tail) < 0.7f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
