/*
 * Turns linear progress into eased progress without keeping any state. Evaluate clamps its input,
 * then picks one closed formula by curve; the three bounce curves share BounceOut, which is
 * mirrored for the "in" forms. Tweens and path movements call it on each step and use the result
 * as an interpolation factor, so a curve has to start at 0 and land on 1 for them to begin and end
 * on their exact values.
 */
namespace Veldmarsh.Engine;

/// <summary>Maps progress t in [0,1] to eased progress (may overshoot for back, elastic and spring).</summary>
public static class Easing
{
    public static float Evaluate(EaseType type, float t)
    {
        // Keeps the square roots of the circ curves real and makes progress past either end yield
        // the end value.
        t = Mathf.Clamp01(t);
        // c3 is c1 + 1 so that the back curves land on 1: at t = 1, easeInBack gives c3 - c1 = 1.
        // The in-out form pairs c2 + 1 with c2 for the same reason.
        const float c1 = 1.70158f, c2 = c1 * 1.525f, c3 = c1 + 1f;
        const float c4 = 2f * MathF.PI / 3f, c5 = 2f * MathF.PI / 4.5f;
        switch (type)
        {
            case EaseType.linear: return t;
            case EaseType.easeInQuad: return t * t;
            case EaseType.easeOutQuad: return 1f - (1f - t) * (1f - t);
            // The halves of an in-out curve must meet at 0.5: here t = 0.5 gives 1 - 1 / 2. The
            // first-half factors 2, 4, 8 and 16 grow with the power for that reason.
            case EaseType.easeInOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case EaseType.easeInCubic: return t * t * t;
            case EaseType.easeOutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case EaseType.easeInOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case EaseType.easeInQuart: return t * t * t * t;
            case EaseType.easeOutQuart: return 1f - MathF.Pow(1f - t, 4f);
            case EaseType.easeInOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f;
            case EaseType.easeInQuint: return t * t * t * t * t;
            case EaseType.easeOutQuint: return 1f - MathF.Pow(1f - t, 5f);
            case EaseType.easeInOutQuint: return t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f - MathF.Pow(-2f * t + 2f, 5f) / 2f;
            case EaseType.easeInSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case EaseType.easeOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case EaseType.easeInOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            // The power alone would give 2^-10, about 0.001, at t = 0, so the start is returned
            // exactly.
            case EaseType.easeInExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case EaseType.easeOutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case EaseType.easeInOutExpo:
                if (t == 0f || t == 1f) return t;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case EaseType.easeInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.easeOutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case EaseType.easeInOutCirc:
                return t < 0.5f ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f;
            // Dips below 0 before rising, about -0.088 at t = 0.5, so callers must interpolate
            // unclamped.
            case EaseType.easeInBack: return c3 * t * t * t - c1 * t * t;
            case EaseType.easeOutBack: return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            case EaseType.easeInOutBack:
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((c2 + 1f) * 2f * t - c2) / 2f
                    : (MathF.Pow(2f * t - 2f, 2f) * ((c2 + 1f) * (t * 2f - 2f) + c2) + 2f) / 2f;
            case EaseType.easeInElastic:
                // The bare formula gives about -0.0005 at t = 0; returning t makes the ends exact.
                if (t == 0f || t == 1f) return t;
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * c4);
            case EaseType.easeOutElastic:
                if (t == 0f || t == 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
            case EaseType.easeInOutElastic:
                if (t == 0f || t == 1f) return t;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c5) / 2f + 1f;
            case EaseType.easeInBounce: return 1f - BounceOut(1f - t);
            case EaseType.easeOutBounce: return BounceOut(t);
            case EaseType.easeInOutBounce: return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;
            case EaseType.spring:
                // The sine wobble fades with (1 - t)^2.2, leaving exactly 1 at the end; on the way
                // it overshoots, about 1.05 at t = 0.5.
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas that join at height 1. Each later branch shifts t to its arc's low point and
    /// adds that point's height: at t = 2 / 2.75 the second arc gives 0.25 + 0.75 = 1. The tests
    /// must stay in ascending order.
    /// </summary>
    static float BounceOut(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1; return n1 * t * t + 0.984375f;
    }
}
