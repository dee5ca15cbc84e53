namespace Rockhold.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration (the classic Penner curves).</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>
/// Evaluates the ease curves: progress t from 0 to 1 in, eased progress out (0 at t = 0, 1 at t = 1;
/// back and elastic curves overshoot in between).
/// </summary>
public static class Easing
{
    /// <summary>How far the back curves pull beyond their ends (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultOvershoot);

    /// <summary>The eased value of <paramref name="t"/> (clamped to [0, 1]); <paramref name="overshoot"/> shapes the back curves.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;

            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));

            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);

            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, 10f - 20f * t);

            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
            {
                float u = 2f * t;
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - u * u)) : 0.5f * (1f + MathF.Sqrt(1f - (u - 2f) * (u - 2f)));
            }

            case Ease.InBack: return BackIn(t, overshoot);
            case Ease.OutBack: return 1f - BackIn(1f - t, overshoot);
            case Ease.InOutBack:
            {
                // The in-out curve stretches the overshoot so that each half pulls back as far as a whole one.
                float s = overshoot * 1.525f;
                return t < 0.5f ? 0.5f * BackIn(2f * t, s) : 1f - 0.5f * BackIn(2f - 2f * t, s);
            }

            case Ease.InElastic: return -Oscillation(t);
            case Ease.OutElastic: return 1f + Oscillation(1f - t);
            case Ease.InOutElastic:
            {
                // Period 0.45 over the doubled time, the usual in-out elastic.
                const float w = 2f * MathF.PI / 0.45f;
                float u = 2f * t - 1f;
                return t < 0.5f
                    ? -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - 0.1125f) * w)
                    : 1f + 0.5f * MathF.Pow(2f, -10f * u) * MathF.Sin((u - 0.1125f) * w);
            }

            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * t)) : 0.5f * (1f + BounceOut(2f * t - 1f));

            default: return t;
        }
    }

    private static float In(float t, int power) => Pow(t, power);
    private static float Out(float t, int power) => 1f - Pow(1f - t, power);
    private static float InOut(float t, int power)
        => t < 0.5f ? 0.5f * Pow(2f * t, power) : 1f - 0.5f * Pow(2f - 2f * t, power);

    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>The back curve's "in" half: dips below 0 before rising to 1.</summary>
    private static float BackIn(float t, float s) => t * t * ((s + 1f) * t - s);

    /// <summary>A sine of period 0.3 swelling towards t = 1: the in-elastic curve, negated.</summary>
    private static float Oscillation(float t)
    {
        const float w = 2f * MathF.PI / 0.3f;
        float u = t - 1f;
        return MathF.Pow(2f, 10f * u) * MathF.Sin((u - 0.075f) * w);
    }

    private static float BounceOut(float t)
    {
        // Four parabolic arcs of falling height, each landing on 1.
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
