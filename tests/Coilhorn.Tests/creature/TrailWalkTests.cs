/*
 * Compares RepositionBodyParts with PlainWalk, which works out the same placement afresh. A
 * creature is first steered round a curve to lay a trail, then placed three times, with a trail
 * point shifted before the second placement in some cases. In each round PlainWalk has to run
 * first, because it starts from the positions and angles the creature holds at that moment, and
 * RepositionBodyParts overwrites them.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.creature;

/// <summary>
/// The body placement keeps what it worked out about each trail step from one frame to the next; the
/// body must still lie, to the bit, where a plain walk of the trail as it lies now would put it, also
/// when a point has moved since the last frame, and also for a large creature whose segments pass
/// several points each.
/// </summary>
public class TrailWalkTests
{
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1f, 3)]
    [InlineData(4f, 0)]
    [InlineData(4f, 6)]
    [InlineData(4f, 15)]
    public void BodyLiesWhereAPlainWalkOfTheTrailPutsIt(float bodySize, int movedPoint)
    {
        using var world = new CreatureWorld();
        PlayerControl p = world.SpawnPlayer(new Vector3(40f, 50f, 0f), 200);
        p.bodySize = bodySize;
        p.ReSizeBodyParts();
        for (int f = 0; f < 300; f++)
        {
            // The steering direction turns 0.03 radians a frame, about 9 over 300 frames or nearly
            // one and a half circles, so the body is placed along a bend.
            float a = f * 0.03f;
            world.Drive(p, new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }

        for (int frame = 0; frame < 3; frame++)
        {
            // Frame 0 runs over the untouched trail, so anything kept between frames is filled in
            // before the point moves. Frame 2 then checks the placement after the change.
            if (frame == 1 && movedPoint > 0)
            {
                Point q = p.getHead()!;
                for (int i = 0; i < movedPoint && q.nextPoint != null; i++)
                {
                    q = q.nextPoint;
                }

                q.position += new Vector3(0.21f, -0.13f, 0f);
            }

            (Vector3[] positions, float[] angles) = PlainWalk(p);
            p.RepositionBodyParts();
            for (int i = 0; i < p.bodyParts.Count; i++)
            {
                Assert.Equal(Bits(positions[i]), Bits(p.bodyParts[i].Position));
                Assert.Equal(BitConverter.SingleToInt32Bits(angles[i]), BitConverter.SingleToInt32Bits(p.bodyParts[i].ForwardAngle));
            }
        }
    }

    /// <summary>The placement worked out from scratch, part by part, without touching the creature.</summary>
    private static (Vector3[] Positions, float[] Angles) PlainWalk(Player c)
    {
        int n = c.bodyParts.Count;
        // Both arrays hold copies of value types, so writing to them leaves the body parts as they
        // were.
        var positions = c.bodyParts.Select(b => b.Position).ToArray();
        var angles = c.bodyParts.Select(b => b.ForwardAngle).ToArray();
        float dt = c.head.Node!.Scene.Time.DeltaTime;
        float maxTurn = Angles.TurnRate * dt;
        void Turn(int i, Vector3 from, Vector3 to) =>
            Angles.TurnToward(ref angles[i], Angles.TravelAtan2(to.Y - from.Y, to.X - from.X) * (180f / MathF.PI) - 90f, maxTurn);

        Point p = c.getHead()!;
        positions[0] += c._direction * 5f * dt;
        // The head aims past the newest point once it is closer than this, 0.53 at size 1 and 2.12
        // at size 4, unless that point is the last one.
        float reach = c.bodySize * 0.53f;
        if (Vector3.DistanceSquared(positions[0], p.position) < reach * reach && p.nextPoint != null)
        {
            p = p.nextPoint;
        }

        Vector3 prev = positions[0];
        bool outOfTrail = false;
        for (int i = 1; i < n; i++)
        {
            float r = c.bodyParts[i].Scale * 0.53f;
            Vector3 pos = positions[i];
            Vector3 v = p.position - prev;
            if (v.LengthSquared() < r * r)
            {
                // The segment steps onto each point within its remaining distance, takes the
                // length used off r and aims for the next. With points 0.6 apart starting from
                // prev, r = 2.12 passes three and leaves 0.32 to go toward the fourth. Turn runs
                // once per point passed, so merging those calls could change the resulting angle.
                while (true)
                {
                    float m = v.Length();
                    Vector3 old = pos;
                    pos = p.position;
                    r -= m;
                    Turn(i, old, pos);
                    if (p.nextPoint == null)
                    {
                        outOfTrail = true;
                        break;
                    }

                    v = p.nextPoint.position - pos;
                    p = p.nextPoint;
                    if (!(v.LengthSquared() < r * r))
                    {
                        break;
                    }
                }

                // Past the oldest point there is no direction left to follow, so this part is put
                // on the one before it, and outOfTrail stays set so that later parts stack there
                // too.
                pos = outOfTrail ? prev : pos + GameObj.SafeNormalize(v) * r;
            }
            else if (outOfTrail)
            {
                pos = prev;
            }
            else
            {
                Vector3 old = pos;
                pos = prev + GameObj.SafeNormalize(v) * r;
                Turn(i, old, pos);
            }

            positions[i] = pos;
            prev = pos;
        }

        return (positions, angles);
    }

    /// <summary>
    /// Raw bits tell apart values that == calls equal, such as 0 and -0.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
