/*
 * Covers the level map: which levels look open, next or locked, where the list scrolls to, what
 * taps and drags do, and how rows are reused while scrolling. Tests set progress in GameData, show
 * the map with enterLevelList on the rig's flow, run a step, and read the buttons through Looks or
 * the rig. Progress has to be set before the map is shown, because showing it fills the rows and
 * makes the unlocked level the current one. Rows hold ten levels and count from the top, so level
 * 1 is in the last row and the last level in row 0; level indexes in the game data start at 0.
 */
using System.Numerics;
using Brickbound.Engine.Input;
using Brickbound.Game.Content;
using Brickbound.Game.Generator;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Screens;

public class GameMapTests
{
    /// <summary>
    /// Row of levels 1 to 10. The map holds 9000 levels in 900 rows, so this is 899.
    /// </summary>
    private const int BottomRow = GameMap.RowCount - 1;

    /// <summary>The look of each button of a row: state page, star page when the open look shows stars, and the title.</summary>
    private static string[] Looks(ScreenRig rig, int row) =>
        [.. GameMap.ns.Select(n => rig.LevelButton(row, n)).Select(b => b.GetController(0).SelectedIndex switch
        {
            0 => $"open {b.GetController(1).SelectedIndex} {b.Title}",
            1 => $"next {b.Title}",
            _ => b.TitleField.IsShown ? "locked, title shown" : "locked",
        })];

    [Fact]
    public void The_first_showing_on_a_fresh_install_scrolls_to_the_bottom_and_opens_levels_1_to_3()
    {
        using var rig = new ScreenRig();
        // A value that the map has to overwrite: after showing, the current level is the unlocked
        // one, index 2.
        GameData.data.currentLevel = 7;

        rig.Flow.enterLevelList();
        rig.Steps(1);

        var list = rig.MapList;
        Assert.Equal(list.MaxScroll, list.ScrollPosition);
        Assert.True(list.MaxScroll > 0);
        Assert.Equal(GameMap.RowCount, list.ItemCount);
        Assert.Equal(2, GameData.data.currentLevel);
        // With index 2 unlocked, levels 1 and 2 are open without stars, level 3 is next and the
        // other seven are locked.
        Assert.Equal(["open 0 1", "open 0 2", "next 3", "locked", "locked", "locked", "locked", "locked", "locked", "locked"], Looks(rig, BottomRow));

        // Only the rows on screen exist, and rows alternate their two templates (the bottom one is odd).
        Assert.InRange(list.VisibleItems.Count, 1, MapDesigns.RowsShown + 1);
        Assert.Equal(MapDesigns.OddRow, list.FindItem(BottomRow)!.Name);
        Assert.Equal(MapDesigns.EvenRow, list.FindItem(BottomRow - 1)!.Name);
    }

    [Fact]
    public void The_map_is_built_while_a_level_is_played_and_its_first_showing_fills_those_rows_with_the_progress_of_then()
    {
        using var rig = new ScreenRig();
        rig.Flow.enterLevel(1);
        // Runs two frames past the delay after which the map is built behind the level.
        rig.Steps((int)(LevelMaster.MapAheadSeconds * 60) + 2);

        // Copied into a set now, because the check below compares these very row objects with
        // those shown later.
        var built = rig.MapList.VisibleItems.ToHashSet();
        Assert.NotEmpty(built);
        Assert.Equal((false, false, true, true), rig.Shown);
        // Building the map ahead must not select a level as showing it does, or the level being
        // played would change under the player.
        Assert.Equal(1, GameData.data.currentLevel);

        // Progress made after the rows were built is what the map shows, from those same rows.
        GameData.data.setStar(0, 3);
        GameData.data.unlockedLevel = 3;
        rig.Flow.enterLevelList();
        rig.Steps(1);

        Assert.True(built.SetEquals(rig.MapList.VisibleItems), "the map built new rows for its first showing");
        Assert.Equal(rig.MapList.MaxScroll, rig.MapList.ScrollPosition);
        Assert.Equal(3, GameData.data.currentLevel);
        Assert.Equal(["open 3 1", "open 0 2", "open 0 3", "next 4", "locked", "locked", "locked", "locked", "locked", "locked"], Looks(rig, BottomRow));
    }

