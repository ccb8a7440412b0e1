namespace TowerRunner.Engine;

/// <summary>The easing formulas. <see cref="Evaluate"/> takes a progress in [0, 1] and returns the eased share.</summary>
public static class Easing
{
    /// <summary>Overshoot of the back curves when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>
    /// Legs of the flash curves when none is given. One leg keeps a hint gliding smoothly; ask for more
    /// (an odd number, so the last leg ends on the target) to make it flicker.
    /// </summary>
    public const int DefaultFlashCount = 1;

    private const float HalfPi = MathF.PI / 2f;

    /// <param name="parameter">The overshoot of the back curves or the leg count of the flash curves; NaN for the default.</param>
    public static float Evaluate(Ease ease, float t, float parameter = float.NaN)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; var u = 2f - 2f * t; return 1f - u * u * u / 2f; }
            case Ease.InSine: return 1f - PortableMath.Cos(t * HalfPi);
            case Ease.OutSine: return PortableMath.Sin(t * HalfPi);
            case Ease.InOutSine: return (1f - PortableMath.Cos(MathF.PI * t)) / 2f;
            case Ease.InBack: return InBack(t, Overshoot(parameter));
            case Ease.OutBack: return 1f - InBack(1f - t, Overshoot(parameter));
            case Ease.InOutBack:
            {
                var s = Overshoot(parameter) * 1.525f;
                return t < 0.5f ? InBack(2f * t, s) / 2f : 1f - InBack(2f - 2f * t, s) / 2f;
            }
            case Ease.InElastic: return 1f - OutElastic(1f - t);
            case Ease.OutElastic: return OutElastic(t);
            case Ease.InOutElastic: return t < 0.5f ? (1f - OutElastic(1f - 2f * t)) / 2f : (1f + OutElastic(2f * t - 1f)) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Flash: return Legs(t, FlashCount(parameter));
            case Ease.InFlash: return InFlash(t, FlashCount(parameter));
            case Ease.OutFlash: return OutFlash(t, FlashCount(parameter));
            case Ease.InOutFlash:
            {
                var n = FlashCount(parameter);
                return t < 0.5f ? InFlash(2f * t, n) / 2f : 0.5f + OutFlash(2f * t - 1f, n) / 2f;
            }
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }

    private static float Overshoot(float p) => float.IsNaN(p) ? DefaultOvershoot : p;

    private static int FlashCount(float p)
    {
        if (float.IsNaN(p)) return DefaultFlashCount;
        var n = Math.Max(1, (int)MathF.Round(p));
        return n % 2 == 0 ? n + 1 : n; // an even count would end back at the start
    }

    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float c4 = 2f * MathF.PI / 3f;
        return PortableMath.Pow(2f, -10f * t) * PortableMath.Sin((10f * t - 0.75f) * c4) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    /// <summary>A triangle wave of <paramref name="legs"/> legs: 0 to 1, back to 0, ... ending at 1 for odd counts.</summary>
    private static float Legs(float t, int legs)
    {
        var x = t * legs;
        var leg = (int)x;
        var f = x - leg;
        return leg % 2 == 0 ? f : 1f - f;
    }

    private static float InFlash(float t, int n) => t * Legs(t, n);
    private static float OutFlash(float t, int n) => 1f - (1f - t) * (1f - Legs(t, n));
}
