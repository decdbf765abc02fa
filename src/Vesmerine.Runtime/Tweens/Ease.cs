/*
 * Defines the easing, looping and rotation choices for tweens and turns an elapsed fraction into
 * eased progress. Evaluate computes most curves directly and uses Elastic and Bounce for the two
 * oscillating families, whose In and InOut forms are mirrored or halved from the Out form. All of
 * it is stateless.
 */
namespace Vesmerine.Runtime;

public enum Ease
{
    /// <summary>
    /// Unset comes first so that it is the default of an Ease field; Evaluate treats it as OutQuad.
    /// </summary>
    Unset, Linear, InSine, OutSine, InOutSine, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart, InExpo, OutExpo, InOutExpo, InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic, InBack, OutBack, InOutBack, InBounce, OutBounce, InOutBounce,
}

public enum LoopType { Restart, Yoyo, Incremental }
public enum RotateMode { Fast, FastBeyond360, WorldAxisAdd, LocalAxisAdd }

/// <summary>The easing curves, mapping elapsed fraction to progress.</summary>
public static class EaseCurves
{
    /// <summary>
    /// With this value OutBack peaks at about 1.1, some 10 percent past the end.
    /// </summary>
    public const float Overshoot = 1.70158f;

    /// <summary>
    /// Expects t from 0 to 1; outside that range the Circ curves can take the root of a negative
    /// number and give NaN. Back and Elastic results may leave 0 to 1, so callers must not assume a
    /// bounded result. Only Back reads overshoot, and only Elastic reads period.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = Overshoot, float period = 0f)
    {
        const float HalfPi = MathF.PI / 2;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1);
            case Ease.InQuad: return t * t;
            case Ease.Unset: case Ease.OutQuad: return -t * (t - 2);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1; return u * u * u + 1; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : (t - 1) * (2 * t - 2) * (2 * t - 2) + 1;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { var u = t - 1; return 1 - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8 * t * t * t * t; var u = t - 1; return 1 - 8 * u * u * u * u; }
            // The power never reaches 0, being about 0.001 at t = 0, so the endpoint is returned
            // explicitly to avoid a small jump; OutExpo does the same at 1.
            case Ease.InExpo: return t == 0 ? 0 : MathF.Pow(2, 10 * (t - 1));
            case Ease.OutExpo: return t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                if (t == 0 || t == 1) return t;
                return t < 0.5f ? 0.5f * MathF.Pow(2, 20 * t - 10) : 1 - 0.5f * MathF.Pow(2, -20 * t + 10);
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: { var u = t - 1; return MathF.Sqrt(1 - u * u); }
            case Ease.InOutCirc: return t < 0.5f ? 0.5f * (1 - MathF.Sqrt(1 - 4 * t * t)) : 0.5f * (MathF.Sqrt(1 - (2 * t - 2) * (2 * t - 2)) + 1);
            case Ease.InBack: return t * t * ((overshoot + 1) * t - overshoot);
            case Ease.OutBack: { var u = t - 1; return u * u * ((overshoot + 1) * u + overshoot) + 1; }
            case Ease.InOutBack:
                {
                    // Each half is scaled by 0.5, so the overshoot is enlarged to keep the
                    // excursion near 10 percent.
                    float s = overshoot * 1.525f, u = t * 2;
                    if (u < 1) return 0.5f * (u * u * ((s + 1) * u - s));
                    u -= 2; return 0.5f * (u * u * ((s + 1) * u + s) + 2);
                }
            // An In curve is its Out curve turned round, 1 - f(1 - t); the InOut forms squeeze one
            // of each into half the range.
            case Ease.InElastic: return 1 - Elastic(1 - t, period);
            case Ease.OutElastic: return Elastic(t, period);
            case Ease.InOutElastic: return t < 0.5f ? 0.5f * (1 - Elastic(1 - 2 * t, period)) : 0.5f * Elastic(2 * t - 1, period) + 0.5f;
            case Ease.InBounce: return 1 - Bounce(1 - t);
            case Ease.OutBounce: return Bounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1 - Bounce(1 - 2 * t)) : 0.5f * Bounce(2 * t - 1) + 0.5f;
        }
        // Reached only by values outside the enum, which behave as linear.
        return t;
    }

    private static float Elastic(float t, float period)
    {
        if (t <= 0) return 0; if (t >= 1) return 1;
        float p = period > 0 ? period : 0.3f;
        // The p / 4 shift puts the sine at -1 when t is 0, so the curve starts at 0. With period
        // 0.3, t = 0.15 gives about 1.35, the first overshoot.
        return MathF.Pow(2, -10 * t) * MathF.Sin((t - p / 4) * (2 * MathF.PI) / p) + 1;
    }

    /// <summary>
    /// Four parabolas meet at 1, where the value touches its end. Each later branch recentres t on
    /// its own dip and adds that dip's height, so the dips reach 0.75, 0.9375 and 0.984375. The
    /// branches must stay in ascending order, as each test assumes the earlier ones failed.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d; return n * t * t + 0.984375f;
    }
}
