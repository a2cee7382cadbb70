/*
 * Maps linear progress to eased progress, with every curve running from 0 at the start to 1 at the
 * end.
 */
namespace Coilhorn.Engine.Time;

public enum Ease
{
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
    OutBack,
    OutCubic,
}

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // OutBack overshoots before settling: t = 0.5 gives about 1.09, so callers must accept
        // results above 1.
        return ease switch
        {
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InQuad => t * t,
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            _ => t,
        };
    }
}
