/*
 * Runs methods of Angles beside plainly written counterparts on the same inputs. Apart from the
 * arc tangent's axis and accuracy checks, results are compared as raw bits, because 0 and -0 are
 * equal as floats and NaN is unequal to itself under ==. Inputs come from random values with fixed
 * seeds, from the shared Edges table, and from runs of neighbouring floats around the values where
 * the cases change. PlainDelta also feeds the turn check, so changing it affects two tests.
 */
using Coilhorn.Creature;

namespace Coilhorn.Tests.creature;

/// <summary>
/// The quick ways of differencing and wrapping angles must give exactly what the plain remainder gives,
/// sign of zero included, or creatures would turn differently from one build to the next; the segments'
/// arc tangent must stay within a hair of the library's.
/// </summary>
public class AnglesTests
{
    /// <summary>
    /// Holds a full turn and the float on either side of it, both zeros, subnormals such as 1e-38,
    /// and 1e7, which is far enough out to need a real remainder.
    /// </summary>
    private static readonly float[] Edges =
    [
        0f, -0f, float.Epsilon, -float.Epsilon, 1e-30f, -1e-30f, -1.1e-30f, 1e-38f, -1e-38f,
        359.99997f, 360f, 360.00003f, -359.99997f, -360f, -360.00003f, 719.99994f, 720f, -719.99994f, -720f,
        -270f, 90f, 180f, -180f, 12.5f, -12.5f, 372.5f, 1e7f, -1e7f,
    ];

    [Fact]
    public void DifferenceMatchesThePlainRemainderOverManyAngles()
    {
        var random = new Coilhorn.Engine.Scenes.GameRandom(7);
        for (int i = 0; i < 200_000; i++)
        {
            float a = random.Range(-800f, 800f);
            float b = random.Range(-800f, 800f);
            Assert.Equal(BitConverter.SingleToInt32Bits(PlainDelta(a, b)), BitConverter.SingleToInt32Bits(Angles.DeltaAngle(a, b)));
        }

        foreach (float a in Edges)
        {
            foreach (float b in Edges)
            {
                Assert.Equal(BitConverter.SingleToInt32Bits(PlainDelta(a, b)), BitConverter.SingleToInt32Bits(Angles.DeltaAngle(a, b)));
            }
        }

        // Every difference within a hundred thousand floats of each place the cases meet, reached both
        // from a zero angle and toward a zero target.
        foreach (float centre in new[] { 0f, -0f, 180f, -180f, 360f, -360f, 540f, -540f, 720f, -720f })
        {
            // Adding k to the bits walks through neighbouring floats without gaps. Below either
            // zero's pattern the walk runs into NaN patterns, so those have to match bit for bit
            // as well.
            int bits = BitConverter.SingleToInt32Bits(centre);
            for (int k = -100_000; k <= 100_000; k++)
            {
                float x = BitConverter.Int32BitsToSingle(bits + k);
                Assert.Equal(BitConverter.SingleToInt32Bits(PlainDelta(0f, x)), BitConverter.SingleToInt32Bits(Angles.DeltaAngle(0f, x)));
                Assert.Equal(BitConverter.SingleToInt32Bits(PlainDelta(x, 0f)), BitConverter.SingleToInt32Bits(Angles.DeltaAngle(x, 0f)));
            }
        }
    }

