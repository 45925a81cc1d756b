using Brickbound.Engine.Rendering;
using Brickbound.Ui;

namespace Brickbound.Game.Content;

/// <summary>
/// A block's hit count: a white number with a soft shadow below it, so it reads on the light
/// end of the colour ramp as well as on the dark one.
/// </summary>
public sealed class CountText : UiText
{
    /// <summary>Creates a count showing <paramref name="text"/>.</summary>
    public CountText(string text = "")
        : base(text)
    {
    }

    /// <summary>How far the shadow sits below the number, in pixels at scale 1.</summary>
    public float ShadowOffset { get; set; } = 2f;

    /// <inheritdoc />
    protected override void DrawSelf(DrawList list, in UiDrawState state)
    {
        if (Text.Length > 0 && TextColor.A > 0 && ShadowOffset > 0f)
        {
            var anchor = state.ToCanvas(new System.Numerics.Vector2(Size.X * 0.5f, (Size.Y * 0.5f) + ShadowOffset));
            list.Text(Text, anchor, FontSize * state.Scale.Y, BlockPalette.Shadow.Fade(state.Alpha * (TextColor.A / 255f)), TextAlign.Center);
        }

        base.DrawSelf(list, state);
    }
}
