/*
 * Covers the result dialog after a level ends, mostly after a win: stars, saved progress, paced
 * ads, the step to the next level and the ways back to the map. DialogRig.End writes score and
 * target into the game data and calls showDead on the HUD, which opens the dialog; tests that need
 * the moment before it let the board end the level itself. Levels are numbered from 1 on screen
 * but from 0 in GameData and LevelPath, so level 3 has star index 2. Files for a following level
 * must be put into the rig before the tap that loads them.
 */
using Brickbound.Engine.Logging;
using Brickbound.Game.Field;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Screens;

public class DialogResultTests
{
    /// <summary>
    /// The columns are score, target, stars saved before, stars shown and stars saved after. The
    /// cases sit on the edges of the ratio: 32 of 100 gives none and 33 one, 98 gives two and 99
    /// three. The save keeps the higher count, so 40 of 100 over a saved 3 shows 1 and leaves 3.
    /// </summary>
    [Theory]
    [InlineData(32, 100, 0, 0, 0)]
    [InlineData(33, 100, 0, 1, 1)]
    [InlineData(65, 100, 0, 1, 1)]
    [InlineData(98, 100, 2, 2, 2)]
    [InlineData(99, 100, 0, 3, 3)]
    [InlineData(250, 100, 0, 3, 3)]
    [InlineData(40, 100, 3, 1, 3)]
    [InlineData(10, 100, 2, 0, 2)]
    public void A_win_shows_the_stars_of_its_ratio_keeps_the_best_saved_and_unlocks_the_next_level(int score, int target, int savedBefore, int stars, int savedAfter)
    {
        using var rig = new DialogRig();
        rig.Enter(3, DialogRig.OneRow(5));
        GameData.data.setStar(2, savedBefore);
        // Read after the setup has written its star, so the difference checked at the end belongs
        // to the win alone.
        var commits = rig.Rig.Host.Database.Commits;

        var dialog = rig.End(won: true, score, target);

        Assert.Equal(stars, dialog.Stars);
        Assert.Equal(stars, dialog.Content.GetController(1).SelectedIndex);
        Assert.Equal(0, dialog.Content.GetController(0).SelectedIndex);
        Assert.Equal(savedAfter, GameData.data.getStar(2));
        // The unlocked level counts from 0, so 3 stands for level 4, the one after the level just
        // won.
        Assert.Equal(3, GameData.data.unlockedLevel);
        Assert.Equal("LEVEL 3", dialog.Content.GetChild<UiText>("LV").Text);
        Assert.Equal(1, rig.Rig.Audio.Count("win"));
        Assert.Contains("level_end_all_over_today/level_3", rig.Events);

        // The wins counted, the stars and their total and the next level: one wait for the disk.
        Assert.Equal(commits + 1, rig.Rig.Host.Database.Commits);
    }

    [Fact]
    public void With_the_shipped_switches_a_new_player_wins_three_levels_in_peace_then_ads_come_two_minutes_apart_after_the_stars_were_read()
    {
        using var rig = new DialogRig();
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", LocalAdService.RemoteConfigFileName);
        // Replaces the rig's own switches with those of the shipped file, so a change to that
        // file's ad pacing can fail this test.
        GameSDK.remoteConfig = RemoteConfig.Read(File.ReadAllText(shipped), rig.Rig.Host.Log)!;
        GameData.data.levelsWon = 0;
        var adsPerWin = new List<int>();

        for (var level = 1; level <= 5; level++)
        {
            rig.Enter(level, DialogRig.OneRow(5));
            var before = rig.Ads.FullScreenRequests;
            var dialog = rig.End(won: true, 80, 100);
            Assert.Equal(2, dialog.Content.GetController(1).SelectedIndex);
            // Stops 0.2 s short of the reading time, when no ad may have been asked for; the 0.4 s
            // further down ends 0.2 s past it.
            Seconds(rig, ResultDialog.ReadSeconds - 0.2f);
            Assert.Equal(before, rig.Ads.FullScreenRequests);
            Assert.True(dialog.IsShowing);
            Seconds(rig, 0.4f);
            adsPerWin.Add(rig.Ads.FullScreenRequests - before);
            rig.TapDialog("Close");
            Seconds(rig, 60f);
        }

        // The third win is the first paced ad; the fourth comes 63 s after it, the fifth 126 s.
        Assert.Equal([0, 0, 1, 0, 1], adsPerWin);
        Assert.Equal(5, GameData.data.levelsWon);
    }

