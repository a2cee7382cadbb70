namespace Coilhorn.Tests.creature;

/// <summary>
/// The quick way of differencing angles must give exactly what the plain remainder gives, sign of
/// zero included, or creatures would turn differently from one build to the next; the segments' arc
/// tangent must stay within a hair of the library's.
/// </summary>
public class AnglesTests
{
    private static readonly float[] Edges =
    [
        0f, -0f, float.Epsilon, -float.Epsilon, 1e-30f, -1e-30f, -1.1e-30f, 1e-38f, -1e-38f,
        359.99997f, 360f, 360.00003f, -359.99997f, -360f, -360.00003f, 719.99994f, 720f, -719.99994f, -720f,
        -270f, 90f, 180f, -180f, 12.5f, -12.5f, 372.5f, 1e7f, -1e7f,
    ];

    [Fact]
    public void DifferenceMatchesThePlainRemainderOverManyAngles()
    {
        var random = new Coilhorn.Engine.GameRandom(7);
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
    }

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
                float d = MathF.Abs(Angles.DeltaAngle(MathF.Atan2(y, x) * Angles.Rad2Deg, Angles.TravelAtan2(y, x) * Angles.Rad2Deg));
                worst = MathF.Max(worst, d);
            }
        }

        Assert.InRange(worst, 0f, 2e-4f);
    }
}
