namespace Coilhorn;

/// <summary>The turning rules every creature shares: degrees, headings wrapped to 0..360, and a capped turn.</summary>
public static class Angles
{
    /// <summary>Degrees in one radian, as the headings are read from directions.</summary>
    public const float Rad2Deg = 57.29578f;

    /// <summary>The fastest a head or a segment turns, in degrees per second; quick enough to read as a snap, slow enough to curve.</summary>
    public const float TurnRate = 750f;

    /// <summary>The remainder that is never negative: any heading wrapped into [0, b).</summary>
    public static float mod(float a, float b) => a - MathF.Floor(a / b) * b;

    /// <summary>The signed shortest turn from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        // Within a turn the remainder is the difference itself, and within two it is one turn less (or
        // more), which a subtraction gives exactly, as the remainder would; the division is left for the
        // rare wider ones. A segment's target runs from -270 to 90 and its angle from 0 to 360, so most
        // of its differences fall between one and two turns below zero.
        float x = to - from;
        float d = x < 360f && x > -360f ? x
            : x > -720f && x < -360f ? x + 360f
            : x >= 360f && x < 720f ? x - 360f
            : x % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>
    /// Turns <paramref name="angle"/> toward <paramref name="target"/> by at most <paramref name="maxStep"/>
    /// degrees the shorter way round, leaving it in [0, 360). False, changing nothing, when it already faces the target.
    /// </summary>
    public static bool TurnToward(ref float angle, float target, float maxStep)
    {
        if (angle == mod(target, 360f))
        {
            return false;
        }

        float delta = DeltaAngle(angle, target);
        float step = MathF.Min(MathF.Abs(delta), maxStep);
        angle = mod(angle + step * MathF.Sign(delta), 360f);
        return true;
    }
}