    /// <summary>
    /// Gives the signed short way round, above -180 and up to 180. From 350 to 10, x is -340, which
    /// is below -180, so 360 is added and the result is 20. A half turn comes out as +180 from
    /// either side.
    /// </summary>
    private static float PlainDelta(float from, float to)
    {
        float x = to - from;
        float d = x < 360f && x > -360f ? x : x % 360f;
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

    [Fact]
    public void TurnMatchesThePlainRemainderAndSignOverManyAngles()
    {
        var random = new Coilhorn.Engine.Scenes.GameRandom(11);
        // 12.5 and 25 degrees are what 750 a second gives at 60 and 30 frames. 200 exceeds the
        // largest difference of 180, so the target is reached in one turn, and 0 leaves the angle
        // in place yet still counts as turning.
        float[] steps = [0f, 12.5f, 25f, 1e-3f, 200f];
        for (int i = 0; i < 200_000; i++)
        {
            float angle = random.Range(0f, 360f);
            float target = i % 3 == 0 ? random.Range(-800f, 800f) : random.Range(-270f, 90f);
            float step = steps[i % steps.Length];
            AssertTurnsAlike(angle, target, step);
        }

        foreach (float a in Edges)
        {
            foreach (float b in Edges)
            {
                AssertTurnsAlike(a, b, 12.5f);
            }
        }
    }

    private static void AssertTurnsAlike(float angle, float target, float maxStep)
    {
        float plain = angle;
        bool plainTurned = false;
        // An angle already equal to the wrapped target is left alone and reports false. Otherwise
        // 0 toward -90 with a step of 12.5 goes to -12.5 and wraps to 347.5. Inputs must be
        // finite, since MathF.Sign throws on NaN.
        if (plain != Angles.mod(target, 360f))
        {
            float delta = PlainDelta(plain, target);
            plain = Angles.mod(plain + MathF.Min(MathF.Abs(delta), maxStep) * MathF.Sign(delta), 360f);
            plainTurned = true;
        }

        float quick = angle;
        bool quickTurned = Angles.TurnToward(ref quick, target, maxStep);
        Assert.Equal((plainTurned, BitConverter.SingleToInt32Bits(plain)), (quickTurned, BitConverter.SingleToInt32Bits(quick)));
    }

    [Fact]
    public void WrapIsThePlainRemainderToTheBitAtEveryEdge()
    {
        // Every float within a few hundred thousand steps of each place the wrap's cases meet, both
        // signs of zero and the smallest negatives among them, then a spread over the headings in play.
        foreach (float centre in new[] { 0f, -0f, 360f, -360f, 720f, -720f, 1e-30f, -1e-30f, float.Epsilon, -float.Epsilon })
        {
            int bits = BitConverter.SingleToInt32Bits(centre);
            for (int k = -300_000; k <= 300_000; k++)
            {
                float a = BitConverter.Int32BitsToSingle(bits + k);
                AssertWrapsAlike(a);
            }
        }

        var random = new Coilhorn.Engine.Scenes.GameRandom(17);
        for (int i = 0; i < 200_000; i++)
        {
            AssertWrapsAlike(random.Range(-1000f, 1000f));
        }

        foreach (float a in Edges.Concat([float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, float.MinValue]))
        {
            AssertWrapsAlike(a);
        }
    }

    private static void AssertWrapsAlike(float a) =>
        Assert.True(BitConverter.SingleToInt32Bits(Angles.mod(a, 360f)) == BitConverter.SingleToInt32Bits(Angles.Wrap360(a)), $"{a:R}");

    [Fact]
    public void HeadingWrapIsThePlainRemainderForEveryHeadingOfATravel()
    {
        // Headings near 0 come from travel almost straight along +y, near -180 from -y: every x within a
        // few hundred thousand floats of zero (both zeros included) against a spread of y, then travel
        // every way at every scale, the axes and the standstill among it.
        foreach (float y in new[] { 1f, -1f, 1e-3f, -1e-3f, 50f, float.Epsilon, 0f, -0f })
        {
            for (int k = -300_000; k <= 300_000; k++)
            {
                // The bit pattern grows in steps of 1000, so x reaches from zero to about 3.6e-28.
                // The sign is put on afterwards, because a negative bit count would not give a
                // small negative float.
                float x = BitConverter.Int32BitsToSingle(Math.Abs(k) * 1000) * (k < 0 ? -1f : 1f);
                AssertHeadingWrapsAlike(new System.Numerics.Vector3(x, y, 0f));
            }
        }

        var random = new Coilhorn.Engine.Scenes.GameRandom(19);
        for (int i = 0; i < 200_000; i++)
        {
            float scale = i % 3 == 0 ? 1e-3f : i % 3 == 1 ? 1f : 100f;
            AssertHeadingWrapsAlike(new System.Numerics.Vector3(random.Range(-1f, 1f) * scale, random.Range(-1f, 1f) * scale, 0f));
        }

        foreach (float x in Edges)
        {
            foreach (float y in Edges)
            {
                AssertHeadingWrapsAlike(new System.Numerics.Vector3(x, y, 0f));
            }
        }
    }

    /// <summary>
    /// WrapHeading is held to the remainder for headings that TravelHeading returns, not for
    /// arbitrary angles; Wrap360 is the one tested on those.
    /// </summary>
    private static void AssertHeadingWrapsAlike(System.Numerics.Vector3 travel)
    {
        float heading = Angles.TravelHeading(travel);
        Assert.True(BitConverter.SingleToInt32Bits(Angles.mod(heading, 360f)) == BitConverter.SingleToInt32Bits(Angles.WrapHeading(heading)), $"{travel}");
    }

    [Fact]
    public void TravelAngleIsTheSameFloatAsWithTheLibrarysMinimumAndMaximum()
    {
        var random = new Coilhorn.Engine.Scenes.GameRandom(13);
        for (int i = 0; i < 200_000; i++)
        {
            float scale = i % 4 == 0 ? 1e-3f : i % 4 == 1 ? 1f : i % 4 == 2 ? 100f : 1e-20f;
            float x = random.Range(-1f, 1f) * scale, y = random.Range(-1f, 1f) * scale;
            Assert.Equal(BitConverter.SingleToInt32Bits(PlainTravelAtan2(y, x)), BitConverter.SingleToInt32Bits(Angles.TravelAtan2(y, x)));
        }

        foreach (float x in Edges)
        {
            foreach (float y in Edges)
            {
                Assert.Equal(BitConverter.SingleToInt32Bits(PlainTravelAtan2(y, x)), BitConverter.SingleToInt32Bits(Angles.TravelAtan2(y, x)));
            }
        }
    }

    /// <summary>
    /// Divides the smaller side by the larger, so z lies in 0 to 1, runs a polynomial for the arc
    /// tangent there, then unfolds the result by steepness, side and sign. For y 1 and x -1, z is
    /// 1, r is about 0.7854, and the negative x makes it 2.3562, or 135 degrees.
    /// </summary>
    private static float PlainTravelAtan2(float y, float x)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        float hi = MathF.Max(ax, ay);
        // Without this a standstill would divide 0 by 0; it returns +0 whatever the signs of the
        // inputs.
        if (hi == 0f)
        {
            return 0f;
        }

        float z = MathF.Min(ax, ay) / hi;
        float z2 = z * z;
        // Grouping and constants have to stay as they are, since another order of the same sums
        // may round differently and break the match of bits.
        float r = z * (0.99997726f + z2 * (-0.33262347f + z2 * (0.19354346f + z2 * (-0.11643287f + z2 * (0.05265332f + z2 * -0.01172120f)))));
        r = ay > ax ? MathF.PI / 2f - r : r;
        r = x < 0f ? MathF.PI - r : r;
        return MathF.CopySign(r, y);
    }

