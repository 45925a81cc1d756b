/*
 * Checks the UI tree without a window or renderer: each test builds a small tree, usually under a
 * UiRoot, and asserts on lookups, hit tests or recorded draw commands. Drawing is judged by
 * passing a DrawList to the stage and reading its commands back in order. Coordinates are in stage
 * space, with objects placed by position, pivot and scale. The tests share no mutable state, so
 * each can be read and changed alone.
 */
using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Ui.Tests;

public class TreeTests
{
    [Fact]
    public void Children_are_found_by_name_and_path_and_a_missing_one_names_parent_and_child()
    {
        var panel = new UiComponent { Name = "GamePanel" };
        var ball = panel.AddChild(new UiComponent { Name = "Ball" });
        var count = ball.AddChild(new UiText("x70") { Name = "Ball_Nu" });

        // The path is walked one dot-separated name at a time, starting below the panel, so the
        // panel's own name is not part of it.
        Assert.Same(count, panel.GetChildByPath("Ball.Ball_Nu"));
        Assert.Same(ball, panel.GetChild<UiComponent>("Ball"));
        Assert.Null(panel.FindChild("Song"));
        // Find answers null for a child of another type as well as for a missing one, while the
        // Get calls below throw a different exception for each case.
        Assert.Null(panel.FindChild<UiButton>("Ball"));

        var missing = Assert.Throws<KeyNotFoundException>(() => panel.GetChild("Song"));
        Assert.Contains("GamePanel", missing.Message);
        Assert.Contains("Song", missing.Message);
        var wrongType = Assert.Throws<InvalidCastException>(() => panel.GetChild<UiButton>("Ball"));
        Assert.Contains("UiButton", wrongType.Message);
    }

