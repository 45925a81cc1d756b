using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Ui;

/// <summary>
/// A component that clicks: a touch that goes down and comes up on the button runs its one
/// click handler (setting a handler replaces the previous one) and the stage's default click
/// sound. Its title is the child text "title", which page gears may hide.
/// </summary>
public class UiButton : UiComponent
{
    /// <summary>Name of the title child.</summary>
    public const string TitleName = "title";

    private Action? click;

    /// <summary>Creates a button of <paramref name="size"/> pixels showing <paramref name="title"/>.</summary>
    public UiButton(Vector2 size, string title = "")
    {
        Opaque = true;
        TitleField = new UiText(title) { Name = TitleName, AutoSize = false, Touchable = false };
        AddChild(TitleField);
        Size = size;
        FillColor = Color.FromRgb(0x3A7BD5);
    }

    /// <summary>The text child that shows the title.</summary>
    public UiText TitleField { get; }

    /// <summary>The title text.</summary>
    public string Title
    {
        get => TitleField.Text;
        set => TitleField.Text = value;
    }

    /// <summary>False shows the disabled look and ignores touches (they are still taken, so they do not reach what lies below).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True while a touch that began on the button is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Fill while pressed; null darkens the normal fill.</summary>
    public Color? PressedColor { get; set; }

    /// <summary>Fill while disabled; null greys the normal fill.</summary>
    public Color? DisabledColor { get; set; }

    /// <summary>True when a click handler is set.</summary>
    public bool HasClickHandler => click is not null;

    /// <inheritdoc />
    protected internal override bool WantsTouch => true;

    /// <summary>Sets the action run on a click, replacing any earlier one; null removes it.</summary>
    public void SetClick(Action? handler) => click = handler;

    /// <summary>
    /// Clicks the button if a tap could reach it now (it takes touches and is shown, with every
    /// parent), as a key standing in for the tap does; false when it could not.
    /// </summary>
    public bool TryClick()
    {
        if (!Touchable || !Enabled)
        {
            return false;
        }

        for (UiObject? o = this; o != null; o = o.Parent)
        {
            if (!o.IsShown)
            {
                return false;
            }
        }

        PerformClick();
        return true;
    }

    /// <summary>Clicks the button as a touch would (when enabled): the default click sound, then the handler.</summary>
    public void PerformClick()
    {
        if (!Enabled)
        {
            return;
        }

        Stage?.DefaultClickSound?.Invoke();
        click?.Invoke();
    }

    /// <inheritdoc />
    protected override void DrawSelf(DrawList list, in UiDrawState state)
    {
        var fill = !Enabled
            ? DisabledColor ?? FillColor.Lerp(Color.FromRgb(0x606060, FillColor.A), 0.7f)
            : IsPressed ? PressedColor ?? FillColor.Lerp(Color.Black with { A = FillColor.A }, 0.3f) : FillColor;
        DrawBox(list, state, fill);
    }

    /// <inheritdoc />
    protected override void OnSizeChanged() => TitleField.Size = Size;

    /// <inheritdoc />
    protected internal override void OnTouchBegin(Vector2 stagePoint)
    {
        IsPressed = Enabled;
        base.OnTouchBegin(stagePoint);
    }

    /// <inheritdoc />
    protected internal override void OnTouchEnd(Vector2 stagePoint)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        base.OnTouchEnd(stagePoint);

        // The click needs the finger to come up on this button, not merely inside its rectangle
        // (a window may have opened over it meanwhile).
        if (wasPressed && Stage is { } stage && IsAncestorOrSelfOf(stage.HitTest(stagePoint)))
        {
            PerformClick();
        }
    }

    /// <inheritdoc />
    protected internal override void OnTouchCancel()
    {
        IsPressed = false;
        base.OnTouchCancel();
    }
}
