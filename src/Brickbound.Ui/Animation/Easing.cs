namespace Brickbound.Ui.Animation;

/// <summary>Evaluates an <see cref="Ease"/> curve.</summary>
public static class Easing
{
    /// <summary>Maps linear progress <paramref name="t"/> (0 to 1, clamped) through <paramref name="ease"/>; 0 gives 0 and 1 gives 1.</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.QuadIn:
                return t * t;
            case Ease.QuadOut:
                return t * (2f - t);
            case Ease.QuadInOut:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.CubicOut:
                var u = 1f - t;
                return 1f - (u * u * u);
            case Ease.BackOut:
                const float s = 1.70158f;
                var v = t - 1f;
                return 1f + (v * v * (((s + 1f) * v) + s));
            default:
                return t;
        }
    }
}
