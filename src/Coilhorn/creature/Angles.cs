using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Coilhorn.Creature;

/// <summary>The turning rules every creature shares: degrees, headings wrapped to 0..360, and a capped turn.</summary>
public static class Angles
{
    /// <summary>Degrees in one radian, as the headings are read from directions.</summary>
    public const float Rad2Deg = 57.29578f;

    /// <summary>The fastest a head or a segment turns, in degrees per second; quick enough to read as a snap, slow enough to curve.</summary>
    public const float TurnRate = 750f;

    /// <summary>The remainder that is never negative: any heading wrapped into [0, b).</summary>
    public static float mod(float a, float b) => a - MathF.Floor(a / b) * b;

    /// <summary>
    /// <see cref="mod"/> to 360, to the bit, with the division left for the rare headings it takes: every
    /// segment turns each frame, and the division and the floor were the longest wait of its turn. A
    /// heading a capped step pushed past either end of [0, 360) is one turn off, and for it the quotient's
    /// floor is exactly 1 or -1, so one subtraction or addition gives what the remainder gives; inside,
    /// the floor is 0 and the heading stays as it is. Zero (of either sign) and a negative too small for
    /// its quotient to be told from zero go the long way, since the remainder makes +0 of -0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Wrap360(float a) =>
        a > 0f && a < 360f ? a
        : a >= 360f && a < 720f ? a - 360f
        : a < -1e-30f && a > -360f ? a + 360f
        : mod(a, 360f);

    /// <summary>
    /// The angle of the direction (x, y) in radians, as <see cref="MathF.Atan2"/> gives it to within
    /// 2e-6 (about a ten-thousandth of a degree): a segment's turn is only ever drawn, and every segment
    /// of every creature turns each frame, where the library's arc tangent cost more than all the rest
    /// of the turn. A standstill gives 0, as the library does, so a segment that has not moved turns to
    /// face +x; the axes come out exact.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float TravelAtan2(float y, float x)
    {
        // The processor's own maximum and minimum: for two magnitudes, neither of them NaN, they give
        // what the library's give, without its checks for NaN and the sign of zero.
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float hi = float.MaxNative(ax, ay);
        if (hi == 0f)
        {
            return 0f;
        }

        // The arc tangent of the smaller over the larger, within the first eighth of a turn, by a
        // polynomial with an error below 2e-6 there; the other seven eighths are mirror images of it.
        float z = float.MinNative(ax, ay) / hi;
        float z2 = z * z;
        float r = z * (0.99997726f + z2 * (-0.33262347f + z2 * (0.19354346f + z2 * (-0.11643287f + z2 * (0.05265332f + z2 * -0.01172120f)))));
        r = ay > ax ? MathF.PI / 2f - r : r;
        r = x < 0f ? MathF.PI - r : r;
        return MathF.CopySign(r, y);
    }

    /// <summary>
    /// <see cref="mod"/> to 360 of a heading from <see cref="TravelHeading"/>, to the bit and without a
    /// branch: such a heading lies in [-270, 90] and is never -0 nor a negative closer to zero than a
    /// step of 90's last bit, so the remainder is the heading itself or one turn more, and which of the
    /// two is its sign. A segment's headings point every way, so a branch on the sign would be a guess.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float WrapHeading(float heading) =>
        heading + BitConverter.Int32BitsToSingle((BitConverter.SingleToInt32Bits(heading) >> 31) & 0x43B40000);

    /// <summary>The heading, in degrees, of a part travelling along <paramref name="travel"/>: 0 faces +y, a standstill -90.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float TravelHeading(System.Numerics.Vector3 travel) => TravelAtan2(travel.Y, travel.X) * (180f / MathF.PI) - 90f;

    /// <summary>The signed shortest turn from one angle to another, in (-180, 180].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float DeltaAngle(float from, float to)
    {
        // Within a turn the remainder is the difference itself, and within two it is one turn less (or
        // more), which a subtraction gives exactly, as the remainder would; the division is left for the
        // rare wider ones (and for exactly one turn below zero, whose remainder is -0). A segment's target
        // runs from -270 to 90 and its angle from 0 to 360, so most of its differences lie a hair either
        // side of 0 or of -360: which side is a coin toss from frame to frame, so the cases are picked by
        // masks instead of branches the processor would guess wrong half the time.
        float x = to - from;
        if (!(MathF.Abs(x) < 720f) || x == -360f)
        {
            return WideDelta(x);
        }

        Vector128<float> v = Vector128.CreateScalarUnsafe(x);
        Vector128<float> turn = Vector128.Create(360f);
        Vector128<float> d = Vector128.ConditionalSelect(Vector128.LessThan(v, -turn), v + turn,
            Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(v, turn), v - turn, v));
        Vector128<float> half = Vector128.Create(180f);
        d = Vector128.ConditionalSelect(Vector128.GreaterThan(d, half), d - turn,
            Vector128.ConditionalSelect(Vector128.LessThanOrEqual(d, -half), d + turn, d));
        return d.ToScalar();
    }

    private static float WideDelta(float x)
    {
        float d = x % 360f;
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
    public static bool TurnToward(ref float angle, float target, float maxStep) => TurnToward(ref angle, target, Wrap360(target), maxStep);

    /// <summary>The same turn, with the target's <see cref="mod"/> to 360 already known.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TurnToward(ref float angle, float target, float wrappedTarget, float maxStep)
    {
        if (angle == wrappedTarget)
        {
            return false;
        }

        float delta = DeltaAngle(angle, target);
        // The step takes the difference's sign by copying it rather than by multiplying with -1, 0 or 1,
        // which needs no guess at the direction of each turn; both give the same angle, since a zero
        // difference means a zero step and the wrap turns either zero into +0. The processor's minimum
        // serves, as for the arc tangent.
        float step = float.MinNative(MathF.Abs(delta), maxStep);
        angle = Wrap360(angle + MathF.CopySign(step, delta));
        return true;
    }
}
