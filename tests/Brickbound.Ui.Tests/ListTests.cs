/*
 * Exercises UiList with a map of 900 rows, each 100 px high, in a 1000 px view, which gives a
 * scroll range of 0 to 89000. MakeMap builds that virtual list on the shared stage, and the tests
 * then scroll it by position, index, finger or wheel. The factory counts the rows it builds and
 * the renderer records the rows it fills, so reuse can be told from rebuilding. Inertia and wheel
 * movement need stage.Advance to play out, while a drag moves the list during the pointer call
 * itself.
 */
using System.Numerics;

namespace Brickbound.Ui.Tests;

public class ListTests
{
    private const int Rows = 900;
    private const float RowHeight = 100f;
    private const float ViewHeight = 1000f;

    private readonly UiRoot stage = new();
    private readonly UiRegistry registry = new();
    private readonly List<(int Index, UiObject Row)> rendered = new();
    /// <summary>
    /// Counts factory calls, not rows shown; a reused row does not raise it.
    /// </summary>
    private int built;

    public ListTests()
    {
        // Two row templates of ten buttons, as the level map uses.
        foreach (var name in new[] { "Map_1", "Map_2" })
        {
            registry.Register("20277", name, () =>
            {
                built++;
                var row = new UiComponent { Size = new Vector2(720, RowHeight) };
                for (var i = 0; i < 10; i++)
                {
                    row.AddChild(new UiButton(new Vector2(64, 64)) { Name = "n" + (i + 1), Position = new Vector2(8 + (i * 71), 18) });
                }

                return row;
            });
        }
    }

    private UiList MakeMap()
    {
        var list = stage.AddChild(new UiList(new Vector2(720, ViewHeight)) { Name = "MapList", Position = new Vector2(0, 140), Factory = registry });
        // Templates alternate with the row index, so a row that leaves the view can be reused only
        // for an index of the same parity.
        list.ItemProvider = r => r % 2 == 1 ? "ui://20277/Map_1" : "ui://20277/Map_2";
        list.ItemRenderer = (r, row) =>
        {
            // Numbers rise from the bottom of the map: row 899 starts at 1, row 898 at 11 and row
            // 0 at 8991.
            rendered.Add((r, row));
            ((UiComponent)row).GetChild<UiButton>("n1").Title = ((899 - r) * 10 + 1).ToString();
        };
        // Virtual mode is set before the count, because a plain list builds every item as soon as
        // it gets its count.
        list.SetVirtual();
        list.ItemCount = Rows;
        return list;
    }

    [Fact]
    public void Virtual_list_of_900_rows_keeps_only_the_rows_on_screen_while_scrolling_end_to_end()
    {
        var list = MakeMap();
        var onScreen = (int)(ViewHeight / RowHeight);

        // A step of 37 does not divide the row height, so most stops cut a row at each edge. At
        // 37, rows 0 to 10 are in sight, which is 11 rows; at 0 there are exactly 10.
        for (var y = 0f; y <= list.MaxScroll; y += 37f)
        {
            list.ScrollPosition = y;
            Assert.InRange(list.VisibleItems.Count, onScreen, onScreen + 1);
            Assert.Equal(list.VisibleItems.Count, list.ChildCount);
        }

        // Rows 0 to 10 need six of the even template and rows 1 to 11 six of the odd one, so up to
        // 12 rows are built for the whole journey.
        Assert.InRange(built, onScreen, onScreen + 2);
        Assert.Equal((Rows * RowHeight) - ViewHeight, list.MaxScroll);
    }

    [Fact]
    public void A_list_stretched_with_the_screen_keeps_its_bottom_rows_in_sight_as_it_grows_and_shrinks()
    {
        var frame = stage.AddChild(new UiComponent { Size = new Vector2(720, 1280), StageFit = UiStageFit.Frame });
        var list = MakeMap();
        list.Pin = UiPin.Stretch;
        frame.AddChild(list);
        list.ScrollToView(899);
        Assert.Equal(list.MaxScroll, list.ScrollPosition);

        foreach (var height in new[] { 1680f, 960f, 1280f })
        {
            // At 1680 the list stretches by 400 to 1400 px, so the bottom row moves to 1300. At
            // 960 the frame is scaled instead, and the list returns to its own 1000 px.
            stage.Size = new Vector2(720, height);
            var bottom = list.FindItem(899) ?? throw new InvalidOperationException($"the bottom row left the list at {height}");
            Assert.Equal(list.Size.Y - RowHeight, bottom.Position.Y, 2);
        }

        Assert.Equal(ViewHeight, list.Size.Y, 2);
    }

    [Fact]
    public void Reused_rows_show_their_new_index_and_refresh_reruns_the_renderer_on_each_visible_row()
    {
        var list = MakeMap();
        list.ScrollToView(899);
        var bottom = (UiComponent)list.FindItem(899)!;
        Assert.Equal("1", bottom.GetChild<UiButton>("n1").Title);
        Assert.Equal(list.Size.Y - RowHeight, bottom.Position.Y);

        // Forget the renders made by scrolling, so that the count below belongs to the refresh
        // alone.
        rendered.Clear();
        list.RefreshVirtualList();

        Assert.Equal(list.VisibleItems.Count, rendered.Count);
        foreach (var row in list.VisibleItems)
        {
            Assert.Contains((list.IndexOfItem(row), row), rendered);
        }
    }

    /// <summary>
    /// Row 87 can reach the top, at 87 * 100 = 8700. Row 899 would need 89900, but scrolling ends
    /// at 89000, so it comes to rest 900 px down, at the bottom of the view.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(87, 8700f)]
    [InlineData(899, 89000f)]
    public void Scroll_to_view_puts_the_item_at_the_top_as_far_as_the_ends_allow(int index, float scroll)
    {
        var list = MakeMap();

        list.ScrollToView(index);

        Assert.Equal(scroll, list.ScrollPosition);
        Assert.Equal(index * RowHeight - scroll, list.FindItem(index)!.Position.Y);
    }