    /// <summary>
    /// Worked x values for the 40 wide box. As anchor, the pivot sits on the position: the left
    /// edge is 100 - 20 = 80, so local 10 lands on 90; at scale 2 the edge is 100 - 40 = 60 and
    /// local 10 lands on 60 + 20 = 80. Not as anchor, the unscaled left edge stays at 100 and
    /// scaling works around the pivot at 120: 120 + (10 - 20) * 2 = 100.
    /// </summary>
    public static TheoryData<Vector2, Vector2, bool, Vector2, Vector2> Placements => new()
    {
        // position, pivot, pivot as anchor, scale, where the object's local (10, 10) lands on the stage
        { new Vector2(100, 200), Vector2.Zero, false, Vector2.One, new Vector2(110, 210) },
        { new Vector2(100, 200), new Vector2(0.5f, 0.5f), true, Vector2.One, new Vector2(90, 190) },
        { new Vector2(100, 200), new Vector2(0.5f, 0.5f), true, new Vector2(2, 2), new Vector2(80, 180) },
        { new Vector2(100, 200), new Vector2(0.5f, 0.5f), false, new Vector2(2, 2), new Vector2(100, 200) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Position_pivot_and_scale_place_the_object_and_hit_tests_agree(Vector2 position, Vector2 pivot, bool asAnchor, Vector2 scale, Vector2 expected)
    {
        var stage = new UiRoot();
        var parent = stage.AddChild(new UiComponent { Position = new Vector2(0, 0), Size = new Vector2(720, 1280) });
        var box = parent.AddChild(new UiObject { Size = new Vector2(40, 40), Position = position, Scale = scale });
        box.SetPivot(pivot, asAnchor);

        var global = box.LocalToGlobal(new Vector2(10, 10));

        Assert.Equal(expected.X, global.X, 3);
        Assert.Equal(expected.Y, global.Y, 3);
        Assert.Equal(10f, box.GlobalToLocal(global).X, 3);
        Assert.Same(box, stage.HitTest(global));
        // Local x 41 is just past the 40 wide box but still inside the parent, so null also shows
        // that a plain container without a fill is not a hit itself.
        Assert.Null(stage.HitTest(box.LocalToGlobal(new Vector2(41, 10))));
    }

    [Fact]
    public void Hidden_untouchable_and_clipped_objects_take_no_touches_and_sorting_order_decides_who_is_on_top()
    {
        var stage = new UiRoot();
        var under = stage.AddChild(new UiObject { Name = "under", Size = new Vector2(100, 100), SortingOrder = 1 });
        var over = stage.AddChild(new UiObject { Name = "over", Size = new Vector2(100, 100) });
        // The first child wins although the other was added later, because its sorting order of 1
        // outranks the default one.
        Assert.Same(under, stage.HitTest(new Vector2(50, 50)));

        under.SortingOrder = -1;
        Assert.Same(over, stage.HitTest(new Vector2(50, 50)));
        over.Touchable = false;
        // An untouchable object lets the touch fall through to what lies beneath it instead of
        // swallowing it.
        Assert.Same(under, stage.HitTest(new Vector2(50, 50)));
        under.Visible = false;
        Assert.Null(stage.HitTest(new Vector2(50, 50)));

        var clip = stage.AddChild(new UiComponent { Position = new Vector2(200, 0), Size = new Vector2(50, 50), ClipChildren = true });
        clip.AddChild(new UiObject { Size = new Vector2(200, 200) });
        Assert.NotNull(stage.HitTest(new Vector2(210, 10)));
        // The child reaches down to y 200, but its parent clips at y 50, so the point at y 100 is
        // inside the child and still misses.
        Assert.Null(stage.HitTest(new Vector2(210, 100)));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Page_change_notifies_unless_silent(bool silent, int notifications)
    {
        var pages = new PageController("c1", "normal", "lightning");
        var heard = 0;
        pages.Changed += _ => heard++;

        pages.SetSelectedIndex(1, silent);
        // Selecting the page that is already selected raises nothing, which is why the loud case
        // expects one notification from two calls.
        pages.SetSelectedIndex(1, silent);

        Assert.Equal(1, pages.SelectedIndex);
        Assert.Equal("lightning", pages.SelectedPage);
        Assert.Equal(notifications, heard);
        // Two pages give the valid indexes 0 and 1, so 2 is the first one rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => pages.SetSelectedIndex(2));
    }

    [Fact]
    public void Page_gear_shows_a_child_only_on_its_pages()
    {
        var button = new UiButton(new Vector2(60, 60), "12");
        var state = button.AddController(new PageController("state", "open", "next", "locked"));
        // The title is tied to pages 0 and 1 of three; selecting page 2 must therefore hide it and
        // keep its text out of the draw list.
        button.TitleField.SetVisibleOnPages(state, 0, 1);
        var stage = new UiRoot();
        stage.AddChild(button);
        var list = new DrawList();

        state.SelectedIndex = 2;
        stage.Draw(list);
        Assert.False(button.TitleField.IsShown);
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Kind == DrawKind.Text);

        state.SelectedIndex = 1;
        list.Clear();
        stage.Draw(list);
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == "12");
        Assert.Equal(1, button.GetController(0).SelectedIndex);
        // Index 1 being out of range also shows that the button brings no controller of its own
        // besides the one added here.
        Assert.Throws<ArgumentOutOfRangeException>(() => button.GetController(1));
    }

    /// <summary>
    /// The rows cover a plain replacement, a variable used twice, a name that differs only in case
    /// and so does not match, and an unclosed brace that stays as literal text.
    /// </summary>
    [Theory]
    [InlineData("Level {Level}", "Level", "26", "Level 26")]
    [InlineData("{level}/{level}", "level", "3", "3/3")]
    [InlineData("Level {Level}", "level", "26", "Level {Level}")]
    [InlineData("LV {level", "level", "4", "LV {level")]
    public void Template_variables_are_applied_on_flush(string template, string name, string value, string shown)
    {
        var text = new UiText(template) { FontSize = 20 };
        text.SetVar(name, value);
        // SetVar only stores the value; the visible text keeps the raw placeholders until
        // FlushVars runs.
        Assert.Equal(template, text.Text);

        text.FlushVars();

        Assert.Equal(shown, text.Text);
        // The template survives the flush, and the width is measured from the replaced text, not
        // from the template.
        Assert.Equal(template, text.Template);
        Assert.Equal(UiConfig.TextMeasurer.Measure(shown, 20).X, text.Size.X);
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree_and_each_top_level_layer_ends_with_a_flush()
    {
        var stage = new UiRoot();
        var panel = stage.AddChild(new UiComponent { Alpha = 0.5f, Size = new Vector2(10, 10), FillColor = Color.White });
        panel.AddChild(new UiObject { Alpha = 0.5f, Size = new Vector2(5, 5), FillColor = Color.White });
        stage.AddChild(new UiObject { Size = new Vector2(5, 5), FillColor = Color.White });
        var list = new DrawList();

        stage.Draw(list);

        var kinds = list.Commands.ToArray().Select(c => c.Kind).ToArray();
        // The panel and its child form one layer with a single flush after both, and the second
        // top-level object gets its own rectangle and flush.
        Assert.Equal([DrawKind.Rect, DrawKind.Rect, DrawKind.Flush, DrawKind.Rect, DrawKind.Flush], kinds);
        // Alpha 0.5 of 255 is 127.5, rounded to 128. The child has 0.5 * 0.5 = 0.25, and 63.75
        // rounds to 64, so the product is rounded once and not level by level from a truncated
        // value.
        Assert.Equal(128, list.Commands[0].Color.A);
        Assert.Equal(64, list.Commands[1].Color.A);
    }

    [Fact]
    public void A_cover_drawn_as_a_layer_is_fenced_by_flushes_so_texts_before_it_stay_under_it()
    {
        var stage = new UiRoot();
        var panel = stage.AddChild(new UiComponent { Size = new Vector2(100, 100) });
        panel.AddChild(new UiText("7") { FontSize = 20 });
        var cover = panel.AddChild(new UiComponent { Size = panel.Size, FillColor = Color.Black, DrawsAsLayer = true });
        panel.AddChild(new UiObject { Size = new Vector2(5, 5), FillColor = Color.White });
        var list = new DrawList();

        stage.Draw(list);
        // The same tree is drawn again with only this flag changed, so any difference between the
        // two lists comes from the flag.
        cover.DrawsAsLayer = false;
        var plain = new DrawList();
        stage.Draw(plain);

        DrawKind[] Kinds(DrawList l) => l.Commands.ToArray().Select(c => c.Kind).ToArray();
        // The cover adds one flush before and one after its own rectangle; the last flush is the
        // one that ends the top-level panel. Without the flag only that last one remains.
        Assert.Equal([DrawKind.Text, DrawKind.Flush, DrawKind.Rect, DrawKind.Flush, DrawKind.Rect, DrawKind.Flush], Kinds(list));
        Assert.Equal([DrawKind.Text, DrawKind.Rect, DrawKind.Rect, DrawKind.Flush], Kinds(plain));
    }
}
