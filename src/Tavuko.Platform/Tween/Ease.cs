namespace Tavuko.Platform.Tween;

/// <summary>
/// Easing curves. The default of every tween is <see cref="InQuad"/>; it is also the enum's zero, so
/// an easing left unset anywhere (a field, a default parameter) is ease-in quad too.
/// </summary>
public enum Ease { InQuad, Linear, OutSine, OutExpo, OutCirc, OutElastic, InOutQuad, OutQuad }

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.OutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.OutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.OutElastic:
                // This curve overshoots its target: at t = 0.1 it gives 0.5 * sin(pi / 6) + 1 =
                // 1.25, so callers must accept results above 1.
                const float c4 = 2 * MathF.PI / 3;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * c4) + 1;
            default: return t;
        }
    }
}