    [Fact]
    public void Dragging_scrolls_with_inertia_clamped_at_the_end_and_a_drag_from_a_button_does_not_click_it()
    {
        var list = MakeMap();
        list.ScrollToView(450);
        var start = list.ScrollPosition;
        var button = ((UiComponent)list.FindItem(452)!).GetChild<UiButton>("n3");
        var clicks = 0;
        button.SetClick(() => clicks++);
        var from = button.Center();

        // Frames pass between the moves so that the drag has a speed for the list to glide on with
        // after release.
        stage.Down(from.X, from.Y);
        stage.Advance(1f / 60);
        stage.Move(from.X, from.Y - 60);
        stage.Advance(1f / 60);
        stage.Move(from.X, from.Y - 120);
        stage.Up(from.X, from.Y - 120);
        Assert.Equal(start + 120, list.ScrollPosition);

        for (var i = 0; i < 60; i++)
        {
            stage.Advance(1f / 60);
        }

        Assert.True(list.ScrollPosition > start + 120);
        // The button scrolls along with the finger and is still under it at release, so being on
        // the same button is not enough for a click once the list has been dragged.
        Assert.Equal(0, clicks);

        list.ScrollToView(899);
        // The list is already at its end, so neither this 600 px drag nor its glide may leave it
        // past MaxScroll.
        stage.Down(360, 600);
        stage.Move(360, 0);
        stage.Up(360, 0);
        for (var i = 0; i < 60; i++)
        {
            stage.Advance(1f / 60);
        }

        Assert.Equal(list.MaxScroll, list.ScrollPosition);
    }

    [Fact]
    public void A_flick_released_a_frame_after_its_last_move_glides_on_at_the_finger_speed_and_slows_smoothly()
    {
        var list = MakeMap();
        list.ScrollToView(450);
        var start = list.ScrollPosition;

        // The finger moves 40 px a frame, then lifts a frame later where it last was.
        stage.Down(360, 700);
        for (var i = 1; i <= 4; i++)
        {
            stage.Advance(1f / 60);
            stage.Move(360, 700 - (40 * i));
        }

        stage.Advance(1f / 60);
        stage.Up(360, 540);
        var released = list.ScrollPosition;
        // Four moves of 40 px scroll the list by 160, and lifting at the last position adds
        // nothing.
        Assert.Equal(start + 160, released);

        var steps = new List<float>();
        var last = released;
        for (var i = 0; i < 120; i++)
        {
            stage.Advance(1f / 60);
            steps.Add(list.ScrollPosition - last);
            last = list.ScrollPosition;
        }

        // It leaves near the finger's 40 px a frame (the window takes in the resting frame), never speeds up, and comes to rest.
        Assert.InRange(steps[0], 25f, 45f);
        // Sorting the steps from largest to smallest must leave their order unchanged, which shows
        // that no frame moves further than the one before it.
        Assert.Equal(steps.OrderByDescending(x => x), steps);
        Assert.Equal(0f, steps[^1]);
        Assert.True(last - released > 400f);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_by_notches_that_add_up_and_stop_at_the_ends()
    {
        var list = MakeMap();
        // The list ends at 140 + 1000 = 1140, so this object at 1200 lies clear of it and takes
        // the pointer there.
        var other = stage.AddChild(new UiObject { Name = "elsewhere", Position = new Vector2(0, 1200), Size = new Vector2(720, 80) });
        list.ScrollToView(450);
        var start = list.ScrollPosition;

        stage.HandleWheel(new Brickbound.Engine.Input.WheelEvent(new Vector2(360, 600), 1f));
        stage.Advance(1f / 60);
        // The second notch comes one frame after the first and must add to it, giving two steps
        // towards the top. The five notches over the other object must not move the list.
        stage.HandleWheel(new Brickbound.Engine.Input.WheelEvent(new Vector2(360, 600), 1f));
        stage.HandleWheel(new Brickbound.Engine.Input.WheelEvent(other.Center(), -5f));
        for (var i = 0; i < 30; i++)
        {
            stage.Advance(1f / 60);
        }

        Assert.Equal(start - (2 * UiList.WheelStep), list.ScrollPosition, 0.01f);

        list.ScrollToView(899);
        stage.HandleWheel(new Brickbound.Engine.Input.WheelEvent(new Vector2(360, 600), -3f));
        for (var i = 0; i < 30; i++)
        {
            stage.Advance(1f / 60);
        }

        Assert.Equal(list.MaxScroll, list.ScrollPosition);
    }

    [Fact]
    public void Plain_list_builds_every_item_and_a_missing_template_logs_instead_of_throwing()
    {
        var lines = new List<string>();
        registry.Log = lines.Add;
        var list = stage.AddChild(new UiList(new Vector2(720, 400)) { Factory = registry, DefaultItem = "ui://20277/Map_1" });
        list.ItemCount = 7;
        Assert.Equal(7, list.ChildCount);
        // Seven rows of 100 px make 700 px of content in a 400 px view, which leaves 300 to
        // scroll.
        Assert.Equal(700f - 400f, list.MaxScroll);

        var broken = stage.AddChild(new UiList(new Vector2(720, 400)) { Factory = registry, DefaultItem = "ui://20277/Nope" });
        broken.SetVirtual();
        broken.ItemCount = 5;

        Assert.Equal(0, broken.ChildCount);
        Assert.Contains(lines, l => l.Contains("Nope"));
    }
}