    [Fact]
    public void Locked_levels_show_their_numbers_greyed_the_header_counts_the_stars_and_a_locked_tap_shakes_and_names_its_key()
    {
        using var rig = new ScreenRig();
        GameData.data.setStar(0, 3);
        GameData.data.setStar(1, 2);
        rig.Flow.enterLevelList();
        rig.Steps(1);

        var header = rig.Map.Ui!.GetChild<UiComponent>("header").GetChild<UiText>(MapDesigns.StarCountName);
        // 3 + 2 stars won, out of three for each of the 9000 levels.
        Assert.Equal("5 / 27000", header.Text);
        var locked = rig.LevelButton(BottomRow, "n7");
        var number = locked.GetChild<UiText>(MapDesigns.LockedNumberName);
        Assert.Equal((2, "7", true), (locked.GetController(0).SelectedIndex, number.Text, number.IsShown));
        Assert.False(rig.LevelButton(BottomRow, "n1").GetChild<UiText>(MapDesigns.LockedNumberName).IsShown);

        // The resting place is kept to show that the button moves during the shake and returns
        // exactly to it afterwards, without drifting.
        var rest = locked.Position;
        var hint = rig.Map.Ui!.GetChild<UiText>(MapDesigns.LockHintName);
        Assert.False(hint.Visible);
        rig.Tap(locked);
        Assert.Equal((false, true, false, false), rig.Shown);
        Assert.True(hint.Visible);
        Assert.Equal("Win level 6 to open level 7", hint.Text);
        Assert.NotEqual(rest, locked.Position);

        rig.Steps((int)(GameMap.ShakeSeconds * 60) + 2);
        Assert.Equal(rest, locked.Position);
        // Counted on top of the shake time that has already passed, so the hint is surely past its
        // own time.
        rig.Steps((int)(GameMap.HintSeconds * 60));
        Assert.False(hint.Visible);

        // Stars won meanwhile show the next time the map opens.
        GameData.data.setStar(2, 1);
        // The header is filled when the map is shown, so the map has to be left and opened again
        // before the new star counts.
        rig.Flow.enterLevel(2);
        rig.Flow.enterLevelList();
        rig.Steps(1);
        Assert.Equal("6 / 27000", header.Text);
    }

