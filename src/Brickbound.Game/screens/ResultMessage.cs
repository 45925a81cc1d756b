/*
 * Builds a full-window message from code, without a package design: a fixed-size card with a
 * title, a score line and a hint, inside a window that takes the taps. Build only assembles and
 * returns the window, so the caller has to show it, and closing it is left to the caller or to the
 * callback.
 */
using System.Globalization;
using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui;

namespace Brickbound.Game;

/// <summary>A plain end-of-level message over the board: the outcome, the score, and a tap to play again.</summary>
public static class ResultMessage
{
    /// <summary>The window; <paramref name="again"/> runs on the first tap.</summary>
    public static UiWindow Build(bool won, int score, Action again)
    {
        var window = new UiWindow { Name = won ? "LevelWon" : "LevelLost", FillColor = Color.FromRgb(0x0B0D12, 200) };
        var card = window.AddChild(new UiComponent { Name = "card", Size = new Vector2(520, 360), FillColor = Color.FromRgb(0x232838), CornerRadius = 28, Touchable = false });
        // Centres the card across the panel; its top stays at 420 whatever the outcome.
        card.Position = new Vector2((BoardLayout.PanelWidth - card.Size.X) / 2, 420);
        var title = card.AddChild(new UiText(won ? "Level complete!" : "Out of room") { Name = "title", FontSize = 52, TextColor = won ? Color.FromRgb(0xFFD54F) : Color.FromRgb(0xFF7A7A) });
        // With the pivot as anchor, Position names the middle of the text, so x = 520 / 2 = 260
        // centres a title of either length.
        title.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        title.Position = new Vector2(card.Size.X / 2, 90);
        var points = card.AddChild(new UiText("Score " + score.ToString(CultureInfo.InvariantCulture)) { Name = "score", FontSize = 34, TextColor = Color.White });
        points.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        points.Position = new Vector2(card.Size.X / 2, 180);
        var hint = card.AddChild(new UiText("Tap to play again") { Name = "hint", FontSize = 28, TextColor = Color.FromRgb(0x9AA3B5) });
        hint.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        hint.Position = new Vector2(card.Size.X / 2, 280);

        var used = false;
        window.SetTouchBegin(_ => { });
        window.SetTouchEnd(_ =>
        {
            if (!used)
            {
                // Set before the callback runs, so a second tap, even one arriving during again(),
                // does nothing.
                used = true;
                again();
            }
        });
        return window;
    }
}
