using Brickbound.Engine.Rendering;
using Brickbound.Ui;

namespace Brickbound.Game.Content;

/// <summary>What the full-screen covers of both game modes share.</summary>
internal static class Covers
{
    /// <summary>
    /// Gives <paramref name="cover"/> a dim of <paramref name="fill"/> reaching two of its sizes past
    /// every edge, as far as a dialog's modal cover or farther (a layer may be scaled down): a window
    /// wider or taller than the canvas shows what is drawn beside it, and that is dimmed too. Add it
    /// first, so the cover's content is drawn over it.
    /// </summary>
    public static void DimPastEdges(UiComponent cover, Color fill) =>
        cover.AddChild(new UiObject { Name = "dim", Position = -2f * cover.Size, Size = cover.Size * 5f, FillColor = fill, Touchable = false, Pin = UiPin.Fill });
}
