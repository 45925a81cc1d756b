/*
 * Feeds finger events straight into a UiRoot through the Touch helpers and checks which object
 * hears them and what it does. A press picks its target and captures it, moves and the release
 * follow that capture, and buttons and sliders build their clicks and drags on this. The stage is
 * not advanced here, so handlers have to run inside the pointer call itself.
 */
using System.Numerics;

namespace Brickbound.Ui.Tests;

public class TouchTests
{
    private readonly UiRoot stage = new();

    [Fact]
    public void Setting_a_click_handler_replaces_the_previous_one()
    {
        var button = stage.AddChild(new UiButton(new Vector2(100, 60)) { Position = new Vector2(10, 10) });
        var first = 0;
        var second = 0;
        button.SetClick(() => first++);
        button.SetClick(() => second++);

        stage.Tap(button.Center());

        Assert.Equal((0, 1), (first, second));
    }

    /// <summary>
    /// The button covers x from 0 to 200, so 300 is outside. A finger may wander within the button
    /// and still click, but starting or ending outside it cancels the click.
    /// </summary>
    [Theory]
    [InlineData(50, 40, 50, 40, 1)]
    [InlineData(50, 40, 100, 60, 1)]
    [InlineData(50, 40, 300, 40, 0)]
    [InlineData(300, 40, 50, 40, 0)]
    public void Click_needs_down_and_up_on_the_same_button(float downX, float downY, float upX, float upY, int clicks)
    {
        var button = stage.AddChild(new UiButton(new Vector2(200, 80)) { Position = new Vector2(0, 0) });
        var count = 0;
        var sounds = 0;
        button.SetClick(() => count++);
        stage.DefaultClickSound = () => sounds++;

        stage.Down(downX, downY);
        stage.Move((downX + upX) / 2, (downY + upY) / 2);
        stage.Up(upX, upY);

        Assert.Equal(clicks, count);
        // The default sound goes with the click, so a cancelled press must be silent too.
        Assert.Equal(clicks, sounds);
        // The pressed state has to clear even when the finger lifts away from the button.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Disabled_or_untouchable_buttons_do_not_click()
    {
        var button = stage.AddChild(new UiButton(new Vector2(100, 60)));
        var clicks = 0;
        button.SetClick(() => clicks++);

        // Each switch is turned off on its own with the other one on, so either alone must block
        // the tap. The last tap shows that turning both back on restores clicking.
        button.Enabled = false;
        stage.Tap(button.Center());
        button.Enabled = true;
        button.Touchable = false;
        stage.Tap(button.Center());
        button.Touchable = true;
        stage.Tap(button.Center());

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Captured_touch_keeps_its_moves_and_end_when_the_finger_leaves_the_object()
    {
        var song = stage.AddChild(new UiComponent { Name = "Song", Position = new Vector2(0, 200), Size = new Vector2(720, 800) });
        var log = new List<string>();
        song.SetTouchBegin(p => log.Add($"begin {p.Y}"));
        song.SetTouchMove(p => log.Add($"move {p.Y}"));
        song.SetTouchEnd(p => log.Add($"end {p.Y}"));

        // Song covers y from 200 to 1000. The moves to 1200 and 50 and the release at 20 fall
        // outside and are still heard, while the later move to 500 falls inside and is not,
        // because the release ended the capture.
        stage.Down(360, 900);
        stage.Move(360, 1200);
        stage.Move(360, 50);
        stage.Up(360, 20);
        stage.Move(360, 500);

        Assert.Equal(["begin 900", "move 1200", "move 50", "end 20"], log);
        Assert.Null(stage.CapturedObject);
    }

    [Fact]
    public void A_touch_on_a_child_without_handlers_goes_to_the_nearest_ancestor_that_takes_touches()
    {
        var song = stage.AddChild(new UiComponent { Name = "Song", Size = new Vector2(720, 800) });
        var dot = song.AddChild(new UiObject { Name = "Dot", Position = new Vector2(100, 100), Size = new Vector2(20, 20) });
        UiObject? began = null;
        // Reading the captured object inside the handler shows that the capture is set before the
        // handler runs, and that it is Song, not the dot that was hit.
        song.SetTouchBegin(_ => began = stage.CapturedObject);

        stage.Down(110, 110);

        Assert.Same(dot, stage.HitTest(new Vector2(110, 110)));
        Assert.Same(song, began);
    }

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Track_tap_moves_the_slider_only_with_change_on_click(bool changeOnClick, float valueAfter, int changes)
    {
        var slider = stage.AddChild(new UiSlider(new Vector2(440, 40)) { Position = new Vector2(140, 1000), Value = 0.5f });
        slider.ChangeOnClick = changeOnClick;
        var heard = 0;
        var released = 0;
        slider.SetValueChanged(_ => heard++);
        slider.SetGripReleased(_ => released++);

        // This point is 5 px from the right end, far from the grip at the middle. The value must
        // reach exactly 1, not 435 / 440, which is about 0.989.
        stage.Tap(slider.LocalToGlobal(new Vector2(435, 20)));

        Assert.Equal(valueAfter, slider.Value);
        Assert.Equal(changes, heard);
        // A tap on the track does not hold the grip, so no release is reported even when the value
        // changes.
        Assert.Equal(0, released);
    }

    [Fact]
    public void Dragging_the_grip_changes_the_value_beyond_the_slider_and_reports_the_release()
    {
        var slider = stage.AddChild(new UiSlider(new Vector2(440, 40)) { Position = new Vector2(140, 1000), Value = 0.5f });
        slider.ChangeOnClick = false;
        var values = new List<float>();
        var releasedAt = float.NaN;
        slider.SetValueChanged(values.Add);
        slider.SetGripReleased(v => releasedAt = v);
        var grip = slider.Grip.Center();

        stage.Down(grip.X, grip.Y);
        // The value moves over 400 px of travel, so 100 px to the left takes 0.25 off 0.5. The 300
        // px of upward movement has no effect.
        stage.Move(grip.X - 100, grip.Y - 300);
        // This goes far past the left end, so the value stops at 0.
        stage.Move(grip.X - 1000, grip.Y);
        // Lifting far from the slider reports the release with the last value, 0, and does not
        // raise a third change.
        stage.Up(0, 0);

        Assert.Equal(2, values.Count);
        Assert.Equal(0.5f - (100f / 400f), values[0], 3);
        Assert.Equal(0f, values[1]);
        Assert.Equal(0f, releasedAt);
        Assert.False(slider.IsDragging);
    }
}
