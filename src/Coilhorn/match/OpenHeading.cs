using System.Numerics;
using Coilhorn.Creature;

namespace Coilhorn.Match;

/// <summary>
/// Which way the player's creature sets off. A new creature keeps its first heading until the player
/// steers, and a heading drawn at random can point at a border a few seconds away or across the way of
/// another creature's head, which a player still finding the controls cannot turn from in time. The drawn
/// heading stands when the way ahead is open; otherwise the nearest turn of it that leads into open arena.
/// </summary>
public static class OpenHeading
{
    /// <summary>How far ahead the way must be clear: about five seconds of a fresh creature's travel.</summary>
    public const float LookAhead = 30f;

    /// <summary>A head that comes closer than this to the creature's own on the way lies in the way.</summary>
    public const float Clearance = 5f;

    /// <summary>The turns of the drawn heading looked at, a full circle in equal steps.</summary>
    public const int Turns = 16;

    /// <summary>
    /// <paramref name="drawn"/> when the way ahead is open, else the unit heading, among equal turns of it, that
    /// runs farthest before a border or another head (the smallest turn among equals). The creature moves at
    /// <paramref name="speed"/> units a second; each of <paramref name="heads"/> goes on as it moves now.
    /// </summary>
    public static Vector2 Choose(Vector2 start, Vector2 drawn, float speed, ReadOnlySpan<MovingHead> heads)
    {
        float length = drawn.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length))
        {
            drawn = Vector2.UnitX;
            length = 1f;
        }

        Vector2 unit = drawn / length;
        if (FreeRun(start, unit, speed, heads) >= LookAhead)
        {
            return drawn;
        }

        Vector2 best = unit;
        float bestRun = -1f;

        // The smallest turns first, either way, so that among headings equally open the nearest one wins.
        for (int k = 1; k <= Turns / 2; k++)
        {
            for (int side = k == Turns / 2 ? 1 : 2; side > 0; side--)
            {
                float angle = (side == 2 ? -k : k) * (MathF.Tau / Turns);
                (float sin, float cos) = MathF.SinCos(angle);
                var candidate = new Vector2((unit.X * cos) - (unit.Y * sin), (unit.X * sin) + (unit.Y * cos));
                float run = FreeRun(start, candidate, speed, heads);
                if (run > bestRun)
                {
                    best = candidate;
                    bestRun = run;
                }
            }
        }

        return bestRun > FreeRun(start, unit, speed, heads) ? best : drawn;
    }

    /// <summary>
    /// How far the creature runs from <paramref name="start"/> along <paramref name="unit"/>, up to the
    /// look-ahead, before it meets a border or comes within the clearance of another head.
    /// </summary>
    public static float FreeRun(Vector2 start, Vector2 unit, float speed, ReadOnlySpan<MovingHead> heads)
    {
        float run = MathF.Min(LookAhead, MathF.Min(ToBorder(start.X, unit.X), ToBorder(start.Y, unit.Y)));
        if (!(speed > 0f))
        {
            return run;
        }

        Vector2 own = unit * speed;
        float horizon = run / speed;
        foreach (MovingHead head in heads)
        {
            // The other head as seen from this one: where it starts and how it closes in.
            Vector2 gap = head.At - start;
            Vector2 closing = head.Velocity - own;
            if (FirstWithin(gap, closing, horizon) is float t)
            {
                run = MathF.Min(run, t * speed);
            }
        }

        return run;
    }

    /// <summary>The first moment within <paramref name="horizon"/> at which <paramref name="gap"/> + <paramref name="closing"/> × t is shorter than the clearance.</summary>
    private static float? FirstWithin(Vector2 gap, Vector2 closing, float horizon)
    {
        float c = gap.LengthSquared() - (Clearance * Clearance);
        if (c <= 0f)
        {
            return 0f;
        }

        float a = closing.LengthSquared(), b = Vector2.Dot(gap, closing);
        float discriminant = (b * b) - (a * c);
        if (b >= 0f || a <= 0f || discriminant <= 0f)
        {
            return null;
        }

        float t = (-b - MathF.Sqrt(discriminant)) / a;
        return t <= horizon ? t : null;
    }

    private static float ToBorder(float at, float step) =>
        step > 0f ? (Player.ArenaSize - at) / step : step < 0f ? at / -step : float.PositiveInfinity;
}