    /// <summary>
    /// On an axis z is 0 and the polynomial vanishes, leaving exact quarter turns, so no tolerance
    /// is given. The sign of a zero y picks between pi and -pi.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, MathF.PI / 2f)]
    [InlineData(0f, -1f, MathF.PI)]
    [InlineData(-1f, 0f, -MathF.PI / 2f)]
    [InlineData(-0f, -1f, -MathF.PI)]
    public void TravelAngleIsExactOnTheAxesAndAtAStandstill(float y, float x, float expected) =>
        Assert.Equal(expected, Angles.TravelAtan2(y, x));

    [Fact]
    public void TravelAngleStaysWithinTwoTenThousandthsOfADegreeOfTheLibrarysAllRound()
    {
        float worst = 0f;
        for (int i = 0; i < 100_000; i++)
        {
            float a = i * (2f * MathF.PI / 100_000f);
            foreach (float length in new[] { 1e-4f, 0.3f, 1f, 50f })
            {
                float x = MathF.Cos(a) * length, y = MathF.Sin(a) * length;
                // The difference goes through DeltaAngle because the angles jump from 180 to -180
                // at the negative x axis: 179.9999 against -179.9999 should count as 0.0002, not
                // nearly 360.
                float d = MathF.Abs(Angles.DeltaAngle(MathF.Atan2(y, x) * Angles.Rad2Deg, Angles.TravelAtan2(y, x) * Angles.Rad2Deg));
                worst = MathF.Max(worst, d);
            }
        }

        Assert.InRange(worst, 0f, 2e-4f);
    }
}
