/*
 * Maps an Ease and a progress t to an eased progress, as pure functions with no shared state.
 * Evaluate settles both ends itself, then picks a formula by curve; back, elastic and bounce go
 * through private helpers. Most Out and InOut forms are mirrored or half-scaled In forms, so
 * changing a helper changes its whole family.
 */
namespace Shovebed.Engine.Tweens;

/// <summary>
/// The classic easing equations (Robert Penner's), on a normalised time 0..1. Back and elastic
/// curves overshoot on purpose; every curve gives exactly 0 at 0 and 1 at 1.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    public static float Evaluate(Ease ease, float t)
    {
        // These early returns make the ends exact, which the formulas alone do not: InExpo at 0
        // would give 2^-10, about 0.001, and OutExpo at 1 about 0.999.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // InOut curves switch formula at 0.5, where both halves must meet at 0.5; InOutQuad gives
        // 0.125 at 0.25 and 0.875 at 0.75. An undefined ease throws only for t strictly between 0
        // and 1.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad or Ease.Default => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4f),
            Ease.InOutQuart => t < 0.5f ? 8f * t * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 4f) / 2f),
            Ease.InQuint => t * t * t * t * t,
            Ease.OutQuint => 1f - MathF.Pow(1f - t, 5f),
            Ease.InOutQuint => t < 0.5f ? 16f * t * t * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 5f) / 2f),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2f)) + 1f) / 2f,
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => t < 0.5f ? InOutBackHalf(2f * t) / 2f : 1f - (InOutBackHalf(2f - (2f * t)) / 2f),
            Ease.InElastic => -OutElasticRaw(t, inverted: true),
            Ease.OutElastic => OutElasticRaw(t, inverted: false),
            Ease.InOutElastic => t < 0.5f
                ? -OutElasticRaw(2f * t, inverted: true) / 2f
                : (OutElasticRaw((2f * t) - 1f, inverted: false) / 2f) + 0.5f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
        };
    }

    /// <summary>
    /// Negative until t reaches about 0.63, dipping to about -0.1 near 0.42, then rising to 1.
    /// </summary>
    private static float InBack(float t) => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);

    private static float InOutBackHalf(float t)
    {
        // The caller halves this result, so the larger overshoot keeps the dip at about -0.1, as
        // in InBack.
        const float s = BackOvershoot * 1.525f;
        return t * t * (((s + 1f) * t) - s);
    }

    // Penner's elastic with amplitude 1: s = p/4. The "in" form is the mirrored "out" form,
    // written so that both land exactly on 0 and 1 at their ends.
    private static float OutElasticRaw(float t, bool inverted)
    {
        const float s = ElasticPeriod / 4f;
        if (inverted)
        {
            // At t = 1, u is 0 and the sine is -1, so the caller's negation yields 1.
            var u = t - 1f;
            return MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / ElasticPeriod);
        }

        return (MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / ElasticPeriod)) + 1f;
    }

    private static float OutBounce(float t)
    {
        // n equals d squared, so the first arc reaches 1 at t = 1/d. Each later arc is the same
        // parabola, recentred and raised to meet 1 at its edges: in the second, 0.5 squared plus
        // 0.75 is 1. Changing one constant alone breaks the joins.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
