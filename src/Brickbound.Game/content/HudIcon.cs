using Brickbound.Engine.Rendering;
using Brickbound.Ui;

namespace Brickbound.Game.Content;

/// <summary>A small picture drawn from shapes on the 70-unit design square, scaled to the object's box (HUD and dialog icons).</summary>
internal sealed class HudIcon : UiObject
{
    private readonly Action<CellPen> draw;

    public HudIcon(Action<CellPen> draw)
    {
        this.draw = draw;
        Touchable = false;
    }

    protected override void DrawSelf(DrawList list, in UiDrawState state) =>
        draw(new CellPen(list, state.Origin, Size * state.Scale, state.Alpha));
}