    /// <summary>
    /// Runs whole steps of 0.1 s on the host, so 60 s take 600 steps. The count is rounded because
    /// a plain cast would drop a step when the product falls just under a whole number.
    /// </summary>
    private static void Seconds(DialogRig rig, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 10f); i++)
        {
            rig.Rig.Host.Step(0.1f);
        }
    }

    [Fact]
    public void A_zero_star_win_writes_no_star_and_a_win_below_the_unlocked_level_moves_nothing()
    {
        using var rig = new DialogRig();
        GameData.data.unlockedLevel = 6;
        rig.Enter(2, DialogRig.OneRow(5));

        // 5 of 100 is below the first star, so no key may be created for level 2, which has index
        // 1.
        rig.End(won: true, 5, 100);

        Assert.False(GameSDK.Service.HasKey(GameData.StarKey(1)));
        Assert.Equal(6, GameData.data.unlockedLevel);
    }

    [Fact]
    public void Next_level_ignores_taps_for_one_second_then_starts_the_next_level_once()
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5));
        // Level 2 gets its own hit counts, 7 instead of 5, so that the blocks on the board show
        // which level was loaded.
        rig.Rig.Levels[BlockController.LevelPath(1)] = DialogRig.OneRow(7, 7);
        var dialog = rig.End(won: true, 50, 100);
        var next = dialog.Content.GetChild<UiButton>("Button_Star");
        Assert.Equal(2, next.GetController(0).SelectedIndex);

        rig.TapDialog("Button_Star");
        next.PerformClick();
        // One step from End, two from the tap and these 50 make 53, and the next tap ends at 55,
        // still within the ignored second. Ten more steps lead to 65, after which a tap counts.
        rig.Rig.Steps(50);
        rig.TapDialog("Button_Star");
        Assert.Equal(0, GameData.data.currentLevel);
        Assert.True(dialog.IsShowing);

        rig.Rig.Steps(10);
        rig.TapDialog("Button_Star");
        next.PerformClick();
        // The taps alone do not finish the change of level; the checks follow one step later.
        rig.Rig.Steps(1);

        Assert.Equal(1, GameData.data.currentLevel);
        Assert.Equal([7, 7], rig.Rig.Board.blocks.Select(b => b.hitLeft));
        Assert.Empty(rig.Stage.Windows);
        Assert.Equal("LEVEL 2", rig.Panel.GetChild<UiText>("Stage").Text);
        Assert.Equal(2, rig.Events.Count(e => e.StartsWith("level_start_all_over_today", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first case serves no file for level 2; the second serves one whose block list has an
    /// entry without a matching hit count. Both must end alike and differ only in the logged
    /// reason.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{\"bs\":[1],\"hp\":[]}", "cannot be used")]
    public void Next_level_with_no_usable_file_lands_on_the_map_with_the_won_level_current_and_its_progress_kept(string? nextFile, string logged)
    {
        // The player comes from the map, as in play, and wins level 1 with all three levels open.
        using var rig = new DialogRig();
        rig.Master.enterLevelList();
        rig.Rig.Steps(1);
        rig.Enter(1, DialogRig.OneRow(5));
        if (nextFile is not null)
        {
            rig.Rig.Levels[BlockController.LevelPath(1)] = nextFile;
        }

        rig.End(won: true, 100, 100);
        // Outlasts the second in which the button ignores taps.
        rig.Rig.Steps(70);
        rig.TapDialog("Button_Star");
        rig.Rig.Steps(1);

        Assert.Equal((false, true, false), (rig.Master.mainUI!.SceneObject.ActiveSelf, rig.Master.mapUI!.SceneObject.ActiveSelf, rig.Master.gameUI!.SceneObject.ActiveSelf));
        Assert.Empty(rig.Stage.Windows);
        Assert.Equal("Level 2 is not available yet", rig.Ads.LastToast);
        Assert.True(rig.Rig.Log.Contains(LogLevel.Error, "Levels/mapdata2 " + logged));

        // The level played last stays the current one; the win's stars and unlock are kept.
        Assert.Equal((0, 2, 3), (GameData.data.currentLevel, GameData.data.unlockedLevel, GameData.data.getStar(0)));
        Assert.Equal("LEVEL 1", rig.Panel.GetChild<UiText>("Stage").Text);
    }

    [Theory]
    [InlineData(true, "back")]
    [InlineData(true, "retry")]
    [InlineData(false, "back")]
    [InlineData(false, "retry")]
    public void A_level_left_in_the_moment_before_its_result_opens_no_dialog_and_saves_nothing(bool won, string leave)
    {
        using var rig = new DialogRig();

        // One block: broken for a win; a single row, which the end of a shot brings onto the loss line, for a loss.
        rig.Enter(1, won ? DialogRig.OneRow(1) : "{\"bs\":[1,0,0,0,0,0,0,0,0],\"hp\":[900,0,0,0,0,0,0,0,0]}");
        if (won)
        {
            // The single hit breaks the only block, which wins the level; the result is not open
            // yet at this point.
            rig.Rig.Board.blocks[0].onHit(1);
        }
        else
        {
            rig.Rig.Master.recycle!.PerformClick();
        }

        if (leave == "back")
        {
            rig.TapHud("Button_Back");
        }
        else
        {
            rig.TapHud("Button_Pause");
            rig.TapDialog("RETRY");
        }

        // Long enough for a pending result to open if leaving the level had not called it off.
        rig.Rig.Steps(60);
        Assert.Empty(rig.Stage.Windows);
        Assert.DoesNotContain(rig.Events, e => e.StartsWith("level_end_all_over_today", StringComparison.Ordinal));
        Assert.Equal(2, GameData.data.unlockedLevel);
        Assert.Equal(leave == "retry", rig.Rig.Board.map!.SceneObject.ActiveSelf);
        if (leave == "retry")
        {
            // A retry must also give back the controls: the aiming line is drawn and the recycle
            // button can be touched again.
            Assert.True(rig.Rig.Master.lineRenderer!.Enabled);
            Assert.True(rig.Rig.Master.recycle!.Touchable);
            Assert.Single(rig.Rig.Board.blocks);
        }
    }

    [Fact]
    public void Close_on_a_won_level_goes_back_to_the_map()
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5));
        rig.End(won: true, 50, 100);

        rig.TapDialog("Close");

        Assert.Empty(rig.Stage.Windows);
        Assert.False(rig.Rig.Board.map!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_end_while_the_result_is_open_opens_no_second_dialog()
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5));
        var first = rig.End(won: true, 50, 100);

        // Calls the HUD directly with both outcomes, since a late win and a late loss must both
        // leave the open dialog alone and play no second win sound.
        rig.Hud.showDead(true);
        rig.Hud.showDead(false);

        Assert.Single(rig.Stage.Windows);
        Assert.Same(first, rig.Hud.Result);
        Assert.Equal(1, rig.Rig.Audio.Count("win"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_that_ends_under_the_pause_dialog_shows_its_result_alone(bool won)
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5));
        rig.TapHud("Button_Pause");

        // The pause dialog is still open here, so the single window checked next means that it was
        // closed for the result.
        var result = rig.End(won, 50, 100);

        Assert.Equal([result.Window], rig.Stage.Windows);

        // Its close button leads on as ever (a loss first turns to its failed look).
        rig.TapDialog("Close");
        // On a loss the first Close only gives up the revive offer, and the second one leaves.
        if (!won)
        {
            rig.TapDialog("Close");
        }

        Assert.Empty(rig.Stage.Windows);
    }
}
