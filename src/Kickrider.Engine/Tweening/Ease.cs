/*
 * Computes easing curves as pure functions of progress. Evaluate settles the two ends itself and
 * picks a formula by EaseType for what lies between, with helpers for the curves that need several
 * steps. Punch stands apart, since it returns to 0 instead of reaching 1; Tween multiplies its
 * result by the punch amount. TryParse turns names into EaseType through a table built once from
 * the enum.
 */
namespace Kickrider.Engine.Tweening;

/// <summary>
/// The easing curves: each maps progress 0..1 to 0..1, exactly 0 at the start and exactly 1 at the end.
/// Back and elastic curves overshoot in between.
/// </summary>
public static class Ease
{
    /// <summary>
    /// Also what TryParse hands out when it fails, so a caller that ignores the result still gets a
    /// usable curve.
    /// </summary>
    public const EaseType Default = EaseType.EaseOutExpo;

    /// <summary>The usual overshoot of the back curves (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    private const float InOutBackOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Length of one swing in progress, used by Punch. The elastic curves in Evaluate carry their
    /// own periods, so changing this leaves them alone.
    /// </summary>
    private const float ElasticPeriod = 0.3f;
    private const float Tau = MathF.PI * 2f;

    private static readonly Dictionary<string, EaseType> ByName = BuildNames();

    /// <summary>Looks a curve up by its name, ignoring case: "easeOutQuad", "linear".</summary>
    public static bool TryParse(string? name, out EaseType ease)
    {
        if (name is not null && ByName.TryGetValue(name, out ease)) return true;
        ease = Default;
        return false;
    }

    public static float Evaluate(EaseType ease, float t)
    {
        // Written as a negation so that NaN gives 0 too. The two end checks are needed for exact
        // landings: EaseOutExpo's formula gives only about 0.999 at 1, and EaseInExpo's about
        // 0.001 at 0.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        // The in-out curves switch formula at 0.5, where both halves give 0.5; in the second half
        // -2t + 2 runs from 1 down to 0. EaseInOutQuad gives 0.125 at 0.25 and 0.875 at 0.75. An
        // unlisted value falls back to linear.
        return ease switch
        {
            EaseType.Linear => t,
            EaseType.EaseInQuad => t * t,
            EaseType.EaseOutQuad => 1f - (1f - t) * (1f - t),
            EaseType.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f,
            EaseType.EaseInCubic => t * t * t,
            EaseType.EaseOutCubic => 1f - Cube(1f - t),
            EaseType.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            EaseType.EaseInQuart => Sq(t * t),
            EaseType.EaseOutQuart => 1f - Sq(Sq(1f - t)),
            EaseType.EaseInOutQuart => t < 0.5f ? 8f * Sq(t * t) : 1f - Sq(Sq(-2f * t + 2f)) / 2f,
            EaseType.EaseInQuint => Sq(t * t) * t,
            EaseType.EaseOutQuint => 1f - Sq(Sq(1f - t)) * (1f - t),
            EaseType.EaseInOutQuint => t < 0.5f ? 16f * Sq(t * t) * t : 1f - Sq(Sq(-2f * t + 2f)) * (-2f * t + 2f) / 2f,
            EaseType.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseType.EaseInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseType.EaseInExpo => MathF.Pow(2f, 10f * t - 10f),
            EaseType.EaseOutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseType.EaseInOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            EaseType.EaseInCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseType.EaseOutCirc => MathF.Sqrt(1f - Sq(t - 1f)),
            EaseType.EaseInOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Sq(2f * t))) / 2f
                : (MathF.Sqrt(1f - Sq(-2f * t + 2f)) + 1f) / 2f,
            EaseType.EaseInBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
            EaseType.EaseOutBack => 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Sq(t - 1f),
            EaseType.EaseInOutBack => InOutBack(t),
            EaseType.EaseInBounce => 1f - OutBounce(1f - t),
            EaseType.EaseOutBounce => OutBounce(t),
            EaseType.EaseInOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            EaseType.EaseInElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * Tau / 3f),
            EaseType.EaseOutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * Tau / 3f) + 1f,
            EaseType.EaseInOutElastic => InOutElastic(t),
            _ => t,
        };
    }

    /// <summary>
    /// The punch curve: 0 at both ends, a spring that overshoots by up to the full amplitude early on
    /// and dies out exponentially.
    /// </summary>
    public static float Punch(float t)
    {
        if (!(t > 0f) || t >= 1f) return 0f;
        // At 0.075 the sine peaks and the decay is about 0.59; at 0.225 it swings the other way at
        // about 0.21. A small remainder is left near 1, which the check above cuts to 0.
        return MathF.Pow(2f, -10f * t) * MathF.Sin(t * Tau / ElasticPeriod);
    }

    private static float InOutBack(float t)
    {
        float s = InOutBackOvershoot;
        // Stretches progress to 0..2, one unit per half. The second half shifts it to -1..0, and
        // both halves meet at 0.5.
        float u = t * 2f;
        if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
        u -= 2f;
        return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
    }

    private static float InOutElastic(float t)
    {
        // One swing takes 4.5 / 20 = 0.225 of progress. At 0.5 the sine's argument is a quarter
        // turn back, so the sine is -1 and both branches give 0.5.
        float w = Tau / 4.5f;
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * w)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * w) / 2f + 1f;
    }

    private static float OutBounce(float t)
    {
        // Four parabolas of equal steepness. As n is d squared, the first reaches 1 at 1/d, about
        // 0.364; each later one is centred on its shifted t and dips to its added constant. For
        // 0.5 the shift leaves about -0.045, giving 0.015625 + 0.75 = 0.765625.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Sq(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    private static Dictionary<string, EaseType> BuildNames()
    {
        // Names come from the enum members, so renaming one changes what TryParse accepts. Numeric
        // text such as "3" is not matched.
        var names = new Dictionary<string, EaseType>(StringComparer.OrdinalIgnoreCase);
        foreach (var ease in Enum.GetValues<EaseType>()) names[ease.ToString()] = ease;
        return names;
    }
}