    /// <summary>
    /// On a fresh save levels 1 to 3 can be entered, so n3 is the last open button and n4 the first
    /// locked one. A negative number means that nothing is entered.
    /// </summary>
    [Theory]
    [InlineData("n1", 0)]
    [InlineData("n3", 2)]
    [InlineData("n4", -1)]
    [InlineData("n10", -1)]
    public void A_tap_on_an_open_level_enters_it_and_one_on_a_locked_level_does_nothing(string button, int entered)
    {
        using var rig = new ScreenRig();
        rig.Flow.enterLevelList();
        rig.Steps(1);

        rig.Tap(rig.LevelButton(BottomRow, button));

        if (entered < 0)
        {
            Assert.Equal((false, true, false, false), rig.Shown);
            Assert.Equal(2, GameData.data.currentLevel);
            // No such message may appear either: a locked tap must not get as far as trying to
            // load the level.
            Assert.DoesNotContain("not available", rig.Ads.LastToast ?? string.Empty, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal((false, false, true, true), rig.Shown);
            Assert.Equal(entered, GameData.data.currentLevel);
        }
    }

    [Fact]
    public void A_drag_that_starts_on_a_level_button_scrolls_the_map_and_enters_nothing()
    {
        using var rig = new ScreenRig();
        rig.Flow.enterLevelList();
        rig.Steps(1);
        var list = rig.MapList;
        var button = rig.LevelButton(BottomRow, "n1");
        var at = button.LocalToGlobal(button.Size / 2);

        rig.Host.Input.Push(new PointerEvent(PointerPhase.Down, at));
        rig.Steps(1);
        // Ten moves of 40 units, each in its own frame, so the list sees a drag of 400 and not one
        // jump. Dragging down lowers the scroll position, towards later levels.
        for (var dy = 40; dy <= 400; dy += 40)
        {
            rig.Host.Input.Push(new PointerEvent(PointerPhase.Move, at + new Vector2(0, dy)));
            rig.Steps(1);
        }

        rig.Host.Input.Push(new PointerEvent(PointerPhase.Up, at + new Vector2(0, 400)));
        rig.Steps(60);

        Assert.Equal((false, true, false, false), rig.Shown);
        // Asks for more than 300 of the 400 units dragged, which leaves room for the distance that
        // passes before a press turns into a scroll.
        Assert.True(list.ScrollPosition < list.MaxScroll - 300, $"scrolled only to {list.ScrollPosition} of {list.MaxScroll}");
        Assert.All(list.VisibleItems, row => Assert.InRange(list.IndexOfItem(row), BottomRow - MapDesigns.RowsShown - 3, BottomRow));
    }

    [Fact]
    public void Star_counts_and_an_unlock_out_of_range_in_the_save_still_draw_every_row_and_play_a_real_level()
    {
        using var rig = new ScreenRig();
        // Written straight into the store to get values there that play would not produce. Index
        // 8990 is level 8991, the first of the top row; on reading, 99 becomes 3 stars, -7 becomes
        // 0, and the unlocked level is held to the last one.
        GameSDK.mmSetInt(GameData.StarKey(8990), 99);
        GameSDK.mmSetInt(GameData.StarKey(8991), -7);
        GameSDK.mmSetInt("unlocked_level", int.MaxValue);
        rig.Flow.enterLevelList();
        rig.Steps(1);

        // The map scrolls to the last level, the top row, whose first two numbers read as 3 and 0 stars.
        Assert.Equal(["open 3 8991", "open 0 8992"], Looks(rig, 0)[..2]);
        rig.Tap(rig.Map, "Star");

        Assert.Equal((false, false, true, true), rig.Shown);
        Assert.Equal(DifficultyCurve.LastLevel - 1, GameData.data.currentLevel);
    }

    [Fact]
    public void The_play_button_enters_the_unlocked_level_even_after_an_older_one_was_played()
    {
        using var rig = new ScreenRig();
        GameData.data.unlockedLevel = 6;
        rig.Flow.enterLevelList();
        rig.Steps(1);
        rig.Tap(rig.LevelButton(BottomRow, "n2"));
        // Playing level 2 made index 1 the current level; showing the map again sets it back to
        // the unlocked 6, which the play button then enters.
        rig.Flow.enterLevelList();
        rig.Steps(1);

        rig.Tap(rig.Map, "Star");

        Assert.Equal((false, false, true, true), rig.Shown);
        Assert.Equal(6, GameData.data.currentLevel);
    }

    [Fact]
    public void After_winning_level_25_the_map_shows_26_next_and_the_row_of_21_to_30_at_the_top()
    {
        using var rig = new ScreenRig();
        rig.Flow.enterLevelList();
        rig.Steps(1);
        GameData.data.unlockedLevel = 24;
        for (var lv = 0; lv < 24; lv++)
        {
            // Gives 1, 2, 3, 1 and so on, so neighbouring buttons differ and a shifted row would
            // be noticed. Index 20 gets 1 + 20 % 3 = 3, which is the 3 expected for level 21.
            GameData.data.setStar(lv, 1 + (lv % 3));
        }

        // The unlock was raised after the map was filled, and the play button must still follow
        // the value of now.
        rig.Tap(rig.Map, "Star");
        Assert.Equal(24, GameData.data.currentLevel);
        GameData.data.setStar(24, 2);
        GameData.data.unlockNextLv();
        rig.Flow.enterLevelList();
        rig.Steps(1);

        // Index 24 lies in the third group of ten, two rows above the bottom one, and the map
        // scrolls so that this row starts at the top edge.
        var row = GameMap.RowOf(24);
        Assert.Equal(BottomRow - 2, row);
        Assert.Equal(row * rig.MapList.ItemHeight, rig.MapList.ScrollPosition);
        Assert.Equal(row, rig.MapList.IndexOfItem(rig.MapList.VisibleItems[0]));
        Assert.Equal(["open 3 21", "open 1 22", "open 2 23", "open 3 24", "open 2 25", "next 26", "locked", "locked", "locked", "locked"], Looks(rig, row));
        Assert.Equal("open 1 1", Looks(rig, BottomRow)[0]);
    }

    [Fact]
    public void Rows_reused_while_scrolling_show_their_new_levels_and_no_old_stars()
    {
        using var rig = new ScreenRig();
        for (var lv = 0; lv < 30; lv++)
        {
            GameData.data.setStar(lv, 3);
        }

        GameData.data.unlockedLevel = 30;
        rig.Flow.enterLevelList();
        rig.Steps(1);
        var list = rig.MapList;
        // An array copy is needed, as the list's own set of visible rows changes with the
        // scrolling.
        var before = list.VisibleItems.ToArray();

        list.ScrollPosition = 0;
        rig.Steps(1);

        var shown = list.VisibleItems;
        Assert.InRange(shown.Count, 1, MapDesigns.RowsShown + 1);
        // Makes sure that rows really were reused. Without it the checks below could pass on
        // freshly built rows, which have no old stars to leave behind.
        Assert.Contains(shown, r => before.Contains(r));
        foreach (var row in shown.Cast<UiComponent>())
        {
            var r = list.IndexOfItem(row);
            Assert.All(Looks(rig, r), look => Assert.Equal("locked", look));
            Assert.All(GameMap.ns, n => Assert.False(row.GetChild<UiButton>(n).GetChild("stars").IsShown));
        }

        // The click of a reused button follows the level it shows now: locked, so nothing happens.
        var reused = shown.First(r => before.Contains(r));
        rig.Tap(((UiComponent)reused).GetChild("n1"));
        Assert.Equal((false, true, false, false), rig.Shown);
    }

    [Fact]
    public void Rows_reused_for_open_levels_without_stars_show_no_stars()
    {
        using var rig = new ScreenRig();
        // Indexes 60 to 99 get three stars and levels 1 to 60 none. With index 100 unlocked the
        // lower rows are open as well, so only a leftover from a reused row could show stars
        // there.
        for (var lv = 60; lv < 100; lv++)
        {
            GameData.data.setStar(lv, 3);
        }

        GameData.data.unlockedLevel = 100;
        rig.Flow.enterLevelList();
        rig.Steps(1);
        var list = rig.MapList;
        var before = list.VisibleItems.ToArray();
        // Checks the starting point: at least one full row with three stars everywhere is on
        // screen and can be reused.
        Assert.Contains(before, r => Looks(rig, list.IndexOfItem(r)).All(look => look.StartsWith("open 3 ", StringComparison.Ordinal)));

        list.ScrollPosition = list.MaxScroll;
        rig.Steps(1);

        var shown = list.VisibleItems;
        Assert.Contains(shown, r => before.Contains(r));
        Assert.Equal(["open 0 1", "open 0 2", "open 0 3", "open 0 4", "open 0 5", "open 0 6", "open 0 7", "open 0 8", "open 0 9", "open 0 10"], Looks(rig, BottomRow));
        // Holds only as long as the rows visible at the bottom stay within the six of levels 1 to
        // 60.
        foreach (var row in shown.Cast<UiComponent>())
        {
            Assert.All(Looks(rig, list.IndexOfItem(row)), look => Assert.StartsWith("open 0 ", look, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_road_starts_at_level_1_and_ends_at_the_last_level_also_on_rows_reused_while_scrolling()
    {
        using var rig = new ScreenRig();
        rig.Flow.enterLevelList();
        rig.Steps(1);
        var list = rig.MapList;

        void AssertRoads()
        {
            foreach (var row in list.VisibleItems.Cast<UiComponent>())
            {
                var r = list.IndexOfItem(row);
                // The top row has no road going up and the bottom row none going down; every row
                // between has both pieces.
                Assert.Equal((r != 0, r != BottomRow), (row.GetChild(MapDesigns.RoadUpName).IsShown, row.GetChild(MapDesigns.RoadDownName).IsShown));
            }
        }

        AssertRoads();
        // Going to the top and back makes rows take on and give up the end positions, so a road
        // piece hidden for an end row has to come back when that row is reused in the middle.
        list.ScrollPosition = 0;
        rig.Steps(1);
        AssertRoads();
        list.ScrollPosition = list.MaxScroll;
        rig.Steps(1);
        AssertRoads();
    }
}
