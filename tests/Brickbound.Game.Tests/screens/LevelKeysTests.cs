/*
 * Plays the game through the keyboard alone and checks which screen or overlay receives each key.
 * Press feeds keys to the host one frame at a time, and the tests read the outcome from the aim,
 * the board, the open windows and the adverts. The aim's Enabled flag tells the state of a shot
 * throughout: it is true while the player may aim and false while the balls are out.
 */
using Brickbound.Engine.Input;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Sim;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Tests.Screens;

public class LevelKeysTests
{
    // The first shot about 36 degrees left of straight up; then the turns of the plan in turn,
    // left (positive) or right: level 1 falls to them in a few shots.
    private const int LeftTurns = 35;

    /// <summary>
    /// The first shot uses LeftTurns, and the entry for the next one is Plan[shot % 8]: 20 after
    /// shot 1, 45 after shot 2, and the leading 35 not until after shot 8.
    /// </summary>
    private static readonly int[] Plan = [35, 20, 45, -20, 10, 30, -35, 40];

    /// <summary>
    /// A frame is stepped after every key, so repeated presses are handled one by one.
    /// </summary>
    private static void Press(ScreenRig rig, InputKey key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            rig.Host.Input.Push(key);
            rig.Host.Step(ScreenRig.Frame);
        }
    }

    private static UiRoot Stage(ScreenRig rig) => UiStage.For(rig.Host).Root;

    [Fact]
    public void Keys_alone_play_level_1_from_the_home_screen_to_level_2()
    {
        using var rig = new ScreenRig();
        var level1 = SimRig.Shipped(1);
        // Every level number now loads the text of level 1, so the run does not depend on what
        // loadText would otherwise find.
        rig.Board.loadText = _ => level1;
        var master = rig.Board.master!;
        var aim = master.lineRenderer!;

        Press(rig, InputKey.Confirm);
        Assert.Equal((false, false, true, true), rig.Shown);

        // The turns move the slider's grip and preview the path; fine turns are a tenth as big.
        Press(rig, InputKey.AimLeft, LeftTurns + 1);
        Press(rig, InputKey.AimRightFine, 10);
        Assert.Equal(0.5f - (LeftTurns * LevelKeys.AimStep), aim.slider!.Value, 4);
        Assert.NotEmpty(aim.dots);

        // Pause and continue with P; the board takes no keys while the dialog is up.
        Press(rig, InputKey.Pause);
        Assert.Single(Stage(rig).Windows);
        // Fire closes the dialog here, and the aim still being enabled shows that no shot went off
        // with it.
        Press(rig, InputKey.Fire);
        Assert.Empty(Stage(rig).Windows);
        Assert.True(aim.Enabled);
        Press(rig, InputKey.Pause);
        Press(rig, InputKey.Pause);
        Assert.Empty(Stage(rig).Windows);

        Press(rig, InputKey.Fire);
        Assert.False(aim.Enabled);
        Press(rig, InputKey.FastForward);
        Assert.Equal(4f, rig.Host.Clock.FastForward);
        var log = new List<string>();
        // At most twelve shots, ending early once the result dialog shows, so a plan that fails to
        // win still reaches the assertion.
        for (var shot = 1; shot <= 12 && rig.Board.gameUI!.Result is not { IsShowing: true }; shot++)
        {
            // Waits up to 1200 frames for the balls to come back.
            for (var i = 0; i < 60 * 20 && !aim.Enabled; i++)
            {
                rig.Host.Step(ScreenRig.Frame);
            }

            // Another second gives the result dialog time to open before the loop decides whether
            // to shoot again.
            rig.Steps(60);
            // Blocks left, launch X and result state after each shot, used only in the failure
            // message.
            log.Add($"{rig.Board.blocks.Count}@{rig.Board.master!.startPos.X:0}/{rig.Board.gameUI!.Result?.State}");
            if (rig.Board.gameUI!.Result is not { IsShowing: true })
            {
                var turns = Plan[shot % Plan.Length];
                Press(rig, turns < 0 ? InputKey.AimRight : InputKey.AimLeft, Math.Abs(turns));
                Press(rig, InputKey.Fire);
            }
        }

        Assert.True(GameData.data.getStar(0) > 0, $"level 1 was not won: {string.Join(" ", log)}");

        Press(rig, InputKey.Confirm);
        // Levels count from zero here: getStar(0) above is level 1, so 1 is level 2.
        Assert.Equal(1, GameData.data.currentLevel);
        Assert.Empty(Stage(rig).Windows);
    }

    [Fact]
    public void An_advert_over_the_board_takes_the_keys_and_Enter_closes_it_once_it_may_close()
    {
        using var rig = new ScreenRig();
        Press(rig, InputKey.Confirm);
        var aim = rig.Board.master!.lineRenderer!;
        var ads = AdScreens.For(rig.Host);
        ads.ShowFullScreenAd("test");
        Assert.Single(ads.Overlays);

        Press(rig, InputKey.Fire);
        Press(rig, InputKey.AimLeft);
        Assert.True(aim.Enabled);
        Assert.Equal(0.5f, aim.slider!.Value);
        Assert.Single(ads.Overlays);

        // The advert cannot be closed at first; after 90 frames Confirm is accepted.
        rig.Steps(90);
        Press(rig, InputKey.Confirm);
        Assert.Empty(ads.Overlays);
        Press(rig, InputKey.Fire);
        Assert.False(aim.Enabled);
    }

    [Fact]
    public void D_calls_the_balls_back_only_while_they_are_out()
    {
        using var rig = new ScreenRig();
        Press(rig, InputKey.Confirm);
        var master = rig.Board.master!;

        // No ball is out yet, so the key must not start a recall.
        Press(rig, InputKey.DropAll);
        Assert.False(master.settling);

        Press(rig, InputKey.Fire);
        rig.Steps(10);
        Press(rig, InputKey.DropAll);
        // The balls may all be home within the one frame of the key press, in which case settling
        // is over and the aim is back.
        Assert.True(master.settling || master.lineRenderer!.Enabled);
        Assert.False(master.launching);
    }

    [Fact]
    public void On_the_map_the_arrows_and_page_keys_scroll_and_Enter_plays_the_current_level()
    {
        using var rig = new ScreenRig();
        // With progress saved and firstEnter off, Play opens the map; in the first test the home
        // screen led straight to the board.
        GameData.data.unlockedLevel = 4;
        GameData.data.firstEnter = false;
        rig.Tap(rig.Home, "Button_Home_Play");
        Assert.Equal((false, true, false, false), rig.Shown);
        var list = rig.MapList;
        var start = list.ScrollPosition;

        // The current level sits near the end of the list: a page up first, then a step down.
        Press(rig, InputKey.PageUp);
        // Lets the scrolling come to rest before the position is read.
        rig.Steps(30);
        var pageUp = list.ScrollPosition;
        Press(rig, InputKey.ScrollDown);
        rig.Steps(30);
        var down = list.ScrollPosition;

        // The scroll position falls towards the top of the list, so a page up gives a positive
        // difference here.
        Assert.True(start - pageUp > list.Size.Y / 2, $"a page scrolled {start - pageUp}");
        Assert.Equal(pageUp + UiList.WheelStep, down, 1);

        Press(rig, InputKey.Confirm);
        Assert.Equal((false, false, true, true), rig.Shown);
        Assert.Equal(4, GameData.data.currentLevel);
    }
}
