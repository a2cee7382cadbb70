namespace Coilhorn.Tests.creature;

/// <summary>
/// The quick way of differencing angles must give exactly what the plain remainder gives, sign of
/// zero included, or creatures would turn differently from one build to the next.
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
}
