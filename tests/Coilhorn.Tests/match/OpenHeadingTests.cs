using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Creature;
using Coilhorn.Match;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.match;

public class OpenHeadingTests
{
    private const float Speed = 5.6f;

    public static TheoryData<float, float, float, float, float, float, float, float, float> Ways => new()
    {
        // start x, y; drawn heading x, y; another head x, y (NaN: none) and its velocity x, y; the turn taken, in degrees
        { 50f, 50f, 0.3f, 0.1f, float.NaN, float.NaN, 0f, 0f, 0f },        // open ahead: the drawn heading
        { 20f, 50f, -1f, 0f, float.NaN, float.NaN, 0f, 0f, 67.5f },        // the left border 20 units ahead
        { 80f, 80f, 0.6f, 0.8f, float.NaN, float.NaN, 0f, 0f, 90f },       // into a corner
        { 50f, 50f, 1f, 0f, 58f, 51f, 0f, 0f, 45f },                       // a head resting 8 units ahead
        { 50f, 50f, 1f, 0f, 62f, 58f, 0f, -6f, float.NaN },                // a head coming across the way ahead: any open turn
        { 50f, 50f, 1f, 0f, 62f, 58f, 0f, 6f, 0f },                        // a head going away from the way ahead
        { 50f, 50f, 1f, 0f, 90f, 50f, 0f, 0f, 0f },                        // a head beyond the look-ahead
        { 50f, 50f, 1f, 0f, 40f, 50f, 0f, 0f, 0f },                        // a head resting behind
    };

    /// <summary>The smallest turn of the drawn heading whose way is open, and a drawn heading that is open is kept as drawn.</summary>
    [Theory]
    [MemberData(nameof(Ways))]
    public void SetsOffIntoOpenArena(float sx, float sy, float dx, float dy, float hx, float hy, float vx, float vy, float turn)
    {
        MovingHead[] heads = float.IsNaN(hx) ? [] : [new MovingHead(new Vector2(hx, hy), new Vector2(vx, vy))];
        Vector2 start = new(sx, sy), drawn = new(dx, dy);
        Vector2 taken = OpenHeading.Choose(start, drawn, Speed, heads);

        float degrees = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(drawn), Vector2.Normalize(taken)), -1f, 1f)) * 180f / MathF.PI;
        if (float.IsNaN(turn))
        {
            Assert.True(degrees > 1f, $"kept the heading {drawn}");
        }
        else
        {
            Assert.Equal(turn, degrees, 0.01f);
        }

        Assert.True(OpenHeading.FreeRun(start, Vector2.Normalize(taken), Speed, heads) >= OpenHeading.LookAhead);
        if (turn == 0f)
        {
            Assert.Equal(drawn, taken);
        }
    }

    [Fact]
    public void WithNoOpenWayTheLongestRunIsTaken()
    {
        // Heads resting all round, the one that way farther off than the others: the creature heads that way.
        Vector2 start = new(50f, 50f);
        MovingHead[] ring =
        [
            .. Enumerable.Range(0, 16).Where(i => i is < 6 or > 10).Select(i => new MovingHead(start + (new Vector2(MathF.Cos(i * MathF.Tau / 16), MathF.Sin(i * MathF.Tau / 16)) * 7f), Vector2.Zero)),
            new MovingHead(start + new Vector2(-20f, 0f), Vector2.Zero),
        ];
        Vector2 taken = OpenHeading.Choose(start, Vector2.UnitX, Speed, ring);

        Assert.Equal(-1f, taken.X, 3);
        Assert.Equal(0f, taken.Y, 3);
    }

    [Fact]
    public void ThePlayersCreatureSetsOffIntoOpenArena()
    {
        int caught = 0, matches = 0;
        for (ulong seed = 1; seed <= 40; seed++)
        {
            using TestGame t = TestGame.Create(seed: seed);
            t.Step(30);
            for (int match = 0; match < 2; match++, matches++)
            {
                t.Manager.StartGameEndAds(false);
                Player p = t.Manager.myPlayer!;
                Vector2 start = new(p.head.Position.X, p.head.Position.Y);
                MovingHead[] heads = [.. t.Manager.allPlayers.Where(o => o != p && !o.isDead).Select(o => new MovingHead(new Vector2(o.head.Position.X, o.head.Position.Y), Vector2.Normalize(new Vector2(o._direction.X, o._direction.Y)) * o.HeadSpeed(TestGame.FrameTime)))];
                Vector2 heading = Vector2.Normalize(new Vector2(p._direction.X, p._direction.Y));

                // Never straight at a border: where other heads close every open way, the border may come a little sooner.
                Assert.True(OpenHeading.FreeRun(start, heading, p.HeadSpeed(TestGame.FrameTime), []) >= OpenHeading.LookAhead * 2 / 3, $"seed {seed}, match {match + 1}: sets off from {start} heading {heading} at a border");
                Assert.Equal(new Vector2(p._direction.X, p._direction.Y), MoveJoystick.direction);

                // Left to itself on that heading, the creature is not knocked out in its first seconds.
                t.Step(180);
                caught += p.isDead ? 1 : 0;
                if (!p.isDead)
                {
                    p.Loose(0, false);
                }

                t.Step(1);
            }
        }

        Assert.True(caught <= matches / 20, $"{caught} of {matches} creatures left to themselves were knocked out within three seconds");
    }
}
