using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui.Animation;

namespace Brickbound.Ui;

/// <summary>
/// A horizontal bar filled in proportion to <see cref="Value"/> over <see cref="Max"/> (from 0).
/// Values beyond the range are kept as given and shown clamped (above the maximum: full).
/// </summary>
public class UiProgressBar : UiComponent
{
    private readonly Action<float> setValue;
    private float max = 100f;

    /// <summary>Creates a bar of <paramref name="size"/> pixels at value 0 of 100.</summary>
    public UiProgressBar(Vector2 size)
    {
        setValue = v => Value = v;
        Size = size;
        FillColor = Color.FromRgb(0x2B2F3A);
        CornerRadius = size.Y * 0.5f;
    }

    /// <summary>The current value, as given (not clamped).</summary>
    public float Value { get; set; }

    /// <summary>The value shown as full; more than 0.</summary>
    public float Max
    {
        get => max;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Maximum of progress bar '{Name}' must be a positive number.");
            }

            max = value;
        }
    }

    /// <summary>Colour of the filled part.</summary>
    public Color BarColor { get; set; } = UiTheme.Accent;

    /// <summary>The shown fraction, 0 to 1 (not-a-number shows as full).</summary>
    public float Fraction => float.IsNaN(Value) ? 1f : Math.Clamp(Value / max, 0f, 1f);

    /// <summary>
    /// Tweens the value from where it is to <paramref name="target"/> over <paramref name="duration"/>
    /// seconds of scaled time, killing an earlier value tween of this bar without completing it.
    /// The bar must be on a stage (its tweens run there).
    /// </summary>
    public Tween TweenValue(float target, float duration, Ease ease = Ease.Linear)
    {
        var stage = Stage ?? throw new InvalidOperationException($"Progress bar '{Name}' is not on a stage; add it to the UI root before tweening its value.");
        return stage.Tweens.Value(this, Value, target, duration, setValue, ease);
    }

    /// <inheritdoc />
    protected override void DrawSelf(DrawList list, in UiDrawState state)
    {
        base.DrawSelf(list, state);
        var width = Size.X * Fraction * state.Scale.X;
        if (width > 0f && BarColor.A > 0)
        {
            var extent = new Vector2(width, Size.Y * state.Scale.Y);
            var radius = MathF.Min(CornerRadius * state.Scale.Y, width * 0.5f);
            list.RoundedRect(state.Origin, extent, radius, BarColor.Fade(state.Alpha));
        }
    }
}
