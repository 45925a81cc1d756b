/*
 * Exercises windows on a stage through simulated touches, with a button in an ordinary panel
 * underneath as the probe for whether input gets through. Dialog builds windows without showing
 * them, and each test then shows, hides or disposes them through the stage or the window itself.
 * The stage has one modal cover, whose place among its children is compared with that of the
 * windows.
 */
using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Ui.Tests;

public class WindowTests
{
    private readonly UiRoot stage = new();
    private readonly UiButton hudButton;
    private int hudClicks;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the stage, the button and the
    /// click count start fresh every time.
    /// </summary>
    public WindowTests()
    {
        var panel = stage.AddChild(new UiComponent { Name = "game", Size = stage.Size });
        hudButton = panel.AddChild(new UiButton(new Vector2(120, 80)) { Name = "Button_Pause", Position = new Vector2(20, 20) });
        hudButton.SetClick(() => hudClicks++);
    }

    private UiWindow Dialog(out UiButton close)
    {
        var content = new UiComponent { Name = "Pause", Size = stage.Size };
        close = content.AddChild(new UiButton(new Vector2(200, 90), "Close") { Name = "Close", Position = new Vector2(260, 900) });
        var window = new UiWindow(content);
        var shown = close;
        // Tapping this button closes all windows on the stage, not just the one it belongs to.
        shown.SetClick(stage.CloseAllWindows);
        return window;
    }

    [Fact]
    public void Modal_window_blocks_what_lies_under_it_and_close_all_leaves_no_cover_behind()
    {
        var first = Dialog(out _);
        var second = Dialog(out var close);
        stage.ShowWindow(second);
        stage.ShowWindow(first);
        stage.ShowWindow(second);
        // Showing a window that is already open moves it to the top rather than listing it twice.
        Assert.Equal([first, second], stage.Windows);
        var order = stage.Children.ToList();
        // The cover sits directly below the topmost modal window, which puts the first window
        // beneath it as well.
        Assert.Equal(order.IndexOf(second) - 1, order.IndexOf(stage.ModalCover));

        stage.Tap(hudButton.Center());
        Assert.Equal(0, hudClicks);

        stage.Tap(close.Center());

        Assert.Empty(stage.Windows);
        // With no modal window left the cover leaves the tree altogether, so the next tap reaches
        // the button again.
        Assert.Null(stage.ModalCover.Parent);
        stage.Tap(hudButton.Center());
        Assert.Equal(1, hudClicks);
        var list = new DrawList();
        stage.Draw(list);
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.B == stage.Size);
    }

    [Fact]
    public void Hiding_or_disposing_a_window_moves_the_cover_under_the_next_modal_one()
    {
        var bottom = Dialog(out _);
        var top = Dialog(out _);
        var plain = Dialog(out _);
        plain.Modal = false;
        stage.ShowWindow(bottom);
        stage.ShowWindow(top);
        stage.ShowWindow(plain);
        var children = stage.Children.ToList();
        // The non-modal window is on top but does not attract the cover, which stays under the
        // highest modal one.
        Assert.Equal(children.IndexOf(top) - 1, children.IndexOf(stage.ModalCover));

        top.Hide();

        children = stage.Children.ToList();
        Assert.Equal(children.IndexOf(bottom) - 1, children.IndexOf(stage.ModalCover));
        Assert.True(plain.IsShowing);
        Assert.False(top.IsShowing);

        // A disposed window leaves like a hidden one: no cover stays for it.
        bottom.Dispose();
        Assert.Equal([plain], stage.Windows);
        // The window that remains is not modal, so nothing needs the cover any more.
        Assert.Null(stage.ModalCover.Parent);
    }

    [Fact]
    public void A_window_opened_between_down_and_up_stops_the_click_underneath()
    {
        // The delay of 0.1 falls within the 0.2 advanced between press and release, so the window
        // opens while the button is held down.
        stage.DelayedCalls.Add(0.1f, () => stage.ShowWindow(Dialog(out _)));
        var at = hudButton.Center();

        stage.Down(at.X, at.Y);
        stage.Advance(0.2f);
        stage.Up(at.X, at.Y);

        Assert.Equal(0, hudClicks);
        // The press must also be released, or the button would stay looking held after the lost
        // click.
        Assert.False(hudButton.IsPressed);
    }

    [Fact]
    public void Disposing_the_stage_with_windows_open_disposes_everything_once()
    {
        var first = Dialog(out _);
        var second = Dialog(out _);
        stage.ShowWindow(first);
        stage.ShowWindow(second);

        stage.Dispose();

        Assert.True(first.IsDisposed);
        Assert.True(second.IsDisposed);
        // The button is nested inside the panel, so this shows that disposal runs down the whole
        // tree and not only over the stage's direct children.
        Assert.True(hudButton.IsDisposed);
        Assert.Empty(stage.Children);
    }
}
