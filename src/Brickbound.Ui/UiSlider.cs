using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Ui;

/// <summary>
/// A horizontal slider: a grip dragged along a track between <see cref="Min"/> and
/// <see cref="Max"/>. Dragging the grip raises the value-changed handler for every change and
/// the grip-released handler when the finger lifts. A tap on the track away from the grip moves
/// the value there only when <see cref="ChangeOnClick"/> is on. Setting <see cref="Value"/> from
/// code raises nothing.
/// </summary>
public class UiSlider : UiComponent
{
    /// <summary>Name of the grip child.</summary>
    public const string GripName = "grip";

    private float min;
    private float max = 1f;
    private float value;
    private Action<float>? valueChanged;
    private Action<float>? gripReleased;
    private float grabOffset;

    /// <summary>Creates a slider of <paramref name="size"/> pixels with a round grip as tall as the slider, value 0 of 0..1.</summary>
    public UiSlider(Vector2 size)
    {
        Opaque = true;
        FillColor = Color.FromRgb(0x2B2F3A);
        Grip = new UiObject { Name = GripName, FillColor = Color.FromRgb(0xE8ECF4), Touchable = false };
        AddChild(Grip);
        Size = size;
    }

    /// <summary>The grip child; its width sets how far in from the ends the track runs.</summary>
    public UiObject Grip { get; }

    /// <summary>Colour of the track left of the grip.</summary>
    public Color BarColor { get; set; } = UiTheme.Sky.Fill;

    /// <summary>True when a tap on the track moves the value to the tapped place.</summary>
    public bool ChangeOnClick { get; set; } = true;

    /// <summary>True while the grip is being dragged.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The smallest value.</summary>
    public float Min
    {
        get => min;
        set => SetRange(value, max);
    }

    /// <summary>The largest value.</summary>
    public float Max
    {
        get => max;
        set => SetRange(min, value);
    }

    /// <summary>The value, clamped to <see cref="Min"/> .. <see cref="Max"/>; setting it raises no handler.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
            LayoutGrip();
        }
    }

    /// <summary>Sets the action run with the new value whenever the player changes it (replacing any earlier one).</summary>
    public void SetValueChanged(Action<float>? handler) => valueChanged = handler;

    /// <summary>Sets the action run with the value when the player lets go of the grip (replacing any earlier one).</summary>
    public void SetGripReleased(Action<float>? handler) => gripReleased = handler;

    /// <summary>Sets both ends of the range; <paramref name="minimum"/> must be below <paramref name="maximum"/>.</summary>
    public void SetRange(float minimum, float maximum)
    {
        if (!float.IsFinite(minimum) || !float.IsFinite(maximum) || !(minimum < maximum))
        {
            throw new ArgumentOutOfRangeException(nameof(maximum), $"Slider '{Name}' needs finite min < max, not {minimum} .. {maximum}.");
        }

        min = minimum;
        max = maximum;
        Value = value;
    }

    /// <inheritdoc />
    protected internal override bool WantsTouch => true;

    /// <inheritdoc />
    protected override void DrawSelf(DrawList list, in UiDrawState state)
    {
        var trackHeight = Size.Y * 0.3f;
        var top = new Vector2(Grip.Size.X * 0.5f, (Size.Y - trackHeight) * 0.5f);
        var track = new Vector2(TrackLength, trackHeight);
        var radius = trackHeight * 0.5f * state.Scale.Y;
        list.RoundedRect(state.ToCanvas(top), track * state.Scale, radius, FillColor.Fade(state.Alpha));
        var filled = new Vector2(TrackLength * Fraction, trackHeight);
        if (filled.X > 0f)
        {
            list.RoundedRect(state.ToCanvas(top), filled * state.Scale, radius, BarColor.Fade(state.Alpha));
        }
    }

    /// <inheritdoc />
    protected override void OnSizeChanged()
    {
        Grip.Size = new Vector2(Size.Y, Size.Y);
        Grip.CornerRadius = Size.Y * 0.5f;
        LayoutGrip();
    }

    /// <inheritdoc />
    protected internal override void OnTouchBegin(Vector2 stagePoint)
    {
        base.OnTouchBegin(stagePoint);
        var local = GlobalToLocal(stagePoint);
        var gripCenter = GripCenterX;
        if (MathF.Abs(local.X - gripCenter) <= Grip.Size.X * 0.5f)
        {
            IsDragging = true;
            grabOffset = local.X - gripCenter;
        }
        else if (ChangeOnClick)
        {
            ChangeTo(ValueAt(local.X));
        }
    }

    /// <inheritdoc />
    protected internal override void OnTouchMove(Vector2 stagePoint)
    {
        base.OnTouchMove(stagePoint);
        if (IsDragging)
        {
            ChangeTo(ValueAt(GlobalToLocal(stagePoint).X - grabOffset));
        }
    }

    /// <inheritdoc />
    protected internal override void OnTouchEnd(Vector2 stagePoint)
    {
        base.OnTouchEnd(stagePoint);
        if (IsDragging)
        {
            IsDragging = false;
            gripReleased?.Invoke(value);
        }
    }

    /// <inheritdoc />
    protected internal override void OnTouchCancel()
    {
        IsDragging = false;
        base.OnTouchCancel();
    }

    private float TrackLength => MathF.Max(0f, Size.X - Grip.Size.X);

    private float Fraction => (value - min) / (max - min);

    private float GripCenterX => (Grip.Size.X * 0.5f) + (TrackLength * Fraction);

    private float ValueAt(float localX)
    {
        var length = TrackLength;
        var t = length <= 0f ? 0f : Math.Clamp((localX - (Grip.Size.X * 0.5f)) / length, 0f, 1f);
        return min + ((max - min) * t);
    }

    private void ChangeTo(float next)
    {
        if (next != value)
        {
            Value = next;
            valueChanged?.Invoke(value);
        }
    }

    private void LayoutGrip()
    {
        Grip.Position = new Vector2(GripCenterX - (Grip.Size.X * 0.5f), (Size.Y - Grip.Size.Y) * 0.5f);
    }
}
